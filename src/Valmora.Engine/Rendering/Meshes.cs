/*
 * Makes meshes from formulas, height data or other meshes, each through a fresh MeshBuilder that
 * is filled and then built. Curved shapes and grounds lay vertices out in rows and join
 * neighbouring rows with two triangles per cell, so the vertex order and the index arithmetic must
 * change together. Triangles run counter-clockwise seen from the front, as in MeshBuilder.AddQuad.
 * The private helpers append to the builder they are given.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>The basic shapes, centred on the origin unless said otherwise, with +Y up.</summary>
public static class Meshes
{
    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) => Box(new Vector3(width, height, depth));

    /// <summary>
    /// Each face has four vertices of its own, 24 in all, because the three faces that meet at a
    /// corner need different normals there.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // front (+Z)
        b.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // back
        b.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // right
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // left
        b.AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // top
        b.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // bottom
        return b.Build("Box");
    }

    /// <summary>
    /// Rows run from the top pole (phi 0) to the bottom one (phi pi), and each row repeats its
    /// first point at the end so that u can reach 1 at the seam. The defaults give 17 rows of 25,
    /// 425 vertices.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                float theta = u * MathF.Tau;
                // The minus on z turns theta from +X towards -Z, which makes the triangles below
                // counter-clockwise from outside.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(u, v));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // c lies straight below a. In the first and last bands one triangle of each pair
                // has two corners at a pole, so it covers no area.
                int a = r * (segments + 1) + s, c = a + segments + 1;
                b.AddTriangle(a, c, a + 1);
                b.AddTriangle(a + 1, c, c + 1);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>
    /// The wall and the caps have separate rim vertices, since their normals differ there. Both
    /// helpers raise segments to at least 3 in the same way, which keeps the rims matched.
    /// </summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        var b = new MeshBuilder();
        AddTube(b, radius, -height / 2f, height / 2f, segments);
        AddCap(b, radius, height / 2f, segments, up: true);
        AddCap(b, radius, -height / 2f, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A cylinder with round ends; <paramref name="height"/> is the whole length, ends included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        // Half the straight part, 0.5 for the defaults. A height below twice the radius gives 0,
        // so the result is a sphere of that radius, taller than asked.
        float half = MathF.Max(0f, height / 2f - radius);
        var b = new MeshBuilder();
        // Both caps have a row at the equator: with 8 rings per cap the rows are 0 to 17, and rows
        // 8 and 9 share the same phi and differ only in offset. The band between them is the
        // straight wall.
        int ringsTotal = capRings * 2 + 1;
        for (int r = 0; r <= ringsTotal; r++)
        {
            // Upper cap rings, then the straight part, then the lower cap rings.
            float phi;
            float offset;
            if (r <= capRings)
            {
                phi = (float)r / capRings * MathF.PI / 2f;
                offset = half;
            }
            else
            {
                phi = MathF.PI / 2f + (float)(r - capRings - 1) / capRings * MathF.PI / 2f;
                offset = -half;
            }
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius + new Vector3(0, offset, 0), n, new Vector2(u, (float)r / ringsTotal));
            }
        }
        for (int r = 0; r < ringsTotal; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, c = a + segments + 1;
                b.AddTriangle(a, c, a + 1);
                b.AddTriangle(a + 1, c, c + 1);
            }
        }
        return b.Build("Capsule");
    }

    /// <summary>A flat ground facing +Y, split into cells; uvs repeat every <paramref name="uvTile"/> units.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1, float uvTile = 0f)
    {
        subdivisions = Math.Clamp(subdivisions, 1, 250);
        var b = new MeshBuilder();
        for (int z = 0; z <= subdivisions; z++)
        {
            for (int x = 0; x <= subdivisions; x++)
            {
                float fx = (float)x / subdivisions, fz = (float)z / subdivisions;
                var p = new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth);
                // Tiled uvs come from the centred position, so they start below zero: width 10
                // with uvTile 2 runs from -2.5 to 2.5. Without tiling, one 0 to 1 range covers the
                // whole plane.
                Vector2 uv = uvTile > 0f ? new Vector2(p.X / uvTile, p.Z / uvTile) : new Vector2(fx, fz);
                b.AddVertex(p, Vector3.UnitY, uv);
            }
        }
        AddGridTriangles(b, subdivisions, subdivisions);
        return b.Build("Plane");
    }

    /// <summary>
    /// Ground from a height function of world x and z, <paramref name="cellsX"/> by
    /// <paramref name="cellsZ"/> cells of <paramref name="cellSize"/>, centred on the origin.
    /// </summary>
    public static Mesh Terrain(int cellsX, int cellsZ, float cellSize, Func<float, float, float> height, Func<float, float, float, Color>? color = null)
    {
        cellsX = Math.Clamp(cellsX, 1, 1024);
        cellsZ = Math.Clamp(cellsZ, 1, 1024);
        var b = new MeshBuilder();
        float ox = -cellsX * cellSize / 2f, oz = -cellsZ * cellSize / 2f;
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float wx = ox + x * cellSize, wz = oz + z * cellSize;
                float y = height(wx, wz);
                // Normal from central differences, so lighting is smooth across cells.
                float e = cellSize;
                // At the border these samples lie one cell outside the terrain, so height must
                // answer there too. Ground rising 1 per unit of x with e = 1 gives (-2, 2, 0),
                // which leans away from the rise.
                var n = Vector3.Normalize(new Vector3(height(wx - e, wz) - height(wx + e, wz), 2f * e, height(wx, wz - e) - height(wx, wz + e)));
                b.AddVertex(new Vector3(wx, y, wz), n, new Vector2(x / 4f, z / 4f), color?.Invoke(wx, y, wz));
            }
        }
        AddGridTriangles(b, cellsX, cellsZ);
        return b.Build("Terrain");
    }

    /// <summary>Terrain from a grid of heights, row by row along z.</summary>
    public static Mesh Terrain(float[,] heights, float cellSize)
    {
        int nx = heights.GetLength(1) - 1, nz = heights.GetLength(0) - 1;
        if (nx < 1 || nz < 1) throw new ArgumentException("a terrain needs at least 2 by 2 heights", nameof(heights));
        float ox = -nx * cellSize / 2f, oz = -nz * cellSize / 2f;
        float H(float wx, float wz)
        {
            // Turns a world position back into a grid index. Rounding absorbs float error, and
            // clamping repeats the edge height for normal samples that fall outside the array.
            int x = Math.Clamp((int)MathF.Round((wx - ox) / cellSize), 0, nx);
            int z = Math.Clamp((int)MathF.Round((wz - oz) / cellSize), 0, nz);
            return heights[z, x];
        }
        return Terrain(nx, nz, cellSize, H);
    }

    /// <summary>One mesh from many placed copies, for scenery that never moves apart.</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach ((Mesh mesh, Matrix4x4 transform) in parts) b.Add(mesh, transform);
        return b.Build(name);
    }

    /// <summary>
    /// The builder must hold the grid from index 0, row by row along z with cellsX + 1 vertices
    /// each. With cellsX 2, the cell at x 1, z 1 has a = 4 and gives 4, 7, 5 and 5, 7, 8, both
    /// facing +Y.
    /// </summary>
    private static void AddGridTriangles(MeshBuilder b, int cellsX, int cellsZ)
    {
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * row + x;
                b.AddTriangle(a, a + row, a + 1);
                b.AddTriangle(a + 1, a + row, a + row + 1);
            }
        }
    }

    private static void AddTube(MeshBuilder b, float radius, float y0, float y1, int segments)
    {
        segments = Math.Max(3, segments);
        // Vertices go in as pairs, y0 then y1, so even offsets from start are on the y0 rim. The
        // first side is 0, 2, 1 and 1, 2, 3 past start, facing outwards when y0 is the lower end.
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float u = (float)s / segments, theta = u * MathF.Tau;
            var n = new Vector3(MathF.Cos(theta), 0f, -MathF.Sin(theta));
            b.AddVertex(n * radius + new Vector3(0, y0, 0), n, new Vector2(u, 1f));
            b.AddVertex(n * radius + new Vector3(0, y1, 0), n, new Vector2(u, 0f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.AddTriangle(a, a + 2, a + 1);
            b.AddTriangle(a + 1, a + 2, a + 3);
        }
    }

    private static void AddCap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        segments = Math.Max(3, segments);
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float theta = (float)s / segments * MathF.Tau;
            float cx = MathF.Cos(theta), cz = -MathF.Sin(theta);
            b.AddVertex(new Vector3(cx * radius, y, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            // The rim follows the centre and runs counter-clockwise seen from above, so the lower
            // cap swaps two corners to face down. The last s reaches centre + 1 + segments, the
            // repeated first rim point.
            if (up) b.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
            else b.AddTriangle(centre, centre + 2 + s, centre + 1 + s);
        }
    }
}
