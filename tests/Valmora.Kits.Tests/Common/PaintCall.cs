using Valmora.Engine;

namespace Valmora.Kits.Tests.Common;

/// <summary>One drawing call: what was drawn, where, in which colour, and any text or texture.</summary>
internal sealed record PaintCall(string Kind, Rect Rect, Color Color, string? Text = null, Texture? Texture = null, float Size = 0f);
