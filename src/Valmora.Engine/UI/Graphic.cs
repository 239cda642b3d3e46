namespace Valmora.Engine;

/// <summary>
/// Something a widget draws in its rectangle: a label, an image. Disabling the component hides
/// it; <see cref="RaycastTarget"/> says whether it catches the pointer.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Catches the pointer: presses on it go to the control it belongs to, not through it.</summary>
    public bool RaycastTarget = true;

    /// <summary>The look of the control's state (hover, pressed, disabled) laid over <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour to draw with: own colour, the control's state and the panel's fade.</summary>
    protected Color DrawColor(Color color, float alpha)
    {
        Color c = color * StateTint;
        return c.WithAlpha(c.A * alpha);
    }

    /// <summary>Draws into <paramref name="rect"/> (screen pixels); <paramref name="scale"/> is pixels per layout unit.</summary>
    protected internal abstract void Draw(IPainter2D painter, Rect rect, float scale, float alpha);
}
