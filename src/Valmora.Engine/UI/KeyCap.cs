using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A small key drawn on a control to say which key does the same ("M", "Esc", "+"): a dark,
/// outlined cap as wide as its text needs, against the right edge of its rectangle. It never
/// catches the pointer.
/// </summary>
public sealed class KeyCap : Graphic
{
    public string Text = "";

    public float FontSize = 13f;

    public Color Fill = new(0.03f, 0.04f, 0.08f, 0.9f);

    public Color Border = new(1f, 1f, 1f, 0.6f);

    public KeyCap()
    {
        RaycastTarget = false;
        Color = UiTheme.Text;
    }

    protected internal override void Draw(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        if (Text.Length == 0 || rect.Height <= 0f) return;
        float size = MathF.Max(6f, MathF.Round(FontSize * scale));
        Vector2 m = painter.MeasureText(Text, size, FontStyle.Bold);
        float h = rect.Height, w = MathF.Max(h, m.X + 10f * scale);
        var cap = new Rect(rect.XMax - w, rect.Y, w, h);
        float radius = MathF.Min(5f * scale, h * 0.5f);
        float edge = MathF.Max(1f, MathF.Round(scale));
        UiPaint.Box(painter, cap, radius, Border.WithAlpha(Border.A * alpha));
        UiPaint.Box(painter, cap.Inset(edge), MathF.Max(0f, radius - edge), Fill.WithAlpha(Fill.A * alpha));
        Overlay.Label(painter, cap, Text, new TextStyle(size, DrawColor(Color, alpha), TextAnchor.MiddleCenter, FontStyle.Bold));
    }
}
