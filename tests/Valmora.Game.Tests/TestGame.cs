namespace Valmora.Game.Tests;

/// <summary>
/// A headless game as a fresh process would start it: game statics reset, its own data folder,
/// and a scene the test builds (or the game's real scenes).
/// </summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(Action? build = null, string? dataDir = null, IEnumerable<SceneDefinition>? scenes = null, string? startScene = null, bool fresh = true)
    {
        if (fresh)
        {
            GameHost.FreshProcess();
            // Adverts arrive in real time, which a headless run outpaces; tests that want them say so.
            Valmora.Kits.Ads.AdSimulation.LoadSucceeds = static _ => false;
        }
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("valmora-game-").FullName;
        Logger = new Logger { EchoToConsole = false };
        var list = new List<SceneDefinition>();
        if (build is not null) list.Add(new SceneDefinition("Test", build));
        if (scenes is not null) list.AddRange(scenes);
        Host = new GameHost(new HostOptions { DataDir = DataDir, Headless = true, Scene = startScene }, list, Logger);
        Clock = new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0));
        Host.Engine.App.Clock = Clock;
        Assert.True(Host.Start());
    }

    public GameHost Host { get; }

    public Valmora.Engine.Engine Engine => Host.Engine;

    public Logger Logger { get; }

    public string DataDir { get; }

    public ManualClock Clock { get; }

    public void Frame(int count = 1) => Host.RunFrames(count);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
