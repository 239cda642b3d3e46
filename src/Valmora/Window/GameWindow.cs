using System.Globalization;
using Raylib_cs;
using Valmora.Audio;
using Valmora.Engine;

namespace Valmora.Window;

/// <summary>
/// The desktop window: opens it, feeds the keyboard, mouse and pad to the engine, steps the
/// game with real frame times, draws the world, then the screen's widgets, and plays the sound.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Go To Valmora";

    private readonly GameHost _host;
    private readonly Engine.Engine _engine;
    private readonly Action<Engine.Engine> _draw;
    private FrameDrawer? _drawer;
    private RaylibAudioOutput? _audio;
    private RaylibInput? _input;
    private float _frameSeconds;
    private int _appliedVSync = -1;
    private int _appliedCap = -1;
    private bool _cursorLocked;
    private System.Numerics.Vector2 _pointerBeforeLock;
    private int _settleFrames;
    private bool _open;

    private GameWindow(GameHost host)
    {
        _host = host;
        _engine = host.Engine;
        _draw = Draw;
    }

    /// <summary>Runs the game in a window until it quits, its seconds are up or the window is closed.</summary>
    public static int Run(GameHost host)
    {
        NativeHeap.KeepBigBlocksApart();
        using var window = new GameWindow(host);
        return window.Loop();
    }

    private int Loop()
    {
        HostOptions o = _host.Options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Opened hidden and small, then sized to what the screen holds, so a size larger than the
        // screen never makes its frame buffers.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Math.Min(o.Width, 640), Math.Min(o.Height, 360), Title);
        if (!Raylib.IsWindowReady())
        {
            _engine.Logger.Error("the window could not be opened (is there a display?); run with --headless to play without one");
            return 1;
        }
        _open = true;
        FitToScreen(o.Width, o.Height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        if (o.FullScreen) ToggleFullScreen();

        _drawer = new FrameDrawer(_engine.Logger);
        _audio = new RaylibAudioOutput();
        if (_audio.Open(_engine.Logger)) _engine.Get<AudioSystem>().Output = _audio.Mixer;
        _host.ScreenshotHandler = SaveFrame;
        // In the window the game reaches the desktop: its browser for addresses, its notification server for notifications.
        _engine.App.UrlOpener ??= AppServices.OpenWithDesktop;
        Kits.Notifications.DesktopNotifications.ShowOnDesktop(_engine);
        UpdateScreenSize();
        if (!_host.Start()) return 2;

        try
        {
            _input = new RaylibInput(_engine.Input);
            // A slow frame looks at the window's events between its steps too, so a quick click
            // between two frames is seen (raylib keeps no list of mouse presses).
            _drawer.BetweenSteps = _input.PollNow;
            while (!Raylib.WindowShouldClose() && !_host.Finished)
            {
                // What came in since the last look at the events, at the end of the last frame.
                _input.IgnoreMouseMotion = _settleFrames > 0;
                _input.Collect();
                WindowKeys();
                UpdateScreenSize();
                ApplyFrameCap();
                ApplyCursorLock();
                // The polls within the frame skip a grab's or a release's jump too.
                _input.IgnoreMouseMotion = _settleFrames > 0;
                if (_settleFrames > 0) _settleFrames--;
                float dt = Raylib.GetFrameTime();
                _frameSeconds = dt > 0f ? dt : 1f / 60f;
                _host.Step(_frameSeconds, _draw);
            }
        }
        catch (Exception e)
        {
            _engine.Logger.Error($"the game stopped: {e}");
            return 1;
        }
        if (o.Screenshot is { } shot && !SaveFrame(shot)) return 1;
        return _host.ExitCode;
    }

    private void Draw(Engine.Engine engine) => _drawer!.Draw(engine, _frameSeconds);

    /// <summary>The size asked for, or the screen's size when that is smaller, centred on the screen.</summary>
    private void FitToScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        int w = width, h = height;
        if (sw > 0 && sh > 0 && (w > sw || h > sh))
        {
            w = Math.Min(w, sw);
            h = Math.Min(h, sh);
            _engine.Logger.Info($"window: {width}x{height} does not fit the screen ({sw}x{sh}); opening at {w}x{h}");
        }
        Raylib.SetWindowSize(w, h);
        if (sw > 0 && sh > 0)
        {
            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (sw - w) / 2), (int)origin.Y + Math.Max(0, (sh - h) / 2));
        }
    }

    /// <summary>F11 and Alt+Enter switch full screen; F12 saves a screenshot into the data folder.</summary>
    private void WindowKeys()
    {
        if (_input is null) return;
        if (_input.TakeFullScreenPress()) ToggleFullScreen();
        if (_input.TakeScreenshotPress())
        {
            string name = "valmora-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            SaveFrame(Path.Combine(_engine.App.DataPath, "screenshots", name));
        }
    }

    private void ToggleFullScreen()
    {
        // Borderless full screen keeps the desktop's mode, so switching is quick and safe.
        Raylib.ToggleBorderlessWindowed();
        _engine.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        _engine.Logger.Info(_engine.Screen.FullScreen ? "window: full screen" : "window: windowed");
    }

    private void UpdateScreenSize()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        _engine.Screen.Width = w;
        _engine.Screen.Height = h;
        _drawer!.Resize(w, h);
    }

    /// <summary>With vertical sync the display sets the pace; without it the frame cap of the render settings does.</summary>
    private void ApplyFrameCap()
    {
        RenderSettingsState s = _engine.Get<RenderWorld>().Settings;
        int vsync = s.VSyncCount > 0 ? 1 : 0;
        int cap = vsync == 1 ? Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : Math.Max(0, s.TargetFrameRate);
        if (vsync == _appliedVSync && cap == _appliedCap) return;
        if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(cap);
        _appliedVSync = vsync;
        _appliedCap = cap;
    }

    /// <summary>
    /// Holds the pointer for a mouse-look camera while the game asks (during a drag of the view)
    /// and the window has the focus; a suspended game (an advert on screen) always has it free, to
    /// click the advert. Let go, the pointer is back where the drag began, not in the middle.
    /// </summary>
    private void ApplyCursorLock()
    {
        bool want = _engine.Screen.CursorLocked && !_engine.App.Suspended && Raylib.IsWindowFocused();
        if (want == _cursorLocked) return;
        if (want)
        {
            // Where the pointer was on the frame the drag began, not where it has got to since.
            _pointerBeforeLock = _engine.Input.MousePosition;
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
            Raylib.SetMousePosition((int)_pointerBeforeLock.X, (int)_pointerBeforeLock.Y);
        }
        _cursorLocked = want;
        // Grabbing or freeing the pointer moves it; that jump is not the player's.
        _settleFrames = 2;
    }

    private bool SaveFrame(string path) => _drawer?.SaveFrame(path) ?? false;

    public void Dispose()
    {
        _host.ScreenshotHandler = null;
        if (_engine.TryGet<AudioSystem>() is { } audio) audio.Output = null;
        _audio?.Dispose();
        _drawer?.Dispose();
        _drawer = null;
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
