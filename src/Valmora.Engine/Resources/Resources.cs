/*
 * Forwards static calls to the ResourceRegistry of Engine.Current, which is looked up again on
 * each call, so a name registered here belongs to that engine's registry alone.
 */
namespace Valmora.Engine;

/// <summary>The running game's named resources, for game code.</summary>
public static class Resources
{
    private static ResourceRegistry Registry => Engine.Current.Get<ResourceRegistry>();

    public static T? Load<T>(string name) where T : class => Registry.Load<T>(name);

    public static void Register(string name, object value) => Registry.Register(name, value);

    public static void Register(string name, Func<object> create) => Registry.Register(name, create);

    public static bool Contains(string name) => Registry.Contains(name);
}
