/*
 * Checks the camera that looks straight down on a target and supplies the minimap's picture. World
 * creates a target and a MinimapCamera with chosen settings, and can register one viewer so that
 * the camera renders. Tests change the target or the settings, step a frame so the camera catches
 * up, then compare its placement, its picture coordinates and the engine camera behind it. Picture
 * coordinates run from 0 to 1, with x to the right and y downwards, so the centre is (0.5, 0.5).
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Minimap;
using Valmora.Kits.Tests.Common;

namespace Valmora.Kits.Tests.Minimap;

public class MinimapCameraTests
{
    private static MinimapCamera _camera = null!;
    private static SceneObject _target = null!;

    /// <summary>
    /// The target starts away from the origin and above the ground, so a camera that ignored the
    /// target's position or height would be noticed. The camera's height of 100 is measured from
    /// the target.
    /// </summary>
    private static KitWorld World(bool rotate = false, float fieldOfView = 120f, float aspect = 1f, bool shown = true)
    {
        return new KitWorld(() =>
        {
            _target = new SceneObject("Car");
            _target.Transform.Position = new Vector3(10f, 2f, -5f);
            _camera = new SceneObject("Minimap Camera").AddComponent<MinimapCamera>(c =>
            {
                c.Target = _target.Transform;
                c.Height = 100f;
                c.RotateWithTarget = rotate;
                c.FieldOfView = fieldOfView;
                c.Aspect = aspect;
            });
            // A camera without viewers does not render. Pass shown: false to start from a count of
            // zero.
            if (shown) _camera.AddViewer();
        });
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 135f)]
    [InlineData(true, 0f)]
    [InlineData(true, -70f)]
    public void The_camera_stays_straight_above_its_target_looking_down(bool rotate, float yaw)
    {
        using KitWorld world = World(rotate);
        _target.Transform.Position = new Vector3(-40f, 3f, 25f);
        _target.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        world.Frame();

        // The height is added to the target's own: 3 + 100 = 103. Yaw must not affect the position
        // in either mode.
        Assert.Equal(new Vector3(-40f, 103f, 25f), _camera.Transform.Position);
        Vector3 look = _camera.Transform.Forward;
        Assert.True(Vector3.Distance(look, -Vector3.UnitY) < 1e-4f, $"looks along {look}");
        Assert.True(_camera.View!.Orthographic);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void North_up_keeps_minus_z_at_the_top_and_turning_keeps_the_heading_at_the_top(float yaw)
    {
        // Each mode gets a world of its own, and the first is disposed before the second replaces
        // the static fields.
        using (KitWorld world = World(rotate: false))
        {
            _target.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            world.Frame();
            Assert.True(Vector3.Distance(_camera.PictureUp, -Vector3.UnitZ) < 1e-4f);
            Assert.True(Vector3.Distance(_camera.PictureRight, Vector3.UnitX) < 1e-4f);
        }
        using (KitWorld world = World(rotate: true))
        {
            _target.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            world.Frame();
            Vector3 heading = _target.Transform.Forward;
            Assert.True(Vector3.Distance(_camera.PictureUp, heading) < 1e-4f, $"up {_camera.PictureUp}, heading {heading}");
            // A point ahead of the car is straight up the picture from the centre.
            Vector2 ahead = _camera.WorldToPicture(_target.Transform.Position + heading * 20f);
            Assert.Equal(0.5f, ahead.X, 3);
            Assert.True(ahead.Y < 0.5f);
        }
    }

    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(120f, 1f)]
    [InlineData(280f, 1f)]
    [InlineData(200f, 2f)]
    public void The_field_of_view_is_the_width_of_ground_shown_in_metres(float fieldOfView, float aspect)
    {
        using KitWorld world = World(fieldOfView: fieldOfView, aspect: aspect);
        world.Frame();
        Vector3 c = _target.Transform.Position;
        // The field of view is a width, so the height follows from the aspect: 200 m at aspect 2
        // shows 100 m from top to bottom, or 50 m either side of the centre.
        float halfHeight = fieldOfView / aspect * 0.5f;

        Assert.Equal(1f, _camera.WorldToPicture(c + new Vector3(fieldOfView * 0.5f, 0f, 0f)).X, 3);
        Assert.Equal(0f, _camera.WorldToPicture(c - new Vector3(fieldOfView * 0.5f, 0f, 0f)).X, 3);
        Assert.Equal(0f, _camera.WorldToPicture(c - new Vector3(0f, 0f, halfHeight)).Y, 3);
        Assert.Equal(1f, _camera.WorldToPicture(c + new Vector3(0f, 0f, halfHeight)).Y, 3);

        // The engine camera that draws the picture sees exactly the same ground.
        Camera view = _camera.View!;
        RenderTexture texture = _camera.Texture!;
        Assert.Equal(texture, view.TargetTexture);
        // Texture sizes are whole pixels, so the ratio is compared to two decimals.
        Assert.Equal(aspect, texture.Width / (float)texture.Height, 2);
        // This ground point is the picture's bottom right corner, so it must land on the texture's
        // full width and height in pixels.
        Vector3 edge = view.WorldToScreenPoint(c + new Vector3(fieldOfView * 0.5f, 0f, halfHeight));
        Assert.Equal(texture.Width, edge.X, 1);
        Assert.Equal(texture.Height, edge.Y, 1);
    }

    [Fact]
    public void Changing_the_field_of_view_at_run_time_zooms_the_picture()
    {
        using KitWorld world = World(fieldOfView: 120f);
        world.Frame();
        // 50 m to the right is at x = 0.5 + 50/120, about 0.92, and so in the picture. At 60 m it
        // becomes 0.5 + 50/60, about 1.33, past the right edge.
        Vector3 p = _target.Transform.Position + new Vector3(50f, 0f, 0f);
        Assert.True(_camera.WorldToPicture(p).X < 1f);
        _camera.FieldOfView = 60f;
        world.Frame();
        Assert.True(_camera.WorldToPicture(p).X > 1f, "at 60 m a point 50 m away is off the picture");
        // The orthographic size is half the visible height: 60 m at aspect 1 gives 30.
        Assert.Equal(30f, _camera.View!.OrthographicSize, 3);
    }

    [Fact]
    public void Picture_points_and_ground_points_map_back_and_forth()
    {
        using KitWorld world = World(rotate: true);
        _target.Transform.Rotation = Rotations.Euler(0f, 33f, 0f);
        world.Frame();
        // The point is off centre by different amounts on the two axes, and the camera is turned,
        // so a swapped or mirrored axis would not survive the round trip.
        var uv = new Vector2(0.2f, 0.7f);
        Vector3 ground = _camera.PictureToWorld(uv);
        // A picture point has no height of its own, so the result is placed at the target's
        // height.
        Assert.Equal(_target.Transform.Position.Y, ground.Y, 3);
        Vector2 back = _camera.WorldToPicture(ground);
        Assert.Equal(uv.X, back.X, 3);
        Assert.Equal(uv.Y, back.Y, 3);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_where_it_is_put()
    {
        using KitWorld world = World();
        // Clearing the target ends the following, yet the camera must go on looking straight down
        // from wherever it is put.
        _camera.Target = null;
        _camera.Transform.Position = new Vector3(300f, 80f, 40f);
        world.Frame(3);
        Assert.Equal(new Vector3(300f, 80f, 40f), _camera.Transform.Position);
        Assert.True(Vector3.Distance(_camera.Transform.Forward, -Vector3.UnitY) < 1e-4f);
    }

    [Fact]
    public void The_camera_renders_only_while_someone_shows_its_picture()
    {
        using KitWorld world = World(shown: false);
        world.Frame();
        Assert.False(_camera.IsRendering);
        Assert.DoesNotContain(_camera.View!, Camera.AllCameras);

        _camera.AddViewer();
        _camera.AddViewer();
        // Viewers are counted, not flagged: two added and one removed leaves one, so rendering
        // goes on.
        _camera.RemoveViewer();
        world.Frame();
        Assert.True(_camera.IsRendering);
        Assert.Contains(_camera.View!, Camera.AllCameras);

        _camera.RemoveViewer();
        // This removal finds the count already at zero. It must stay there, since at -1 the next
        // AddViewer would reach only 0 and the camera would remain off.
        _camera.RemoveViewer();
        world.Frame();
        Assert.False(_camera.IsRendering);
        Assert.Equal(0, _camera.Viewers);
    }

    [Fact]
    public void A_switched_off_camera_does_not_render_even_when_shown()
    {
        using KitWorld world = World();
        world.Frame();
        Assert.True(_camera.IsRendering);
        // Switching off leaves the viewer registered, so switching on again resumes rendering
        // without another AddViewer.
        _camera.Enabled = false;
        world.Frame();
        Assert.False(_camera.IsRendering);
        _camera.Enabled = true;
        world.Frame();
        Assert.True(_camera.IsRendering);
    }

    /// <summary>
    /// NaN is a case of its own because its comparisons with numbers are false, so a plain "zero or
    /// less" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-20f)]
    public void A_field_of_view_that_is_no_width_shows_the_default_and_is_logged_once(float bad)
    {
        using KitWorld world = World();
        _camera.FieldOfView = bad;
        world.Frame(3);
        Assert.Equal(MinimapCamera.DefaultFieldOfView, _camera.ShownWidth);
        Assert.Equal(MinimapCamera.DefaultFieldOfView * 0.5f, _camera.View!.OrthographicSize, 3);
        // The bad value is met on three frames but reported once.
        Assert.Equal(1, world.Logged("is not a width"));
    }

    [Fact]
    public void A_cloned_minimap_camera_draws_into_a_picture_of_its_own()
    {
        using KitWorld world = World();
        world.Frame();
        MinimapCamera copy = _camera.SceneObject.Clone().GetComponent<MinimapCamera>()!;
        world.Frame();
        Assert.NotNull(copy.Texture);
        // If the clone kept the same texture, both cameras would draw into one picture and
        // overwrite each other.
        Assert.NotSame(_camera.Texture, copy.Texture);
        Assert.Same(copy.Texture, copy.View!.TargetTexture);
        Assert.Same(_camera.Texture, _camera.View!.TargetTexture);
    }
}
