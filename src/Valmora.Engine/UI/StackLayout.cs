using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Stacks the active children one after another, top to bottom (or left to right), each
/// keeping its own height (width) and stretched across the other way, inside the padding.
/// </summary>
public sealed class StackLayout : Component
{
    public bool Horizontal;

    public float Spacing = UiTheme.Spacing;

    public float PaddingLeft;

    public float PaddingTop;

    public float PaddingRight;

    public float PaddingBottom;

    public StackLayout Pad(float all)
    {
        PaddingLeft = PaddingTop = PaddingRight = PaddingBottom = all;
        return this;
    }

    /// <summary>Places the children now; the widgets do it every frame before they are laid out.</summary>
    public void Arrange()
    {
        float at = Horizontal ? PaddingLeft : PaddingTop;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (!child.ActiveSelf || !child.TryGetComponent(out UiRect? r)) continue;
            if (Horizontal)
            {
                float width = r.SizeDelta.X;
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(0f, 1f);
                r.Pivot = new Vector2(0f, 0.5f);
                r.AnchoredPosition = new Vector2(at, (PaddingTop - PaddingBottom) * 0.5f);
                r.SizeDelta = new Vector2(width, -(PaddingTop + PaddingBottom));
                at += width + Spacing;
            }
            else
            {
                float height = r.SizeDelta.Y;
                r.Row(at, height, PaddingLeft, PaddingRight);
                at += height + Spacing;
            }
        }
    }
}
