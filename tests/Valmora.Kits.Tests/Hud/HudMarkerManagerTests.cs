/*
 * Checks how the HUD's target markers behave: where they stand on the screen, when they are held
 * at its edge, how they avoid widgets and each other, and what they write. Each test builds a
 * fresh world through World, which also refills the static fields, so nothing may be read from
 * those before that call. A test then moves targets or changes settings and runs a frame, because
 * placement is worked out during frames and not when a property is set. Results are read from the
 * marker itself, or from the recorded paint calls when what counts is what was drawn. Positions
 * are in screen pixels with Y growing downwards, so a target high above gives a small Y.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Hud;
using Valmora.Kits.Tests.Common;

namespace Valmora.Kits.Tests.Hud;

public class HudMarkerManagerTests
{
    /// <summary>
    /// Static so that the scene-building callback can fill them and the test bodies can read them.
    /// They hold the latest world only, which works because xUnit runs the tests of one class one
    /// after another.
    /// </summary>
    private static HudMarkerManager _hud = null!;
    private static Camera _camera = null!;
    private static SceneObject _target = null!;

    /// <summary>A camera at the origin looking north (-Z), a target, and the markers on a HUD canvas (or on a bare object).</summary>
    private static KitWorld World(bool onCanvas = true)
    {
        // The callback has run by the time the constructor returns, so tests can use the fields at
        // once, even before the first frame.
        return new KitWorld(() =>
        {
            // Looking along -Z makes a negative Z in front of the camera and a positive one behind
            // it; positive X is to the right.
            _camera = KitWorld.MainCamera(Vector3.Zero, -Vector3.UnitZ);
            _target = new SceneObject("Goal");
            // Straight ahead at 40 metres: it projects to the middle of the screen, (640, 360),
            // and its distance reads "40 m". Several tests count on both.
            _target.Transform.Position = new Vector3(0f, 0f, -40f);
            SceneObject holder;
            if (onCanvas)
            {
                Canvas hud = UiBuilder.Canvas("HUD");
                holder = new SceneObject("Markers", hud.Transform);
                holder.AddComponent<UiRect>(r => r.Fill());
            }
            else
            {
                holder = new SceneObject("Markers");
            }
            // With no height offset the marked point is the target's own position, so it can be
            // compared with a plain projection. The margin of 50 has to agree with Area, which is
            // worked out from it.
            _hud = holder.AddComponent<HudMarkerManager>(m =>
            {
                m.First.Show(_target.Transform);
                m.First.HeightOffset = 0f;
                m.EdgeMargin = 50f;
            });
        });
    }

    /// <summary>The area a held marker keeps to: the screen inset by the margin (at 1280x720 the canvas scale is 1).</summary>
    private static readonly Rect Area = new(50f, 50f, 1180f, 620f);

    [Fact]
    public void A_new_manager_has_a_first_marker_and_the_current_manager_hands_it_out()
    {
        using KitWorld world = World();
        world.Frame();
        Assert.Same(_hud, HudMarkerManager.Current);
        Assert.Same(_hud.Markers[0], HudMarkerManager.FirstMarker);
        // A manager made without a scene object already has its marker, so the first one does not
        // depend on the component being started.
        Assert.Single(new HudMarkerManager().Markers);

        // First has to make a marker again when the list has been emptied, and put it in the list,
        // instead of failing on index 0.
        _hud.Markers.Clear();
        Assert.NotNull(_hud.First);
        Assert.Single(_hud.Markers);

        // This is the only manager in the world, so once it is disabled there is no other to fall
        // back on and both static lookups give null.
        _hud.Enabled = false;
        Assert.Null(HudMarkerManager.Current);
        Assert.Null(HudMarkerManager.FirstMarker);
    }

    [Fact]
    public void The_newest_enabled_manager_is_current_and_the_one_before_comes_back_when_it_goes()
    {
        using KitWorld world = World();
        HudMarkerManager second = new SceneObject("More Markers").AddComponent<HudMarkerManager>();
        world.Frame();
        Assert.Same(second, HudMarkerManager.Current);
        // Destroying the newer manager must hand the role back to the older one, which was enabled
        // all along and does nothing itself to reclaim it.
        second.SceneObject.Destroy();
        world.Frame();
        Assert.Same(_hud, HudMarkerManager.Current);
    }

    [Theory]
    [InlineData(0f, 0f, -40f)]
    [InlineData(10f, 3f, -40f)]
    [InlineData(-15f, -6f, -30f)]
    [InlineData(4f, 8f, -80f)]
    public void A_target_in_view_is_marked_where_it_projects(float x, float y, float z)
    {
        using KitWorld world = World();
        _target.Transform.Position = new Vector3(x, y, z);
        world.Frame();
        HudMarker m = _hud.First;
        // The expected point comes from the camera's own projection, so the test holds whatever
        // the camera's field of view is.
        Vector3 expected = _camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.True(m.IsShown);
        Assert.True(m.OnScreen);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), m.ScreenPosition) < 0.01f, $"at {m.ScreenPosition}, expected {expected}");
    }

    [Fact]
    public void A_target_straight_ahead_is_marked_in_the_middle_of_the_screen_and_the_height_offset_lifts_the_point()
    {
        using KitWorld world = World();
        world.Frame();
        Assert.True(Vector2.Distance(new Vector2(640f, 360f), _hud.First.ScreenPosition) < 0.01f);
        _hud.First.HeightOffset = 5f;
        world.Frame();
        Assert.Equal(640f, _hud.First.ScreenPosition.X, 2);
        // Raising the point by 5 metres at a distance of 40 must move it up by more than 20
        // pixels, while X stays put.
        Assert.True(_hud.First.ScreenPosition.Y < 360f - 20f);
    }

    /// <summary>
    /// The last two numbers of each row are the arrow's direction on the screen, where Y points
    /// down: a target high above gives (0, -1). A plain perspective projection mirrors points
    /// behind the camera, so the rows behind check that left stays left. Straight behind has no
    /// side at all, and the bottom edge is the rule for it.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, -40f, 1f, 0f)]     // far right
    [InlineData(-200f, 0f, -40f, -1f, 0f)]   // far left
    [InlineData(0f, 200f, -40f, 0f, -1f)]    // high above
    [InlineData(0f, -200f, -40f, 0f, 1f)]    // far below
    [InlineData(-30f, 0f, 40f, -1f, 0f)]     // behind, to the left
    [InlineData(30f, 0f, 40f, 1f, 0f)]       // behind, to the right
    [InlineData(0f, 0f, 40f, 0f, 1f)]        // straight behind: the bottom edge
    public void A_target_off_screen_or_behind_is_held_at_the_edge_with_the_arrow_pointing_its_way(float x, float y, float z, float dx, float dy)
    {
        using KitWorld world = World();
        _target.Transform.Position = new Vector3(x, y, z);
        RecordingPainter painter = world.DrawnFrame();
        HudMarker m = _hud.First;
        Assert.True(m.IsShown);
        Assert.False(m.OnScreen);
        Assert.True(Vector2.Distance(new Vector2(dx, dy), m.EdgeDirection) < 1e-3f, $"arrow {m.EdgeDirection}");
        Vector2 p = m.ScreenPosition;
        // This alone would accept a point on the continuation of an edge, such as (50, 900). The
        // range checks below rule that out, so together they mean the border of Area itself.
        bool onEdge = MathF.Abs(p.X - Area.X) < 0.01f || MathF.Abs(p.X - Area.XMax) < 0.01f || MathF.Abs(p.Y - Area.Y) < 0.01f || MathF.Abs(p.Y - Area.YMax) < 0.01f;
        Assert.True(onEdge, $"held at {p}");
        Assert.InRange(p.X, Area.X - 0.01f, Area.XMax + 0.01f);
        Assert.InRange(p.Y, Area.Y - 0.01f, Area.YMax + 0.01f);
        // The arrow is drawn beyond the badge, on the target's side.
        Vector2 arrowTip = p + m.EdgeDirection * (_hud.BadgeRadius * 2.05f);
        // The rectangle of a straight line can be flat, so it is grown by one pixel before asking
        // whether it contains the tip.
        Assert.Contains(painter.Calls, c => c.Kind == "line" && c.Rect.Inset(-1f).Contains(arrowTip));
    }

    /// <summary>
    /// Without sliding, the first row would put the markers nearly on top of each other. The right
    /// edge is 590 pixels from the middle, so a rise of 1 in 201 gives about 3 pixels: (1230, 360)
    /// and (1230, 357).
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 201f, 1f)]      // two off the right edge, one just above the other
    [InlineData(0f, 200f, 1f, 201f)]      // two high above, side by side
    [InlineData(200f, 290f, 200f, 300f)]  // two into the top right corner
    public void Targets_held_on_the_same_edge_slide_apart_and_stay_inside_the_area(float x1, float y1, float x2, float y2)
    {
        using KitWorld world = World();
        SceneObject second = new("Second");
        SceneObject inView = new("In View");
        _target.Transform.Position = new Vector3(x1, y1, -40f);
        second.Transform.Position = new Vector3(x2, y2, -40f);
        // This third target is straight ahead and shows that spreading the held markers leaves
        // those in view alone.
        inView.Transform.Position = new Vector3(0f, 0f, -40f);
        _hud.Add(second.Transform, Color.White).HeightOffset = 0f;
        _hud.Add(inView.Transform, Color.White).HeightOffset = 0f;
        world.Frame();
        HudMarker a = _hud.First, b = _hud.Markers[1], c = _hud.Markers[2];
        Assert.False(a.OnScreen);
        Assert.False(b.OnScreen);
        Vector2 gap = b.ScreenPosition - a.ScreenPosition;
        // Markers on one edge part along that edge only, across or down, so 40 pixels on either
        // axis is enough.
        Assert.True(MathF.Abs(gap.X) >= 40f || MathF.Abs(gap.Y) >= 40f, $"held at {a.ScreenPosition} and {b.ScreenPosition}");
        foreach (HudMarker m in new[] { a, b })
        {
            Assert.InRange(m.ScreenPosition.X, Area.X - 0.01f, Area.XMax + 0.01f);
            Assert.InRange(m.ScreenPosition.Y, Area.Y - 0.01f, Area.YMax + 0.01f);
        }
        // A marker over a target in view stays on its target.
        Assert.True(c.OnScreen);
        Assert.True(Vector2.Distance(new Vector2(640f, 360f), c.ScreenPosition) < 1f);
    }

    /// <summary>
    /// The row (-200, 150) would be held on the top edge near (227, 50): 310 pixels up gives 310 /
    /// 0.75 = 413 to the left of 640. What is drawn there starts at X 190, over the counter, which
    /// reaches to 244. The row (-200, 0) would be held at (50, 360), in the middle of the button.
    /// </summary>
    [Theory]
    [InlineData(-200f, 150f, "beside")]  // up and to the left, into the counter's corner
    [InlineData(-200f, 0f, "beside")]    // straight out to the left, onto the button there
    [InlineData(-200f, 150f, "in a full-screen group")]  // as the flight strip sits in the flight layer
    [InlineData(-200f, 0f, "in a full-screen group")]
    [InlineData(-200f, 150f, "standing out of a small parent")]  // as the zoom buttons stand beside the minimap
    [InlineData(-200f, 0f, "standing out of a small parent")]
    public void A_marker_held_at_the_edge_slides_clear_of_the_widgets_beside_it_and_back_when_they_go(float x, float y, string where)
    {
        using KitWorld world = World();
        // A counter in the top left corner and a tall button down the left side, as on the city's HUD.
        Transform canvas = _hud.Transform.Parent!;
        // Picks what the widget hangs from. A full-screen group covers every place a marker could
        // go, so the marker can only find room if the group's own rectangle is not counted. A 10
        // by 10 parent is far smaller than its child, so its rectangle says too little about where
        // the widget is.
        Transform ParentFor(string name, Vector2 anchor, Vector2 offset)
        {
            if (where == "beside") return canvas;
            var holder = new SceneObject(name + " Holder", canvas);
            if (where == "in a full-screen group") holder.AddComponent<UiRect>(r => r.Fill());
            else holder.AddComponent<UiRect>(r => r.Place(anchor, offset, new Vector2(10f, 10f)));
            return holder.Transform;
        }
        // In the small-parent rows the holder already carries the offset of 24, so the widget gets
        // none. It lands in the same place in all the rows, and the same checks fit them.
        bool nested = where == "standing out of a small parent";
        SceneObject counter = UiBuilder.Panel(ParentFor("Counter", Vector2.Zero, new Vector2(24f, 24f)), "Counter", new Vector2(220f, 56f)).SceneObject;
        counter.GetComponent<UiRect>()!.Place(Vector2.Zero, nested ? Vector2.Zero : new Vector2(24f, 24f), new Vector2(220f, 56f));
        SceneObject button = UiBuilder.Button(ParentFor("Side Button", new Vector2(0f, 0.5f), new Vector2(24f, 0f)), "Side Button", "Side").SceneObject;
        button.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), nested ? Vector2.Zero : new Vector2(24f, 0f), new Vector2(120f, 200f));
        _target.Transform.Position = new Vector3(x, y, -40f);
        world.Frame();
        HudMarker m = _hud.First;
        Assert.False(m.OnScreen);
        Assert.True(Ui.TryGetScreenRect(counter, out Rect counterRect));
        Assert.True(Ui.TryGetScreenRect(button, out Rect buttonRect));
        // The badge and the distance pill under it.
        var drawn = new Rect(m.ScreenPosition.X - 37f, m.ScreenPosition.Y - 19f, 74f, 64f);
        // What is drawn reaches 37 pixels to each side of the held point, 19 above it and 45
        // below. Checking the point alone would let the badge or the pill cover a widget.
        Assert.False(Overlaps(drawn, counterRect), $"held at {m.ScreenPosition}, over the counter");
        Assert.False(Overlaps(drawn, buttonRect), $"held at {m.ScreenPosition}, over the button");
        // Only the left and top edges are checked, since the targets lie to the left or up and to
        // the left. Sliding clear must follow the border and not push the marker inwards.
        bool onEdge = MathF.Abs(m.ScreenPosition.X - Area.X) < 0.01f || MathF.Abs(m.ScreenPosition.Y - Area.Y) < 0.01f;
        Assert.True(onEdge, $"held at {m.ScreenPosition}, off the edge");

        Vector2 kept = m.ScreenPosition;
        // Once the widgets are inactive they no longer count as obstacles, so the next frame must
        // move the marker away from the place they forced it to.
        counter.SetActive(false);
        button.SetActive(false);
        world.Frame();
        Assert.NotEqual(kept, m.ScreenPosition);
        // With the setting off, a visible counter must not push the marker back. This matters in
        // the rows with a height of 150, where the counter is the obstacle.
        _hud.KeepClearOfWidgets = false;
        counter.SetActive(true);
        world.Frame();
        Assert.NotEqual(kept, m.ScreenPosition);
    }

    /// <summary>
    /// The button spans Y 260 to 460. A target at (-200, 30) would be held near Y 271, as 30 / 200
    /// of 590 pixels is about 88 above the middle. To clear the button a marker needs Y 215 or
    /// less, or 479 or more, so two sent to the same end would meet there unless they are also kept
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(-200f, 30f, -200f, 40f)]    // both onto the button's upper half: both go to its top
    [InlineData(-200f, -30f, -200f, -40f)]  // both onto its lower half: both go to its bottom
    [InlineData(-200f, -10f, -200f, 10f)]   // one either side of its middle
    public void Two_markers_held_by_the_same_widget_slide_clear_of_it_without_covering_each_other(float x1, float y1, float x2, float y2)
    {
        using KitWorld world = World();
        // A tall button down the left side, as the speed dial and the salon button are on the city's HUD.
        Transform canvas = _hud.Transform.Parent!;
        SceneObject button = UiBuilder.Button(canvas, "Side Button", "Side").SceneObject;
        button.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(120f, 200f));
        var second = new SceneObject("Second");
        _target.Transform.Position = new Vector3(x1, y1, -40f);
        second.Transform.Position = new Vector3(x2, y2, -40f);
        _hud.Add(second.Transform, Color.White).HeightOffset = 0f;
        world.Frame();
        Assert.True(Ui.TryGetScreenRect(button, out Rect buttonRect));
        HudMarker a = _hud.First, b = _hud.Markers[1];
        // Each one's badge and the distance pill under it.
        static Rect Drawn(HudMarker m) => new(m.ScreenPosition.X - 37f, m.ScreenPosition.Y - 19f, 74f, 64f);
        foreach (HudMarker m in new[] { a, b })
        {
            Assert.False(m.OnScreen);
            Assert.False(Overlaps(Drawn(m), buttonRect), $"held at {m.ScreenPosition}, over the button");
        }
        // Clearing the widget and clearing each other are checked on the same frame, because
        // solving one can undo the other.
        Assert.False(Overlaps(Drawn(a), Drawn(b)), $"held at {a.ScreenPosition} and {b.ScreenPosition}, over each other");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at X
    /// 244 and one starting at 244 count as clear.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Pins_of_targets_in_line_stack_so_their_names_never_cover_each_other()
    {
        using KitWorld world = World();
        SceneObject farther = new("Farther");
        // Half a metre aside at 90 metres is only a few pixels from the middle, so the two pins
        // would cover each other if neither were lifted.
        farther.Transform.Position = new Vector3(0.5f, 0f, -90f);
        _hud.First.Label = "Harbour Run";
        HudMarker far = _hud.Add(farther.Transform, Color.White, "Grand Tour");
        far.HeightOffset = 0f;
        RecordingPainter painter = world.DrawnFrame();
        HudMarker near = _hud.First;
        Assert.True(near.OnScreen && far.OnScreen);
        // The nearer keeps its place over its target; the farther one stands a whole pin higher.
        Assert.Equal(0f, near.Lift);
        Assert.True(far.Lift > 0f);
        // Lift raises the badge but not the marked point: the badges must be at least two radii
        // and 50 pixels apart, while ScreenPosition stays within 6 pixels of the target's place.
        Assert.True(near.BadgeCenter.Y - far.BadgeCenter.Y >= 2f * _hud.BadgeRadius + 50f, $"badges at {near.BadgeCenter} and {far.BadgeCenter}");
        Assert.True(Vector2.Distance(far.ScreenPosition, new Vector2(640f, 360f)) < 6f, "the farther pin's point left its target");
        Assert.Contains("Harbour Run", painter.Texts);
        Assert.Contains("Grand Tour", painter.Texts);
        // Apart on the screen, each pin stands straight over its own target.
        farther.Transform.Position = new Vector3(60f, 0f, -90f);
        world.Frame();
        // The lift is worked out anew and not kept, so it falls back to zero when the pins no
        // longer collide.
        Assert.Equal(0f, far.Lift);
    }

    [Fact]
    public void A_target_just_off_the_side_is_held_on_the_line_from_the_middle_to_it()
    {
        using KitWorld world = World();
        // The target is in front of the camera, so its projection, though outside the screen,
        // still gives a true direction. The marker belongs where the line from the middle to that
        // point meets the right side of Area, at X 1230.
        _target.Transform.Position = new Vector3(40f, 8f, -40f);
        world.Frame();
        Vector3 projected = _camera.WorldToScreenPoint(_target.Transform.Position);
        Vector2 towards = Vector2.Normalize(new Vector2(projected.X, projected.Y) - new Vector2(640f, 360f));
        HudMarker m = _hud.First;
        Assert.False(m.OnScreen);
        Assert.Equal(Area.XMax, m.ScreenPosition.X, 2);
        Assert.True(Vector2.Distance(towards, m.EdgeDirection) < 1e-3f);
    }

    [Fact]
    public void A_hidden_marker_is_not_drawn_and_shows_again_when_unhidden()
    {
        using KitWorld world = World();
        // Hiding must stop the whole marker, its distance text as well as its circles. Nothing
        // else in this world paints circles or text, so both lists must be empty.
        _hud.First.Hidden = true;
        RecordingPainter painter = world.DrawnFrame();
        Assert.False(_hud.First.IsShown);
        Assert.Empty(painter.Circles);
        Assert.Empty(painter.Texts);

        _hud.First.Hidden = false;
        painter = world.DrawnFrame();
        Assert.True(_hud.First.IsShown);
        Assert.NotEmpty(painter.Circles);
        Assert.Contains("40 m", painter.Texts);
    }

    [Fact]
    public void A_marker_whose_target_is_switched_off_destroyed_or_missing_is_not_drawn()
    {
        using KitWorld world = World();
        world.Frame();
        _target.SetActive(false);
        world.Frame();
        Assert.False(_hud.First.IsShown);
        _target.SetActive(true);
        world.Frame();
        Assert.True(_hud.First.IsShown);
        _target.Destroy();
        world.Frame(2);
        Assert.False(_hud.First.IsShown);
        // A missing target is an allowed state: the frame must run without failing and draw
        // nothing.
        _hud.First.Target = null;
        Assert.Empty(world.DrawnFrame().Circles);
    }

    /// <summary>
    /// Rounding is to the nearest metre with halves going up. The 2.5 row is the telling one, since
    /// rounding halves to even would give "2 m". The last row shows that 1000 metres and more are
    /// still written in metres.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "125 m")]
    [InlineData(125.5f, "126 m")]
    [InlineData(0.2f, "0 m")]
    [InlineData(2.5f, "3 m")]
    [InlineData(999.6f, "1000 m")]
    public void The_distance_is_written_in_whole_metres_from_the_player(float metres, string text)
    {
        using KitWorld world = World();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(7f, 0f, -3f);
        _hud.DistanceFrom = player.Transform;
        // The direction has a length of one, (0.6, 0, -0.8), so the target is exactly the given
        // metres from the player. At 125.4 it stands at (82.24, 0, -103.32), about 132 metres from
        // the camera, so measuring from the wrong place would show.
        _target.Transform.Position = player.Transform.Position + Vector3.Normalize(new Vector3(3f, 0f, -4f)) * metres;
        RecordingPainter painter = world.DrawnFrame();
        Assert.Equal(text, _hud.First.DistanceText);
        Assert.Equal(metres, _hud.First.Distance, 2);
        Assert.Contains(text, painter.Texts);
    }

    [Fact]
    public void Without_a_player_the_distance_is_from_the_camera()
    {
        using KitWorld world = World();
        // DistanceFrom is left unset here, and the camera stands at the origin, so the distance is
        // simply 60.
        _target.Transform.Position = new Vector3(0f, 0f, -60f);
        world.Frame();
        Assert.Equal("60 m", _hud.First.DistanceText);
    }

    [Fact]
    public void The_label_shows_over_a_marker_in_view_but_not_at_the_edge()
    {
        using KitWorld world = World();
        _hud.First.Label = "Coin Point";
        Assert.Contains("Coin Point", world.DrawnFrame().Texts);
        // Behind the camera the marker is still shown, but held at the edge, where its name must
        // be left out.
        _target.Transform.Position = new Vector3(0f, 0f, 40f);
        Assert.DoesNotContain("Coin Point", world.DrawnFrame().Texts);
    }

    [Fact]
    public void Markers_away_from_a_canvas_still_draw_in_the_overlay_pass_and_only_once()
    {
        using KitWorld world = World(onCanvas: false);
        RecordingPainter painter = world.DrawnFrame();
        Assert.True(_hud.First.IsShown);
        // Counting the text catches a manager that paints in both the canvas and the overlay pass,
        // which would write the distance twice.
        Assert.Single(painter.Texts, t => t == "40 m");
    }

    [Fact]
    public void Without_a_main_camera_no_marker_is_drawn()
    {
        using KitWorld world = World();
        world.Frame();
        // The camera still exists and is enabled; losing its tag is enough to leave the world
        // without a main camera. The marker must then report itself as not shown and not keep its
        // last state.
        _camera.SceneObject.Tag = "Untagged";
        RecordingPainter painter = world.DrawnFrame();
        Assert.False(_hud.First.IsShown);
        Assert.Empty(painter.Circles);
    }

    [Fact]
    public void Each_marker_is_placed_on_its_own_and_asking_for_one_that_is_not_there_gives_none_logged_once()
    {
        using KitWorld world = World();
        var other = new SceneObject("Garage");
        other.Transform.Position = new Vector3(-500f, 0f, -40f);
        HudMarker second = _hud.Add(other.Transform, UiTheme.Success, "Garage");
        world.Frame();
        Assert.True(_hud.First.OnScreen);
        Assert.False(second.OnScreen);
        Assert.Same(second, _hud.Marker(1));
        // An index outside the list, negative ones included, gives null and does not throw. Index
        // 7 is asked for twice with another bad index in between, yet its message may be logged
        // only once.
        Assert.Null(_hud.Marker(7));
        Assert.Null(_hud.Marker(-1));
        Assert.Null(_hud.Marker(7));
        Assert.Equal(1, world.Logged("there is no marker 7"));
    }

    [Fact]
    public void A_cloned_manager_has_markers_of_its_own_pointing_into_the_clone()
    {
        using KitWorld world = World();
        var holder = new SceneObject("Holder");
        var inside = new SceneObject("Inside", holder.Transform);
        // The target lies inside the cloned object, so the copy has to point at the cloned child
        // and not at the one it was copied from.
        HudMarkerManager original = holder.AddComponent<HudMarkerManager>(m => m.First.Show(inside.Transform));
        world.Frame();
        HudMarkerManager copy = holder.Clone().GetComponent<HudMarkerManager>()!;
        Assert.NotSame(original.First, copy.First);
        Assert.Equal("Inside", copy.First.Target!.SceneObject.Name);
        Assert.NotSame(inside.Transform, copy.First.Target);
        // Changing the copy must not reach the source, which would happen if both lists held the
        // same marker objects.
        copy.First.Hidden = true;
        Assert.False(original.First.Hidden);
    }
}
