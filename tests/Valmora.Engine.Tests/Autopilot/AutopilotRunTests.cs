/*
 * Runs whole autopilot scripts against the small scene that AutopilotWorld builds, and checks the
 * exit code, the failure message and what the script did to the game. AutopilotWorld.Play parses
 * the text, attaches a pilot to the headless host and steps it until the pilot has finished,
 * within a limit. Paths, label texts and coordinates expected here come from that scene's layout,
 * so the two must change together.
 */
using System.Numerics;

namespace Valmora.Engine.Tests.Autopilot;

public class AutopilotRunTests
{
    [Fact]
    public void A_script_plays_the_game_through_its_controls_keys_and_preferences_and_ends_the_run_cleanly()
    {
        using TestWorld world = AutopilotWorld.Create();
        // The dump goes to a new folder, and the script quotes its path because a temporary path
        // may contain spaces.
        string dump = Path.Combine(Directory.CreateTempSubdirectory("valmora-dump-").FullName, "tree.txt");
        int code = AutopilotWorld.Play(world, $"""
            expect scene Test
            expect text Canvas/Status "ready"
            click Canvas/Play
            expect text Canvas/Status "clicked 1"
            click Canvas/Play/Text
            expect text Canvas/Status "clicked 2"
            expect log "play pressed"
            expect active Canvas/Play
            expect inactive Canvas/Hidden
            set-pref int Coins 250
            set-pref float Volume 0.3
            set-pref string Name "Ann Lee"
            expect pref int Coins 250
            expect pref float Volume 0.3
            expect pref string Name "Ann Lee"
            delete-pref Coins
            expect pref absent Coins
            key W down
            wait 0.5
            key W up
            tap Space
            teleport Car 10 2 -3
            dump "{dump}"
            click Canvas/Go
            wait-until scene Next 5
            expect active Arrived
            """, out var pilot);
        Assert.True(code == 0, pilot.FailureMessage);
        Assert.True(world.Engine.App.QuitRequested);
        // The count covers each command line of the script above, so adding or removing one
        // changes it.
        Assert.True(world.Logger.Contains("autopilot: script finished (26 commands)"));
        Assert.Contains("Canvas  active", File.ReadAllText(dump));
        Assert.Contains("TextLabel \"clicked 2\"", File.ReadAllText(dump));
        // The dump is taken before the click on Go, so it still shows the first scene, with the
        // car where the teleport put it.
        Assert.Contains("Car  active  at (10, 2, -3)  [TeleportProbe, KeyProbe]", File.ReadAllText(dump));
    }

    [Fact]
    public void A_tint_is_the_colour_the_renderer_shows_and_a_switch_reads_on_or_off_from_any_of_its_parts()
    {
        using TestWorld world = AutopilotWorld.Create();
        // The colour with # must be quoted, since an unquoted # begins a comment. The switch is
        // clicked once between the checks, and the last check names its Track child to show that a
        // part answers for the whole.
        Assert.Equal(0, AutopilotWorld.Play(world, "expect tint Paint 2F7ED3\nexpect tint Paint \"#2f7ed3\"\nexpect on Canvas/Switch\nclick Canvas/Switch\nexpect off Canvas/Switch/Track", out var pilot));
        Assert.False(pilot.Failed, pilot.FailureMessage);
    }

    [Fact]
    public void Keys_are_held_between_down_and_up_and_a_tap_is_one_press()
    {
        using TestWorld world = AutopilotWorld.Create();
        KeyProbe probe = SceneObject.FindPath("Car")!.GetComponent<KeyProbe>()!;
        Assert.Equal(0, AutopilotWorld.Play(world, "key W down\nwait 0.5\nkey W up\ntap Space\ntap Space", out _));
        // The range fits 60 frames a second: 0.5 s is 30 frames, with up to two more for the steps
        // of pressing and releasing.
        Assert.InRange(probe.FramesHeld, 30, 32);
        // Two taps in a row count as two presses only if the key is seen up between them.
        Assert.Equal(2, probe.Presses);
    }

    [Fact]
    public void Teleport_moves_the_object_and_tells_everything_on_it_to_forget_its_motion()
    {
        using TestWorld world = AutopilotWorld.Create();
        SceneObject car = SceneObject.FindPath("Car")!;
        var told = new List<string>();
        Action<SceneObject> listener = o => told.Add(o.Name);
        // Teleported is a static event, so the listener is removed in the finally block; otherwise
        // it would stay on for later tests, even after a failed assertion.
        Valmora.Engine.Autopilot.Teleported += listener;
        try
        {
            Assert.Equal(0, AutopilotWorld.Play(world, "teleport Car 1 2 3", out _));
        }
        finally
        {
            Valmora.Engine.Autopilot.Teleported -= listener;
        }
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
        // The car and its Wheel child each carry a probe, and each is told once, while the event
        // is raised once, for the car alone.
        Assert.All(car.GetComponentsInChildren<TeleportProbe>(), p => Assert.Equal(1, p.Teleports));
        Assert.Equal(new[] { "Car" }, told);
    }

    [Fact]
    public void Waits_count_unscaled_game_time()
    {
        using TestWorld world = AutopilotWorld.Create();
        // Scaled time stands still at 0, so a wait that counted it would never end.
        world.Engine.Clock.Scale = 0f;
        Assert.Equal(0, AutopilotWorld.Play(world, "wait 1\nexpect scene Test", out _));
        // The allowance of two and a half frames covers waits that can only end on a frame
        // boundary, plus the frame for the next command.
        Assert.InRange(world.Engine.Clock.UnscaledTime, 1.0, 1.0 + 2.5 * GameHost.HeadlessFrameSeconds);
    }

    /// <summary>
    /// Each row gives a script, the number of its failing line counted from 1, and the end of the
    /// message. For the covered button, Under starts at (400, 100) and measures 200 by 50, so its
    /// centre is (500, 125). Cover spans 350 to 650 across and 80 to 180 down, and so lies over
    /// that point.
    /// </summary>
    [Theory]
    [InlineData("expect text Canvas/Status \"nope\"", 1, "found \"ready\"")]
    [InlineData("wait 0\nclick Canvas/Hidden", 2, "'Canvas/Hidden' is hidden (it is inactive)")]
    [InlineData("click Canvas/Greyed", 1, "'Canvas/Greyed' is not interactable")]
    [InlineData("click Canvas/Under", 1, "'Canvas/Cover' covers 'Canvas/Under' at its centre (500, 125)")]
    [InlineData("click Canvas/Status", 1, "'Canvas/Status' is not a control (no button, toggle, slider, list or text field on it or above it)")]
    [InlineData("click Canvas/Nothing", 1, "found no object 'Canvas/Nothing'")]
    [InlineData("expect scene Next", 1, "found scene 'Test'")]
    [InlineData("expect active Canvas/Hidden", 1, "found it hidden (it is inactive)")]
    [InlineData("expect inactive Canvas/Play", 1, "found it active")]
    [InlineData("expect text Car \"x\"", 1, "found no text label on it or below it")]
    [InlineData("expect pref int Missing 1", 1, "found no key 'Missing'")]
    [InlineData("set-pref string Coins ten\nexpect pref int Coins 10", 2, "found string \"ten\" under 'Coins'")]
    [InlineData("set-pref int Coins 3\nexpect pref absent Coins", 2, "found int 3 under 'Coins'")]
    [InlineData("set-pref float Volume 0.5\nexpect pref float Volume 0.6", 2, "found 0.5")]
    [InlineData("expect log \"never said\"", 1, "found no log line containing it")]
    [InlineData("expect tint Paint 2f7ed4", 1, "found 2F7ED3")]
    [InlineData("expect tint Car 2F7ED3", 1, "found no renderer with a material on it")]
    [InlineData("expect off Canvas/Switch", 1, "found it on")]
    [InlineData("click Canvas/Switch\nexpect on Canvas/Switch/Label", 2, "found it off")]
    [InlineData("expect on Canvas/Status", 1, "found no switch on it or above it")]
    [InlineData("wait-until scene Next 0.5", 1, "still in scene 'Test' after 0.5 s")]
    [InlineData("wait-until inactive Canvas/Play 0.5", 1, "'Canvas/Play' is still active after 0.5 s")]
    [InlineData("click Canvas/Quit\nwait 5", 2, "the game quit before the script finished")]
    public void A_failed_line_says_what_was_expected_and_found_and_ends_the_run_with_code_1(string script, int line, string found)
    {
        using TestWorld world = AutopilotWorld.Create();
        // The added last line would set a preference if the run went on, so the missing key below
        // proves that it stopped at the failure.
        int code = AutopilotWorld.Play(world, script + "\nset-pref int After 1", out var pilot);
        Assert.Equal(1, code);
        string source = script.Split('\n')[line - 1];
        Assert.Equal($"autopilot: line {line}: {source}: {found}", pilot.FailureMessage);
        Assert.Contains(world.Logger.Snapshot(), l => l.Level == LogLevel.Error && l.Text == pilot.FailureMessage);
        Assert.True(world.Engine.App.QuitRequested);
        Assert.False(world.Engine.Preferences.HasKey("After"));
    }

    [Fact]
    public void A_script_whose_last_click_quits_the_game_has_finished()
    {
        using TestWorld world = AutopilotWorld.Create();
        // Quitting counts as a failure only while commands remain, as in the row above that waits
        // after the same click. Here nothing is left, so the code is 0.
        Assert.Equal(0, AutopilotWorld.Play(world, "click Canvas/Quit", out var pilot));
        Assert.False(pilot.Failed);
    }

    [Fact]
    public void Without_a_window_a_screenshot_is_skipped_with_a_log_line()
    {
        using TestWorld world = AutopilotWorld.Create();
        // The line is passed over rather than failed, so the same script can run with or without a
        // window.
        Assert.Equal(0, AutopilotWorld.Play(world, "screenshot shot.png", out _));
        Assert.True(world.Logger.Contains("no window: screenshot"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void With_a_window_a_screenshot_that_cannot_be_saved_fails_the_line(bool saved, int code)
    {
        using TestWorld world = AutopilotWorld.Create();
        string dir = Directory.CreateTempSubdirectory("valmora-shot-").FullName;
        var asked = new List<string>();
        // Setting a handler stands for having a window; its return value tells the pilot whether
        // the picture was saved.
        world.Host.ScreenshotHandler = p =>
        {
            asked.Add(p);
            return saved;
        };
        Assert.Equal(code, AutopilotWorld.Play(world, $"screenshot \"{dir}/sub/shot.png\"", out var pilot));
        Assert.Equal(new[] { Path.GetFullPath($"{dir}/sub/shot.png") }, asked);
        // The missing folder is created before the handler's answer matters, so it exists in both
        // rows.
        Assert.True(Directory.Exists(Path.Combine(dir, "sub")));
        if (!saved) Assert.Contains("could not be saved", pilot.FailureMessage);
    }

    [Fact]
    public void A_click_is_a_press_at_the_controls_centre_and_a_release_on_the_next_frame()
    {
        using TestWorld world = AutopilotWorld.Create();
        Button play = SceneObject.FindPath("Canvas/Play")!.GetComponent<Button>()!;
        var seen = new List<(bool Held, Vector2 At, bool Taken)>();
        // Runs after each frame and notes the pointer as the game saw it in that frame, so the
        // list index is the frame's number within the run.
        void Watch(GameHost h) => seen.Add((h.Engine.Input.PointerHeld(0), h.Engine.Input.MousePosition, h.Engine.Input.PointerTakenByUi));
        world.Host.AfterFrame += Watch;
        long clicked = -1;
        play.OnClick.AddListener(() => clicked = world.Engine.Clock.FrameCount);
        long start = world.Engine.Clock.FrameCount;
        Assert.Equal(0, AutopilotWorld.Play(world, "click Canvas/Play", out _));
        world.Host.AfterFrame -= Watch;
        // Play is at (100, 100) and measures 200 by 50, which puts its centre at (200, 125).
        Assert.Equal((true, new Vector2(200, 125), true), seen[0]);
        Assert.False(seen[1].Held);
        // The press falls in the first frame and the release in the second; OnClick fires on the
        // release, hence start + 2.
        Assert.Equal(start + 2, clicked);
    }
}
