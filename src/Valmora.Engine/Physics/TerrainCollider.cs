using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Ground from a grid of heights: <c>Heights[x, z]</c> is the height of the grid point at
/// <see cref="Origin"/> + (x, 0, z) × <see cref="CellSize"/>, all in the object's own space.
/// Assign <see cref="Heights"/> again after editing it in place.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[,]? _heights;
    private float _cellSize = 1f;
    private Vector3 _origin;

    public float[,]? Heights
    {
        get => _heights;
        set
        {
            _heights = value;
            ShapeChanged();
        }
    }

    /// <summary>Distance between neighbouring grid points along x and z.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            ShapeChanged();
        }
    }

    /// <summary>Where grid point (0, 0) sits, before its height is added.</summary>
    public Vector3 Origin
    {
        get => _origin;
        set
        {
            _origin = value;
            ShapeChanged();
        }
    }

    /// <summary>The ground height under a local (x, z), between grid points as the triangles have it; null outside the grid.</summary>
    public float? HeightAt(float localX, float localZ)
    {
        if (_heights is null) return null;
        int nx = _heights.GetLength(0), nz = _heights.GetLength(1);
        float cell = Positive(_cellSize, 1f, "cell size");
        float gx = (localX - _origin.X) / cell, gz = (localZ - _origin.Z) / cell;
        if (!(gx >= 0f && gz >= 0f && gx <= nx - 1 && gz <= nz - 1) || nx < 2 || nz < 2) return null;
        int i = Math.Min((int)gx, nx - 2), j = Math.Min((int)gz, nz - 2);
        float fx = gx - i, fz = gz - j;
        float h00 = H(i, j), h10 = H(i + 1, j), h01 = H(i, j + 1), h11 = H(i + 1, j + 1);
        // Same split as the triangles: (00, 01, 10) and (10, 01, 11).
        float h = fx + fz <= 1f
            ? h00 + (h10 - h00) * fx + (h01 - h00) * fz
            : h11 + (h01 - h11) * (1f - fx) + (h10 - h11) * (1f - fz);
        return _origin.Y + h;
    }

    private float H(int x, int z)
    {
        float h = _heights![x, z];
        return float.IsFinite(h) ? h : 0f;
    }

    internal override bool IsTriangleSoup => true;

    internal override void CollectTriangles(List<Vector3> vertices, List<int> indices)
    {
        if (_heights is null) return;
        int nx = _heights.GetLength(0), nz = _heights.GetLength(1);
        if (nx < 2 || nz < 2)
        {
            WarnOnce($"a {nx} by {nz} grid has no cells");
            return;
        }
        float cell = Positive(_cellSize, 1f, "cell size");
        Vector3 origin = Finite(_origin, "origin");
        int bad = 0;
        int first = vertices.Count;
        for (int x = 0; x < nx; x++)
        {
            for (int z = 0; z < nz; z++)
            {
                float h = _heights[x, z];
                if (!float.IsFinite(h)) bad++;
                vertices.Add(origin + new Vector3(x * cell, float.IsFinite(h) ? h : 0f, z * cell));
            }
        }
        for (int x = 0; x + 1 < nx; x++)
        {
            for (int z = 0; z + 1 < nz; z++)
            {
                int v00 = first + x * nz + z, v01 = v00 + 1, v10 = v00 + nz, v11 = v10 + 1;
                // Wound so the faces look up (+Y).
                indices.Add(v00);
                indices.Add(v01);
                indices.Add(v10);
                indices.Add(v10);
                indices.Add(v01);
                indices.Add(v11);
            }
        }
        if (bad > 0) WarnOnce($"{bad} heights are not numbers; they count as 0");
    }
}
