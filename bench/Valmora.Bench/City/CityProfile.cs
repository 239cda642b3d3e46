using Valmora.Engine;
using Valmora.Scenes;

namespace Valmora.Bench;

/// <summary>The whole city headless: the player on foot at the start, thirty traffic cars, the parked cars, every coin run waiting.</summary>
public static class CityProfile
{
    public static GameHost Create()
    {
        var logger = new Logger { EchoToConsole = false };
        return new GameHost(new HostOptions { Headless = true, Scene = "City" }, GameScenes.BuildList(), logger, persist: false);
    }

    [FrameProfiles]
    private static void RegisterCityProfiles() => FrameProfiler.Register("city", Create);
}
