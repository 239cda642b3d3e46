using Raylib_cs;
using Valmora.Drawing;
using Valmora.Engine;
using Valmora.Rendering;
using Image = Raylib_cs.Image;

namespace Valmora.Window;

/// <summary>
/// Draws one frame of the game into the open window: the world through the scene renderer, then
/// the screen's widgets and overlays, straight onto the window's own frame. A screenshot draws the
/// last frame once more into a picture of its own, from where its cameras stood when it was drawn,
/// and saves that, so no frame pays for a copy it does not need. The window and the renderer benchmarks draw through the same one, so the
/// benchmarks measure what a player sees.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly Logger _log;
    private readonly GpuResources _gpu;
    private readonly SceneRenderer _renderer;
    private readonly RaylibPainter2D _painter;
    private Engine.Engine? _last;
    private Scene? _sceneDrawn;
    private float _lastSeconds;
    private int _width = 1, _height = 1;

    // Where each camera stood for the last frame drawn: a shot a camera director placed only for
    // the drawing is given back to the camera's own controller at the end of the frame.
    private readonly List<(Camera Camera, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, float FieldOfView)> _drawnFrom = new();

    public FrameDrawer(Logger log)
    {
        _log = log;
        _gpu = new GpuResources();
        _renderer = new SceneRenderer(_gpu);
        _painter = new RaylibPainter2D(new FontSet(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"), log), _gpu);
    }

    public GpuResources Gpu => _gpu;

    public SceneRenderer Renderer => _renderer;

    /// <summary>The size of the window's frame, in pixels.</summary>
    public void Resize(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }

    /// <summary>Runs before the world is drawn, after it and after the screen's widgets: the window reads its input there.</summary>
    public Action? BetweenSteps { get; set; }

    public void Draw(Engine.Engine engine, float frameSeconds)
    {
        _last = engine;
        _lastSeconds = frameSeconds;
        _drawnFrom.Clear();
        if (engine.TryGet<RenderWorld>() is { } world)
        {
            IReadOnlyList<Camera> cameras = world.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                _drawnFrom.Add((c, c.Transform.Position, c.Transform.Rotation, c.FieldOfView));
            }
        }
        if (!ReferenceEquals(engine.ActiveScene, _sceneDrawn)) LetGoOfLastScene(engine.ActiveScene);
        BetweenSteps?.Invoke();
        Raylib.BeginDrawing();
        DrawOnto(engine, default, frameSeconds, again: false, BetweenSteps);
        _renderer.PartDone?.Invoke("widgets");
        BetweenSteps?.Invoke();
        Raylib.EndDrawing();
        _renderer.PartDone?.Invoke("frame shown");
    }

    private void DrawOnto(Engine.Engine engine, RenderTexture2D destination, float frameSeconds, bool again, Action? between = null)
    {
        _renderer.Render(engine, destination, _width, _height, frameSeconds, again);
        between?.Invoke();
        _painter.Size = new System.Numerics.Vector2(_width, _height);
        engine.DrawScreen(_painter);
        _painter.EndFrame();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The first frame of a new scene, before anything of it is drawn: the renderer drops what it
    /// kept of the old one, a full collection finds what the game no longer holds, and the card's
    /// copies of those meshes and textures go. Whatever is still held (shared meshes, the
    /// resource store's, the new scene's) stays. The frame that uploads the new scene's meshes
    /// is a long one anyway; the collection goes with it rather than with a frame of play.
    /// </summary>
    private void LetGoOfLastScene(Scene scene)
    {
        bool first = _sceneDrawn is null;
        _sceneDrawn = scene;
        if (first) return;
        _renderer.ForgetScene(scene);
        // Aggressive: the collector also hands back the room the last scene's peak had it take.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        (int meshes, int textures) before = _gpu.Counts;
        int freed = _gpu.Sweep();
        (int meshes, int textures) after = _gpu.Counts;
        bool trimmed = NativeHeap.GiveBack();
        _log.Info($"graphics memory: freed {before.meshes - after.meshes} meshes and {before.textures - after.textures} textures no longer in use; {after.meshes} and {after.textures} kept{(trimmed ? "; the freed heap went back to the system" : "")}");
    }

    private static void Place(Camera c, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, float fieldOfView)
    {
        if (c.Transform.Position != position || c.Transform.Rotation != rotation) c.Transform.SetPositionAndRotation(position, rotation);
        if (c.FieldOfView != fieldOfView) c.FieldOfView = fieldOfView;
    }

    /// <summary>Saves the last drawn frame as a PNG; false (and a log line) when it cannot be written.</summary>
    public bool SaveFrame(string path)
    {
        if (_last is null)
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
            RenderTexture2D shot = Raylib.LoadRenderTexture(_width, _height);
            // The cameras as they were drawn, for the picture, and back as they are after it.
            int n = _drawnFrom.Count;
            var now = new (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, float FieldOfView)[n];
            for (int i = 0; i < n; i++)
            {
                (Camera c, System.Numerics.Vector3 p, System.Numerics.Quaternion r, float fov) = _drawnFrom[i];
                if (c.IsDestroyed) continue;
                now[i] = (c.Transform.Position, c.Transform.Rotation, c.FieldOfView);
                Place(c, p, r, fov);
            }
            try
            {
                DrawOnto(_last, shot, _lastSeconds, again: true);
                Raylib.EndTextureMode();
            }
            finally
            {
                for (int i = 0; i < n; i++)
                {
                    Camera c = _drawnFrom[i].Camera;
                    if (!c.IsDestroyed) Place(c, now[i].Position, now[i].Rotation, now[i].FieldOfView);
                }
            }
            Image img = Raylib.LoadImageFromTexture(shot.Texture);
            Raylib.UnloadRenderTexture(shot);
            Raylib.ImageFlipVertical(ref img);
            // Saved without alpha, which blending leaves below 1 under see-through widgets.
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
    }
}
