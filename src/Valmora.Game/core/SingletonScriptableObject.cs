using Valmora.Engine;

namespace Torvak;

/// <summary>
/// A single settings asset of type <typeparamref name="T"/>, loaded on first use from the
/// game's named resources under the type's name.
/// </summary>
public abstract class SingletonScriptableObject<T> where T : class
{
    private static T? privateInstance;

    public static T? instance
    {
        get
        {
            if (privateInstance is null || (privateInstance is SingletonScriptableObject<T> asset && asset.IsUnloaded))
            {
                privateInstance = Resources.Load<T>(typeof(T).Name);
            }
            return privateInstance;
        }
    }

    /// <summary>Set when the asset has been unloaded; the next use loads it again.</summary>
    public bool IsUnloaded { get; set; }
}
