using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Minimap;

/// <summary>
/// A camera straight above a followed target, looking down, drawing the map into a texture of
/// its own. <see cref="FieldOfView"/> is the width of ground shown, in metres. The camera only
/// renders while something shows its picture (a minimap renderer, the map view), so a scene can
/// hold several and pay for one.
/// </summary>
public sealed class MinimapCamera : Component
{
    public const float DefaultFieldOfView = 120f;

    /// <summary>What the camera stays above; without one it stays where it was put.</summary>
    public Transform? Target;

    /// <summary>Metres above the target.</summary>
    public float Height = 150f;

    /// <summary>True turns the map with the target (its heading is always up); false keeps north up.</summary>
    public bool RotateWithTarget;

    /// <summary>The width of the area shown, in metres; the zoom buttons step it.</summary>
    public float FieldOfView = DefaultFieldOfView;

    /// <summary>
    /// The picture's width in pixels at most. While something shows it smaller on screen, the
    /// picture is drawn only as wide as it is shown (to the next 32 pixels): a picture drawn
    /// bigger than it is shown costs the window its pixels and shows nothing more.
    /// </summary>
    public int Resolution = 512;

    /// <summary>The picture's width over its height.</summary>
    public float Aspect = 1f;

    public LayerMask CullingMask = MinimapLayers.Everything;

    /// <summary>The colour where nothing is drawn.</summary>
    public Color BackgroundColor = MapPalette.Land;

    [NotCloned] private Camera? _camera;
    [NotCloned] private RenderTexture? _texture;
    [NotCloned] private int _viewers;
    [NotCloned] private bool _warnedFieldOfView;
    [NotCloned] private float _shownWidth, _shownSince;

    /// <summary>The engine camera that draws the picture.</summary>
    public Camera? View => _camera;

    /// <summary>The picture, once the camera is set up.</summary>
    public RenderTexture? Texture => _texture;

    /// <summary>How many minimaps and map views show this camera now.</summary>
    public int Viewers => _viewers;

    /// <summary>Whether the camera draws this frame: something shows it and it is switched on.</summary>
    public bool IsRendering => _camera is { Enabled: true } && _camera.IsActiveAndEnabled;

    /// <summary>The width of ground shown, as used: <see cref="FieldOfView"/> when it is a usable number.</summary>
    public float ShownWidth => float.IsFinite(FieldOfView) && FieldOfView > 0.01f ? FieldOfView : DefaultFieldOfView;

    public float ShownHeight => ShownWidth / PictureAspect;

    private float PictureAspect => float.IsFinite(Aspect) && Aspect > 0.05f ? Math.Clamp(Aspect, 0.05f, 20f) : 1f;

    /// <summary>Someone starts showing the picture: the camera renders from now on.</summary>
    public void AddViewer()
    {
        _viewers++;
        UpdateRendering();
    }

    /// <summary>
    /// A viewer shows the picture <paramref name="pixels"/> wide on screen this frame; the widest
    /// of them since the camera last took its settings sets the picture's width from then on.
    /// </summary>
    public void ShownAt(float pixels)
    {
        if (float.IsFinite(pixels) && pixels > _shownSince) _shownSince = pixels;
    }

    /// <summary>Someone stops showing the picture; with no one left the camera stops rendering.</summary>
    public void RemoveViewer()
    {
        if (_viewers > 0) _viewers--;
        UpdateRendering();
    }

    /// <summary>
    /// A world point on the picture: (0, 0) its top left, (1, 1) its bottom right; outside that
    /// range the point is off the picture.
    /// </summary>
    public Vector2 WorldToPicture(Vector3 world)
    {
        Vector3 rel = world - Transform.Position;
        Vector3 right = PictureRight, down = PictureDown;
        return new Vector2(0.5f + Vector3.Dot(rel, right) / ShownWidth, 0.5f + Vector3.Dot(rel, down) / ShownHeight);
    }

    /// <summary>The ground point under a point of the picture, at the height of the camera's target (or 0).</summary>
    public Vector3 PictureToWorld(Vector2 picture)
    {
        Vector3 p = Transform.Position;
        Vector3 ground = new(p.X, Target.IsAlive() ? Target!.Position.Y : 0f, p.Z);
        return ground + PictureRight * ((picture.X - 0.5f) * ShownWidth) + PictureDown * ((picture.Y - 0.5f) * ShownHeight);
    }

    /// <summary>A world direction as drawn on the picture (Y down), not normalised.</summary>
    public Vector2 DirectionOnPicture(Vector3 worldDirection) =>
        new(Vector3.Dot(worldDirection, PictureRight), Vector3.Dot(worldDirection, PictureDown));

    /// <summary>The world direction to the right of the picture, level with the ground.</summary>
    public Vector3 PictureRight
    {
        get
        {
            Vector3 up = PictureUp;
            return new Vector3(-up.Z, 0f, up.X);
        }
    }

    public Vector3 PictureDown => -PictureUp;

    /// <summary>The world direction at the top of the picture: north (-Z), or the target's heading.</summary>
    public Vector3 PictureUp
    {
        get
        {
            Vector3 f = Rotations.Up(Transform.Rotation);
            f.Y = 0f;
            return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : -Vector3.UnitZ;
        }
    }

    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        _texture = new RenderTexture(TextureWidth, TextureHeight) { Name = Name + " picture" };
        _camera.TargetTexture = _texture;
        _camera.Orthographic = true;
        _camera.ClearFlags = CameraClearFlags.SolidColor;
        _camera.PostProcessing = false;
        _camera.Depth = -10f;
        _camera.NearClip = 0.3f;
        Place();
        Apply();
        UpdateRendering();
    }

    protected override void OnEnabled() => UpdateRendering();

    protected override void OnDisabled() => UpdateRendering();

    protected override void OnLateFrame()
    {
        Place();
        Apply();
    }

    private int TextureWidth
    {
        get
        {
            int most = Math.Clamp(Resolution, 16, 4096);
            if (_shownWidth <= 0f) return most;
            int shown = (int)MathF.Ceiling(MathF.Min(_shownWidth, 4096f) / 32f) * 32;
            return Math.Clamp(shown, 16, most);
        }
    }

    private int TextureHeight => Math.Clamp((int)MathF.Round(TextureWidth / PictureAspect), 16, 4096);

    /// <summary>Straight above the target, looking down, with north or the target's heading up.</summary>
    private void Place()
    {
        Vector3 up = -Vector3.UnitZ;
        if (Target.IsAlive())
        {
            Transform.Position = Target!.Position + new Vector3(0f, float.IsFinite(Height) ? Height : 150f, 0f);
            if (RotateWithTarget)
            {
                Vector3 f = Target.Forward;
                f.Y = 0f;
                // Looking straight up or down the heading is unclear; keep the last one.
                up = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : PictureUp;
            }
        }
        else if (RotateWithTarget)
        {
            up = PictureUp;
        }
        Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, up);
    }

    private void Apply()
    {
        if (_camera is null || _texture is null) return;
        if (!_warnedFieldOfView && ShownWidth != FieldOfView)
        {
            _warnedFieldOfView = true;
            Log.Info($"minimap camera '{Name}': field of view {FieldOfView} is not a width, showing {DefaultFieldOfView} m");
        }
        if (_shownSince > 0f)
        {
            _shownWidth = _shownSince;
            _shownSince = 0f;
        }
        _texture.Resize(TextureWidth, TextureHeight);
        _camera.FieldOfView = ShownWidth;
        _camera.OrthographicSize = ShownHeight * 0.5f;
        _camera.CullingMask = CullingMask;
        // The map's flat shapes never move: the window keeps a picture of them and draws only the cars over it.
        _camera.StaticLayers = MinimapLayers.StillShapes;
        _camera.BackgroundColor = BackgroundColor;
        _camera.FarClip = (float.IsFinite(Height) ? MathF.Max(1f, Height) : 150f) + 250f;
    }

    private void UpdateRendering()
    {
        if (_camera is null || _camera.IsDestroyed) return;
        bool on = _viewers > 0 && IsActiveAndEnabled;
        if (_camera.Enabled != on) _camera.Enabled = on;
    }
}
