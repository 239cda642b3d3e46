/*
 * Drives a WalkingCamera in a headless CharacterWorld and checks where it stands, where it looks
 * and when it locks the pointer. Tests queue raw mouse, wheel, stick or key input, step the host
 * so the camera reads it, then compare yaw, pitch and distances. A mouse drag needs a held button
 * and the frame of the press itself turns nothing, so drag tests press, step, and only then move
 * the mouse. Each test owns the world that Make returns and disposes it.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;
using Valmora.Kits.Tests.Character;

namespace Valmora.Kits.Tests.Cameras;

public class WalkingCameraTests
{
    /// <summary>
    /// The world puts its camera at a fixed spot; the 0.3 s run lets the new component take it over
    /// and settle before a test measures anything. The caller must dispose the world.
    /// </summary>
    private static (CharacterWorld World, WalkingCamera Camera) Make(Action? build = null)
    {
        var w = new CharacterWorld(build);
        WalkingCamera cam = w.Camera.AddComponent<WalkingCamera>();
        w.Seconds(0.3);
        return (w, cam);
    }

    private static Vector3 Looking(CharacterWorld w) => w.Camera.Transform.Forward;

    /// <summary>The mouse's buttons as the window would report them, the pointer in the middle of the screen.</summary>
    private static void Buttons(CharacterWorld w, bool left = false, bool right = false) =>
        w.Engine.Input.SetDeviceMouse(new Vector2(640f, 360f), left, right, false);

    [Fact]
    public void It_sits_behind_and_above_the_character_looking_at_it_and_leaves_the_pointer_free_until_the_player_drags_the_view()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            Vector3 at = w.Camera.Transform.Position;
            // The character stands at the origin and the view starts along -Z, so behind it means
            // positive Z.
            Assert.True(at.Z > 3f && at.Y > 1.6f, $"camera at {at}");
            // The camera orbits a point shifted sideways from the pivot by ShoulderOffset along
            // its own right. Distance and aim are both measured to that point; measured to the
            // bare pivot they would be off by the shoulder shift.
            Assert.Equal(cam.Distance, Vector3.Distance(at, cam.Pivot + w.Camera.Transform.Right * cam.ShoulderOffset), 0.05f);
            Vector3 toPivot = Vector3.Normalize(cam.Pivot + w.Camera.Transform.Right * cam.ShoulderOffset - at);
            // A dot product of 0.999 allows an aiming error of about 2.6 degrees.
            Assert.True(Vector3.Dot(toPivot, Looking(w)) > 0.999f);
            Assert.False(w.Engine.Screen.CursorLocked);
            // A free pointer moving about to click something leaves the view alone.
            float yaw = cam.Yaw;
            w.Engine.Input.AddDeviceMouseDelta(new Vector2(300f, 0f));
            w.Host.Step();
            Assert.Equal(yaw, cam.Yaw);
            // Either button held on the world holds the pointer for the drag, and lets it go after.
            foreach ((bool left, bool right) in new[] { (true, false), (false, true) })
            {
                Buttons(w, left, right);
                w.Host.Step();
                Assert.True(w.Engine.Screen.CursorLocked);
                Buttons(w);
                w.Host.Step();
                Assert.False(w.Engine.Screen.CursorLocked);
            }
            Buttons(w, left: true);
            w.Host.Step();
            // Switching off in the middle of a drag must free the pointer at once, with no further
            // step, as a disabled camera would not see the button come up.
            cam.Enabled = false;
            Assert.False(w.Engine.Screen.CursorLocked);
        }
    }

    [Fact]
    public void A_press_on_an_on_screen_control_neither_turns_the_view_nor_holds_the_pointer()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            var canvas = UiBuilder.Canvas("HUD");
            // Centred on the screen, right under the point where Buttons presses.
            UiBuilder.Button(canvas.Transform, "Map", "Map").Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
            w.Host.Step();
            float yaw = cam.Yaw;
            Buttons(w, left: true);
            // Keeps dragging for several frames, because a press that began on a control must stay
            // the control's until release, not just in its first frame.
            for (int i = 0; i < 5; i++)
            {
                w.Engine.Input.AddDeviceMouseDelta(new Vector2(120f, 0f));
                w.Host.Step();
                Assert.False(w.Engine.Screen.CursorLocked);
            }
            Buttons(w);
            w.Host.Step();
            Assert.Equal(yaw, cam.Yaw);
        }
    }

    [Fact]
    public void Moving_the_pointer_to_a_spot_and_pressing_there_in_the_same_frame_turns_nothing_and_the_drag_after_does()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            w.Host.Step();
            float yaw = cam.Yaw, pitch = cam.Pitch;
            // A quick click on something far across the screen: the travel and the press land in one frame.
            w.Engine.Input.AddDeviceMouseDelta(new Vector2(-640f, 240f));
            Buttons(w, left: true);
            w.Host.Step();
            // Had the travel counted as a drag, 640 pixels would have turned the view by 64 times
            // the sensitivity.
            Assert.Equal(yaw, cam.Yaw, 0.01f);
            Assert.Equal(pitch, cam.Pitch, 0.01f);
            w.Engine.Input.AddDeviceMouseDelta(new Vector2(100f, 0f));
            w.Host.Step();
            // Ten pixels of travel make one unit of sensitivity, so 100 pixels take 10 units off
            // the yaw. Yaw is kept within a full circle, hence the wrap: 0 less 10 degrees reads
            // as 350.
            Assert.Equal(Rotations.Wrap360(yaw - 10f * cam.MouseSensitivity), cam.Yaw, 0.01f);
        }
    }

    [Fact]
    public void The_mouse_and_the_right_stick_turn_the_view_around_the_character_within_the_pitch_limits()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            float yaw = cam.Yaw;
            // Dragged 200 pixels right, the view turns right (the yaw falls): the camera swings out to the left.
            Buttons(w, right: true);
            // Spends the press frame without motion, so that the whole of the next delta counts as
            // drag.
            w.Host.Step();
            w.Engine.Input.AddDeviceMouseDelta(new Vector2(200f, 0f));
            w.Host.Step();
            Assert.Equal(Rotations.Wrap360(yaw - 20f * cam.MouseSensitivity), cam.Yaw, 0.01f);
            Vector3 swung = w.Camera.Transform.Position;
            Assert.True(swung.X < -1f && Looking(w).X > 0.3f, $"the camera swung round to {swung}, looking {Looking(w)}");

            // Far up and far down stop at the limits.
            w.Engine.Input.AddDeviceMouseDelta(new Vector2(0f, 5000f));
            w.Host.Step();
            Assert.Equal(cam.MaxPitch, cam.Pitch, 0.01f);
            w.Engine.Input.AddDeviceMouseDelta(new Vector2(0f, -5000f));
            w.Host.Step();
            Assert.Equal(cam.MinPitch, cam.Pitch, 0.01f);

            // The stick turns at its own speed per second, whatever the frame rate, with no button held.
            Buttons(w);
            w.Host.Step();
            float before = cam.Yaw;
            w.Engine.Input.SetGamepadAxis(GamepadAxis.RightX, -1f);
            w.Seconds(0.5);
            w.Engine.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
            // DeltaAngle gives the signed change from the first angle to the second, so a yaw that
            // passes 360 still compares correctly. Stick left raises the yaw; the 3 degrees of
            // slack cover the start and stop of the turn.
            Assert.Equal(cam.StickYawSpeed * 0.5f, Rotations.DeltaAngle(before, cam.Yaw), 3f);
        }
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    public void The_sensitivity_scale_speeds_up_or_slows_down_the_mouse_and_the_stick_alike(float scale, float turned)
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            // NaN must act as a scale of 1: let through, it would turn the yaw into NaN for good.
            cam.SensitivityScale = scale;
            Buttons(w, right: true);
            w.Host.Step();
            float yaw = cam.Yaw;
            w.Engine.Input.AddDeviceMouseDelta(new Vector2(100f, 0f));
            w.Host.Step();
            // The arguments run from new to old because a drag to the right lowers the yaw, which
            // makes the difference positive. With a scale of 2, 100 pixels turn 20 units of
            // sensitivity; with 0.5 they turn 5.
            Assert.Equal(10f * cam.MouseSensitivity * turned, Rotations.DeltaAngle(cam.Yaw, yaw), 0.01f);
            Buttons(w);
            w.Host.Step();
            float before = cam.Yaw;
            w.Engine.Input.SetGamepadAxis(GamepadAxis.RightX, -1f);
            w.Seconds(0.25);
            w.Engine.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
            // The slack grows with the scale, since a timing error of one frame is worth more
            // degrees at a faster turn.
            Assert.Equal(cam.StickYawSpeed * 0.25f * turned, Rotations.DeltaAngle(before, cam.Yaw), 3f * turned);
        }
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(-1f, false)]
    [InlineData(30f, true)]
    [InlineData(-30f, true)]
    public void The_wheel_zooms_in_steps_and_stops_at_its_limits(float notches, bool atLimit)
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            w.Engine.Input.AddScroll(notches);
            w.Seconds(2);
            // Each notch multiplies the distance by 1 - ZoomStep, and a negative notch divides by
            // it. With a step of 0.1, two notches in would give 0.81 of Distance and one notch out
            // about 1.11. Thirty notches overshoot either way, so the limit is expected.
            float expected = atLimit ? (notches > 0f ? cam.MinDistance : cam.MaxDistance) : cam.Distance * MathF.Pow(1f - cam.ZoomStep, notches);
            Assert.Equal(expected, cam.ZoomDistance, 0.01f);
            // ZoomDistance is what the player asked for; CurrentDistance eases towards it, which
            // is why the test runs two seconds and allows more slack here.
            Assert.Equal(expected, cam.CurrentDistance, 0.05f);
        }
    }

    [Fact]
    public void A_wall_between_it_and_the_character_pulls_it_in_at_once_and_it_eases_out_again()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            // A wall 2 m behind the character, right across the camera's line.
            SceneObject wall = CharacterWorld.Block("Wall", new Vector3(0f, 2f, 2.2f), new Vector3(8f, 4f, 0.4f), layer: GameLayers.Buildings);
            w.Host.Step();
            Vector3 at = w.Camera.Transform.Position;
            // The wall is centred at 2.2 and 0.4 thick, so its near face is at Z = 2. The camera
            // has to stay its collision radius in front of that face, give or take 5 cm.
            Assert.True(at.Z < 2f - cam.CollisionRadius + 0.05f, $"the camera is in or behind the wall at {at}");
            Assert.True(cam.CurrentDistance < 2.2f);

            wall.Transform.Position = new Vector3(0f, 2f, 60f);
            // Only one step, to catch the camera while it is still easing out; pulling in had to
            // finish within one step, or it would show the inside of the wall.
            w.Host.Step();
            float eased = cam.CurrentDistance;
            Assert.True(eased < cam.ZoomDistance - 1f, "it does not spring back in one frame");
            w.Seconds(2);
            Assert.Equal(cam.ZoomDistance, cam.CurrentDistance, 0.05f);
        }
    }

    [Fact]
    public void Looking_up_from_low_down_the_ground_keeps_the_camera_above_it()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            Buttons(w, right: true);
            w.Host.Step();
            // The lowest pitch swings the camera down towards the floor at Y = 0, so it can keep
            // its height only by coming closer to the character.
            w.Engine.Input.AddDeviceMouseDelta(new Vector2(0f, -5000f));
            w.Seconds(0.5);
            Assert.Equal(cam.MinPitch, cam.Pitch, 0.01f);
            Assert.True(w.Camera.Transform.Position.Y > cam.CollisionRadius - 0.01f, $"camera under the floor at {w.Camera.Transform.Position}");
            Assert.True(cam.CurrentDistance < cam.ZoomDistance);
        }
    }

    [Fact]
    public void Left_alone_it_swings_behind_a_character_on_the_move_but_not_while_the_player_looks_about()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            // Something other than the player's controls sends the character off to the left (yaw 90).
            w.Controls!.Enabled = false;
            w.Character.Move(-Vector3.UnitX, run: false);
            w.Seconds(1);
            // One second of walking is not enough for the automatic swing to begin.
            Assert.Equal(0f, cam.Yaw, 1f);
            // While the player keeps nudging the view with the mouse it stays where it is put.
            Buttons(w, left: true);
            for (int i = 0; i < 120; i++)
            {
                // The nudges alternate by one pixel and cancel out over the loop, so any yaw left
                // at the end would come from the automatic swing.
                w.Engine.Input.AddDeviceMouseDelta(new Vector2(i % 2 == 0 ? 1f : -1f, 0f));
                w.Host.Step();
            }
            Buttons(w);
            Assert.Equal(0f, cam.Yaw, 1f);
            w.Seconds(5);
            Assert.True(MathF.Abs(Rotations.DeltaAngle(cam.Yaw, 90f)) < 10f, $"view at {cam.Yaw}");
        }
    }

    [Fact]
    public void Switched_off_it_leaves_the_camera_alone_and_switched_on_it_carries_on_from_the_view_it_finds()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            cam.Enabled = false;
            var elsewhere = new Vector3(-3f, 4f, 2f);
            // Yaw 0 looks along -Z and grows to the left. This view heads 3 to the right for every
            // 2 forward, about 56 degrees right, which is a yaw near 304 and explains the range
            // checked at the end.
            w.Camera.Transform.SetPositionAndRotation(elsewhere, Rotations.LookRotation(new Vector3(3f, -2.5f, -2f)));
            w.Seconds(1);
            Assert.Equal(elsewhere, w.Camera.Transform.Position);

            cam.Enabled = true;
            w.Host.Step();
            Vector3 first = w.Camera.Transform.Position;
            // Some movement is allowed, as the camera goes back to its own orbit around the
            // character, but not a jump to the place it held before.
            Assert.True(Vector3.Distance(first, elsewhere) < 1.2f, $"jumped from {elsewhere} to {first}");
            Assert.True(cam.Yaw > 270f && cam.Yaw < 330f, $"yaw {cam.Yaw}");
        }
    }

    [Fact]
    public void It_follows_the_character_smoothly_without_falling_behind()
    {
        (CharacterWorld w, WalkingCamera cam) = Make();
        using (w)
        {
            w.Hold(Key.W);
            w.Hold(Key.LeftShift);
            var gaps = new List<float>();
            var steps = new List<float>();
            Vector3 last = w.Camera.Transform.Position;
            for (int i = 0; i < 120; i++)
            {
                w.Host.Step();
                Vector3 now = w.Camera.Transform.Position;
                steps.Add(Vector3.Distance(now, last));
                last = now;
                // Taking PivotOffset off leaves the point the camera follows, compared with where
                // the character is drawn rather than with its physics body.
                gaps.Add(Vector3.Distance(cam.Pivot - cam.PivotOffset, w.Character.VisualPosition));
            }
            // Once up to speed the camera moves the same amount every frame: no judder.
            IEnumerable<float> cruise = steps.Skip(40);
            Assert.True(cruise.Max() - cruise.Min() < 0.01f, $"frame steps from {cruise.Min()} to {cruise.Max()}");
            Assert.True(gaps.Max() < 0.6f, $"lagged {gaps.Max()} m behind");
        }
    }
}
