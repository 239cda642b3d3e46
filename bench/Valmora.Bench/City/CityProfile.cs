using Valmora.Engine;
using Valmora.Scenes;
using Valmora.Scenes.City;

namespace Valmora.Bench;

/// <summary>
/// The whole city headless: the player on foot at the start, thirty traffic cars, the parked cars,
/// every coin run waiting. <c>city-4x</c> is the same town ringed with outskirts to four times the
/// blocks, so the two side by side show whether a frame costs by what is near or by the size of the world.
/// </summary>
public static class CityProfile
{
    public static GameHost Create() => Create(1);

    /// <summary>The city with <paramref name="scale"/> times the town's blocks across and deep (2 gives four times the blocks).</summary>
    public static GameHost Create(int scale, HostOptions? options = null)
    {
        var logger = new Logger { EchoToConsole = false };
        options ??= new HostOptions { Headless = true, Scene = CityScene.Name };
        return new GameHost(options, BuildList(scale), logger, persist: false);
    }

    /// <summary>The game's build list with the city built from a plan <paramref name="scale"/> times the town's size across.</summary>
    public static List<SceneDefinition> BuildList(int scale)
    {
        var list = GameScenes.BuildList().ToList();
        if (scale == 1) return list;
        int at = list.FindIndex(static d => d.Name == CityScene.Name);
        list[at] = CityScene.WithPlan(new CityPlan(columns: CityPlan.Columns * scale, rows: CityPlan.Rows * scale));
        return list;
    }

    [FrameProfiles]
    private static void RegisterCityProfiles()
    {
        FrameProfiler.Register("city", Create);
        FrameProfiler.Register("city-4x", static () => Create(2));
    }
}
