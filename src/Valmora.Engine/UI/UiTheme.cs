/*
 * Holds the shared colours, text sizes and measures for widgets as fixed values, with no logic.
 * Colours are read-only statics set when the type is initialised, while sizes are compile-time
 * constants. A constant is copied into each assembly that uses it, so rebuild those assemblies
 * after changing a size.
 */
namespace Valmora.Engine;

/// <summary>The game's look for widgets: one dark, rounded style with a blue accent and gold for coins.</summary>
public static class UiTheme
{
    public static readonly Color Backdrop = Color.FromBytes(14, 19, 32);
    public static readonly Color BackdropTop = Color.FromBytes(28, 38, 62);
    public static readonly Color Panel = Color.FromBytes(24, 32, 51, 246);
    public static readonly Color PanelRaised = Color.FromBytes(32, 42, 66, 250);
    public static readonly Color Surface = Color.FromBytes(40, 51, 77);
    public static readonly Color SurfaceBorder = Color.FromBytes(63, 77, 110);
    public static readonly Color Accent = Color.FromBytes(64, 140, 255);
    /// <summary>
    /// Same red, green and blue as Accent at alpha 56 of 255, about 22% opaque; change both
    /// together to keep the hue matched.
    /// </summary>
    public static readonly Color AccentSoft = Color.FromBytes(64, 140, 255, 56);
    public static readonly Color Gold = Color.FromBytes(255, 197, 61);
    public static readonly Color Danger = Color.FromBytes(229, 72, 77);
    public static readonly Color Success = Color.FromBytes(48, 178, 112);
    public static readonly Color Text = Color.FromBytes(238, 242, 248);
    public static readonly Color TextMuted = Color.FromBytes(147, 160, 184);
    public static readonly Color TextOnAccent = Color.White;
    public static readonly Color Knob = Color.FromBytes(246, 248, 252);
    /// <summary>
    /// This constructor takes fractions from 0 to 1, not bytes: 0.38f is about 97 of 255.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.38f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.55f);

    public const float TitleSize = 40f;
    public const float HeadingSize = 28f;
    public const float BodySize = 22f;
    public const float SmallSize = 17f;

    public const float ControlHeight = 48f;
    public const float ControlRadius = 10f;
    public const float PanelRadius = 18f;
    public const float PanelShadow = 14f;
    public const float ControlShadow = 5f;
    public const float Padding = 24f;
    public const float Spacing = 14f;
}
