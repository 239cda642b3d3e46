using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A widget's rectangle inside its parent's, in the canvas's reference units with Y growing
/// down: anchors (fractions of the parent, (0,0) top left), a pivot (a fraction of its own
/// size), the pivot's offset from the anchor point, and its size beyond the anchors' span.
/// An object without one fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits, measured from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>The size beyond the span of the anchors: the whole size when both anchors are one point.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Where this rectangle was on screen the last time the widgets were laid out.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The top-left corner's offset from the anchor rectangle's top-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            Vector2 max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>The bottom-right corner's offset from the anchor rectangle's bottom-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            Vector2 min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Pins the rectangle to one point of its parent (and uses that point as its pivot).</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rectangle over its parent, inset by the margins given.</summary>
    public UiRect Fill(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>Stretches across the parent's width and pins the top edge at <paramref name="top"/>.</summary>
    public UiRect Row(float top, float height, float left = 0f, float right = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = new Vector2(1f, 0f);
        Pivot = new Vector2(0.5f, 0f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, top);
        SizeDelta = new Vector2(-(left + right), height);
        return this;
    }

    /// <summary>This rectangle placed inside <paramref name="parent"/>, both in layout units.</summary>
    public Rect Resolve(Rect parent)
    {
        Vector2 min = parent.Position + parent.Size * AnchorMin;
        Vector2 max = parent.Position + parent.Size * AnchorMax;
        Vector2 size = max - min + SizeDelta;
        Vector2 pivotAt = min + (max - min) * Pivot + AnchoredPosition;
        Vector2 topLeft = pivotAt - size * Pivot;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>Where this rectangle is on screen now, laid out afresh; false when it is on no canvas.</summary>
    public bool TryGetScreenRect(out Rect rect) => UiLayout.TryGetScreenRect(SceneObject, out rect);
}
