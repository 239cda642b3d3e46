/*
 * Drives a NavMeshAgent through the yard that NavYard builds and bakes, and checks how it moves,
 * how often it searches for a path and what it logs. Yard places the agent, applies default speeds
 * and runs a first frame; a test then calls SetDestination and steps the world with Frame, reading
 * the agent's transform and velocity in between. Times are worked out at 60 frames a second, so
 * 600 frames stand for 10 seconds.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Navigation;

namespace Valmora.Kits.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>The yard with an agent standing at <paramref name="start"/> facing -z.</summary>
    private static NavYard Yard(Vector3 start, out NavMeshAgent agent, Action<NavMeshAgent>? configure = null, bool withSurface = true)
    {
        // The lambda fills a local because C# does not let a lambda capture an out parameter; it
        // is copied to agent once the world has been built.
        NavMeshAgent? made = null;
        var yard = new NavYard(() =>
        {
            var o = new SceneObject("Walker");
            o.Transform.Position = start;
            made = o.AddComponent<NavMeshAgent>(a =>
            {
                a.Speed = 4f;
                a.Acceleration = 10f;
                a.AngularSpeed = 360f;
                // Runs after the defaults, so a test overrides just the values it names.
                configure?.Invoke(a);
            });
        }, withSurface);
        yard.World.Frame();
        agent = made!;
        return yard;
    }

    [Fact]
    public void It_walks_round_the_wall_on_the_mesh_and_stops_short_by_its_stopping_distance()
    {
        using NavYard yard = Yard(new Vector3(0f, 0f, -6f), out NavMeshAgent agent, a => a.StoppingDistance = 0.5f);
        var goal = new Vector3(0f, 0f, 6f);
        Assert.True(agent.SetDestination(goal));
        float closest = float.MaxValue;
        // Ten seconds is ample: the way round is 15 to 16 m, about 4 s at 4 m/s plus speeding up
        // and slowing down.
        for (int f = 0; f < 600; f++)
        {
            yard.World.Frame();
            Vector3 p = agent.Transform.Position;
            Assert.True(yard.OnMesh(p, 0.06f), $"frame {f}: {p} is off the mesh");
            closest = MathF.Min(closest, NavYard.FromWall(p));
        }
        Assert.True(closest >= NavYard.Settings.AgentRadius - 0.05f, $"came within {closest} m of the wall");
        Assert.Equal(0.5f, Vector3.Distance(agent.Transform.Position, goal), 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The goal never moves, so the whole walk has to be done on the path found by the first
        // search.
        Assert.Equal(1, agent.Searches);
    }

    /// <summary>
    /// The first place is the top of the high box, which is on the mesh but joined to nothing the
    /// agent can reach; the second is far outside the yard.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0.8f, 8f)]
    [InlineData(100f, 0f, 100f)]
    public void A_destination_nothing_reaches_leaves_it_standing_without_errors(float x, float y, float z)
    {
        var start = new Vector3(-10f, 0f, 4f);
        using NavYard yard = Yard(start, out NavMeshAgent agent);
        Assert.False(agent.SetDestination(new Vector3(x, y, z)));
        for (int f = 0; f < 120; f++)
        {
            // Asking again on every frame must keep failing quietly, with no error logged and not
            // the slightest drift from the start.
            Assert.False(agent.SetDestination(new Vector3(x, y, z)));
            yard.World.Frame();
        }
        Assert.Equal(NavMeshPathStatus.Invalid, agent.PathStatus);
        Assert.Equal(start, agent.Transform.Position);
        Assert.DoesNotContain(yard.World.Logger.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Following_a_moving_destination_it_keeps_up_and_searches_again_only_now_and_then()
    {
        using NavYard yard = Yard(new Vector3(-16f, 0f, -16f), out NavMeshAgent agent, a => a.StoppingDistance = 1f);
        int calls = 0;
        // The destination walks at 2.5 m/s round a square on the near side of the wall; the agent is faster.
        Vector3[] square = { new(-4f, 0f, -4f), new(10f, 0f, -4f), new(10f, 0f, -16f), new(-4f, 0f, -16f) };
        Vector3 target = square[0];
        int leg = 1;
        // 1200 frames at 2.5 m/s make 50 m, almost one lap of the 52 m square.
        for (int f = 0; f < 1200; f++)
        {
            Vector3 to = square[leg % 4] - target;
            float step = 2.5f / 60f;
            // Landing exactly on a corner when less than a step remains avoids overshooting it,
            // and avoids normalizing a zero vector, which would turn the target into NaN.
            if (to.Length() <= step)
            {
                target = square[leg % 4];
                leg++;
            }
            else target += Vector3.Normalize(to) * step;
            agent.SetDestination(target);
            calls++;
            yard.World.Frame();
        }
        // The stopping distance accounts for 1 m of this, which leaves 0.6 m for lag.
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 1.6f, $"{Vector3.Distance(agent.Transform.Position, target)} m behind");
        // SetDestination is called 1200 times, so at most 120 searches are allowed: a small shift
        // of the target must not cost a search each time.
        Assert.InRange(agent.Searches, 1, calls / 10);
    }

    [Fact]
    public void It_turns_at_its_turning_speed_and_never_goes_faster_or_speeds_up_quicker_than_allowed()
    {
        using NavYard yard = Yard(new Vector3(-10f, 0f, -16f), out NavMeshAgent agent, a =>
        {
            a.Speed = 3f;
            a.Acceleration = 6f;
            a.AngularSpeed = 180f;
        });
        // Behind it: it turns on the spot before it runs.
        Assert.True(agent.SetDestination(new Vector3(-10f, 0f, -6f)));
        float dt = 1f / 60f;
        Vector3 before = agent.Transform.Forward;
        float speed = 0f;
        float movedWhileFacingAway = 0f;
        // Seven seconds cover a half turn of 1 s and then 10 m at 3 m/s, roughly 4 s with speeding
        // up and braking.
        for (int f = 0; f < 420; f++)
        {
            Vector3 at = agent.Transform.Position;
            yard.World.Frame();
            Vector3 forward = agent.Transform.Forward;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, forward), -1f, 1f)) * 180f / MathF.PI;
            // 180 degrees a second is 3 degrees a frame; the extra half degree absorbs the
            // inaccuracy of Acos at small angles.
            Assert.True(turned <= 180f * dt + 0.5f, $"frame {f}: turned {turned} degrees");
            float now = agent.Velocity.Length();
            Assert.True(now <= 3f + 1e-3f, $"frame {f}: {now} m/s");
            // Allows a gain of 0.1 m/s a frame. Braking gives a negative difference, so it is not
            // limited here.
            Assert.True(now - speed <= 6f * dt + 1e-3f, $"frame {f}: sped up by {now - speed}");
            if (Vector3.Dot(forward, Vector3.UnitZ) < 0f) movedWhileFacingAway += Vector3.Distance(at, agent.Transform.Position);
            speed = now;
            before = forward;
        }
        Assert.True(movedWhileFacingAway < 0.05f, $"moved {movedWhileFacingAway} m facing away");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-10f, 0f, -6f)) < 0.1f);
    }

    /// <summary>
    /// With no surface yard.Mesh has nothing to return, so this test must not use it or OnMesh.
    /// </summary>
    [Fact]
    public void Without_a_mesh_it_stands_and_says_so_once()
    {
        var start = new Vector3(3f, 0f, 3f);
        using NavYard yard = Yard(start, out NavMeshAgent agent, withSurface: false);
        for (int f = 0; f < 30; f++)
        {
            Assert.False(agent.SetDestination(Vector3.Zero));
            yard.World.Frame();
        }
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(start, agent.Transform.Position);
        // The warning is counted over the frame inside Yard and the 30 here, with a failed request
        // in each of the 30.
        Assert.Equal(1, yard.World.Logged("is not on a navigation mesh"));
    }
}
