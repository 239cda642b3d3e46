namespace Valmora.Engine;

/// <summary>
/// Runs the game: builds the engine for the command line, loads the first scene and steps
/// frames. Headless it steps fixed 1/60 s frames as fast as the machine allows; the window
/// drives the same steps with real frame times and draws between them.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float HeadlessFrameSeconds = 1f / 60f;

    static GameHost()
    {
        ProcessState.Watch();
    }

    public GameHost(HostOptions options, IEnumerable<SceneDefinition> buildList, Logger? logger = null, bool persist = true)
    {
        Options = options;
        Engine = new Engine(new EngineOptions
        {
            DataPath = options.DataDir is null ? null : Path.GetFullPath(options.DataDir),
            Logger = logger,
            PersistToDisk = persist,
        });
        Engine.Screen.Width = options.Width;
        Engine.Screen.Height = options.Height;
        foreach (SceneDefinition d in buildList) Engine.SceneManager.Register(d);
        HeadlessPainter = new HeadlessPainter(Engine.Screen);
    }

    public HostOptions Options { get; }

    public Engine Engine { get; }

    public IPainter2D HeadlessPainter { get; }

    /// <summary>1 when an autopilot expectation failed or the game failed; 0 otherwise.</summary>
    public int ExitCode { get; set; }

    /// <summary>Runs before each frame's update: the autopilot feeds its input here.</summary>
    public event Action<GameHost>? BeforeFrame;

    /// <summary>Runs after each frame has ended.</summary>
    public event Action<GameHost>? AfterFrame;

    public bool IsStarted { get; private set; }

    /// <summary>
    /// Saves the last drawn frame as a PNG at the path given; set by the window. Headless there
    /// is no picture and this stays null.
    /// </summary>
    public Func<string, bool>? ScreenshotHandler { get; set; }

    /// <summary>Asks for a screenshot of the frame being drawn; false when there is no window.</summary>
    public bool TakeScreenshot(string path)
    {
        if (ScreenshotHandler is null)
        {
            Engine.Logger.Info($"no window: screenshot {path} skipped");
            return false;
        }
        return ScreenshotHandler(path);
    }

    /// <summary>The run is over: quit was asked for (a signal asks too), or its seconds are up.</summary>
    public bool Finished
    {
        get
        {
            if (_signal is { } name && StopSignal is null)
            {
                StopSignal = name;
                Engine.Logger.Info($"{name}: saving and quitting");
                Engine.App.Quit();
            }
            return Engine.App.QuitRequested || (Options.Seconds is { } s && Engine.Clock.UnscaledTime >= s - 1e-9);
        }
    }

    private volatile string? _signal;

    /// <summary>The signal that ended the run ("SIGTERM"), or null.</summary>
    public string? StopSignal { get; private set; }
    private TerminationSignals? _signals;

    /// <summary>
    /// From now until the host is disposed (after its last save), a terminating signal ends the
    /// run as quitting does: at the end of the frame, with everything saved.
    /// </summary>
    public void CatchTerminationSignals() => _signals ??= TerminationSignals.Catch(name => _signal = name);

    /// <summary>Puts every process-wide static of the game back to its first value, as a new process would have it.</summary>
    public static void FreshProcess() => ProcessState.ResetAll();

    /// <summary>Loads the scene the command line asks for, or the first of the build list.</summary>
    public bool Start()
    {
        if (IsStarted) return true;
        IsStarted = true;
        Engine.MakeCurrent();
        int index = 0;
        if (Options.Scene is { } name)
        {
            index = Engine.SceneManager.IndexOf(name);
            if (index < 0)
            {
                Engine.Logger.Error($"no scene '{name}' in the build list");
                return false;
            }
        }
        if (Engine.SceneManager.BuildList.Count == 0)
        {
            Engine.Logger.Error("the build list is empty");
            return false;
        }
        Engine.SceneManager.LoadNow(index);
        return true;
    }

    /// <summary>One headless frame, or one frame of the given length with drawing left to <paramref name="draw"/>.</summary>
    public void Step(float seconds = HeadlessFrameSeconds, Action<Engine>? draw = null)
    {
        if (!IsStarted) Start();
        Engine.MakeCurrent();
        BeforeFrame?.Invoke(this);
        Engine.Update(seconds);
        if (draw is null) Engine.DrawScreen(HeadlessPainter);
        else draw(Engine);
        Engine.EndFrame();
        AfterFrame?.Invoke(this);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps headless frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Engine.Clock.UnscaledTime + seconds - 1e-9;
        while (Engine.Clock.UnscaledTime < end && !Engine.App.QuitRequested) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if <paramref name="timeoutSeconds"/> of game time pass first.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 30)
    {
        double end = Engine.Clock.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (Engine.Clock.UnscaledTime >= end || Engine.App.QuitRequested) return false;
            Step();
        }
        return true;
    }

    /// <summary>The headless run of the command line: frames until quit or the seconds are up.</summary>
    public int RunHeadless()
    {
        if (!Start()) return 2;
        try
        {
            while (!Finished) Step();
        }
        catch (Exception e)
        {
            Engine.Logger.Error($"the game stopped: {e}");
            return 1;
        }
        return ExitCode;
    }

    public void Dispose()
    {
        Engine.Dispose();
        _signals?.Dispose();
        _signals = null;
    }
}
