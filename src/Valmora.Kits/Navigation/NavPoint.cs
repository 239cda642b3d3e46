using System.Numerics;

namespace Valmora.Kits.Navigation;

/// <summary>A point on a navigation mesh and the polygon it lies in; a polygon below 0 is no point at all.</summary>
public readonly record struct NavPoint(int Polygon, Vector3 Position)
{
    public static readonly NavPoint None = new(-1, default);

    public bool IsValid => Polygon >= 0;
}
