using System.Numerics;

namespace Valmora.Kits.Navigation;

/// <summary>An opening from one polygon into a neighbour: the stretch of their shared edge that is joined, end to end.</summary>
internal struct NavLink
{
    public int To;
    public Vector3 A, B;

    public readonly Vector3 Mid => (A + B) * 0.5f;
}
