using Valmora.Engine;
using Valmora.Scenes;

namespace Valmora.Bench;

/// <summary>The demo scene, headless, with preferences kept in memory.</summary>
public static class DemoProfile
{
    public static GameHost Create()
    {
        var logger = new Logger { EchoToConsole = false };
        return new GameHost(new HostOptions { Headless = true, Scene = "Demo" }, GameScenes.BuildList(), logger, persist: false);
    }
}
