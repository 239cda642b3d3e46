using System.Numerics;

namespace Valmora.Engine;

/// <summary>Lays out one widget afresh, from its canvas down, for code that needs its place now.</summary>
internal static class UiLayout
{
    public static bool TryGetScreenRect(SceneObject o, out Rect rect) => TryGetScreenRect(o, out rect, out _);

    /// <summary>The object's rectangle on screen and its pixels per layout unit; false when it is on no canvas.</summary>
    public static bool TryGetScreenRect(SceneObject o, out Rect rect, out float scale)
    {
        if (Resolve(o.Transform, out Rect local, out UiSpace space))
        {
            rect = space.Map(local);
            scale = space.Scale.Y;
            return true;
        }
        rect = default;
        scale = 1f;
        return false;
    }

    private static bool Resolve(Transform t, out Rect local, out UiSpace space)
    {
        if (t.Parent is { } parent && Resolve(parent, out Rect parentLocal, out UiSpace parentSpace))
        {
            if (parent.SceneObject.TryGetComponent(out StackLayout? stack)) stack.Arrange();
            Place(t.SceneObject, parentLocal, parentSpace, out local, out space);
            return true;
        }
        if (t.SceneObject.TryGetComponent(out Canvas? canvas))
        {
            ScreenState screen = t.SceneObject.Engine.Screen;
            Root(canvas, screen.Width, screen.Height, out local, out space);
            return true;
        }
        local = default;
        space = default;
        return false;
    }

    /// <summary>A canvas covers the whole screen, in its own layout units.</summary>
    public static void Root(Canvas canvas, float width, float height, out Rect local, out UiSpace space)
    {
        float s = canvas.ScaleFor(width, height);
        local = new Rect(0f, 0f, width / s, height / s);
        space = new UiSpace(Vector2.Zero, new Vector2(s, s));
    }

    /// <summary>An object's rectangle in its parent's layout, and the space its children are laid out in.</summary>
    public static void Place(SceneObject o, Rect parentLocal, UiSpace parentSpace, out Rect local, out UiSpace space)
    {
        o.TryGetComponent(out UiRect? rect);
        Place(o, rect, parentLocal, parentSpace, out local, out space);
    }

    public static void Place(SceneObject o, UiRect? rect, Rect parentLocal, UiSpace parentSpace, out Rect local, out UiSpace space)
    {
        local = rect is null ? parentLocal : rect.Resolve(parentLocal);
        Vector2 pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector3 s = o.Transform.LocalScale;
        space = parentSpace.ScaledAbout(local.Position + local.Size * pivot, new Vector2(s.X, s.Y));
    }
}
