using System.Numerics;

namespace Valmora.Kits.Navigation;

/// <summary>
/// Pulls a path straight through its corridor: a funnel from the start widens and narrows through
/// each opening, and where one side crosses the other the path turns on that corner. What comes
/// out is the shortest line through the openings, seen from above.
/// </summary>
internal static class NavFunnel
{
    /// <summary>Rewrites the corners of <paramref name="path"/> from <see cref="NavMeshPath.Start"/> through its corridor from polygon <paramref name="from"/> on.</summary>
    public static void Straighten(NavMesh mesh, NavMeshPath path, int from)
    {
        path.CornerCount = 0;
        Vector3 start = path.Start, end = path.End;
        path.AddCorner(start);
        int portals = path.PolyCount - 1 - from;
        if (portals <= 0)
        {
            if (Vector3.DistanceSquared(start, end) > 1e-10f) path.AddCorner(end);
            return;
        }
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        // Portal 0 is the start itself; portals 1..n are the openings; n + 1 is the end.
        int last = portals + 1;
        for (int i = 1; i <= last; i++)
        {
            Portal(mesh, path, from, i, portals, end, out Vector3 l, out Vector3 r);

            // The right side moves in, unless that crosses the left side: then the left is a corner.
            if (Side(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Side(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    Turn(path, ref apex, left);
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Side(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Side(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    Turn(path, ref apex, right);
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        if (!Same(path.Corners[path.CornerCount - 1], end)) path.AddCorner(end);
    }

    private static void Portal(NavMesh mesh, NavMeshPath path, int from, int i, int portals, Vector3 end, out Vector3 left, out Vector3 right)
    {
        if (i > portals)
        {
            left = right = end;
            return;
        }
        NavLink link = mesh.Links[path.Links[from + i - 1]];
        // The funnel reckons on a map (x across, z down the page), the world seen from above in a
        // mirror: the walker's left hand is the map's right.
        left = link.B;
        right = link.A;
    }

    private static void Turn(NavMeshPath path, ref Vector3 apex, Vector3 corner)
    {
        apex = corner;
        if (!Same(path.Corners[path.CornerCount - 1], corner)) path.AddCorner(corner);
    }

    /// <summary>Twice the signed area of the triangle a, b, c on the map: which side of the line from a through b the point c lies.</summary>
    internal static float Side(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-8f;
    }
}
