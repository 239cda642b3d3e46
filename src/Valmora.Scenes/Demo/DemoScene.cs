using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Demo;

/// <summary>A turning cube and a heartbeat: the smallest scene that shows the engine running.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static SceneDefinition Definition => new(Name, Build);

    private static void Build()
    {
        var cube = new SceneObject("Cube");
        cube.Transform.Position = new Vector3(0f, 1f, 0f);
        cube.AddComponent<Spinner>();
        var heart = new SceneObject("Heartbeat");
        heart.AddComponent<Heartbeat>();
    }
}
