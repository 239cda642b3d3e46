using System.Globalization;
using Raylib_cs;
using Valmora.Audio;
using Valmora.Drawing;
using Valmora.Engine;
using Valmora.Rendering;
using Image = Raylib_cs.Image;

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
    private GpuResources? _gpu;
    private SceneRenderer? _renderer;
    private RaylibPainter2D? _painter;
    private RaylibAudioOutput? _audio;
    private RenderTexture2D _frame;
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

        _gpu = new GpuResources();
        _renderer = new SceneRenderer(_gpu);
        _painter = new RaylibPainter2D(new FontSet(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"), _engine.Logger), _gpu);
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

    private void Draw(Engine.Engine engine)
    {
        // A slow frame looks at the window's events between its steps too, so a quick click
        // between two frames is seen (raylib keeps no list of mouse presses).
        _input?.PollNow();
        _renderer!.Render(engine, _frame, _frameSeconds);
        _input?.PollNow();
        Raylib.BeginTextureMode(_frame);
        _painter!.Size = new System.Numerics.Vector2(_frame.Texture.Width, _frame.Texture.Height);
        engine.DrawScreen(_painter);
        _painter.EndFrame();
        Raylib.EndTextureMode();
        _input?.PollNow();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The frame's alpha is whatever blending left there; the picture itself is opaque.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_frame.Texture, new Rectangle(0, 0, _frame.Texture.Width, -_frame.Texture.Height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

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
        if (_frame.Id != 0 && _frame.Texture.Width == w && _frame.Texture.Height == h) return;
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        _frame = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Point);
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

    /// <summary>Saves the last drawn frame as a PNG; false (and a log line) when it cannot be written.</summary>
    private bool SaveFrame(string path)
    {
        if (_frame.Id == 0)
        {
            _engine.Logger.Error($"screenshot {path}: nothing has been drawn yet");
            return false;
        }
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
            Image img = Raylib.LoadImageFromTexture(_frame.Texture);
            Raylib.ImageFlipVertical(ref img);
            // Saved without the frame's alpha, which blending leaves below 1 under see-through widgets.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) _engine.Logger.Info($"screenshot saved: {full}");
            else _engine.Logger.Error($"screenshot {full} could not be written");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _engine.Logger.Error($"screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        _host.ScreenshotHandler = null;
        if (_engine.TryGet<AudioSystem>() is { } audio) audio.Output = null;
        _audio?.Dispose();
        _painter?.Dispose();
        _renderer?.Dispose();
        _gpu?.Dispose();
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
