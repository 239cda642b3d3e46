using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// The root of a set of on-screen widgets. Its area is the whole screen; layout units are the
/// reference resolution's pixels, scaled to the real screen so the layout keeps its proportions.
/// Canvases draw in sort order (higher on top); inside one, later siblings draw on top.
/// A canvas below another draws with it, unless it overrides the sorting (a pop-up list).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 follows the screen's width, 1 its height; in between blends the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>False draws in plain screen pixels.</summary>
    public bool ScaleWithScreen = true;

    /// <summary>Scales so the whole reference area fits on screen, whatever its shape (menus); overrides the blend.</summary>
    public bool FitInside;

    public int SortOrder;

    /// <summary>On a canvas below another: draw in its own sort order instead of with its parent.</summary>
    public bool OverrideSorting;

    /// <summary>Screen pixels per layout unit for a screen of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (!ScaleWithScreen || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        if (screenWidth <= 0f || screenHeight <= 0f) return 1f;
        if (FitInside) return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        // Blend in log space, so a wide screen and a tall one are treated alike.
        float w = MathF.Log2(screenWidth / ReferenceResolution.X);
        float h = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, Mathx.Lerp(w, h, MatchWidthOrHeight));
    }

    /// <summary>Screen pixels per layout unit on the running game's screen.</summary>
    public float Scale
    {
        get
        {
            ScreenState s = SceneObject.Engine.Screen;
            return ScaleFor(s.Width, s.Height);
        }
    }

    protected override void OnEnabled() => SceneObject.Engine.Get<UiSystem>().Register(this);

    protected override void OnDisabled() => SceneObject.Engine.Get<UiSystem>().Unregister(this);
}
