namespace Valmora.Engine;

/// <summary>One widget object in draw order, where it was laid out this pass.</summary>
internal readonly record struct UiNode(SceneObject Object, Rect Rect, float Scale, float Alpha, bool BlocksRaycasts, bool AfterChildren);
