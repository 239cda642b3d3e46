/*
 * Checks how CameraBrain picks among virtual cameras and blends the picture between them and the
 * camera's ordinary controller. Rig builds a scene with one main camera and three shots that start
 * switched off; a test switches a shot's object on or off and steps the host. The brain's result
 * is read from its Output, because between frames the camera's own transform belongs to the
 * controller. Most checks on a finished blend wait longer than the 0.6 s it takes.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;

namespace Valmora.Kits.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>A main camera with a brain and a controller that keeps it at the origin looking along -Z, and three shots.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The scene delegate runs inside Host.Start and fills the properties, so they hold real
        /// objects only once the constructor returns.
        /// </summary>
        public Rig()
        {
            GameHost.FreshProcess();
            var scenes = new[]
            {
                new SceneDefinition("Test", () =>
                {
                    Main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
                    Main.AddComponent<Camera>(c => c.FieldOfView = 60f);
                    Controller = Main.AddComponent<HoldingController>();
                    Brain = Main.AddComponent<CameraBrain>();
                    // Each shot lies 10 units out on its own axis, so the shown position tells
                    // which one is in use. A and B share priority 10 to force a tie; High outranks
                    // both with 20.
                    A = Shot("Shot A", new Vector3(10f, 0f, 0f), 10);
                    B = Shot("Shot B", new Vector3(0f, 10f, 0f), 10);
                    High = Shot("Shot High", new Vector3(0f, 0f, 10f), 20);
                }),
            };
            Host = new GameHost(new HostOptions { Headless = true }, scenes, new Logger { EchoToConsole = false }, persist: false);
            Host.Start();
        }

        public GameHost Host { get; }

        public SceneObject Main { get; private set; } = null!;

        public HoldingController Controller { get; private set; } = null!;

        public CameraBrain Brain { get; private set; } = null!;

        public VirtualCamera A { get; private set; } = null!;

        public VirtualCamera B { get; private set; } = null!;

        public VirtualCamera High { get; private set; } = null!;

        /// <summary>Where the brain put the camera for the last frame's picture.</summary>
        public Vector3 Shown => Brain.Output.Position;

        public static VirtualCamera Shot(string name, Vector3 at, int priority)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            VirtualCamera v = o.AddComponent<VirtualCamera>(c =>
            {
                c.Priority = priority;
                // Half the main camera's 60 degrees, so the tests can see the field of view change
                // hands too.
                c.FieldOfView = 30f;
            });
            // A shot counts as live while its object is active, so each starts out of play.
            o.SetActive(false);
            return v;
        }

        public void Seconds(double s) => Host.RunSeconds(s);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Stands for the walking camera: puts the camera at its place every late frame.</summary>
    private sealed class HoldingController : Component
    {
        public Vector3 Place;

        protected override void OnLateFrame() => Transform.SetPositionAndRotation(Place, Quaternion.Identity);
    }

    [Fact]
    public void Without_a_live_shot_the_camera_is_its_controllers()
    {
        using var r = new Rig();
        r.Controller.Place = new Vector3(1f, 2f, 3f);
        r.Seconds(0.5);
        Assert.Null(r.Brain.ActiveShot);
        Assert.Equal(new Vector3(1f, 2f, 3f), r.Main.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), r.Shown);
    }

    /// <summary>
    /// Shots are switched on in the listed order. With A then B the later B wins the tie, while
    /// High wins even when switched on first, so priority comes before recency.
    /// </summary>
    public static TheoryData<string[], string> Picks => new()
    {
        { new[] { "A" }, "Shot A" },
        { new[] { "A", "B" }, "Shot B" },
        { new[] { "B", "A" }, "Shot A" },
        { new[] { "High", "A", "B" }, "Shot High" },
        { new[] { "A", "High", "B" }, "Shot High" },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_highest_priority_live_shot_wins_and_the_latest_switched_on_breaks_a_tie(string[] order, string expected)
    {
        using var r = new Rig();
        r.Seconds(0.1);
        foreach (string name in order)
        {
            (name switch { "A" => r.A, "B" => r.B, _ => r.High }).SceneObject.SetActive(true);
            // Separates the switch-on moments, so that "latest" is well defined.
            r.Seconds(0.1);
        }
        // Outlasts the blend, so the shown position can be compared exactly.
        r.Seconds(1);
        Assert.Equal(expected, r.Brain.ActiveShot?.SceneObject.Name);
        Assert.Equal(r.Brain.ActiveShot!.Transform.Position, r.Shown);
        Assert.Equal(30f, r.Brain.Output.FieldOfView, 0.01f);
    }

    [Fact]
    public void It_blends_in_eased_over_the_blend_time_and_back_to_the_controller_when_the_shot_goes_off()
    {
        using var r = new Rig();
        r.Seconds(0.1);
        r.A.SceneObject.SetActive(true);
        var path = new List<float>();
        // 42 frames are 0.7 s, a little beyond the 36 frames of the blend.
        for (int i = 0; i < 42; i++)
        {
            r.Host.Step();
            path.Add(r.Shown.X);
        }
        // 0.6 s at 60 frames: slow at first, half way in the middle, there by the end.
        Assert.InRange(path[5], 0.05f, 1.2f);
        Assert.InRange(path[17], 4f, 6f);
        Assert.Equal(10f, path[36], 0.01f);
        // Equal to its own sorted copy means the camera never moved backwards.
        Assert.Equal(path.OrderBy(x => x), path);
        Assert.Equal(30f, r.Brain.Output.FieldOfView, 0.01f);

        r.A.SceneObject.SetActive(false);
        r.Host.Step();
        Assert.True(r.Brain.IsBlending);
        // Nothing is live any more, yet the blend back still runs; the two states are separate.
        Assert.Null(r.Brain.ActiveShot);
        r.Seconds(0.35);
        Assert.InRange(r.Shown.X, 1f, 9f);
        // About 0.77 s since the shot went off, so the 0.6 s return is over.
        r.Seconds(0.4);
        Assert.False(r.Brain.IsBlending);
        Assert.Equal(Vector3.Zero, r.Shown);
        Assert.Equal(60f, r.Main.GetComponent<Camera>()!.FieldOfView, 0.01f);
    }

    [Fact]
    public void The_shot_only_borrows_the_camera_for_the_picture_and_the_controller_keeps_its_place()
    {
        using var r = new Rig();
        r.Controller.Place = new Vector3(-2f, 1f, 0f);
        r.A.SceneObject.SetActive(true);
        r.Seconds(1);
        Assert.Equal(new Vector3(10f, 0f, 0f), r.Shown);
        // Between frames the camera is back where its controller put it, with its own field of view.
        Assert.Equal(new Vector3(-2f, 1f, 0f), r.Main.Transform.Position);
        Assert.Equal(60f, r.Main.GetComponent<Camera>()!.FieldOfView, 0.01f);
    }

    [Fact]
    public void A_shot_can_ride_along_with_a_target_and_keep_another_in_view()
    {
        using var r = new Rig();
        var car = new SceneObject("Car");
        car.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 5f), Rotations.Euler(0f, 90f, 0f));
        var boom = new SceneObject("Boom");
        boom.Transform.Position = new Vector3(5f, 0f, -20f);
        r.B.Follow = car.Transform;
        // Yaw 90 turns the local offset (0, 2, 4) into (4, 2, 0); added to the car at (5, 0, 5)
        // that gives (9, 2, 5). The shot's own place at (0, 10, 0) plays no part.
        r.B.FollowOffset = new Vector3(0f, 2f, 4f);
        r.B.LookAt = boom.Transform;
        r.B.SceneObject.SetActive(true);
        r.Seconds(1);
        // Four metres behind the car in its own axes: the car faces -X, so behind is +X.
        Assert.True(Vector3.Distance(new Vector3(9f, 2f, 5f), r.Shown) < 0.01f, $"shown from {r.Shown}");
        Vector3 look = Rotations.Forward(r.Brain.Output.Rotation);
        // A dot product of 0.999 allows about 2.5 degrees off the target.
        Assert.True(Vector3.Dot(look, Vector3.Normalize(boom.Transform.Position - r.Shown)) > 0.999f);
        car.Transform.Position += new Vector3(0f, 0f, -3f);
        // A single frame is enough, so once blended in the shot follows its target rigidly,
        // without lag.
        r.Host.Step();
        Assert.True(Vector3.Distance(new Vector3(9f, 2f, 2f), r.Shown) < 0.01f);
    }

    [Fact]
    public void Switching_shots_part_way_through_a_blend_carries_on_from_what_was_on_screen()
    {
        using var r = new Rig();
        r.A.SceneObject.SetActive(true);
        // Half way through the blend, so about 5 units from both the controller's place and shot
        // A.
        r.Seconds(0.3);
        Vector3 mid = r.Shown;
        r.High.SceneObject.SetActive(true);
        r.Host.Step();
        // Starting the new blend from either end of the old one would jump about 5 units, far
        // beyond this bound.
        Assert.True(Vector3.Distance(mid, r.Shown) < 0.5f, $"jumped from {mid} to {r.Shown}");
        r.Seconds(1);
        Assert.Equal(new Vector3(0f, 0f, 10f), r.Shown);
    }
}
