namespace Valmora.Engine;

/// <summary>A control that draws over its own children (a text field's caret).</summary>
internal interface IDrawAfterChildren
{
    void DrawAfterChildren(IPainter2D painter, Rect rect, float scale, float alpha);
}
