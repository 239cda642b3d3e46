/*
 * Draws a title and subtitle on a rounded panel in the top left corner, measuring both texts first
 * so that the panel fits the wider one.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Demo;

/// <summary>A small title card in the corner, sized to the screen so it reads the same from 720p to 4K.</summary>
public sealed class DemoCaption : Component
{
    public string Title = "Go To Valmora";
    public string Subtitle = "Demo yard · F11 full screen · F12 screenshot";

    protected override void OnOverlay(IPainter2D painter)
    {
        // Lengths are written for a screen 720 high: at 1440 the unit is 2 and the title is drawn
        // at 60.
        float unit = painter.Size.Y / 720f;
        float titleSize = 30f * unit, subSize = 15f * unit, pad = 14f * unit;
        Vector2 title = painter.MeasureText(Title, titleSize, FontStyle.Bold);
        Vector2 sub = painter.MeasureText(Subtitle, subSize, FontStyle.Normal);
        // The 2.4 pads of height are 0.8 above the title, 0.4 between the lines and 1.2 below.
        var panel = new Rect(pad, pad, MathF.Max(title.X, sub.X) + pad * 2f, title.Y + sub.Y + pad * 2.4f);
        painter.FillRoundedRect(panel, 10f * unit, new Color(0.05f, 0.07f, 0.1f, 0.55f));
        painter.DrawText(Title, new Vector2(panel.X + pad, panel.Y + pad * 0.8f), titleSize, Color.White, FontStyle.Bold);
        painter.DrawText(Subtitle, new Vector2(panel.X + pad, panel.Y + pad * 0.8f + title.Y + pad * 0.4f), subSize, new Color(0.85f, 0.9f, 0.95f), FontStyle.Normal);
    }
}
