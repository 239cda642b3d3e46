/*
 * Checks the corner minimap: which camera renders for it, how large and where its picture is
 * drawn, the player's arrow, zooming and the dots for marker targets. World builds a player and
 * two minimap cameras, with the map showing the first, and refills the static fields for each
 * test. A minimap camera renders only while some enabled, active map shows it, so the tests change
 * the map, run a frame and then look at the camera. The camera's field of view is a width in
 * metres, which the map also writes as its caption.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Hud;
using Valmora.Kits.Minimap;
using Valmora.Kits.Tests.Common;

namespace Valmora.Kits.Tests.Minimap;

public class MinimapRendererTests
{
    private static MinimapCamera _main = null!;
    private static MinimapCamera _bike = null!;
    private static MinimapRenderer _map = null!;
    private static SceneObject _player = null!;

    /// <summary>A player, two minimap cameras over it (on foot and on the bike) and the corner minimap showing the first.</summary>
    private static KitWorld World(bool rotate = false)
    {
        return new KitWorld(() =>
        {
            _player = new SceneObject("Player");
            _main = MinimapBuilder.Camera("Minimap Camera Main", _player.Transform, rotateWithTarget: rotate);
            // Only the width differs from the first camera, 200 metres against the default of 120,
            // so a test can tell which of the two was zoomed.
            _bike = MinimapBuilder.Camera("Minimap Camera Bike", _player.Transform, fieldOfView: 200f, rotateWithTarget: rotate);
            Canvas hud = UiBuilder.Canvas("HUD");
            _map = MinimapBuilder.Corner(hud.Transform, _main, _player.Transform);
        });
    }

    [Fact]
    public void Only_the_camera_shown_renders_and_switching_the_camera_swaps_which_one()
    {
        using KitWorld world = World();
        world.Frame();
        Assert.True(_main.IsRendering);
        Assert.False(_bike.IsRendering);
        // IsRendering is matched against the engine's own camera list, so a camera that is idle
        // really costs no rendering.
        Assert.Contains(_main.View!, Camera.AllCameras);
        Assert.DoesNotContain(_bike.View!, Camera.AllCameras);

        _map.Camera = _bike;
        RecordingPainter painter = world.DrawnFrame();
        Assert.False(_main.IsRendering);
        Assert.True(_bike.IsRendering);
        // The picture can be painted in several pieces, so the paint calls are reduced to the
        // distinct textures, and there must be just one.
        Assert.Same(_bike.Texture, Assert.Single(painter.Textures.Select(t => t.Texture).Distinct()));

        _map.Camera = _main;
        painter = world.DrawnFrame();
        Assert.True(_main.IsRendering);
        Assert.False(_bike.IsRendering);
        Assert.Same(_main.Texture, Assert.Single(painter.Textures.Select(t => t.Texture).Distinct()));
    }

    [Fact]
    public void The_picture_is_drawn_as_wide_as_the_minimap_shows_it_and_never_wider_than_the_cameras_resolution()
    {
        using KitWorld world = World();
        world.Frame(2);
        // The texture's side is the shown width rounded up to a multiple of 32: a width of 200
        // would give 6.25, so 7 steps and 224 pixels.
        int shown = (int)MathF.Ceiling(_map.PictureRect.Width / 32f) * 32;
        // Staying well under the resolution makes sure the next check measures the rounding and
        // not the upper limit.
        Assert.InRange(shown, 64, _main.Resolution - 64);
        Assert.Equal((shown, shown), (_main.Texture!.Width, _main.Texture.Height));

        // Now the limit is one step below the wanted size, so the limit must win.
        _main.Resolution = shown - 32;
        world.Frame();
        Assert.Equal(shown - 32, _main.Texture.Width);

        // Shown nowhere for a while, the picture keeps the size it was last shown at.
        _main.Resolution = 512;
        _map.SceneObject.SetActive(false);
        world.Frame(3);
        _map.SceneObject.SetActive(true);
        world.Frame(2);
        Assert.Equal(shown, _main.Texture.Width);
    }

    [Fact]
    public void A_hidden_or_destroyed_minimap_lets_its_camera_stop()
    {
        using KitWorld world = World();
        world.Frame();
        _map.SceneObject.SetActive(false);
        world.Frame();
        Assert.False(_main.IsRendering);
        _map.SceneObject.SetActive(true);
        world.Frame();
        Assert.True(_main.IsRendering);
        // Destroying the map has to release the camera just as hiding it does, or the camera would
        // go on rendering for nobody.
        _map.SceneObject.Destroy();
        world.Frame(2);
        Assert.False(_main.IsRendering);
    }

    [Fact]
    public void Two_minimaps_on_one_camera_keep_it_rendering_until_both_are_gone()
    {
        using KitWorld world = World();
        var second = new SceneObject("Second Map", _map.Transform.Parent).AddComponent<MinimapRenderer>(m => m.Camera = _main);
        world.Frame();
        // The camera counts the maps showing it, so switching one off lowers the count to one and
        // must not stop the other's picture.
        Assert.Equal(2, _main.Viewers);
        _map.Enabled = false;
        world.Frame();
        Assert.True(_main.IsRendering);
        second.Enabled = false;
        world.Frame();
        Assert.False(_main.IsRendering);
    }

    [Fact]
    public void The_picture_is_drawn_inside_the_frame_with_rounded_corners()
    {
        using KitWorld world = World();
        world.Frame();
        RecordingPainter painter = world.DrawnFrame();
        Rect picture = _map.PictureRect;
        List<PaintCall> clips = painter.Calls.Where(c => c.Kind == "clip").ToList();
        Assert.NotEmpty(clips);
        // The rounding is done by clips alone: each piece is painted at the full picture's
        // rectangle, so the picture is cut and not squeezed.
        Assert.All(painter.Textures, t => Assert.Equal(picture, t.Rect));
        // No band of the picture reaches into the very corners, which lie outside the rounding.
        Vector2[] corners = { picture.Position, new(picture.XMax - 0.5f, picture.Y), new(picture.X, picture.YMax - 0.5f), new(picture.XMax - 0.5f, picture.YMax - 0.5f) };
        foreach (Vector2 corner in corners) Assert.DoesNotContain(clips, c => c.Rect.Contains(corner));
        // The middle and the edges' midpoints are shown.
        Assert.Contains(clips, c => c.Rect.Contains(picture.Center));
        Assert.Contains(clips, c => c.Rect.Contains(new Vector2(picture.Center.X, picture.Y + 0.5f)));
        Assert.Contains(clips, c => c.Rect.Contains(new Vector2(picture.X + 0.5f, picture.Center.Y)));
    }

    /// <summary>
    /// North is up and screen Y points down, so facing -Z gives (0, -1). A positive yaw turns the
    /// player to the left: 90 degrees faces -X, and the arrow points to (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    public void On_a_north_up_map_the_arrow_points_the_way_the_player_faces(float yaw, float x, float y)
    {
        using KitWorld world = World(rotate: false);
        _player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        world.Frame(2);
        Assert.True(Vector2.Distance(new Vector2(x, y), _map.ArrowDirection) < 1e-3f, $"arrow {_map.ArrowDirection}");
        Assert.True(Vector2.Distance(_map.PictureRect.Center, _map.ArrowPosition) < 0.5f, "the arrow is in the middle");
    }

    /// <summary>
    /// The camera turns along with the player, so the two turns cancel out and the arrow stays at
    /// (0, -1) for every yaw.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(70f)]
    [InlineData(200f)]
    public void On_a_map_that_turns_with_the_player_the_arrow_always_points_up(float yaw)
    {
        using KitWorld world = World(rotate: true);
        _player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        world.Frame(2);
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), _map.ArrowDirection) < 1e-3f, $"arrow {_map.ArrowDirection}");
    }

    [Fact]
    public void A_player_beyond_the_picture_is_held_at_its_edge()
    {
        using KitWorld world = World();
        // Without this the camera would follow the player and keep the arrow in the middle.
        _main.Target = null;
        _main.Transform.Position = new Vector3(0f, 150f, 0f);
        // The map is 120 metres wide, so it shows 60 to each side; 500 metres to the east is far
        // beyond it. The arrow must stop within 12 pixels of the right side, at the middle height,
        // since Z is the same.
        _player.Transform.Position = new Vector3(500f, 0f, 0f);
        world.Frame(2);
        Rect picture = _map.PictureRect;
        Assert.InRange(_map.ArrowPosition.X, picture.XMax - 12f, picture.XMax);
        Assert.Equal(picture.Center.Y, _map.ArrowPosition.Y, 1);
    }

    /// <summary>
    /// One step is 20 metres and the result never goes under 60: 80 gives 60, and 70 gives 60 and
    /// not 50.
    /// </summary>
    [Theory]
    [InlineData(120f, 100f)]
    [InlineData(80f, 60f)]
    [InlineData(60f, 60f)]
    [InlineData(70f, 60f)]
    public void Zooming_in_steps_down_to_sixty(float from, float expected)
    {
        using KitWorld world = World();
        _main.FieldOfView = from;
        _map.ZoomIn();
        Assert.Equal(expected, _main.FieldOfView);
    }

    /// <summary>
    /// The same step upwards, limited to 280: 260 gives 280, and 270 gives 280 and not 290.
    /// </summary>
    [Theory]
    [InlineData(120f, 140f)]
    [InlineData(260f, 280f)]
    [InlineData(280f, 280f)]
    [InlineData(270f, 280f)]
    public void Zooming_out_steps_up_to_two_hundred_and_eighty(float from, float expected)
    {
        using KitWorld world = World();
        _main.FieldOfView = from;
        _map.ZoomOut();
        Assert.Equal(expected, _main.FieldOfView);
    }

    [Fact]
    public void The_zoom_buttons_zoom_the_camera_shown_and_the_width_is_written_on_the_map()
    {
        using KitWorld world = World();
        world.Frame();
        _map.Camera = _bike;
        world.Frame();
        UiRect plus = _map.SceneObject.Transform.Find("Zoom In")!.SceneObject.GetComponent<UiRect>()!;
        // A real click on the button is used, so this covers the button's wiring too. It must act
        // on the camera shown now, taking 200 down to 180, and leave the one the map was built
        // with at 120.
        world.Click(plus.ScreenRect.Center);
        Assert.Equal(180f, _bike.FieldOfView);
        Assert.Equal(120f, _main.FieldOfView);
        Assert.Contains("180 m", world.DrawnFrame().Texts);
    }

    /// <summary>
    /// A colour of its own lets the tests pick the marker's dot out of all the circles painted.
    /// </summary>
    private static readonly Color Violet = Color.FromHex("#9B4DFF");

    [Fact]
    public void Marker_targets_show_as_dots_where_they_are_on_the_map()
    {
        SceneObject? goal = null;
        using KitWorld world = World();
        goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(30f, 0f, -15f);
        // The manager is not handed to the map, which has to find the markers by itself.
        var manager = new SceneObject("Markers").AddComponent<HudMarkerManager>();
        manager.First.Show(goal.Transform);
        manager.First.Color = Violet;
        world.Frame();

        RecordingPainter painter = world.DrawnFrame();
        Rect picture = _map.PictureRect;
        // On a map 120 metres wide, 30 metres east is a quarter of the width right of the middle
        // and 15 north an eighth above it: 0.75 across and 0.375 down.
        var expected = new Vector2(picture.X + (0.5f + 30f / 120f) * picture.Width, picture.Y + (0.5f - 15f / 120f) * picture.Height);
        PaintCall dot = Assert.Single(painter.Circles, c => c.Color == Violet);
        Assert.True(Vector2.Distance(expected, dot.Rect.Center) < 0.5f, $"dot at {dot.Rect.Center}, expected {expected}");

        manager.First.Hidden = true;
        Assert.DoesNotContain(world.DrawnFrame().Circles, c => c.Color == Violet);
    }

    [Fact]
    public void A_minimap_without_a_camera_draws_its_frame_and_logs_once()
    {
        using KitWorld world = World();
        _map.Camera = null;
        world.Frame(3);
        RecordingPainter painter = world.DrawnFrame();
        Assert.Empty(painter.Textures);
        // Four frames have run without a camera by now, and the message may appear only once.
        Assert.Equal(1, world.Logged("has no camera to show"));
        _main.SceneObject.Destroy();
        _map.Camera = _main;
        world.Frame(2);
        // A destroyed camera counts as none, so the map gives back null and not the dead object.
        Assert.Null(_map.Camera);
    }
}
