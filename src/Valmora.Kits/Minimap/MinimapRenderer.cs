using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Hud;

namespace Valmora.Kits.Minimap;

/// <summary>
/// The on-screen minimap: a widget that shows one minimap camera's picture in a framed, rounded
/// square, the player's arrow pointing the way the player faces, a north mark, the HUD markers'
/// targets as dots and the width shown. Switching <see cref="Camera"/> shows another camera; only
/// the camera shown renders. The map view uses one of these for its big picture.
/// </summary>
public sealed class MinimapRenderer : Graphic
{
    private MinimapCamera? _camera;
    [NotCloned] private MinimapCamera? _held;
    [NotCloned] private bool _warnedNoCamera;

    /// <summary>The arrow stands here; without it, on the camera's target.</summary>
    public Transform? Player;

    public float CornerRadius = 26f;

    public float BorderWidth = 4f;

    public Color BorderColor = MapPalette.Frame;

    public Color ArrowColor = MapPalette.PlayerArrow;

    /// <summary>The arrow's half length, in layout units.</summary>
    public float ArrowSize = 12f;

    public bool ShowNorth = true;

    public bool ShowMarkers = true;

    /// <summary>Writes the width shown ("120 m") at the bottom of the picture.</summary>
    public bool ShowScale = true;

    /// <summary>Writes the width beside the frame instead, over the zoom buttons, clear of a north mark that moves round the rim.</summary>
    public bool ScaleOutside;

    public float ZoomStep = 20f;

    public float MinFieldOfView = 60f;

    public float MaxFieldOfView = 280f;

    public MinimapRenderer() => RaycastTarget = false;

    /// <summary>The minimap camera whose picture is shown; setting it switches cameras.</summary>
    public MinimapCamera? Camera
    {
        get => _camera;
        set
        {
            if (ReferenceEquals(_camera, value)) return;
            _camera = value;
            Hold();
        }
    }

    /// <summary>The arrow's place in the last drawing, in screen pixels.</summary>
    public Vector2 ArrowPosition { get; private set; }

    /// <summary>The way the arrow pointed in the last drawing (unit length, screen space, Y down).</summary>
    public Vector2 ArrowDirection { get; private set; }

    /// <summary>Where the picture was drawn in the last frame, in screen pixels.</summary>
    public Rect PictureRect { get; private set; }

    /// <summary>Moves in by one step, down to the closest view.</summary>
    public void ZoomIn()
    {
        if (!_camera.IsAlive()) return;
        if (_camera!.FieldOfView > MinFieldOfView) _camera.FieldOfView = MathF.Max(MinFieldOfView, _camera.FieldOfView - ZoomStep);
    }

    /// <summary>Moves out by one step, up to the widest view.</summary>
    public void ZoomOut()
    {
        if (!_camera.IsAlive()) return;
        if (_camera!.FieldOfView < MaxFieldOfView) _camera.FieldOfView = MathF.Min(MaxFieldOfView, _camera.FieldOfView + ZoomStep);
    }

    /// <summary>A point of the screen on the picture as (0, 0) top left to (1, 1) bottom right.</summary>
    public Vector2 ScreenToPicture(Vector2 screen)
    {
        Rect r = PictureRect;
        return r.Width > 0f && r.Height > 0f ? new Vector2((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height) : new Vector2(0.5f, 0.5f);
    }

    protected override void OnEnabled() => Hold();

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();

    /// <summary>Shows the chosen camera and lets go of the one shown before.</summary>
    private void Hold()
    {
        MinimapCamera? want = IsActiveAndEnabled && _camera.IsAlive() ? _camera : null;
        if (ReferenceEquals(want, _held)) return;
        Release();
        if (want is null) return;
        want.AddViewer();
        _held = want;
    }

    private void Release()
    {
        if (_held is null) return;
        if (_held.IsAlive()) _held.RemoveViewer();
        _held = null;
    }

    protected override void Draw(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        if (rect.Width <= 2f || rect.Height <= 2f) return;
        float radius = MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float border = MathF.Max(0f, BorderWidth * scale);
        Color shade = DrawColor(UiTheme.Shadow, alpha);
        painter.FillSoftShadow(new Rect(rect.X, rect.Y + 3f * scale, rect.Width, rect.Height), radius, 9f * scale, shade);
        painter.FillRoundedRect(rect, radius, DrawColor(BorderColor, alpha));
        Rect picture = rect.Inset(border);
        float inner = MathF.Max(0f, radius - border);
        PictureRect = picture;

        MinimapCamera? cam = _camera.IsAlive() ? _camera : null;
        if (_camera is not null && cam is null)
        {
            _camera = null;
            Release();
        }
        if (cam?.Texture is not { } texture)
        {
            painter.FillRoundedRect(picture, inner, DrawColor(MapPalette.Land, alpha));
            if (cam is null && !_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Log.Error($"minimap '{SceneObject.Name}' has no camera to show");
            }
            return;
        }
        cam.ShownAt(picture.Width);
        Shapes2D.RoundedTexture(painter, texture, picture, inner, DrawColor(Color.White, alpha));

        Rect keepIn = picture.Inset(MathF.Max(6f * scale, 1f));
        float keepRadius = MathF.Max(0f, inner - 6f * scale);
        if (ShowScale) DrawScale(painter, cam, rect, picture, scale, alpha);
        if (ShowMarkers) DrawMarkers(painter, cam, picture, keepIn, keepRadius, scale, alpha);
        if (ShowNorth) DrawNorth(painter, cam, keepIn, keepRadius, scale, alpha);
        DrawArrow(painter, cam, picture, keepIn, keepRadius, scale, alpha);
    }

    private static Vector2 OnPicture(MinimapCamera cam, Rect picture, Vector3 world)
    {
        Vector2 uv = cam.WorldToPicture(world);
        return new Vector2(picture.X + uv.X * picture.Width, picture.Y + uv.Y * picture.Height);
    }

    private void DrawArrow(IPainter2D painter, MinimapCamera cam, Rect picture, Rect keepIn, float keepRadius, float scale, float alpha)
    {
        Transform? player = Player.IsAlive() ? Player : cam.Target.IsAlive() ? cam.Target : null;
        if (player is null) return;
        Vector2 at = Shapes2D.ClampInto(keepIn, keepRadius, OnPicture(cam, picture, player.Position), out _);
        Vector2 dir = cam.DirectionOnPicture(player.Forward);
        dir = dir.LengthSquared() > 1e-8f ? Vector2.Normalize(dir) : ArrowDirection.LengthSquared() > 0f ? ArrowDirection : new Vector2(0f, -1f);
        ArrowPosition = at;
        ArrowDirection = dir;
        float size = MathF.Max(4f, ArrowSize * scale);
        Shapes2D.Arrow(painter, at, dir, size, DrawColor(ArrowColor, alpha), DrawColor(Color.White, alpha), 2.2f * scale);
    }

    private void DrawNorth(IPainter2D painter, MinimapCamera cam, Rect keepIn, float keepRadius, float scale, float alpha)
    {
        Vector2 north = cam.DirectionOnPicture(-Vector3.UnitZ);
        float r = 10f * scale;
        Rect ring = keepIn.Inset(r * 0.4f);
        Vector2 at = Shapes2D.EdgePoint(ring, MathF.Max(0f, keepRadius - r * 0.4f), north);
        Shapes2D.RingedDisc(painter, at, r, 1.5f * scale, DrawColor(UiTheme.Panel, alpha), DrawColor(MapPalette.North, alpha));
        Overlay.Label(painter, new Rect(at.X - r, at.Y - r, r * 2f, r * 2f), "N",
            new TextStyle(MathF.Max(8f, 13f * scale), DrawColor(UiTheme.Text, alpha), TextAnchor.MiddleCenter, FontStyle.Bold));
    }

    private void DrawScale(IPainter2D painter, MinimapCamera cam, Rect frame, Rect picture, float scale, float alpha)
    {
        string text = DistanceText.Metres(cam.ShownWidth);
        float size = MathF.Max(8f, 13f * scale);
        Vector2 m = painter.MeasureText(text, size, FontStyle.Bold);
        float padX = 7f * scale, padY = 2f * scale;
        float w = m.X + padX * 2f, h = m.Y + padY * 2f;
        Rect pill = ScaleOutside
            ? new Rect(frame.XMax + 12f * scale, frame.YMax - 108f * scale - h, w, h)
            : new Rect(picture.Center.X - w * 0.5f, picture.YMax - h - 7f * scale, w, h);
        painter.FillRoundedRect(pill.Inset(-1f * scale), pill.Height * 0.5f + scale, DrawColor(UiTheme.SurfaceBorder, alpha));
        painter.FillRoundedRect(pill, pill.Height * 0.5f, DrawColor(UiTheme.Surface, alpha));
        Overlay.Label(painter, pill, text, new TextStyle(size, DrawColor(UiTheme.Text, alpha), TextAnchor.MiddleCenter, FontStyle.Bold));
    }

    private static void DrawMarkers(IPainter2D painter, MinimapCamera cam, Rect picture, Rect keepIn, float keepRadius, float scale, float alpha)
    {
        HudMarkerManager? hud = HudMarkerManager.Current;
        List<HudMarker>? markers = hud?.Markers;
        if (markers is null) return;
        float r = 6f * scale;
        for (int i = 0; i < markers.Count; i++)
        {
            HudMarker? m = markers[i];
            if (m is null || !m.ShowOnMinimap || !m.Wanted) continue;
            Vector2 at = Shapes2D.ClampInto(keepIn, keepRadius, OnPicture(cam, picture, m.Target!.Position), out bool clamped);
            Color ring = Color.White.WithAlpha(alpha);
            Color fill = m.Color.WithAlpha(m.Color.A * alpha);
            painter.FillCircle(at + new Vector2(0f, 1.5f * scale), r + 2.5f * scale, UiTheme.Shadow.WithAlpha(UiTheme.Shadow.A * alpha));
            Shapes2D.RingedDisc(painter, at, clamped ? r * 0.8f : r, 2f * scale, fill, ring);
        }
    }
}
