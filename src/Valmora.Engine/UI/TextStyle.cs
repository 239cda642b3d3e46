namespace Valmora.Engine;

/// <summary>How overlay text looks: size in pixels, colour, place in its rectangle, weight and slant, an optional shadow.</summary>
public readonly record struct TextStyle(float Size, Color Color, TextAnchor Anchor = TextAnchor.UpperLeft, FontStyle FontStyle = FontStyle.Normal, Color Shadow = default)
{
    public static TextStyle Default => new(UiTheme.BodySize, UiTheme.Text);
}
