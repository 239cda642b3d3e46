namespace Valmora.Engine;

/// <summary>A picture whose texture is swapped at run time: a car's photo, a camera's render target.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    protected internal override void Draw(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        if (Texture is null || rect.Width <= 0f || rect.Height <= 0f) return;
        Color color = DrawColor(Color, alpha);
        if (color.A > 0f) painter.DrawTexture(Texture, rect, color);
    }
}
