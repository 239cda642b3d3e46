namespace Valmora.Engine;

/// <summary>
/// The tints a control lays over its graphic in each state. At rest it is a touch dimmer than
/// the graphic's own colour, so that hovering can brighten it.
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeSeconds)
{
    public static readonly ColorBlock Default = new(
        new Color(0.9f, 0.9f, 0.9f),
        Color.White,
        new Color(0.72f, 0.72f, 0.72f),
        Color.White,
        new Color(0.62f, 0.62f, 0.62f, 0.5f),
        0.08f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
