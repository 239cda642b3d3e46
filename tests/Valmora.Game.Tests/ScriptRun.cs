using Valmora.Scenes;

namespace Valmora.Game.Tests;

/// <summary>Plays the game's autopilot scripts headless on the real scenes.</summary>
internal static class ScriptRun
{
    public static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    /// <summary>
    /// A fresh game on the real build list, starting in <paramref name="scene"/> (the intro when
    /// null), with the adverts arriving as they do from the command line and in the window.
    /// </summary>
    public static TestGame Game(string? scene = null, string? dataDir = null)
    {
        var game = new TestGame(scenes: GameScenes.BuildList(), startScene: scene, dataDir: dataDir);
        Valmora.Kits.Ads.AdSimulation.LoadSucceeds = null;
        return game;
    }

    /// <summary>Plays a script to its end and fails the test with the autopilot's message if a line failed.</summary>
    public static void Play(TestGame game, string script, double timeoutSeconds = 120)
    {
        var pilot = Autopilot.Attach(game.Host, AutopilotScript.Load(ScriptPath(script)), quitWhenDone: false);
        Assert.True(game.Host.RunUntil(() => pilot.IsFinished, timeoutSeconds), $"{script} did not finish by line {pilot.CurrentLine}");
        Assert.False(pilot.Failed, pilot.FailureMessage);
        pilot.Detach();
    }
}
