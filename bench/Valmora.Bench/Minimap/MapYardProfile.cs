using Valmora.Engine;
using Valmora.Kits.Minimap;
using Valmora.Scenes;
using Valmora.Scenes.Sandbox;

namespace Valmora.Bench;

/// <summary>
/// The Map Yard, headless: "map-yard" drives the car round with the corner minimap and the HUD
/// markers; "map-yard-open" has the full map open over the frozen game.
/// </summary>
public static class MapYardProfile
{
    public static GameHost Create()
    {
        var logger = new Logger { EchoToConsole = false };
        return new GameHost(new HostOptions { Headless = true, Scene = MapYardScene.Name }, GameScenes.BuildList(), logger, persist: false);
    }

    public static GameHost CreateWithMapOpen()
    {
        GameHost host = Create();
        host.Start();
        host.Step();
        foreach (SceneObject root in host.Engine.Roots())
        {
            if (root.GetComponent<MapView>() is { } map) map.Open();
        }
        return host;
    }
}
