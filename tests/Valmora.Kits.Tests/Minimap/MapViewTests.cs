/*
 * Exercises the full-screen map: opening and closing it, the events it raises, its picture, and
 * its zoom and drag limits. World builds a player, a corner minimap and a map view over separate
 * cameras and leaves them in static fields for the test to use. Tests drive the view by direct
 * calls or simulated input, then step a frame before reading most results. In the freezing setup
 * time is stopped and restarted purely by Opened and Closed handlers, so the time scale also shows
 * whether those events came in pairs.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Minimap;
using Valmora.Kits.Tests.Common;

namespace Valmora.Kits.Tests.Minimap;

public class MapViewTests
{
    /// <summary>
    /// World's build callback refills these static fields, so they belong to the latest world
    /// built. xUnit by default runs the tests of one class one after another, which keeps them from
    /// overwriting each other's objects.
    /// </summary>
    private static MapView _view = null!;
    private static MinimapCamera _corner = null!;
    private static MinimapCamera _whole = null!;
    private static MinimapRenderer _minimap = null!;
    private static SceneObject _player = null!;

    /// <summary>A player with the corner minimap, and the full map over a 400 m area, freezing time while open.</summary>
    private static KitWorld World(bool freeze = true)
    {
        return new KitWorld(() =>
        {
            _player = new SceneObject("Player");
            _player.Transform.Position = new Vector3(20f, 0f, 10f);
            _corner = MinimapBuilder.Camera("Minimap Camera", _player.Transform);
            // With no target this camera stays where it is placed. Centred on the origin and 400 m
            // wide, it covers x from -200 to 200, the edges that the drag test relies on.
            _whole = MinimapBuilder.Camera("Map Camera", null, fieldOfView: 400f);
            _whole.Transform.Position = new Vector3(0f, 300f, 0f);
            Canvas hud = UiBuilder.Canvas("HUD");
            _minimap = MinimapBuilder.Corner(hud.Transform, _corner, _player.Transform);
            _view = MinimapBuilder.MapView(_whole, _player.Transform, "Test Town");
            _view.HideWhileOpen = new[] { _minimap.SceneObject };
            if (freeze)
            {
                _view.Opened.Add(() => GameTime.Scale = 0f);
                _view.Closed.Add(() => GameTime.Scale = 1f);
            }
        });
    }

    [Fact]
    public void Opening_and_closing_raise_their_events_once_each_and_swap_the_minimap_for_the_map()
    {
        using KitWorld world = World(freeze: false);
        int opened = 0, closed = 0;
        _view.Opened.Add(() => opened++);
        _view.Closed.Add(() => closed++);
        world.Frame();
        Assert.False(_view.Panel!.ActiveSelf);
        Assert.True(_corner.IsRendering);
        Assert.False(_whole.IsRendering);

        // The second call finds the map already open and must not raise Opened again; the doubled
        // Close below checks the same for Closed.
        _view.Open();
        _view.Open();
        world.Frame();
        Assert.Equal((1, 0), (opened, closed));
        Assert.True(_view.IsOpen);
        Assert.True(_view.Panel.ActiveSelf);
        Assert.False(_minimap.SceneObject.ActiveSelf);
        // Hiding the corner minimap takes away its camera's viewer, so one map camera renders at a
        // time here.
        Assert.False(_corner.IsRendering);
        Assert.True(_whole.IsRendering);

        _view.Close();
        _view.Close();
        world.Frame();
        Assert.Equal((1, 1), (opened, closed));
        Assert.False(_view.Panel.ActiveSelf);
        Assert.True(_minimap.SceneObject.ActiveSelf);
        Assert.True(_corner.IsRendering);
        Assert.False(_whole.IsRendering);
    }

    [Fact]
    public void The_map_keeps_drawing_and_answering_while_time_stands_still()
    {
        using KitWorld world = World();
        world.Frame();
        world.TapKey(Key.M);
        Assert.True(_view.IsOpen);
        Assert.Equal(0f, GameTime.Scale);

        // The clock reading is kept so that the frames below can be shown to draw without
        // advancing game time.
        double frozenAt = world.Engine.Clock.Time;
        // At yaw 0 the player faces -Z, the top of the map. Yaw 90 turns it to face -X, so the
        // arrow should be (-1, 0), pointing left.
        _player.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        RecordingPainter painter = world.DrawnFrame();
        painter = world.DrawnFrame();
        Assert.Equal(frozenAt, world.Engine.Clock.Time);
        Assert.Contains(painter.Textures, t => ReferenceEquals(t.Texture, _whole.Texture));
        Assert.DoesNotContain(painter.Textures, t => ReferenceEquals(t.Texture, _corner.Texture));
        Assert.Contains("Test Town", painter.Texts);
        Assert.Contains("Legend", painter.Texts);
        // The arrow turned with the player although no time passed.
        Assert.True(Vector2.Distance(new Vector2(-1f, 0f), _view.Picture!.ArrowDirection) < 1e-3f);
        // The player stands 20 m east and 10 m south of the middle of a 400 m map.
        Rect r = _view.Picture.PictureRect;
        // Picture y grows downwards with +Z. The player at x 20, z 10 is therefore at 0.5 + 20/400
        // = 0.55 of the width and 0.5 + 10/400 = 0.525 of the height.
        var expected = new Vector2(r.X + (0.5f + 20f / 400f) * r.Width, r.Y + (0.5f + 10f / 400f) * r.Height);
        Assert.True(Vector2.Distance(expected, _view.Picture.ArrowPosition) < 0.5f);

        world.TapKey(Key.M);
        Assert.False(_view.IsOpen);
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void The_close_button_and_the_escape_key_close_the_map()
    {
        using KitWorld world = World();
        world.Frame();
        _view.Open();
        world.Frame();
        // The button is looked up by its path in the panel, so renaming or moving one of these
        // objects breaks this test. The click goes to the centre of its rectangle on screen.
        UiRect close = _view.Panel!.Transform.Find("Layout/Legend Card/Close")!.SceneObject.GetComponent<UiRect>()!;
        world.Click(close.ScreenRect.Center);
        Assert.False(_view.IsOpen);
        Assert.Equal(1f, GameTime.Scale);

        _view.Open();
        world.TapKey(Key.Escape);
        Assert.False(_view.IsOpen);
    }

    [Fact]
    public void A_map_switched_off_while_open_closes_so_time_runs_again()
    {
        using KitWorld world = World();
        _view.Open();
        world.Frame();
        Assert.Equal(0f, GameTime.Scale);
        // Nothing calls Close here. Switching the component off has to raise Closed itself,
        // because that handler is what sets the scale back to 1; without it the game would stay
        // frozen.
        _view.Enabled = false;
        world.Frame();
        Assert.False(_view.IsOpen);
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(_minimap.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_map_without_a_camera_stays_closed_and_does_not_freeze_the_game()
    {
        using KitWorld world = World();
        int opened = 0;
        _view.Opened.Add(() => opened++);
        // The camera is removed before opening. If Opened were still raised, its handler would
        // stop time with no map on screen to close.
        _view.Picture!.Camera = null;
        world.Frame();
        _view.Open();
        _view.Open();
        world.Frame();
        Assert.False(_view.IsOpen);
        Assert.Equal(0, opened);
        Assert.Equal(1f, GameTime.Scale);
        // Two attempts to open leave a single message, so a repeated key press does not fill the
        // log.
        Assert.Equal(1, world.Logged("it stays closed"));
    }

    [Fact]
    public void The_wheel_zooms_within_the_whole_map_and_dragging_moves_it_no_further_than_its_edges()
    {
        using KitWorld world = World();
        world.Frame();
        _view.Open();
        world.Frame();
        Rect r = _view.Picture!.PictureRect;
        // The pointer rests over the picture, not pressed, so that the wheel input below lands on
        // the map.
        world.Engine.Input.SetScriptPointer(r.Center, false);
        world.Frame();

        world.Engine.Input.AddScroll(3f);
        world.Frame();
        float zoomed = _whole.FieldOfView;
        // Three steps in from 400 m must give a clear but partial zoom, so a range is checked
        // instead of an exact factor.
        Assert.InRange(zoomed, 200f, 300f);
        // Ten steps out are more than the three steps in, so the width would pass 400 m if it were
        // not held at the whole map.
        world.Engine.Input.AddScroll(-10f);
        world.Frame();
        Assert.Equal(400f, _whole.FieldOfView);

        world.Engine.Input.AddScroll(40f);
        world.Frame();
        Assert.Equal(_view.MinFieldOfView, _whole.FieldOfView);

        // Drag far to the left: the view moves east until its edge meets the map's.
        world.Engine.Input.SetScriptPointer(r.Center, true);
        world.Frame();
        // The pointer ends 2000 units left of the centre, far enough to push the view against the
        // map's edge. Moving in steps, with a frame after each, makes it a drag and not one jump.
        for (int i = 0; i < 20; i++)
        {
            world.Engine.Input.SetScriptPointer(r.Center - new Vector2(100f * (i + 1), 0f), true);
            world.Frame();
        }
        world.Engine.Input.SetScriptPointer(r.Center, false);
        world.Frame();
        // The view's centre stops half a view width short of the map's east edge at x = 200. A
        // view 40 m wide, for example, would stop at 180. The drag was purely sideways, so z stays
        // 0.
        Assert.Equal(200f - _view.MinFieldOfView * 0.5f, _whole.Transform.Position.X, 2);
        Assert.Equal(0f, _whole.Transform.Position.Z, 2);

        // Opening again starts from the whole map.
        _view.Close();
        _view.Open();
        // No frame is stepped after Open, so the width and position must be reset within the call
        // itself.
        Assert.Equal(400f, _whole.FieldOfView);
        Assert.Equal(new Vector3(0f, 300f, 0f), _whole.Transform.Position);
    }
}
