using Valmora.Engine;
using Valmora.Scenes.Demo;
using Valmora.Scenes.Gallery;

namespace Valmora.Scenes;

/// <summary>The build list, in the order the game uses its scenes; index 0 starts the game.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> BuildList() => new[]
    {
        DemoScene.Definition,
        GalleryScene.Definition,
        Sandbox.VehicleYardScene.Definition,
    };
}
