using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Minimap;

/// <summary>
/// Makes the minimap's widgets in the game's look, for scene builders: the corner minimap with
/// its zoom buttons, and the full-screen map view with its title, legend and close button.
/// </summary>
public static class MinimapBuilder
{
    /// <summary>
    /// A minimap camera on an object of its own, over <paramref name="target"/>, drawing the flat
    /// map look (or, with <paramref name="mask"/>, the layers given).
    /// </summary>
    public static MinimapCamera Camera(string name, Transform? target, float fieldOfView = MinimapCamera.DefaultFieldOfView, bool rotateWithTarget = false, LayerMask? mask = null)
    {
        var o = new SceneObject(name);
        return o.AddComponent<MinimapCamera>(c =>
        {
            c.Target = target;
            c.FieldOfView = fieldOfView;
            c.RotateWithTarget = rotateWithTarget;
            c.CullingMask = mask ?? MinimapLayers.MapLook;
        });
    }

    /// <summary>
    /// The minimap in the bottom-left corner of <paramref name="parent"/> (a canvas or a HUD group),
    /// <paramref name="size"/> layout units square, with + and − buttons beside it (zooming the
    /// minimap's own way unless <paramref name="zoomIn"/> and <paramref name="zoomOut"/> say otherwise).
    /// </summary>
    public static MinimapRenderer Corner(Transform parent, MinimapCamera? camera, Transform? player = null, float size = 232f, bool zoomButtons = true,
        Action? zoomIn = null, Action? zoomOut = null)
    {
        var o = new SceneObject("Minimap", parent);
        o.AddComponent<UiRect>(r => r.Place(new Vector2(0f, 1f), new Vector2(28f, -28f), new Vector2(size, size)));
        MinimapRenderer map = o.AddComponent<MinimapRenderer>(m =>
        {
            m.Camera = camera;
            m.Player = player;
            m.ScaleOutside = zoomButtons;
        });
        if (zoomButtons)
        {
            Button plus = ZoomButton(o.Transform, "Zoom In", "+", new Vector2(12f, -56f));
            plus.OnClick.AddAuthorListener(zoomIn ?? map.ZoomIn);
            Button minus = ZoomButton(o.Transform, "Zoom Out", "\u2013", new Vector2(12f, 0f));
            minus.OnClick.AddAuthorListener(zoomOut ?? map.ZoomOut);
        }
        return map;
    }

    private static Button ZoomButton(Transform parent, string name, string text, Vector2 offset)
    {
        Button b = UiBuilder.Button(parent, name, text, ButtonLook.Secondary);
        // Beside the minimap's right edge, from the bottom up.
        b.Layout().Place(new Vector2(1f, 1f), offset, new Vector2(44f, 44f));
        b.Layout().Pivot = new Vector2(0f, 1f);
        TextLabel? label = b.GetComponentInChildren<TextLabel>();
        if (label is not null) label.FontSize = UiTheme.HeadingSize;
        return b;
    }

    /// <summary>
    /// The full-screen map on a canvas of its own above the HUD: a backdrop, the map picture from
    /// <paramref name="camera"/> (kept north up, with no target, over the whole area), a title,
    /// the legend and a close button. The panel starts closed.
    /// </summary>
    public static MapView MapView(MinimapCamera camera, Transform? player, string title = "Map", IEnumerable<MapLegendEntry>? legend = null, int sortOrder = 50)
    {
        Canvas canvas = UiBuilder.Canvas("Map Canvas", sortOrder);
        // The whole layout stays on screen whatever the window's shape.
        canvas.FitInside = true;
        MapView view = canvas.SceneObject.AddComponent<MapView>();

        UiRect panel = UiBuilder.Group(canvas.Transform, "Map Panel");
        // Opaque, so the HUD under it needs no hiding.
        UiBuilder.Backdrop(panel.Transform, "Backdrop");

        const float side = 560f, legendWidth = 300f, gap = 24f, top = 66f;
        UiRect layout = UiBuilder.Group(panel.Transform, "Layout");
        layout.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side + gap + legendWidth, top + side));
        layout.Pivot = new Vector2(0.5f, 0.5f);
        Transform p = layout.Transform;

        UiBuilder.Label(p, "Title", title, UiTheme.TitleSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(side, 50f));
        UiBuilder.Label(p, "Keys", "M or Esc to close", UiTheme.SmallSize, TextAnchor.MiddleRight, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(side + gap, 0f), new Vector2(legendWidth, 50f));

        var frame = new SceneObject("Map Picture", p);
        frame.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(0f, top), new Vector2(side, side)));
        MinimapRenderer picture = frame.AddComponent<MinimapRenderer>(m =>
        {
            m.Camera = camera;
            m.Player = player;
            m.CornerRadius = UiTheme.PanelRadius;
            m.BorderWidth = 3f;
            m.BorderColor = UiTheme.SurfaceBorder;
            m.ArrowSize = 13f;
        });
        // The big picture is square and sharp.
        camera.Aspect = 1f;
        camera.Resolution = Math.Max(camera.Resolution, 1024);

        Image card = UiBuilder.Panel(p, "Legend Card", new Vector2(legendWidth, side));
        card.Layout().Place(Vector2.Zero, new Vector2(side + gap, top), new Vector2(legendWidth, side));
        UiBuilder.Label(card.Transform, "Heading", "Legend", UiTheme.HeadingSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Row(20f, 36f, UiTheme.Padding, UiTheme.Padding);
        var legendNode = new SceneObject("Legend", card.Transform);
        legendNode.AddComponent<UiRect>(r => r.Fill(UiTheme.Padding, 66f, UiTheme.Padding, 140f));
        legendNode.AddComponent<MapLegend>(l => l.Entries.AddRange(legend ?? DefaultLegend()));
        UiBuilder.Label(card.Transform, "Hint", "Scroll to zoom, drag to move", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Row(side - 24f - UiTheme.ControlHeight - 40f, 28f, UiTheme.Padding, UiTheme.Padding);
        Button close = UiBuilder.Button(card.Transform, "Close", "\u2715  Close Map");
        close.Layout().Row(side - 24f - UiTheme.ControlHeight, UiTheme.ControlHeight, UiTheme.Padding, UiTheme.Padding);
        close.OnClick.AddAuthorListener(view.Close);

        view.Panel = panel.SceneObject;
        view.Picture = picture;
        panel.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>The legend for the map palette's kinds of place.</summary>
    public static IEnumerable<MapLegendEntry> DefaultLegend() => new[]
    {
        new MapLegendEntry("Roads", MapPalette.Road),
        new MapLegendEntry("Buildings", MapPalette.Building),
        new MapLegendEntry("Parks", MapPalette.Park),
        new MapLegendEntry("Water", MapPalette.Water),
    };
}
