using System.Globalization;
using Raylib_cs;
using Valmora.Drawing;
using Valmora.Engine;
using Valmora.Rendering;
using Image = Raylib_cs.Image;

namespace Valmora.Window;

/// <summary>
/// Draws one frame of the game into the open window: the world through the scene renderer, then
/// the screen's widgets and overlays, and keeps the last frame for screenshots. The window and
/// the renderer benchmark draw through the same one, so the benchmark measures what a player sees.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly Logger _log;
    private readonly GpuResources _gpu;
    private readonly SceneRenderer _renderer;
    private readonly RaylibPainter2D _painter;
    private RenderTexture2D _frame;

    public FrameDrawer(Logger log)
    {
        _log = log;
        _gpu = new GpuResources();
        _renderer = new SceneRenderer(_gpu);
        _painter = new RaylibPainter2D(new FontSet(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"), log), _gpu);
    }

    public GpuResources Gpu => _gpu;

    public SceneRenderer Renderer => _renderer;

    /// <summary>Keeps the frame the size of the window.</summary>
    public void Resize(int width, int height)
    {
        if (_frame.Id != 0 && _frame.Texture.Width == width && _frame.Texture.Height == height) return;
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        _frame = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Point);
    }

    /// <summary>Runs before the world is drawn, after it and after the screen's widgets: the window reads its input there.</summary>
    public Action? BetweenSteps { get; set; }

    public void Draw(Engine.Engine engine, float frameSeconds)
    {
        BetweenSteps?.Invoke();
        _renderer.Render(engine, _frame, frameSeconds);
        BetweenSteps?.Invoke();
        Raylib.BeginTextureMode(_frame);
        _painter.Size = new System.Numerics.Vector2(_frame.Texture.Width, _frame.Texture.Height);
        engine.DrawScreen(_painter);
        _painter.EndFrame();
        Raylib.EndTextureMode();
        BetweenSteps?.Invoke();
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

    /// <summary>Saves the last drawn frame as a PNG; false (and a log line) when it cannot be written.</summary>
    public bool SaveFrame(string path)
    {
        if (_frame.Id == 0)
        {
            _log.Error($"screenshot {path}: nothing has been drawn yet");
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
            if (ok) _log.Info($"screenshot saved: {full}");
            else _log.Error($"screenshot {full} could not be written");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        _painter.Dispose();
        _renderer.Dispose();
        _gpu.Dispose();
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        _frame = default;
    }
}
