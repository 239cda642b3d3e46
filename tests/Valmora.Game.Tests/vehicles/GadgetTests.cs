/*
 * Checks small gadgets apart from the vehicles: the minimap's zoom buttons, targets destroyed by
 * tapping, and a test cube that steps along a track and launches balls. The zoom tests call the
 * component directly. The others feed scripted pointer or key input and run frames, because those
 * components react to input over time; how many frames an input is held is therefore part of what
 * is tested.
 */
using System.Numerics;
using Valmora.Kits.Minimap;

namespace Valmora.Game.Tests.vehicles;

public class GadgetTests
{
    /// <summary>
    /// The limit is tested on the value before the step, not on the result: 70 is above 60, so it
    /// goes to 50, while 60 itself stays put.
    /// </summary>
    [Theory]
    [InlineData(100f, new[] { 80f, 60f, 60f })]
    [InlineData(60f, new[] { 60f })]
    [InlineData(70f, new[] { 50f, 50f })]
    public void Zooming_in_steps_by_20_while_above_60(float start, float[] afterEachPlus)
    {
        using var g = new TestGame(() => { });
        Zoom zoom = MakeZoom(start);
        foreach (float expected in afterEachPlus)
        {
            zoom.Plus();
            Assert.Equal(expected, zoom.minimapCamera!.FieldOfView);
        }
    }

    /// <summary>
    /// The same rule upwards: 275 is below 280 and so steps past it to 295, where the next press
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(260f, new[] { 280f, 280f })]
    [InlineData(280f, new[] { 280f })]
    [InlineData(275f, new[] { 295f, 295f })]
    public void Zooming_out_steps_by_20_while_below_280(float start, float[] afterEachMinus)
    {
        using var g = new TestGame(() => { });
        Zoom zoom = MakeZoom(start);
        foreach (float expected in afterEachMinus)
        {
            zoom.Minus();
            Assert.Equal(expected, zoom.minimapCamera!.FieldOfView);
        }
    }

    [Fact]
    public void Show_stet_moves_the_minimap_camera_to_its_spot()
    {
        using var g = new TestGame(() => { });
        Zoom zoom = MakeZoom(120f);
        zoom.CameraTransform = new SceneObject("Spot");
        zoom.CameraTransform.Transform.Position = new Vector3(5f, 300f, -7f);
        zoom.ShowStet();
        Assert.Equal(new Vector3(5f, 300f, -7f), zoom.minimapCamera!.Transform.Position);
    }

    private static Zoom MakeZoom(float fieldOfView)
    {
        MinimapCamera camera = new SceneObject("Minimap Camera").AddComponent<MinimapCamera>(m => m.FieldOfView = fieldOfView);
        return new SceneObject("Zoom").AddComponent<Zoom>(z => z.minimapCamera = camera);
    }

    /// <summary>A camera looking down -Z at a barrel and a target, side by side, with the tap reader.</summary>
    private sealed class Range : IDisposable
    {
        public Range()
        {
            Game = new TestGame(() =>
            {
                var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
                cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
                cam.AddComponent<Updaite>();
                Barrel = Primitives.Cube();
                Barrel.Name = "Barrel";
                // Barrel, target and plain cube are equally far from the camera but apart in X or
                // Y, so a tap aimed at the centre of one does not hit another.
                Barrel.Transform.Position = new Vector3(-2f, 0f, -10f);
                Barrel.AddComponent<Barrel>();
                Target = Primitives.Cube();
                Target.Name = "Target";
                Target.Transform.Position = new Vector3(2f, 0f, -10f);
                Target.AddComponent<TestBrin>();
                Plain = Primitives.Cube();
                Plain.Transform.Position = new Vector3(0f, 3f, -10f);
            });
            // Runs one frame so the scene is up before the first tap.
            Game.Frame();
        }

        public TestGame Game { get; }

        public SceneObject Barrel { get; private set; } = null!;

        public SceneObject Target { get; private set; } = null!;

        public SceneObject Plain { get; private set; } = null!;

        /// <summary>
        /// Projects a world point to the screen, presses there for one frame and releases for the
        /// next. The released frame separates the taps: without it, repeated calls would look like
        /// one long hold.
        /// </summary>
        public void Tap(Vector3 world)
        {
            Camera camera = Camera.Main!;
            Vector3 p = camera.WorldToScreenPoint(world);
            var at = new Vector2(p.X, p.Y);
            Game.Engine.Input.SetScriptPointer(at, true);
            Game.Frame();
            Game.Engine.Input.SetScriptPointer(at, false);
            Game.Frame();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void One_tap_destroys_a_barrel_and_the_tenth_a_target()
    {
        using var r = new Range();
        r.Tap(r.Barrel.Transform.Position);
        Assert.False(r.Barrel.IsAlive());
        // Nine taps take the health from 10 to 1, so the target must survive them and fall only to
        // the tenth.
        for (int i = 1; i <= 9; i++) r.Tap(r.Target.Transform.Position);
        Assert.True(r.Target.IsAlive());
        Assert.Equal(1, r.Target.GetComponent<TestBrin>()!.health);
        r.Tap(r.Target.Transform.Position);
        Assert.False(r.Target.IsAlive());
    }

    [Fact]
    public void A_tap_on_nothing_or_on_a_plain_object_does_nothing()
    {
        using var r = new Range();
        // This point is about 72 degrees below the viewing direction, well outside a 60 degree
        // view, so the tap cannot land on an object.
        r.Tap(new Vector3(0f, -30f, -10f));
        r.Tap(r.Plain.Transform.Position);
        Assert.True(r.Plain.IsAlive());
        Assert.True(r.Barrel.IsAlive());
        // Still at its starting health of 10, so neither tap was counted against the target.
        Assert.Equal(10, r.Target.GetComponent<TestBrin>()!.health);
    }

    [Fact]
    public void Holding_the_pointer_down_is_one_tap()
    {
        using var r = new Range();
        Vector3 p = Camera.Main!.WorldToScreenPoint(r.Target.Transform.Position);
        var at = new Vector2(p.X, p.Y);
        r.Game.Engine.Input.SetScriptPointer(at, true);
        // Thirty frames without a release cost one point, from 10 to 9, so it is the press that
        // counts and not the time held.
        r.Game.Frame(30);
        Assert.Equal(9, r.Target.GetComponent<TestBrin>()!.health);
    }

    /// <summary>
    /// Builds a world with the cube at the given Z and hands the game out for the caller to dispose
    /// of.
    /// </summary>
    private static CubeControl Cube(float z, out TestGame game)
    {
        CubeControl? control = null;
        game = new TestGame(() =>
        {
            SceneObject cube = Primitives.Cube();
            cube.Transform.Position = new Vector3(0f, 1f, z);
            // Its forward (-Z of the object) points along world +Z.
            cube.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
            control = cube.AddComponent<CubeControl>(c =>
            {
                c.KeyCode_1 = Key.Up;
                c.KeyCode_2 = Key.Down;
                c.XPos = 50f;
            });
        });
        game.Frame();
        return control!;
    }

    /// <summary>
    /// Each press moves the cube by 1, and the limit is checked before moving. From 229.5 it may
    /// still step to 230.5, but from 230.5 it goes no further up; likewise 219.5 is as low as it
    /// gets. Stepping back from either end still works.
    /// </summary>
    [Theory]
    [InlineData(225f, Key.Up, 226f)]
    [InlineData(225f, Key.Down, 224f)]
    [InlineData(229.5f, Key.Up, 230.5f)]
    [InlineData(230.5f, Key.Up, 230.5f)]
    [InlineData(230.5f, Key.Down, 229.5f)]
    [InlineData(220.5f, Key.Down, 219.5f)]
    [InlineData(219.5f, Key.Down, 219.5f)]
    [InlineData(219.5f, Key.Up, 220.5f)]
    public void The_test_cube_steps_within_its_track(float z, Key key, float expected)
    {
        CubeControl cube = Cube(z, out TestGame game);
        using (game)
        {
            game.Engine.Input.SetScriptKey(key, true);
            game.Frame();
            game.Engine.Input.SetScriptKey(key, false);
            // Three frames with the key up show that the cube moves only for the frame in which it
            // was held.
            game.Frame(3);
            Assert.Equal(expected, cube.Transform.Position.Z, 3);
        }
    }

    [Fact]
    public void Holding_space_for_n_frames_launches_n_balls_that_fly_along_x()
    {
        CubeControl cube = Cube(225f, out TestGame game);
        using (game)
        {
            // Only the increase is compared, so spheres already in the scene do not matter.
            int before = Balls(game).Count;
            game.Engine.Input.SetScriptKey(Key.Space, true);
            game.Frame(12);
            game.Engine.Input.SetScriptKey(Key.Space, false);
            // With the key up no more balls may appear, and those launched get time to move away
            // from x = 0.
            game.Frame(30);
            List<SceneObject> balls = Balls(game);
            Assert.Equal(before + 12, balls.Count);
            Assert.NotNull(cube._rb);
            Assert.False(cube._rb!.UseGravity);
            Assert.All(balls, b => Assert.True(b.Transform.Position.X > 0.01f));
        }
    }

    /// <summary>
    /// Balls are recognised by the name Sphere among the root objects, so one that is renamed or
    /// given a parent would not be counted.
    /// </summary>
    private static List<SceneObject> Balls(TestGame game) => game.Engine.Roots().Where(o => o.Name == "Sphere").ToList();
}
