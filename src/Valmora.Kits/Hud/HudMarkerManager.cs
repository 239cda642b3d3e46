using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Hud;

/// <summary>
/// Draws the on-screen markers for a list of world targets: a badge over each target with its
/// distance, or the badge held at the edge of the screen with an arrow the way to go when the
/// target is off screen or behind the camera. It is a widget: put it on a full-screen rectangle
/// of the HUD canvas, so screens above the HUD (pause, map) cover it. Without a canvas it draws
/// in the overlay pass instead. The newest enabled manager is <see cref="Current"/>; missions
/// reach their waypoint as <see cref="FirstMarker"/>. Markers keep the HUD readable: put first
/// among the canvas's widgets they draw under them, markers held at the edge slide clear of the
/// other widgets on the canvas (the coin counter, buttons, the minimap, the speedometer), and
/// pins of targets in line stack up instead of covering each other's names.
/// </summary>
public sealed class HudMarkerManager : Graphic
{
    // Made on first use, so a fresh process starts with none registered.
    private static List<HudMarkerManager>? _enabled;

    /// <summary>The markers; the first always exists.</summary>
    public List<HudMarker> Markers = new() { new HudMarker() };

    /// <summary>Distances are measured from here; without it, from the main camera.</summary>
    public Transform? DistanceFrom;

    /// <summary>How far from the screen's edges a held marker stays, in layout units.</summary>
    public float EdgeMargin = 56f;

    /// <summary>The badge's radius, in layout units.</summary>
    public float BadgeRadius = 15f;

    /// <summary>Whether markers held at the edge keep clear of the other widgets beside this one.</summary>
    public bool KeepClearOfWidgets = true;

    [NotCloned] private long _drawnFrame = -1;
    [NotCloned] private bool _warnedIndex;
    [NotCloned] private readonly Rect[] _clear = new Rect[64];
    [NotCloned] private int _clearCount;
    [NotCloned] private long _placements;

    public HudMarkerManager() => RaycastTarget = false;

    /// <summary>The manager the HUD draws now: the newest enabled one, or null.</summary>
    public static HudMarkerManager? Current
    {
        get
        {
            List<HudMarkerManager>? list = _enabled;
            Valmora.Engine.Engine? engine = Valmora.Engine.Engine.CurrentOrNull;
            if (list is null || engine is null) return null;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                HudMarkerManager m = list[i];
                if (m.IsAlive() && m.IsActiveAndEnabled && m.SceneObject.Engine == engine) return m;
            }
            return null;
        }
    }

    /// <summary>The first marker of the current manager, or null when there is no manager.</summary>
    public static HudMarker? FirstMarker => Current?.First;

    /// <summary>The first marker; put back if the list was emptied.</summary>
    public HudMarker First
    {
        get
        {
            Markers ??= new List<HudMarker>();
            if (Markers.Count == 0 || Markers[0] is null)
            {
                if (Markers.Count == 0) Markers.Add(new HudMarker());
                else Markers[0] = new HudMarker();
            }
            return Markers[0];
        }
    }

    /// <summary>The marker at <paramref name="index"/>, or null (logged once) when there is none.</summary>
    public HudMarker? Marker(int index)
    {
        if (index == 0) return First;
        if (Markers is not null && (uint)index < (uint)Markers.Count && Markers[index] is { } m) return m;
        if (!_warnedIndex)
        {
            _warnedIndex = true;
            Log.Error($"HUD markers on '{SceneObject.Name}': there is no marker {index}");
        }
        return null;
    }

    /// <summary>Adds a marker at the end of the list and returns it.</summary>
    public HudMarker Add(Transform? target, Color color, string label = "")
    {
        var m = new HudMarker { Target = target, Color = color, Label = label };
        (Markers ??= new List<HudMarker>()).Add(m);
        return m;
    }

    protected override void OnEnabled()
    {
        List<HudMarkerManager> list = _enabled ??= new List<HudMarkerManager>();
        list.Remove(this);
        // Managers of a run that has ended are forgotten.
        list.RemoveAll(static m => m.SceneObject.Engine.IsDisposed);
        list.Add(this);
    }

    protected override void OnDisabled() => _enabled?.Remove(this);

    protected override void OnDestroyed() => _enabled?.Remove(this);

    protected override void Draw(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        _drawnFrame = SceneObject.Engine.Clock.FrameCount;
        DrawMarkers(painter, scale, alpha);
    }

    /// <summary>Away from a canvas the markers still show, scaled as a 720-line HUD would be.</summary>
    protected override void OnOverlay(IPainter2D painter)
    {
        if (_drawnFrame == SceneObject.Engine.Clock.FrameCount) return;
        DrawMarkers(painter, MathF.Max(0.25f, painter.Size.Y / 720f), 1f);
    }

    /// <summary>Works out where every marker goes this frame, as drawing would, without drawing.</summary>
    public void UpdatePlacement(float scale = 1f) => DrawMarkers(null, scale, 1f);

    private void DrawMarkers(IPainter2D? painter, float scale, float alpha)
    {
        List<HudMarker>? markers = Markers;
        if (markers is null) return;
        Camera? cam = Camera.Main;
        if (cam is null)
        {
            for (int i = 0; i < markers.Count; i++) markers[i]?.NotShown();
            return;
        }
        Rect view = cam.PixelRect;
        float margin = MathF.Min(EdgeMargin * scale, MathF.Min(view.Width, view.Height) * 0.45f);
        Rect area = view.Inset(margin);
        Vector3 from = DistanceFrom.IsAlive() ? DistanceFrom!.Position : cam.Transform.Position;
        for (int i = 0; i < markers.Count; i++)
        {
            HudMarker? m = markers[i];
            if (m is null) continue;
            if (!m.Wanted)
            {
                m.NotShown();
                continue;
            }
            Vector3 target = m.Target!.Position;
            Vector3 point = target + new Vector3(0f, float.IsFinite(m.HeightOffset) ? m.HeightOffset : 0f, 0f);
            bool onScreen = MarkerPlacement.Place(cam, point, area, out Vector2 at, out Vector2 dir);
            m.IsShown = true;
            m.OnScreen = onScreen;
            m.ScreenPosition = at;
            m.EdgeDirection = onScreen ? Vector2.Zero : dir;
            m.Distance = Vector3.Distance(from, target);
            m.DistanceText = DistanceText.Metres(m.Distance);
        }
        float r = MathF.Max(4f, BadgeRadius * scale);
        var footprint = new Vector2(r * 2f + 44f * scale, r * 2f + 30f * scale);
        MarkerPlacement.SpreadHeld(markers, area, footprint);
        if (KeepClearOfWidgets && CollectWidgets(view) > 0)
        {
            ReadOnlySpan<Rect> widgets = _clear.AsSpan(0, _clearCount);
            // A held marker covers its ringed badge, and its distance pill under it.
            float pillBottom = r + 6f * scale + MathF.Max(9f, UiTheme.SmallSize * scale) * 1.3f + 6f * scale;
            var drawn = new Rect(-footprint.X * 0.5f, -(r + 4f * scale), footprint.X, r + 4f * scale + pillBottom);
            MarkerPlacement.KeepHeldClear(markers, area, drawn, widgets);
            MarkerPlacement.SpreadHeld(markers, area, footprint);
            MarkerPlacement.KeepHeldClear(markers, area, drawn, widgets);
        }
        // A pin's name stands over its badge: one badge, its name and its distance make its footprint.
        MarkerPlacement.StackPins(markers, new Vector2(MathF.Max(footprint.X, 150f * scale), r * 2f + 52f * scale), r * 1.9f, ++_placements);
        if (painter is null) return;
        for (int i = 0; i < markers.Count; i++)
        {
            if (markers[i] is { IsShown: true } m) DrawOne(painter, m, scale, alpha);
        }
    }

    /// <summary>The screen rectangles of the other widgets beside this one that a held marker keeps clear of.</summary>
    private int CollectWidgets(Rect view)
    {
        _clearCount = 0;
        Transform? parent = Transform.Parent;
        if (parent is null) return 0;
        CollectUnder(parent, view.Width * view.Height, default, false, 0);
        return _clearCount;
    }

    /// <summary>
    /// The widgets under <paramref name="parent"/>: a full-screen group (the flight strip's layer, a
    /// panel's page) is looked into rather than kept clear of, and a widget's own children count
    /// where they stand outside it (the minimap's zoom buttons beside the map).
    /// </summary>
    private void CollectUnder(Transform parent, float screenArea, Rect within, bool inside, int depth)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count && _clearCount < _clear.Length; i++)
        {
            Transform child = children[i];
            SceneObject o = child.SceneObject;
            if (o == SceneObject || !o.ActiveInHierarchy || !Ui.TryGetScreenRect(o, out Rect rect)) continue;
            if (rect.Width <= 1f || rect.Height <= 1f) continue;
            if (rect.Width * rect.Height > screenArea * 0.4f)
            {
                // Full-screen layers (dimmers, groups, other marker layers) are not widgets themselves.
                if (depth < MaxWidgetDepth && o.GetComponent<HudMarkerManager>() is null) CollectUnder(child, screenArea, default, false, depth + 1);
                continue;
            }
            if (!inside || !Holds(within, rect)) _clear[_clearCount++] = rect;
            if (depth < MaxWidgetDepth && child.Children.Count > 0) CollectUnder(child, screenArea, rect, true, depth + 1);
        }
    }

    private const int MaxWidgetDepth = 3;

    private static bool Holds(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private void DrawOne(IPainter2D painter, HudMarker m, float scale, float alpha)
    {
        float r = MathF.Max(4f, BadgeRadius * scale);
        Color color = DrawColor(m.Color, alpha);
        Color ring = DrawColor(UiTheme.Knob, alpha);
        Color shade = DrawColor(UiTheme.Shadow, alpha);
        Vector2 badge = m.BadgeCenter;
        if (m.OnScreen)
        {
            // A pin: the badge stands over the target, its point touching it; a lifted one on a longer stem.
            float stem = r * 0.9f + m.Lift;
            Shapes2D.Pointer(painter, m.ScreenPosition + new Vector2(0f, 1.5f * scale), new Vector2(0f, 1f), stem + r * 0.6f, r * 1.25f, shade);
            Shapes2D.Pointer(painter, m.ScreenPosition, new Vector2(0f, 1f), stem + r * 0.6f, r * 1.1f, ring);
        }
        else
        {
            Vector2 d = m.EdgeDirection;
            Vector2 tip = badge + d * (r * 2.05f);
            Shapes2D.Pointer(painter, tip + new Vector2(0f, 1.5f * scale), d, r * 0.85f, r * 1.25f, shade);
            Shapes2D.Pointer(painter, tip, d, r * 0.85f, r * 1.15f, ring);
            Shapes2D.Pointer(painter, tip - d * (r * 0.18f), d, r * 0.6f, r * 0.8f, color);
        }
        painter.FillCircle(badge + new Vector2(0f, 2f * scale), r + 3f * scale, shade);
        Shapes2D.RingedDisc(painter, badge, r, 2.5f * scale, color, ring);
        if (string.IsNullOrEmpty(m.Icon)) painter.FillCircle(badge, r * 0.34f, ring);
        else Overlay.Label(painter, new Rect(badge.X - r, badge.Y - r, r * 2f, r * 2f), m.Icon,
            new TextStyle(r * 1.15f, DrawColor(UiTheme.Backdrop, alpha), TextAnchor.MiddleCenter, FontStyle.Bold));

        // The distance in a dark pill under the badge, the name (if any) over it.
        float textSize = MathF.Max(9f, UiTheme.SmallSize * scale);
        Vector2 size = painter.MeasureText(m.DistanceText, textSize, FontStyle.Bold);
        float padX = 8f * scale, padY = 3f * scale;
        var pill = new Rect(badge.X - size.X * 0.5f - padX, badge.Y + r + 6f * scale, size.X + padX * 2f, size.Y + padY * 2f);
        painter.FillRoundedRect(pill, pill.Height * 0.5f, DrawColor(UiTheme.Panel, alpha * 0.92f));
        Overlay.Label(painter, pill, m.DistanceText, new TextStyle(textSize, DrawColor(UiTheme.Text, alpha), TextAnchor.MiddleCenter, FontStyle.Bold));
        if (m.OnScreen && !string.IsNullOrEmpty(m.Label))
        {
            float labelSize = MathF.Max(9f, UiTheme.SmallSize * scale);
            var labelRect = new Rect(badge.X - 160f * scale, badge.Y - r - 8f * scale - labelSize * 1.2f, 320f * scale, labelSize * 1.2f);
            Overlay.Label(painter, labelRect, m.Label,
                new TextStyle(labelSize, DrawColor(UiTheme.Text, alpha), TextAnchor.MiddleCenter, FontStyle.Bold, DrawColor(UiTheme.TextShadow, alpha)));
        }
    }
}
