/*
 * Gives the engine tests a real GameHost without a window, plus components that record which
 * lifecycle hooks ran. The TestWorld constructor lists the scenes, creates the host and starts it,
 * so a test can act at once and then advance time with Frame or Seconds. Probes add their entries
 * to a list the test can share between objects, which keeps the order across objects. Disposing
 * the world shuts the host down and removes any temporary folder made for it.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

/// <summary>A headless game with one scene built by the test, stepped frame by frame.</summary>
internal sealed class TestWorld : IDisposable
{
    /// <summary>
    /// Set only when the constructor made the folder itself. A folder passed in by the caller stays
    /// null here and so is not deleted.
    /// </summary>
    private readonly string? _ownedDir;

    public TestWorld(Action? build = null, string? dataDir = null, bool persist = false, params SceneDefinition[] more)
    {
        if (persist && dataDir is null)
        {
            _ownedDir = Directory.CreateTempSubdirectory("valmora-test-").FullName;
            dataDir = _ownedDir;
        }
        Logger = new Logger { EchoToConsole = false };
        // The scene called Test comes first and is empty when no build action is given; tests rely
        // on it being the active scene after the start.
        var scenes = new List<SceneDefinition> { new("Test", build ?? (() => { })) };
        scenes.AddRange(more);
        Host = new GameHost(new HostOptions { DataDir = dataDir, Headless = true }, scenes, Logger, persist);
        Host.Start();
    }

    public GameHost Host { get; }

    public Engine Engine => Host.Engine;

    public Logger Logger { get; }

    public string DataDir => Engine.App.DataPath;

    public void Frame(int count = 1) => Host.RunFrames(count);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        // The host goes first so that it has finished with the folder before the folder is
        // deleted.
        Host.Dispose();
        if (_ownedDir is not null)
        {
            try
            {
                // A file still in use raises IOException, which is swallowed so that a failed
                // cleanup doesn't fail a test that passed.
                Directory.Delete(_ownedDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

/// <summary>Writes each hook it receives, as "name:hook", into a shared journal.</summary>
internal class Probe : Component
{
    public List<string> Journal = new();

    private void Note(string hook) => Journal.Add($"{SceneObject.Name}:{hook}");

    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnStart() => Note("start");

    protected override void OnPhysicsStep() => Note("physics");

    protected override void OnFrame() => Note("frame");

    protected override void OnLateFrame() => Note("late");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");
}

/// <summary>A probe that ignores the per-step hooks, for tests about the rest of the lifecycle.</summary>
internal sealed class QuietProbe : Component
{
    /// <summary>
    /// Tests swap in their own list through the AddComponent callback, which runs before OnCreated;
    /// that is why even the created entry reaches the shared list.
    /// </summary>
    public List<string> Journal = new();

    private void Note(string hook) => Journal.Add($"{SceneObject.Name}:{hook}");

    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnStart() => Note("start");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");
}
