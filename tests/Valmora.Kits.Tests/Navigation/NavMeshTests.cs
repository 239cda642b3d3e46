/*
 * Checks the navigation mesh itself, without an agent: which places the bake keeps, which of them
 * are joined, and what paths come out between them. Most tests bake a fresh NavYard and query its
 * Mesh with FindNearest, AreJoined or CalculatePath, where the last fills a NavMeshPath passed in
 * by the caller. The expected numbers follow from the boxes and ramps in NavYard and from its
 * Settings, so a change to either means working them out again. The last two tests cover a bake
 * with nothing to walk on and the debug view toggled with F3.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Navigation;

namespace Valmora.Kits.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// On open floor on the -z side of the wall; "joined" in the table below means reachable from
    /// here.
    /// </summary>
    private static readonly Vector3 Origin = new(0f, 0f, -6f);

    /// <summary>
    /// Heights and distances sit close to the limits in NavYard.Settings. The low beam's underside
    /// is at 1.0 m, under the 1.5 m agent height, while the platform's is at 1.8 m, so the ground
    /// below it stays open. Beside the wall, whose face is at z 0.2, z 0.45 leaves 0.25 m, less
    /// than the 0.4 m radius, and z 0.75 leaves 0.55 m. The 30 degree ramp runs 3.46 m back from z
    /// 12, which puts its middle at z 10.27 and height 1.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, bool> Places => new()
    {
        // what, x, y, z, on the mesh, joined to the start
        { "the far corner of the floor", -18f, 0f, -18f, true, true },
        { "the top of a low step", -12f, 0.3f, 8f, true, true },
        { "the top of a box too high to step on", -6f, 0.8f, 8f, true, false },
        { "a platform up a gentle ramp", 12f, 2f, 14.5f, true, true },
        { "halfway up the gentle ramp", 12f, 1f, 10.27f, true, true },
        { "a platform up a ramp too steep", -12f, 2f, 14.5f, true, false },
        { "the ground under the high platform", 12f, 0f, 15f, true, true },
        { "under a beam too low to pass", -14f, 0f, -8f, false, false },
        { "inside a trigger volume", -14f, 0f, -14f, true, true },
        { "under a box with a body", 14f, 0f, -14f, true, true },
        { "the top of a box marked not walkable", 0f, 0.3f, -12f, false, false },
        { "beside the wall, nearer than the radius", 0f, 0f, 0.45f, false, false },
        { "beside the wall, just out of the radius", 0f, 0f, 0.75f, true, true },
        { "a pit below the water line", 25f, -1f, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_bake_walks_floors_steps_and_gentle_slopes_and_keeps_off_walls_steep_slopes_and_low_beams(string what, float x, float y, float z, bool onMesh, bool joined)
    {
        using var yard = new NavYard();
        var p = new Vector3(x, y, z);
        bool found = yard.Mesh.FindNearest(p, 0.05f, out NavPoint at);
        Assert.True(found == onMesh, $"{what}: on the mesh {found}");
        // A place off the mesh has no point to compare, so the joined column is not read for those
        // rows.
        if (!found) return;
        Assert.True(MathF.Abs(at.Position.Y - y) < 0.15f, $"{what}: height {at.Position.Y}");
        Assert.True(yard.Mesh.FindNearest(Origin, 0.05f, out NavPoint start));
        // The message prints the opposite of the expected value, since that is what was found when
        // this fails.
        Assert.True(yard.Mesh.AreJoined(start, at) == joined, $"{what}: joined {!joined}");
    }

    [Fact]
    public void A_path_round_the_wall_goes_through_the_gap_on_the_mesh_and_nearly_as_short_as_can_be()
    {
        using var yard = new NavYard();
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Complete, yard.Mesh.CalculatePath(Origin, new Vector3(0f, 0f, 6f), path));
        ReadOnlySpan<Vector3> corners = path.Corners;
        Assert.Equal(Origin, corners[0]);
        // Both ends must be exactly the points asked for, not moved to the nearest cell or polygon
        // corner.
        Assert.Equal(new Vector3(0f, 0f, 6f), corners[^1]);
        // Round the gap's near corner at the radius: 2 x 6.97 + 1.2 m at best.
        Assert.InRange(path.Length, 15.1f, 15.9f);
        bool crossed = false;
        for (int i = 1; i < corners.Length; i++)
        {
            // Sampling every fiftieth of a segment also tests the stretches between corners. A 1.2
            // m segment through the gap is sampled every 2.4 cm, fine enough to land in the 10 cm
            // band around z 0 tested below.
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(yard.OnMesh(p, 0.06f), $"{p} is off the mesh");
                Assert.True(NavYard.FromWall(p) >= NavYard.Settings.AgentRadius - 0.05f, $"{p} brushes the wall");
                if (MathF.Abs(p.Z) < 0.05f)
                {
                    crossed = true;
                    // The gap from x 4 to 6 less the radius on both sides leaves 4.4 to 5.6, with
                    // 0.1 m of tolerance.
                    Assert.InRange(p.X, 4.3f, 5.7f);
                }
            }
        }
        Assert.True(crossed);
        // The corners of the funnel hug the gap's edge on the side it turns round.
        Assert.Contains(corners.ToArray(), c => MathF.Abs(c.X - 4.4f) < 0.2f);
    }

    /// <summary>
    /// One NavMeshPath serves all three searches, so this also shows that a new result replaces the
    /// old corners: the count ends at 1.
    /// </summary>
    [Fact]
    public void Across_open_ground_the_path_is_as_straight_as_the_line_and_a_path_to_itself_is_a_point()
    {
        using var yard = new NavYard();
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Complete, yard.Mesh.CalculatePath(new Vector3(-15f, 0f, -14f), new Vector3(-5f, 0f, -3f), path));
        Assert.Equal(2, path.CornerCount);
        // Even where the line runs through the corners of polygons, any bend is a hair's breadth.
        Assert.Equal(NavMeshPathStatus.Complete, yard.Mesh.CalculatePath(new Vector3(-15f, 0f, -15f), new Vector3(-5f, 0f, -5f), path));
        // The straight line is 14.14 m, so the bends may add up to 14 cm.
        Assert.InRange(path.Length, MathF.Sqrt(200f), MathF.Sqrt(200f) * 1.01f);
        Assert.Equal(NavMeshPathStatus.Complete, yard.Mesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, -5f), path));
        Assert.Equal(1, path.CornerCount);
    }

    /// <summary>
    /// The box top lies on the mesh but on an island of its own, the second place is outside the
    /// yard, and NaN must be turned down as no path rather than throw.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0.8f, 8f)]
    [InlineData(100f, 0f, 100f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void No_path_to_a_place_nothing_joins_or_off_the_mesh(float x, float y, float z)
    {
        using var yard = new NavYard();
        var path = new NavMeshPath();
        Assert.Equal(NavMeshPathStatus.Invalid, yard.Mesh.CalculatePath(Origin, new Vector3(x, y, z), path));
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void The_mesh_is_a_few_large_polygons_and_its_size_is_known()
    {
        using var yard = new NavYard();
        NavMesh mesh = yard.Mesh;
        // The upper bound asks for an average of at least 20 cells in a polygon, which fails if
        // the bake stops merging cells.
        Assert.InRange(mesh.PolygonCount, 20, mesh.CellCount / 20);
        // The main ground, the top of the high box and the platform above the steep ramp are cut
        // off from one another.
        Assert.True(mesh.IslandCount >= 3);
        Assert.True(mesh.SizeInBytes > mesh.CellCount * 8L);
        Assert.True(yard.Surface!.BakeSeconds > 0);
    }

    /// <summary>
    /// The one collider belongs to a box with a Rigidbody, which the bake leaves out. The result is
    /// an empty mesh rather than null, and it can still be queried.
    /// </summary>
    [Fact]
    public void A_yard_without_walkable_colliders_bakes_an_empty_mesh_where_nothing_is_found()
    {
        NavMesh? mesh = null;
        using var world = new Common.KitWorld(() =>
        {
            var o = new SceneObject("Moving") { Layer = GameLayers.Props };
            o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(5f, 1f, 5f));
            mesh = NavMeshBake.Run(new[] { o }, new NavMeshBuildSettings());
        });
        Assert.True(mesh!.IsEmpty);
        Assert.False(mesh.FindNearest(Vector3.Zero, 100f, out _));
        Assert.Equal(NavMeshPathStatus.Invalid, mesh.CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
    }

    [Fact]
    public void F3_lays_the_mesh_over_the_ground_and_takes_it_away_again()
    {
        using var yard = new NavYard();
        yard.World.Frame();
        NavMeshDebugView view = yard.Surface!.SceneObject.AddComponent<NavMeshDebugView>();
        yard.World.Frame();
        // The picture is not made until the key is first pressed.
        Assert.Null(view.Picture);
        yard.World.TapKey(Key.F3);
        SceneObject picture = view.Picture!;
        Assert.True(picture.ActiveInHierarchy);
        Mesh mesh = picture.GetComponent<MeshRenderer>()!.Mesh!;
        // Asks for at least two triangles per polygon on average, as a four-sided polygon needs.
        Assert.True(mesh.Indices.Length / 3 >= 2 * yard.Mesh.PolygonCount);
        // Every corner floats just over a walkable surface.
        foreach (Vector3 v in mesh.Vertices) Assert.True(yard.Mesh.FindNearest(v - new Vector3(0f, view.Lift, 0f), 0.3f, out _), $"{v}");
        yard.World.TapKey(Key.F3);
        Assert.False(picture.ActiveInHierarchy);
    }
}
