namespace Valmora.Engine.Tests.UI;

/// <summary>One drawing call: what was drawn, where, in which colour, and any text.</summary>
internal sealed record PaintCall(string Kind, Rect Rect, Color Color, string? Text = null, float Size = 0f, FontStyle Style = FontStyle.Normal);
