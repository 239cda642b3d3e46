using System.Numerics;

namespace Valmora.Kits.Navigation;

/// <summary>
/// A path over a navigation mesh: the corridor of polygons it crosses and its corners, the
/// straightest line through the corridor. Its buffers are kept and grown only when a longer
/// path needs them, so searching again and again makes no garbage.
/// </summary>
public sealed class NavMeshPath
{
    internal int[] Polys = new int[64];
    internal int[] Links = new int[64];
    internal int PolyCount;
    private Vector3[] _corners = new Vector3[32];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public int CornerCount { get; internal set; }

    /// <summary>The corners from the start to the end; the first is the start.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>Polygons of the corridor, from the start's to the end's.</summary>
    public int PolygonCount => PolyCount;

    public Vector3 Start { get; internal set; }

    public Vector3 End { get; internal set; }

    /// <summary>Metres along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        Status = NavMeshPathStatus.Invalid;
        PolyCount = 0;
        CornerCount = 0;
    }

    internal void EnsurePolys(int n)
    {
        if (Polys.Length >= n) return;
        int size = Math.Max(n, Polys.Length * 2);
        Array.Resize(ref Polys, size);
        Array.Resize(ref Links, size);
    }

    internal void AddCorner(Vector3 p)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = p;
    }
}
