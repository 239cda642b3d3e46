/*
 * Draws the key as one column of rows, top to bottom, with a running y that each row moves down.
 * The player's arrow comes first, then the entries, then a heading and the markers of the current
 * HudMarkerManager. The marker list and its distance texts belong to that manager and are only
 * read here, so with no manager enabled the key ends after the entries.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Hud;

namespace Valmora.Kits.Minimap;

/// <summary>
/// The map's key: the player's arrow, a swatch for each kind of place, and the HUD markers in
/// view with their names and distances.
/// </summary>
public sealed class MapLegend : Graphic
{
    public List<MapLegendEntry> Entries = new();

    /// <summary>The arrow's line.</summary>
    public string PlayerText = "You";

    /// <summary>Lists the HUD markers under the swatches.</summary>
    public bool ListMarkers = true;

    public string MarkersHeading = "Markers";

    public float RowHeight = 34f;

    public MapLegend() => RaycastTarget = false;

    protected override void Draw(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        float row = RowHeight * scale;
        // Sizes are in layout units times scale. At scale 1 a 34-unit row centres its 18-unit
        // swatch 8 units down, and text starts 32 units from the left.
        float swatch = 18f * scale;
        float textSize = UiTheme.BodySize * scale * 0.9f;
        var text = new TextStyle(textSize, DrawColor(UiTheme.Text, alpha), TextAnchor.MiddleLeft);
        float y = rect.Y;
        float textX = rect.X + swatch + 14f * scale;

        var arrowAt = new Vector2(rect.X + swatch * 0.5f, y + row * 0.5f);
        // Screen Y grows downwards, so this direction points the arrow up.
        Shapes2D.Arrow(painter, arrowAt, new Vector2(0f, -1f), swatch * 0.55f, DrawColor(MapPalette.PlayerArrow, alpha), DrawColor(Color.White, alpha), 2f * scale);
        Overlay.Label(painter, new Rect(textX, y, rect.XMax - textX, row), PlayerText, text);
        y += row;

        List<MapLegendEntry>? entries = Entries;
        for (int i = 0; entries is not null && i < entries.Count; i++)
        {
            MapLegendEntry? e = entries[i];
            // A null entry takes no row, so it leaves no gap.
            if (e is null) continue;
            var box = new Rect(rect.X, y + (row - swatch) * 0.5f, swatch, swatch);
            // The negative inset grows the box by 1.5 units a side; drawn first, it shows as a
            // border around the swatch.
            painter.FillRoundedRect(box.Inset(-1.5f * scale), 5f * scale, DrawColor(UiTheme.SurfaceBorder, alpha));
            painter.FillRoundedRect(box, 4f * scale, DrawColor(e.Color, alpha));
            Overlay.Label(painter, new Rect(textX, y, rect.XMax - textX, row), e.Text, text);
            y += row;
        }

        List<HudMarker>? markers = ListMarkers ? HudMarkerManager.Current?.Markers : null;
        if (markers is null) return;
        bool headed = false;
        for (int i = 0; i < markers.Count; i++)
        {
            HudMarker? m = markers[i];
            // Wanted asks for a live, active target and a marker not hidden, not for a target in
            // the camera's view, so markers held at the screen's edge are listed too.
            if (m is null || !m.ShowOnMinimap || !m.Wanted) continue;
            // Rows only move down, so once one does not fit no later one can.
            if (y + row > rect.YMax) break;
            // The heading waits for the first marker that qualifies, so it never stands over an
            // empty list. After the player and two entries at scale 1, y is 102; the gap puts the
            // heading at 113.9 and the first marker at 147.9.
            if (!headed)
            {
                headed = true;
                y += row * 0.35f;
                Overlay.Label(painter, new Rect(rect.X, y, rect.Width, row), MarkersHeading,
                    new TextStyle(UiTheme.SmallSize * scale, DrawColor(UiTheme.TextMuted, alpha), TextAnchor.MiddleLeft, FontStyle.Bold));
                y += row;
            }
            var dot = new Vector2(rect.X + swatch * 0.5f, y + row * 0.5f);
            Shapes2D.RingedDisc(painter, dot, swatch * 0.36f, 2f * scale, DrawColor(m.Color, alpha), DrawColor(Color.White, alpha));
            // Wanted has already established that the target is there, so its object's name can
            // stand in for an empty label.
            string name = string.IsNullOrEmpty(m.Label) ? m.Target!.SceneObject.Name : m.Label;
            Overlay.Label(painter, new Rect(textX, y, rect.XMax - textX, row), name, text);
            // Empty until the manager has first placed the marker; after that it holds the text of
            // the latest placement.
            if (!string.IsNullOrEmpty(m.DistanceText))
            {
                Overlay.Label(painter, new Rect(textX, y, rect.XMax - textX, row), m.DistanceText,
                    new TextStyle(textSize, DrawColor(UiTheme.TextMuted, alpha), TextAnchor.MiddleRight, FontStyle.Bold));
            }
            y += row;
        }
    }
}
