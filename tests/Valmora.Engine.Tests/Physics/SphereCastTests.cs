using System.Numerics;

namespace Valmora.Engine.Tests;

public class SphereCastTests
{
    /// <summary>A floor with its top at 0, a wall 3 m along X on layer 8, a trigger on the way to it, and a post on the diagonal.</summary>
    private static TestWorld Yard() => new(() =>
    {
        PhysicsKit.Ground();
        PhysicsKit.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f), layer: 8);
        PhysicsKit.Box("Mist", new Vector3(1.5f, 1f, 0f), new Vector3(0.2f, 2f, 4f), trigger: true);
        PhysicsKit.Box("Post", new Vector3(0f, 1f, 4f), new Vector3(0.2f, 2f, 0.2f));
    });

    public static TheoryData<string, bool, string, float> Sweeps => new()
    {
        // The ball's centre stops one radius above the floor: 2 - 0.5.
        { "down", false, "Ground", 1.5f },
        // The wall's face is at x = 2.5; the centre stops at 2.
        { "along x", false, "Wall", 2f },
        { "along x", true, "Mist", 0.9f },
        // Passing beside the post: a ray would miss it, a ball of 0.5 grazes its edge (0.3 to the side, so 0.4 short of its face).
        { "past the post", false, "Post", 3.5f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_swept_ball_stops_where_it_first_touches(string sweep, bool triggers, string expected, float distance)
    {
        using TestWorld world = Yard();
        (Vector3 from, Vector3 dir) = sweep switch
        {
            "down" => (new Vector3(0f, 2f, 0f), -Vector3.UnitY),
            "along x" => (new Vector3(0f, 1f, 0f), Vector3.UnitX),
            _ => (new Vector3(0.4f, 1f, 0f), Vector3.UnitZ),
        };
        Assert.True(Physics.SphereCast(from, 0.5f, dir, out RaycastHit hit, 20f, LayerMask.All, triggers));
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 0.02f);
        Assert.True(Vector3.Dot(hit.Normal, dir) < -0.5f, $"the normal {hit.Normal} faces back along the sweep");
        Assert.True(Vector3.Distance(from + dir * hit.Distance, hit.Point) <= 0.52f, "the hit point is on the ball where it touches");
    }

    [Fact]
    public void The_layer_mask_and_the_distance_limit_the_sweep()
    {
        using TestWorld world = Yard();
        Assert.False(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitX, out _, 20f, LayerMask.All.Without(8)));
        Assert.False(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitX, out _, 1.9f, LayerMask.All));
        Assert.True(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitX, out _, float.PositiveInfinity, LayerMask.All));
    }

    [Fact]
    public void A_ball_that_starts_touching_hits_at_once_and_bad_input_hits_nothing()
    {
        using TestWorld world = Yard();
        Assert.True(Physics.SphereCast(new Vector3(0f, 0.3f, 0f), 0.5f, Vector3.UnitX, out RaycastHit hit, 5f, LayerMask.All));
        Assert.Equal("Ground", hit.SceneObject.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.False(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, Vector3.Zero, out _, 5f, LayerMask.All));
        Assert.False(Physics.SphereCast(new Vector3(float.NaN, 5f, 0f), 0.5f, -Vector3.UnitY, out _, 5f, LayerMask.All));
        Assert.False(Physics.SphereCast(new Vector3(0f, 5f, 0f), float.NaN, -Vector3.UnitY, out _, 5f, LayerMask.All));
    }
}
