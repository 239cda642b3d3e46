using Valmora.Engine;

namespace Torvak;

/// <summary>
/// A single settings asset of type <typeparamref name="T"/>, loaded on first use from the
/// game's named resources under the type's name.
/// </summary>
public abstract class SingletonScriptableObject<T> where T : class
{
    private static T? privateInstance;

    // The run the asset was loaded in: a new run (a test's fresh start) loads its own.
    private static Valmora.Engine.Engine? _loadedIn;

    public static T? instance
    {
        get
        {
            Valmora.Engine.Engine? run = Valmora.Engine.Engine.CurrentOrNull;
            bool unloaded = privateInstance is SingletonScriptableObject<T> asset && asset.IsUnloaded;
            if (run is not null && (privateInstance is null || unloaded || _loadedIn != run))
            {
                privateInstance = Resources.Load<T>(typeof(T).Name);
                _loadedIn = run;
            }
            return privateInstance;
        }
    }

    /// <summary>Set when the asset has been unloaded; the next use loads it again.</summary>
    public bool IsUnloaded { get; set; }
}
