/*
 * Turns the baked cells, their packed joins and the kept flags into the finished NavMesh. Build
 * first renumbers the survivors, then makes a working mesh whose arrays the later steps read. The
 * order is fixed: Rectangles gives the cells their polygon numbers, Openings reads those numbers
 * and records each polygon's slice of the link list, and Islands follows those slices. Directions
 * are shared throughout: 0 is -x, 1 is +z, 2 is +x and 3 is -z.
 */
using System.Numerics;

namespace Valmora.Kits.Navigation;

/// <summary>
/// The bake's last steps: keeps only the cells that survived the radius, merges them greedily
/// into rectangles (each as wide, then as deep, as its cells stay joined, within its tile of the
/// grid), finds the openings along
/// each rectangle's edges and numbers the parts that paths join.
/// </summary>
internal static class NavMeshAssembly
{
    /// <summary>
    /// Cells must be grouped by column, with columnStart holding one more entry than there are
    /// columns. A links value holds four 8-bit layers, direction 0 in the lowest byte; a layer is
    /// the neighbour's offset within its own column, or NoLink.
    /// </summary>
    public static NavMesh Build(NavMeshBuildSettings settings, float originX, float originZ, float cell, int width, int depth,
        int[] columnStart, List<int> cellColumn, List<float> cellY, uint[] links, bool[] kept)
    {
        int columns = width * depth;
        int n = cellY.Count;

        // Keep the surviving cells, and re-point every join at the kept numbering.
        var index = new int[n];
        var start = new int[columns + 1];
        int count = 0;
        for (int col = 0; col < columns; col++)
        {
            start[col] = count;
            // Kept flags true, false, true in the first column give index 0, -1, 1, and the next
            // column starts at 2.
            for (int c = columnStart[col]; c < columnStart[col + 1]; c++) index[c] = kept[c] ? count++ : -1;
        }
        start[columns] = count;
        var ys = new float[count];
        var cols = new int[count];
        var joins = new uint[count];
        // This needs a pass of its own: joins towards +x and +z point at later columns, whose new
        // numbers and starts must already be known.
        for (int c = 0; c < n; c++)
        {
            int k = index[c];
            if (k < 0) continue;
            int col = cellColumn[c];
            ys[k] = cellY[c];
            cols[k] = col;
            uint packed = 0;
            for (int dir = 0; dir < 4; dir++)
            {
                uint layer = NavMesh.NoLink;
                uint old = (links[c] >> (dir * 8)) & 0xFF;
                if (old != NavMesh.NoLink)
                {
                    int next = Next(col, dir, width);
                    int m = index[columnStart[next] + (int)old];
                    // Dropping a lower cell shifts the layers above it. If a neighbour column's
                    // cells 10, 11 and 12 lose cell 10, old layer 2 becomes layer 1. A join to a
                    // dropped cell stays NoLink.
                    if (m >= 0) layer = (uint)(m - start[next]);
                }
                packed |= layer << (dir * 8);
            }
            joins[k] = packed;
        }

        var cellPoly = new int[count];
        Array.Fill(cellPoly, -1);
        // Rectangles writes through mesh.CellPoly while the final mesh is given cellPoly, so the
        // two must be the same array.
        var mesh = new NavMesh(settings, originX, originZ, cell, width, depth, start, cols, ys, cellPoly, joins, Array.Empty<NavPolygon>(), Array.Empty<NavLink>());
        // The lower limit of 1 keeps the tile division and the row buffers valid when the setting
        // is zero or negative.
        List<NavPolygon> polys = Rectangles(mesh, Math.Clamp(settings.MaxPolygonCells, 1, 250));
        List<NavLink> openings = Openings(mesh, polys);
        Islands(polys, openings);
        return new NavMesh(settings, originX, originZ, cell, width, depth, start, cols, ys, cellPoly, joins, polys.ToArray(), openings.ToArray());
    }

    /// <summary>
    /// There is no check for the grid's edge, so call it only where a join exists. With width 10,
    /// column 23 leads to 22, 33, 24 and 13.
    /// </summary>
    private static int Next(int col, int dir, int width) => dir switch
    {
        0 => col - 1,
        1 => col + width,
        2 => col + 1,
        _ => col - width,
    };

    private static List<NavPolygon> Rectangles(NavMesh mesh, int max)
    {
        var polys = new List<NavPolygon>();
        var row = new int[max];
        var up = new int[max];
        int[] poly = mesh.CellPoly;
        for (int k = 0; k < mesh.Depth; k++)
        {
            for (int i = 0; i < mesh.Width; i++)
            {
                int col = k * mesh.Width + i;
                for (int c = mesh.ColumnStart[col]; c < mesh.ColumnStart[col + 1]; c++)
                {
                    // Cells stacked in one column are visited separately, so a bridge and the
                    // ground below it start different rectangles.
                    if (poly[c] >= 0) continue;
                    int id = polys.Count;
                    int w = 1;
                    row[0] = c;
                    poly[c] = id;
                    // Each rectangle keeps within its tile of the grid: left to run free, a coast or an
                    // edge cut on the slant leaves the rows staggered and slivers everywhere.
                    int maxW = Math.Min(max, (i / max + 1) * max - i), maxH = Math.Min(max, (k / max + 1) * max - k);
                    // With max 16 and i = 20, maxW is (1 + 1) * 16 - 20 = 12, so the rectangle
                    // ends at column 31 at the latest.
                    while (w < maxW)
                    {
                        int next = mesh.Linked(row[w - 1], 2);
                        if (next < 0 || poly[next] >= 0) break;
                        poly[next] = id;
                        row[w++] = next;
                    }
                    int h = 1;
                    while (h < maxH)
                    {
                        bool ok = true;
                        for (int j = 0; j < w && ok; j++)
                        {
                            int u = mesh.Linked(row[j], 1);
                            // A new row needs its cells unclaimed and also joined side by side;
                            // without the last test a rectangle could span a break between two
                            // cells that are both reachable from below.
                            ok = u >= 0 && poly[u] < 0 && (j == 0 || mesh.Linked(up[j - 1], 2) == u);
                            up[j] = u;
                        }
                        if (!ok) break;
                        // Cells are claimed after the whole row has passed, so a failed row leaves
                        // them free for later rectangles.
                        for (int j = 0; j < w; j++)
                        {
                            row[j] = up[j];
                            poly[up[j]] = id;
                        }
                        h++;
                    }
                    // Halves round down, so the walk stays inside: 5 by 4 cells takes two steps
                    // +x, then two +z. That cell supplies the centre's height.
                    int middle = Walk(mesh, Walk(mesh, c, 2, w / 2), 1, h / 2);
                    polys.Add(new NavPolygon
                    {
                        X0 = i,
                        Z0 = k,
                        Width = w,
                        Depth = h,
                        CornerCell = c,
                        Center = new Vector3(mesh.OriginX + (i + w * 0.5f) * mesh.Cell, mesh.CellY[middle], mesh.OriginZ + (k + h * 0.5f) * mesh.Cell),
                    });
                }
            }
        }
        return polys;
    }

    private static int Walk(NavMesh mesh, int cell, int dir, int steps)
    {
        for (int s = 0; s < steps && cell >= 0; s++) cell = mesh.Linked(cell, dir);
        return cell;
    }

    /// <summary>Each rectangle's edges, cell by cell: runs of cells joined to the same neighbour are one opening.</summary>
    private static List<NavLink> Openings(NavMesh mesh, List<NavPolygon> polys)
    {
        var links = new List<NavLink>(polys.Count * 6);
        for (int p = 0; p < polys.Count; p++)
        {
            NavPolygon poly = polys[p];
            // A rectangle's openings must stay consecutive in the list, because FirstLink and
            // LinkCount are all that mark them out.
            int first = links.Count;
            int c = poly.CornerCell;
            int right = Walk(mesh, c, 2, poly.Width - 1);
            int top = Walk(mesh, c, 1, poly.Depth - 1);
            Edge(mesh, links, c, 1, poly.Depth, 0);
            Edge(mesh, links, right, 1, poly.Depth, 2);
            Edge(mesh, links, c, 2, poly.Width, 3);
            Edge(mesh, links, top, 2, poly.Width, 1);
            poly.FirstLink = first;
            poly.LinkCount = links.Count - first;
            polys[p] = poly;
        }
        return links;
    }

    /// <summary>Walks <paramref name="length"/> cells from <paramref name="from"/> along <paramref name="along"/>, looking out through <paramref name="outward"/>.</summary>
    private static void Edge(NavMesh mesh, List<NavLink> links, int from, int along, int length, int outward)
    {
        int runTo = -1, runStart = -1, runStartOut = -1, runEnd = -1, runEndOut = -1;
        int cell = from;
        // The extra turn at s == length has no neighbour and so closes the last run. Neighbours 4,
        // 4, -1, 7 give two openings, one to 4 and one to 7.
        for (int s = 0; s <= length; s++)
        {
            int outside = -1, to = -1;
            if (s < length)
            {
                outside = mesh.Linked(cell, outward);
                to = outside >= 0 ? mesh.CellPoly[outside] : -1;
            }
            if (to != runTo || s == length)
            {
                if (runTo >= 0) links.Add(Opening(mesh, runTo, runStart, runStartOut, runEnd, runEndOut, outward));
                runTo = to;
                runStart = cell;
                runStartOut = outside;
            }
            // Updated after the test above, so a closing run still sees its own last cell.
            runEnd = cell;
            runEndOut = outside;
            if (s < length - 1) cell = mesh.Linked(cell, along);
        }
    }

    private static NavLink Opening(NavMesh mesh, int to, int startCell, int startOut, int endCell, int endOut, int outward)
    {
        Vector3 a = mesh.CellCenter(startCell), b = mesh.CellCenter(endCell);
        // The two sides may differ by a step, so the height is halfway: 1.0 and 1.4 give 1.2.
        float ya = (mesh.CellY[startCell] + mesh.CellY[startOut]) * 0.5f;
        float yb = (mesh.CellY[endCell] + mesh.CellY[endOut]) * 0.5f;
        float h = mesh.Cell * 0.5f;
        Vector3 p, q;
        // The edge line, from the start of the run's first cell to the end of its last.
        switch (outward)
        {
            case 0:
                p = new Vector3(a.X - h, ya, a.Z - h);
                q = new Vector3(b.X - h, yb, b.Z + h);
                break;
            case 2:
                p = new Vector3(a.X + h, ya, a.Z - h);
                q = new Vector3(b.X + h, yb, b.Z + h);
                break;
            case 3:
                p = new Vector3(a.X - h, ya, a.Z - h);
                q = new Vector3(b.X + h, yb, b.Z - h);
                break;
            default:
                p = new Vector3(a.X - h, ya, a.Z + h);
                q = new Vector3(b.X + h, yb, b.Z + h);
                break;
        }
        // A is on the left going through: left of a heading (x, z) is (z, -x).
        Vector2 heading = outward switch
        {
            0 => new Vector2(-1f, 0f),
            2 => new Vector2(1f, 0f),
            1 => new Vector2(0f, 1f),
            _ => new Vector2(0f, -1f),
        };
        var left = new Vector2(heading.Y, -heading.X);
        // Compares the ends by their distance along left. Going +x, left is (0, -1), so the end
        // with the smaller z becomes A.
        bool pLeft = p.X * left.X + p.Z * left.Y > q.X * left.X + q.Z * left.Y;
        return new NavLink { To = to, A = pLeft ? p : q, B = pLeft ? q : p };
    }

    private static void Islands(List<NavPolygon> polys, List<NavLink> links)
    {
        var island = new int[polys.Count];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int s = 0; s < polys.Count; s++)
        {
            if (island[s] >= 0) continue;
            island[s] = next;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                NavPolygon poly = polys[p];
                for (int l = poly.FirstLink; l < poly.FirstLink + poly.LinkCount; l++)
                {
                    int q = links[l].To;
                    if (island[q] >= 0) continue;
                    // Marked when pushed, not when popped, so a rectangle enters the stack once
                    // even if several openings lead to it.
                    island[q] = next;
                    stack.Push(q);
                }
            }
            next++;
        }
        for (int p = 0; p < polys.Count; p++)
        {
            NavPolygon poly = polys[p];
            poly.Island = island[p];
            polys[p] = poly;
        }
    }
}
