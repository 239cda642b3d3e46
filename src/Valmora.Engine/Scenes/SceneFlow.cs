/*
 * Forwards to the current engine and its SceneManager, keeping no state of its own. A load only
 * queues a request, so Active stays the old scene until the end-of-frame switch.
 */
namespace Valmora.Engine;

/// <summary>Scene loading for game code.</summary>
public static class SceneFlow
{
    private static SceneManager Manager => Engine.Current.SceneManager;

    public static Scene Active => Engine.Current.ActiveScene;

    public static string ActiveName => Engine.Current.ActiveScene.Name;

    public static SceneLoad? Load(string name) => Manager.Load(name);

    public static SceneLoad? LoadAsync(string name) => Manager.LoadAsync(name);

    public static SceneLoad? Load(int buildIndex) => Manager.Load(buildIndex);

    public static SceneLoad? Reload() => Manager.Reload();
}
