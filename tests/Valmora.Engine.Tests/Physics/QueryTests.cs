/*
 * Checks the static Physics queries (box and sphere overlaps, raycasts and rays through a screen
 * pixel) against small scenes whose answers can be worked out by hand. Spread and Corridor build
 * the two shared scenes. The queries are handed no world, so a test that looks for colliders opens
 * its TestWorld first and disposes it at the end. The theories read their rows from the TheoryData
 * properties, where the layer list { -1 } stands for all layers. Several tests query with no step
 * in between, so an answer left over from before a change would fail.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

public class QueryTests
{
    /// <summary>A (layer 0), B (layer 8), C (layer 9) around the origin, trigger T, and D far away.</summary>
    private static TestWorld Spread() => new(() =>
    {
        // The boxes are given by centre and full size, so A spans -0.5 to 0.5 and B, C and T share
        // a face with it at 0.5 or -0.5.
        PhysicsKit.Box("A", Vector3.Zero, Vector3.One);
        PhysicsKit.Box("B", new Vector3(1f, 0f, 0f), Vector3.One, layer: 8);
        PhysicsKit.Box("C", new Vector3(0f, 0f, 1f), Vector3.One, layer: 9);
        PhysicsKit.Box("T", new Vector3(0f, 0f, -1f), Vector3.One, trigger: true);
        PhysicsKit.Box("D", new Vector3(10f, 0f, 0f), Vector3.One);
    });

    /// <summary>
    /// Columns: the query box's name, the layers, whether triggers count, and the names expected.
    /// An empty layer list makes a mask that matches nothing, even with triggers on.
    /// </summary>
    public static TheoryData<string, int[], bool, string> Overlaps => new()
    {
        { "big", new[] { -1 }, false, "A,B,C" },
        { "big", new[] { -1 }, true, "A,B,C,T" },
        { "big", new[] { 8 }, false, "B" },
        { "big", new[] { 8, 9 }, false, "B,C" },
        { "big", Array.Empty<int>(), true, "" },
        { "far", new[] { -1 }, false, "D" },
        { "empty", new[] { -1 }, true, "" },
        // A thin box turned a quarter about Y lies along Z: it meets A and C, not B beside them.
        { "turned", new[] { -1 }, false, "A,C" },
        { "turned", new[] { -1 }, true, "A,C,T" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_box_finds_the_colliders_in_it_on_the_layers_asked_for(string box, int[] layers, bool triggers, string expected)
    {
        using TestWorld world = Spread();
        // -1 is a marker of this table and not a layer number, so it must be caught before
        // OfLayers sees it.
        LayerMask mask = layers.Length == 1 && layers[0] == -1 ? LayerMask.All : LayerMask.OfLayers(layers);
        (Vector3 center, Vector3 half, Quaternion rot) = box switch
        {
            "big" => (Vector3.Zero, new Vector3(2f), Quaternion.Identity),
            "far" => (new Vector3(10f, 0f, 0f), new Vector3(0.1f), Quaternion.Identity),
            "empty" => (new Vector3(5f, 5f, 5f), new Vector3(1f), Quaternion.Identity),
            _ => (Vector3.Zero, new Vector3(3f, 0.1f, 0.1f), Rotations.Euler(0f, 90f, 0f)),
        };
        // Eight slots are more than the five colliders in the scene, so the buffer never cuts a
        // result short here.
        var results = new Collider[8];
        int n = Physics.OverlapBox(center, half, rot, results, mask, triggers);
        // The names are joined in the order the query wrote them, with no sorting, so a change in
        // the order of results fails these rows too. Slots from n on are not read.
        Assert.Equal(expected, string.Join(",", results.Take(n).Select(c => c.SceneObject.Name)));
    }

    [Fact]
    public void Overlap_box_fills_at_most_the_buffer_and_ignores_bad_input()
    {
        using TestWorld world = Spread();
        var two = new Collider[2];
        // A, B and C all lie in this box, so three solid colliders compete for two slots and the
        // count returned is what was written, not what was found.
        Assert.Equal(2, Physics.OverlapBox(Vector3.Zero, new Vector3(2f), Quaternion.Identity, two, LayerMask.All));
        Assert.Equal(0, Physics.OverlapBox(new Vector3(float.NaN), Vector3.One, Quaternion.Identity, two, LayerMask.All));
        // With no room in the buffer the answer is 0, though the box does cover A.
        Assert.Equal(0, Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, Array.Empty<Collider>(), LayerMask.All));
        // A negative half-size is read as its size.
        Assert.Equal(2, Physics.OverlapBox(Vector3.Zero, new Vector3(-2f), Quaternion.Identity, two, LayerMask.All));
    }

    /// <summary>
    /// D's near face is at z = 0.5, which is 0.7 from the ball's centre at 1.2 and so just inside
    /// the radius of 0.75. D's centre is 1.2 away, so a test against centres alone would miss it.
    /// </summary>
    [Fact]
    public void Overlap_sphere_finds_what_touches_the_ball()
    {
        using TestWorld world = Spread();
        var results = new Collider[8];
        int n = Physics.OverlapSphere(new Vector3(10f, 0f, 1.2f), 0.75f, results, LayerMask.All);
        Assert.Equal("D", string.Join(",", results.Take(n).Select(c => c.SceneObject.Name)));
    }

    /// <summary>
    /// Nothing here calls Steps: both the new collider and its later move must reach the queries
    /// without a simulation step.
    /// </summary>
    [Fact]
    public void A_collider_placed_this_frame_blocks_a_spawn_check_at_once()
    {
        using var world = new TestWorld();
        var results = new Collider[4];
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0f, 1f, 0f), Vector3.One, Quaternion.Identity, results, LayerMask.All));
        SceneObject car = PhysicsKit.Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f));
        car.Body();
        Assert.Equal(1, Physics.OverlapBox(new Vector3(0f, 1f, 0f), Vector3.One, Quaternion.Identity, results, LayerMask.All));
        // The same query is asked again after the move, so a collider still held at its old place
        // would be counted.
        car.Transform.Position = new Vector3(50f, 1f, 0f);
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0f, 1f, 0f), Vector3.One, Quaternion.Identity, results, LayerMask.All));
    }

    /// <summary>Looking down -Z from the origin: trigger T at 2, Near (layer 8) at 5, Wall at 10.</summary>
    private static TestWorld Corridor() => new(() =>
    {
        PhysicsKit.Box("T", new Vector3(0f, 0f, -2f), Vector3.One, trigger: true);
        PhysicsKit.Box("Near", new Vector3(0f, 0f, -5f), Vector3.One, layer: 8);
        PhysicsKit.Box("Wall", new Vector3(0f, 0f, -10f), new Vector3(4f, 4f, 1f));
        // It stands behind the origin, so the rays down -Z can't meet it and the rows with
        // direction +1 test it alone.
        PhysicsKit.Box("Hidden", new Vector3(0f, 0f, 5f), Vector3.One, layer: Layers.IgnoreRaycast);
    });

    /// <summary>
    /// Columns: direction along z, longest distance, layers, whether triggers count, the name
    /// expected ("" for a miss) and its distance. Distances run to the near face: Near's centre is
    /// at 5 and its half-size is 0.5, which gives 4.5. The row limited to 4 therefore stops short
    /// of Near, and the one for layer 0 passes through Near to the Wall at 9.5.
    /// </summary>
    public static TheoryData<float, float, int[], bool, string, float> Rays => new()
    {
        { -1f, float.PositiveInfinity, new[] { -1 }, false, "Near", 4.5f },
        { -1f, float.PositiveInfinity, new[] { 0 }, false, "Wall", 9.5f },
        { -1f, float.PositiveInfinity, new[] { -1 }, true, "T", 1.5f },
        { -1f, 4f, new[] { -1 }, false, "", 0f },
        { -1f, 20f, Array.Empty<int>(), true, "", 0f },
        { 1f, float.PositiveInfinity, new[] { -1 }, false, "Hidden", 4.5f },
        { 1f, float.PositiveInfinity, new[] { 0 }, false, "", 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_reports_the_first_collider_it_meets_with_point_normal_and_distance(float dirZ, float maxDistance, int[] layers, bool triggers, string expected, float distance)
    {
        using TestWorld world = Corridor();
        LayerMask mask = layers.Length == 1 && layers[0] == -1 ? LayerMask.All : LayerMask.OfLayers(layers);
        // The direction has length 3 on purpose: distances must still come out in world units.
        // Measured in lengths of the direction, Near would be reported at 1.5 instead of 4.5, and
        // a limit of 4 would reach 12 units and hit it.
        bool hit = Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, dirZ * 3f), maxDistance, out RaycastHit h, mask, triggers);
        Assert.Equal(expected != "", hit);
        if (!hit) return;
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.Equal(distance, h.Distance, 1e-3f);
        PhysicsKit.AssertNear(new Vector3(0f, 0f, dirZ * distance), h.Point, 1e-3f);
        // The normal points out of the face that was met, back towards the ray's start.
        PhysicsKit.AssertNear(new Vector3(0f, 0f, -dirZ), h.Normal, 1e-3f);
        // No box in the corridor was given a body, so a hit has a collider but no Rigidbody.
        Assert.Null(h.Rigidbody);
    }

    [Fact]
    public void The_default_layers_skip_ignore_raycast_and_a_bad_direction_hits_nothing()
    {
        using TestWorld world = Corridor();
        // This overload takes no mask. Hidden is straight ahead on +Z and is hit when all layers
        // are asked for, so a miss shows that the default mask leaves its layer out.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out RaycastHit h));
        // The trigger T is nearer, at 1.5, so getting Near shows that triggers are also left out
        // by default.
        Assert.Equal("Near", h.SceneObject.Name);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _, LayerMask.All));
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), 10f, out _, LayerMask.All));
    }

    /// <summary>
    /// Columns: the change, the z at which the ray comes down, and the height it must meet. The
    /// starting height is 1, so doubling the scale gives 2 and moving up three gives 4.
    /// </summary>
    public static TheoryData<string, float, float> TerrainChanges => new()
    {
        { "nothing", 3f, 1f },
        { "its heights assigned again", 3f, 4f },
        { "scaled twice as tall", 3f, 2f },
        { "moved up three", 3f, 4f },
        { "turned a quarter round", -3f, 1f },
    };

    /// <summary>A terrain's triangles are made as its scene comes in; whatever changes before its first step still counts.</summary>
    [Theory]
    [MemberData(nameof(TerrainChanges))]
    public void A_terrain_changed_after_its_scene_came_in_is_met_as_it_is_now(string change, float z, float height)
    {
        using var world = new TestWorld(() =>
        {
            // Five samples a side make four cells of 2, so the field covers 0 to 8 in x and z from
            // its own origin, flat at height 1.
            var field = new SceneObject("Field");
            var heights = new float[5, 5];
            for (int x = 0; x < 5; x++)
            {
                for (int k = 0; k < 5; k++) heights[x, k] = 1f;
            }
            field.AddComponent<TerrainCollider>(t =>
            {
                t.CellSize = 2f;
                t.Heights = heights;
            });
        });
        SceneObject field = world.Engine.FindByPath("Field")!;
        TerrainCollider terrain = field.GetComponent<TerrainCollider>()!;
        // "nothing" has no case on purpose: it checks the terrain as it was loaded. No step is run
        // before the rays below, so they must pick up the change by themselves.
        switch (change)
        {
            case "its heights assigned again":
                var higher = new float[5, 5];
                for (int x = 0; x < 5; x++)
                {
                    for (int k = 0; k < 5; k++) higher[x, k] = 4f;
                }
                terrain.Heights = higher;
                break;
            case "scaled twice as tall":
                field.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                break;
            case "moved up three":
                field.Transform.Position = new Vector3(0f, 3f, 0f);
                break;
            case "turned a quarter round":
                // A quarter turn about y takes +z to +x and +x to -z: the field lies at negative z.
                field.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
        }
        Assert.True(Physics.Raycast(new Vector3(3f, 50f, z), -Vector3.UnitY, 100f, out RaycastHit h, LayerMask.All));
        Assert.Equal(height, h.Point.Y, 1e-3f);
        // The ray at the mirrored z must miss. After the quarter turn this is where the field used
        // to lie, so triangles left at the old place would be caught.
        Assert.False(Physics.Raycast(new Vector3(3f, 50f, -z), -Vector3.UnitY, 100f, out _, LayerMask.All));
    }

    [Fact]
    public void Rays_meet_meshes_terrain_and_bodies_where_they_are_now()
    {
        using var world = new TestWorld(() =>
        {
            // Samples 5 apart rise by 2, a slope of 0.4 along x. At x = 2.5 the height is 1, and
            // the normal is (-0.4, 1, 0) normalised, about (-0.37, 0.93, 0), which the check on
            // the normal below relies on.
            var slope = new SceneObject("Slope");
            var heights = new float[3, 3];
            for (int x = 0; x < 3; x++)
            {
                for (int z = 0; z < 3; z++) heights[x, z] = x * 2f;
            }
            slope.AddComponent<TerrainCollider>(t =>
            {
                t.Heights = heights;
                t.CellSize = 5f;
            });
            // The triangle lies in the plane y = x of the ramp's own space. The ray at x = 31 is 1
            // along from the ramp's origin at 30, so it meets height 1.
            var ramp = new SceneObject("Ramp");
            ramp.Transform.Position = new Vector3(30f, 0f, 0f);
            ramp.AddComponent<MeshCollider>(m => m.SetMesh(
                new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(4f, 4f, 0f) }, new[] { 0, 1, 2 }));
        });
        // (2.5, 2.5) lies exactly on the edge the cell's two triangles share.
        Assert.True(Physics.Raycast(new Vector3(2.5f, 50f, 2.5f), -Vector3.UnitY, 100f, out RaycastHit h, LayerMask.All));
        Assert.Equal("Slope", h.SceneObject.Name);
        float expected = world.Engine.FindByPath("Slope")!.GetComponent<TerrainCollider>()!.HeightAt(2.5f, 2.5f)!.Value;
        Assert.Equal(1f, expected, 1e-4f);
        Assert.Equal(expected, h.Point.Y, 1e-3f);
        Assert.True(h.Normal.Y > 0.9f && h.Normal.X < 0f, $"{h.Normal} {h.Point}");

        Assert.True(Physics.Raycast(new Vector3(31f, 50f, 1f), -Vector3.UnitY, 100f, out h, LayerMask.All));
        Assert.Equal("Ramp", h.SceneObject.Name);
        Assert.Equal(1f, h.Point.Y, 1e-3f);

        // Added after the load and queried before any step. The ray runs level at the ball's
        // height, so once the ball has fallen by more than its half-size of 0.5 the same ray must
        // miss.
        SceneObject ball = PhysicsKit.Box("Ball", new Vector3(0f, 20f, 40f), Vector3.One);
        Rigidbody rb = ball.Body();
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 30f), Vector3.UnitZ, 100f, out h, LayerMask.All));
        Assert.Same(rb, h.Rigidbody);
        world.Steps(30);
        Assert.False(Physics.Raycast(new Vector3(0f, 20f, 30f), Vector3.UnitZ, 100f, out _, LayerMask.All));
    }

    /// <summary>
    /// The camera stands at (0, 2, 10) and looks down -Z, so the expected origins have z = 10 and a
    /// ray through the middle has direction (0, 0, -1).
    /// </summary>
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(new Vector3(0f, 2f, 10f), new Vector3(0f, 2f, 0f), Vector3.UnitY);
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>The same projection with OpenGL's depth range (-1 to 1) instead of 0 to 1.</summary>
    private static Matrix4x4 GlDepth(Matrix4x4 p) => p * new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    /// <summary>
    /// The orthographic view is 16 by 9 around the camera's (0, 2). Pixel y grows downwards, so
    /// pixel (0, 0) is the top left: x = -8 and y = 2 + 4.5 = 6.5. Its rays stay parallel and only
    /// their origin shifts.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> ScreenRays => new()
    {
        // projection, pixel x, pixel y, then the expected origin x/y and direction x/y (z follows).
        { "perspective", 640f, 360f, 0f, 2f, 0f, 0f },
        { "perspective-gl", 640f, 360f, 0f, 2f, 0f, 0f },
        { "ortho", 640f, 360f, 0f, 2f, 0f, 0f },
        { "ortho", 0f, 0f, -8f, 6.5f, 0f, 0f },
        { "ortho", 1280f, 720f, 8f, -2.5f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(ScreenRays))]
    public void Screen_ray_starts_at_the_camera_and_goes_through_the_pixel(string projection, float px, float py, float ox, float oy, float dx, float dy)
    {
        // GlDepth turns depth z into 2z - w, so 0 and 1 become -1 and 1 after the divide. Both
        // perspective rows expect the same ray, so the result must not depend on the depth range.
        Matrix4x4 proj = projection switch
        {
            "perspective" => Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, Screen.X / Screen.Y, 0.1f, 1000f),
            "perspective-gl" => GlDepth(Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, Screen.X / Screen.Y, 0.1f, 1000f)),
            _ => Matrix4x4.CreateOrthographic(16f, 9f, 0.1f, 100f),
        };
        Ray ray = Physics.ScreenRay(View, proj, new Vector2(px, py), Screen);
        // The origin must be at the camera's own z of 10, not on the near plane at 9.9; the
        // tolerance is tight enough to tell them apart.
        PhysicsKit.AssertNear(new Vector3(ox, oy, 10f), ray.Origin, 1e-3f);
        Vector3 dir = Vector3.Normalize(new Vector3(dx, dy, -1f));
        PhysicsKit.AssertNear(dir, ray.Direction, 1e-4f);
    }

    [Fact]
    public void A_tap_in_a_corner_looks_off_to_that_side_and_a_ray_through_the_centre_hits_what_is_ahead()
    {
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, Screen.X / Screen.Y, 0.1f, 1000f);
        Ray corner = Physics.ScreenRay(View, proj, new Vector2(0f, 0f), Screen);
        // With a half-height of tan 30° = 0.577 and a half-width of 1.026 at distance 1, the exact
        // direction is about (-0.66, 0.37, -0.65). The loose limits check the signs and the rough
        // size.
        Assert.True(corner.Direction.X < -0.3f && corner.Direction.Y > 0.2f && corner.Direction.Z < -0.5f, $"{corner.Direction}");
        // Half the vertical field of view (30 degrees) up at the top edge.
        Ray top = Physics.ScreenRay(View, proj, new Vector2(640f, 0f), Screen);
        Assert.Equal(30f, MathF.Atan2(top.Direction.Y, -top.Direction.Z) * 180f / MathF.PI, 0.01f);

        using var world = new TestWorld(() => PhysicsKit.Box("Barrel", new Vector3(0f, 2f, 0f), Vector3.One));
        Ray centre = Physics.ScreenRay(View, proj, Screen / 2f, Screen);
        Assert.True(Physics.Raycast(centre, out RaycastHit hit));
        Assert.Equal("Barrel", hit.SceneObject.Name);
        // The barrel's near face is at z = 0.5 and the ray starts at z = 10.
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        // A screen of no size gives a ray that is still usable.
        Ray none = Physics.ScreenRay(View, proj, Vector2.Zero, Vector2.Zero);
        // A length of 1 also rules out NaN, which a division by the zero screen size could bring
        // in.
        Assert.Equal(1f, none.Direction.Length(), 1e-5f);
    }
}
