namespace Valmora.Engine;

/// <summary>
/// A filled rectangle or a picture: panels, button faces, icons. Untextured images can have
/// rounded corners, an outline, a soft drop shadow and a partial fill from the left (bars).
/// </summary>
public sealed class Image : Graphic
{
    public Texture? Texture;

    /// <summary>Corner radius in layout units; only for untextured images.</summary>
    public float CornerRadius;

    /// <summary>How far the soft shadow spreads, in layout units; 0 for none.</summary>
    public float Shadow;

    public Color ShadowColor = UiTheme.Shadow;

    /// <summary>Outline thickness in layout units; 0 for none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = UiTheme.SurfaceBorder;

    /// <summary>How much of the width is filled, from the left: 1 is all of it.</summary>
    public float FillAmount = 1f;

    protected internal override void Draw(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Color color = DrawColor(Color, alpha);
        if (Texture is { } texture)
        {
            if (color.A > 0f) painter.DrawTexture(texture, rect, color);
            return;
        }
        float fill = Mathx.Clamp01(FillAmount);
        if (fill <= 0f) return;
        if (fill < 1f) rect = rect with { Width = rect.Width * fill };
        float radius = MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (Shadow > 0f && ShadowColor.A > 0f) UiPaint.SoftShadow(painter, rect, radius, Shadow * scale, ShadowColor.WithAlpha(ShadowColor.A * alpha * StateTint.A));
        float outline = OutlineWidth * scale;
        if (outline > 0f && OutlineColor.A > 0f)
        {
            UiPaint.Box(painter, rect, radius, DrawColor(OutlineColor, alpha));
            rect = rect.Inset(outline);
            radius = MathF.Max(0f, radius - outline);
        }
        if (color.A > 0f) UiPaint.Box(painter, rect, radius, color);
    }
}
