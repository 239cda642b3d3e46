/*
 * Builds the town's ground as four meshes, one for each material, and puts each into the scene as
 * its own object. Build walks the junctions for asphalt and markings, then the blocks for
 * pavements and lawns. Street, Strip and Flat turn these into quads, and UpQuad sets their
 * winding. The layers lie at slightly different heights, from 0.02 to 0.04, so that overlapping
 * surfaces don't flicker against each other.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Traffic;

namespace Valmora.Scenes.Sandbox;

/// <summary>The yard's little town: asphalt on every road of a grid, its markings, pavements and lawns.</summary>
public static class YardRoads
{
    public static void Build(RoadGrid grid, Material asphalt, Material markings, Material pavement, Material lawn)
    {
        var road = new MeshBuilder();
        var lines = new MeshBuilder();
        var walks = new MeshBuilder();
        var grass = new MeshBuilder();
        float half = grid.RoadWidth * 0.5f;
        Color white = Color.FromHex("#EDEDE6"), yellow = Color.FromHex("#E8B830");
        // Junctions outnumber blocks by one each way, hence the <=: a grid of 3 by 2 blocks has 4
        // by 3 junctions.
        for (int i = 0; i <= grid.Columns; i++)
        {
            for (int j = 0; j <= grid.Rows; j++)
            {
                Vector3 a = grid.Junction(i, j);
                Flat(road, a, new Vector2(grid.RoadWidth, grid.RoadWidth), 0.02f, Color.White);
                // Streets run only towards the next column and the next row, so a stretch between
                // two junctions is laid once, and the last ones have no neighbour to reach for.
                if (i < grid.Columns) Street(road, lines, a, grid.Junction(i + 1, j), half, white, yellow);
                if (j < grid.Rows) Street(road, lines, a, grid.Junction(i, j + 1), half, white, yellow);
            }
        }
        for (int i = 0; i < grid.Columns; i++)
        {
            for (int j = 0; j < grid.Rows; j++)
            {
                (Vector3 min, Vector3 max) = grid.Block(i, j);
                Vector3 centre = (min + max) * 0.5f;
                var size = new Vector2(max.X - min.X, max.Z - min.Z);
                Flat(walks, centre, size, 0.03f, Color.White);
                // Taking 6 off both sides leaves a pavement 3 wide showing around the lawn, which
                // lies 0.01 higher.
                Flat(grass, centre, size - new Vector2(6f, 6f), 0.04f, Color.White);
            }
        }
        Place("Roads", road.Build("Yard Roads"), asphalt);
        Place("Road Markings", lines.Build("Yard Road Markings"), markings);
        Place("Pavements", walks.Build("Yard Pavements"), pavement);
        Place("Lawns", grass.Build("Yard Lawns"), lawn);
    }

    /// <summary>
    /// Needs two different points on the ground plane, since a zero distance cannot be normalised.
    /// </summary>
    private static void Street(MeshBuilder road, MeshBuilder lines, Vector3 from, Vector3 to, float half, Color white, Color yellow)
    {
        Vector3 dir = Vector3.Normalize(to - from);
        Vector3 side = new(-dir.Z, 0f, dir.X);
        // Both ends are pulled in by half a road width because Build has already paved the
        // junction squares: 40 between junctions and a width of 8 leave 32.
        Vector3 a = from + dir * half, b = to - dir * half;
        float length = Vector3.Distance(a, b);
        Strip(road, a, b, side, half, 0.02f, Color.White);
        // Dashed centre line, solid edges.
        for (float s = 1.5f; s + 3f < length; s += 6f) Strip(lines, a + dir * s, a + dir * (s + 3f), side, 0.09f, 0.03f, yellow);
        Strip(lines, a + side * (half - 0.5f), b + side * (half - 0.5f), side, 0.08f, 0.03f, white);
        Strip(lines, a - side * (half - 0.5f), b - side * (half - 0.5f), side, 0.08f, 0.03f, white);
    }

    private static void Strip(MeshBuilder b, Vector3 from, Vector3 to, Vector3 side, float halfWidth, float y, Color color)
    {
        Vector3 up = new(0f, y, 0f);
        UpQuad(b, from - side * halfWidth + up, from + side * halfWidth + up, to + side * halfWidth + up, to - side * halfWidth + up, color);
    }

    private static void Flat(MeshBuilder b, Vector3 centre, Vector2 size, float y, Color color)
    {
        Vector3 c = centre + new Vector3(0f, y, 0f);
        float x = size.X * 0.5f, z = size.Y * 0.5f;
        UpQuad(b, c + new Vector3(-x, 0f, z), c + new Vector3(x, 0f, z), c + new Vector3(x, 0f, -z), c + new Vector3(-x, 0f, -z), color);
    }

    /// <summary>A ground quad facing up, whichever way round its corners came.</summary>
    private static void UpQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        // The Y of this cross product tells which way the corners turn; a negative one means the
        // quad would face down, so its corners are added in reverse.
        if (Vector3.Cross(p1 - p0, p2 - p0).Y >= 0f) b.AddQuad(p0, p1, p2, p3, color);
        else b.AddQuad(p3, p2, p1, p0, color);
    }

    private static void Place(string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
    }
}
