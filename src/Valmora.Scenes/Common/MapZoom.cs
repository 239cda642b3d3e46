using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Minimap;

namespace Valmora.Scenes.Common;

/// <summary>The zoom controls of a play scene's maps: the corner minimap's + and −, and on the full map zoom buttons and one that brings the view back over the whole area.</summary>
public static class MapZoom
{
    /// <summary>The corner minimap, its + and − stepping its view by 20 between 60 and 280.</summary>
    public static MinimapRenderer Corner(Transform hud, MinimapCamera follow, Transform player)
    {
        Zoom zoom = follow.SceneObject.AddComponent<Zoom>(z => z.minimapCamera = follow);
        return MinimapBuilder.Corner(hud, follow, player, zoomIn: zoom.Plus, zoomOut: zoom.Minus);
    }

    /// <summary>Three buttons on the map's legend card: zoom in, zoom out, and back to the whole map.</summary>
    public static void MapButtons(MapView map, MinimapCamera whole)
    {
        Transform? card = map.Panel?.Transform.Find("Layout/Legend Card");
        if (card is null) return;
        var home = new SceneObject("Map Home");
        home.Transform.Position = whole.Transform.Position;
        Zoom zoom = whole.SceneObject.AddComponent<Zoom>(z =>
        {
            z.minimapCamera = whole;
            z.CameraTransform = home;
        });
        float y = 560f - 24f - UiTheme.ControlHeight - 40f - 58f;
        const float gap = 10f;
        float width = (300f - 2f * UiTheme.Padding - 2f * gap) / 3f;
        Button plus = Small(card, "Map Zoom In", "+", y, UiTheme.Padding);
        plus.OnClick.AddAuthorListener(() => map.ZoomBy(2f));
        Button minus = Small(card, "Map Zoom Out", "\u2013", y, UiTheme.Padding + width + gap);
        minus.OnClick.AddAuthorListener(() => map.ZoomBy(-2f));
        Button centre = Small(card, "Map Centre", "Whole map", y, UiTheme.Padding + 2f * (width + gap));
        centre.OnClick.AddAuthorListener(() =>
        {
            zoom.ShowStet();
            map.ZoomBy(-100f);
        });

        Button Small(Transform parent, string name, string text, float top, float left)
        {
            Button b = UiBuilder.Button(parent, name, text, ButtonLook.Secondary);
            b.Layout().Place(Vector2.Zero, new Vector2(left, top), new Vector2(width, 46f));
            if (b.GetComponentInChildren<TextLabel>() is { } label && text.Length == 1) label.FontSize = UiTheme.HeadingSize;
            return b;
        }
    }
}
