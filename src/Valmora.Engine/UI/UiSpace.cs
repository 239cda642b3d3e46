using System.Numerics;

namespace Valmora.Engine;

/// <summary>Maps a widget's layout units to screen pixels: a scale per axis, then an offset.</summary>
internal readonly record struct UiSpace(Vector2 Offset, Vector2 Scale)
{
    public Vector2 Map(Vector2 p) => Offset + p * Scale;

    public Rect Map(Rect r) => new(Offset.X + r.X * Scale.X, Offset.Y + r.Y * Scale.Y, r.Width * Scale.X, r.Height * Scale.Y);

    /// <summary>The space of a child that scales itself by <paramref name="scale"/> about <paramref name="pivot"/>.</summary>
    public UiSpace ScaledAbout(Vector2 pivot, Vector2 scale) =>
        scale == Vector2.One ? this : new UiSpace(Offset + pivot * Scale * (Vector2.One - scale), Scale * scale);
}
