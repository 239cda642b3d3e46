/*
 * Follows the island's story from the briefing through the opening shots to its endings: caught,
 * out of time, or flown home. Most tests create an `IslandRun`, many pass the opening with
 * `ThroughTheOpening`, and then move the player or the clock to the moment they check. Timed steps
 * are mostly checked just before and just after they fall due. Progress outlives the scene in two
 * ways: a static flag, `ActivationTiger.Michankyal`, is still set after a reload, and the stored
 * "HelicopterOk" key marks the story as done for later games.
 */
using System.Numerics;
using Valmora.Kits.Cameras;
using Valmora.Kits.Hud;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Island;

namespace Valmora.Game.Tests.missions;

/// <summary>The island's story, played headless on the real scene with its real components.</summary>
public class IslandStoryTests
{
    private static SceneObject Find(string path) => IslandRun.Find(path);

    /// <summary>A click where the player would press: the centre of the control on screen.</summary>
    private static void Click(TestGame game, string path)
    {
        Assert.True(Ui.TryGetScreenRect(Find(path), out Rect r), $"{path} is not on screen");
        // Press and release each get their own frame, because a button needs to see both. The null
        // afterwards takes the scripted pointer away, so it doesn't keep hovering over the
        // control.
        game.Engine.Input.SetScriptPointer(r.Center, true);
        game.Frame();
        game.Engine.Input.SetScriptPointer(r.Center, false);
        game.Frame();
        game.Engine.Input.SetScriptPointer(null, false);
    }

    [Fact]
    public void The_briefing_comes_at_15_seconds_and_its_OK_hides_it_at_once_so_a_second_press_starts_nothing()
    {
        using var run = new IslandRun();
        double start = run.Game.Engine.Clock.Time;
        // Measured on the engine's clock from the moment the run was ready: 14.9 seconds, then 0.2
        // more, lie either side of 15.
        run.Game.Host.RunUntil(() => run.Game.Engine.Clock.Time - start >= 14.9);
        Assert.False(Find("Briefing").ActiveSelf);
        run.Game.Seconds(0.2);
        Assert.True(Find("Briefing").ActiveSelf);

        // Taken while the button is still up, to press the very same spot once it is gone.
        Assert.True(Ui.TryGetScreenRect(Find("Briefing/Card/OK"), out Rect ok));
        Click(run.Game, "Briefing/Card/OK");
        Assert.False(Find("Briefing").ActiveSelf);
        Assert.True(ActivationTiger.Michankyal);
        // The opening runs as routines, so a second start would show up as a higher count.
        int routines = run.Game.Engine.Routines.Count;
        // Where the OK was, nothing answers now.
        run.Game.Engine.Input.SetScriptPointer(ok.Center, true);
        run.Game.Frame();
        run.Game.Engine.Input.SetScriptPointer(ok.Center, false);
        run.Game.Frame();
        // Enter is tried too, in case the hidden button still held the keyboard focus.
        run.Game.Engine.Input.SetScriptKey(Key.Enter, true);
        run.Game.Frame();
        run.Game.Engine.Input.SetScriptKey(Key.Enter, false);
        run.Game.Frame();
        Assert.Equal(routines, run.Game.Engine.Routines.Count);
        Assert.False(Find("Briefing").ActiveSelf);
    }

    /// <summary>Seconds after OK: which of the first, tiger, helicopter and last shots are on, and the shot the camera shows.</summary>
    private static readonly (double After, bool First, bool Tiger, bool Heli, bool Last, string? Shot)[] Opening =
    {
        (0.1, true, true, false, false, "Tiger Camera"),
        (3.9, true, true, false, false, "Tiger Camera"),
        (4.1, true, true, true, false, "Helicopter Camera"),
        (7.9, true, true, true, false, "Helicopter Camera"),
        (8.1, false, false, false, true, "Run Camera"),
        (10.9, false, false, false, true, "Run Camera"),
        (11.1, false, false, false, false, null),
    };

    [Fact]
    public void The_opening_switches_its_cameras_at_4_8_and_11_seconds_then_hands_the_island_to_the_player()
    {
        using var run = new IslandRun();
        Assert.True(run.Game.Host.RunUntil(() => Find("Briefing").ActiveSelf, 20));
        Find("Briefing/Card/OK").GetComponent<Button>()!.OnClick.Invoke();
        // Read straight after the press, with no frame between, so the times in the table count
        // from the press itself.
        double pressed = run.Game.Engine.Clock.Time;
        Assert.Equal(1, run.Tiger.GetComponent<Animator>()!.GetInteger("Walk"));
        foreach ((double after, bool first, bool tiger, bool heli, bool last, string? shot) in Opening)
        {
            // Each wait is measured from the press and not from the previous row, so overshooting
            // by a frame doesn't add up over the seven rows.
            run.Game.Host.RunUntil(() => run.Game.Engine.Clock.Time - pressed >= after);
            string at = $"{after} s";
            Assert.True((first, tiger, heli, last) == (Find("Opening Camera").ActiveSelf, Find("Tiger Camera").ActiveSelf, Find("Helicopter Camera").ActiveSelf, Find("Run Camera").ActiveSelf), at);
            // Several shots can be on at once; this checks which one the camera really shows. At
            // 4.1 seconds first, tiger and helicopter are all on and the helicopter's wins. Null
            // means that no shot is left and the walking camera has the view.
            Assert.True(shot == Find("Main Camera").GetComponent<CameraBrain>()!.ActiveShot?.SceneObject.Name, at);
            // True for the 11.1 row alone. The controls, countdown, chase and marker must all come
            // on together with the tiger's running speed, and none of them earlier.
            bool chase = after > 11;
            foreach (string o in new[] { "Player Controls", "Countdown", "HUD/Countdown Pill", "Tiger Chase", "Helicopter Marker" }) Assert.True(chase == Find(o).ActiveSelf, $"{o} at {at}");
            Assert.True((chase ? IslandScene.TigerRunSpeed : Valmora.Scenes.Prefabs.TigerPrefab.WalkSpeed) == run.TigerAgent.Speed, at);
        }
        Assert.True(Find("Main Camera").GetComponent<WalkingCamera>()!.Enabled);
    }

    [Fact]
    public void Paused_at_30_seconds_left_the_countdown_shows_30_and_counts_on_after_resume_and_switched_on_again_it_starts_at_60()
    {
        using var run = new IslandRun();
        run.ThroughTheOpening();
        // Stops the tiger, which would otherwise catch the standing player long before 30 seconds
        // are left.
        run.TigerAgent.IsStopped = true;
        var countdown = Find("Countdown").GetComponent<TimerIsland>()!;
        TextLabel label = Find("HUD/Countdown Pill/Time").GetComponent<TextLabel>()!;
        Assert.True(run.Game.Host.RunUntil(() => label.Text == "30", 40));
        Click(run.Game, "HUD/Pause Button");
        Assert.True(SettingsForAll.GameIsPaused);
        // Compared exactly after three seconds: the pause must hold the time itself and not just
        // the text.
        float held = countdown.timeMissia;
        run.Game.Seconds(3);
        Assert.Equal(("30", held), (label.Text, countdown.timeMissia));
        Click(run.Game, "Pause Menu/Card/Resume");
        run.Game.Seconds(1.2);
        Assert.Equal("29", label.Text);

        // Switching the object off and on sets the time back to 60 at once, while the label
        // follows only with the next frame.
        countdown.SceneObject.SetActive(false);
        countdown.SceneObject.SetActive(true);
        Assert.Equal(60f, countdown.timeMissia);
        run.Game.Frame();
        Assert.Equal("60", label.Text);
    }

    [Fact]
    public void When_the_time_runs_out_the_loss_screen_shows_for_two_seconds_the_helicopter_marker_hides_and_the_retry_panel_follows()
    {
        using var run = new IslandRun();
        run.ThroughTheOpening();
        run.TigerAgent.IsStopped = true;
        var countdown = Find("Countdown").GetComponent<TimerIsland>()!;
        TextLabel label = Find("HUD/Countdown Pill/Time").GetComponent<TextLabel>()!;
        // The checks below rely on the first marker being the helicopter's, so its label is
        // confirmed first.
        HudMarker heli = HudMarkerManager.FirstMarker!;
        Assert.Equal("Helicopter", heli.Label);
        // The limit of 70 leaves a margin over the 60 second countdown. The checks that follow
        // hold in the very frame in which the time reaches zero.
        Assert.True(run.Game.Host.RunUntil(() => countdown.timeMissia <= 0f, 70));
        Assert.Equal("0", label.Text);
        Assert.True(Find("Time Up").ActiveSelf);
        Assert.False(label.Enabled);
        Assert.True(heli.Hidden);
        // 1.9 and then 0.2 seconds lie either side of the two seconds for which the "Time Up"
        // screen stays.
        run.Game.Seconds(1.9);
        Assert.True(Find("Time Up").ActiveSelf);
        run.Game.Seconds(0.2);
        Assert.False(Find("Time Up").ActiveSelf);
        Assert.False(Find("Countdown").ActiveSelf);
        Assert.True(label.Enabled);
        // The retry panel comes one frame after the countdown has switched itself off.
        run.Game.Frame();
        Assert.True(Find("Loss Panel").ActiveSelf);
        Assert.Equal("Time's up!", Find("Loss Panel/Card/Title").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Each_catch_plays_the_roar_again_sets_the_attack_and_the_loss_panel_comes_a_second_later()
    {
        using var run = new IslandRun();
        run.ThroughTheOpening();
        Transform reach = Find("Tiger/Reach").Transform;
        AudioSource sounds = run.Sounds;
        int before = sounds.PlayCount;
        // A spot well outside the tiger's reach. Going there between catches makes the second one
        // a fresh entry.
        Vector3 away = IslandMap.Ground(IslandMap.Jetty.X - 18f, IslandMap.Jetty.Y - 6f, 1f);
        // The tiger has to stand still, or its reach would move between placing the player and
        // checking the catch.
        run.TigerAgent.IsStopped = true;
        for (int catchNo = 1; catchNo <= 2; catchNo++)
        {
            run.Player.Transform.Position = reach.Position - new Vector3(0f, 0.6f, 0f);
            run.Game.Frame(3);
            Assert.Equal(before + catchNo, sounds.PlayCount);
            Assert.Same(EffectSounds.TigerAttack, sounds.Clip);
            // Three frames have passed since the touch, so a value below 0.1 shows that the clip
            // was restarted on the second catch and not left playing.
            Assert.True(sounds.Time < 0.1f, "the roar starts again from the top");
            Assert.Equal(2, run.Tiger.GetComponent<Animator>()!.GetInteger("Attack"));
            if (catchNo == 1)
            {
                Assert.False(Find("Loss Panel").ActiveSelf);
                // The panel comes a second after the catch. It is timed on the first catch only,
                // because it stays up from then on.
                run.Game.Seconds(1.1);
                Assert.True(Find("Loss Panel").ActiveSelf);
                Assert.True(Find("Loss Panel").GetComponent<Animator>()!.GetBool("state"));
            }
            run.Player.Transform.Position = away;
            run.Game.Frame(3);
        }
        Assert.True(Find("Loss Panel").ActiveSelf);
    }

    [Fact]
    public void Retry_reloads_the_island_at_once_with_the_tiger_already_heading_for_the_player()
    {
        using var run = new IslandRun();
        run.ThroughTheOpening();
        Assert.True(run.Game.Host.RunUntil(() => Find("Loss Panel").ActiveSelf, 30), "the tiger never came");
        // Kept to prove that the scene was really rebuilt: after the retry this object has to be
        // dead.
        SceneObject oldTiger = run.Tiger;
        Click(run.Game, "Loss Panel/Card/Retry");
        Assert.False(oldTiger.IsAlive());
        Assert.Equal("Island", SceneFlow.ActiveName);
        Assert.False(Find("Loss Panel").ActiveSelf);
        Assert.False(Find("Loading Screen").ActiveSelf);
        // The flag is static and so survives the reload. That is why the new tiger hunts at once,
        // before the briefing has come.
        Assert.True(ActivationTiger.Michankyal);
        run.Game.Seconds(0.1);
        // Compared to one decimal and without the height, which may differ between the player and
        // the tiger's destination.
        Assert.Equal(run.Player.Transform.Position.X, run.TigerAgent.Destination.X, 1);
        Assert.Equal(run.Player.Transform.Position.Z, run.TigerAgent.Destination.Z, 1);
        Vector3 tigerAt = run.Tiger.Transform.Position;
        run.Game.Seconds(3);
        // The player stands still, so the distance must shrink by the tiger's own movement, by
        // more than 2 units in three seconds.
        Assert.True(Vector3.Distance(run.Tiger.Transform.Position, run.Player.Transform.Position) < Vector3.Distance(tigerAt, run.Player.Transform.Position) - 2f);
        Assert.False(Find("Briefing").ActiveSelf);
        // 0.1 + 3 + 12.1 = 15.2 seconds since the reload: the briefing comes again at its usual
        // 15, even with the hunt already on.
        run.Game.Seconds(12.1);
        Assert.True(Find("Briefing").ActiveSelf);
    }

    [Fact]
    public void Boarding_stores_and_saves_the_story_before_the_end_sequence_praises_at_5_seconds_and_loads_the_menu_at_7()
    {
        using var run = new IslandRun();
        run.ThroughTheOpening();
        run.TigerAgent.IsStopped = true;
        // Beside the landing place but inside the boarding volume, which brings up the control
        // without walking there.
        run.Player.Transform.Position = IslandMap.Ground(IslandMap.Landing + new Vector2(-7f, 2f), 1f);
        run.Game.Seconds(0.5);
        Assert.True(Find("HUD/Fly Away").ActiveInHierarchy);
        // Held for a single frame, which is enough to board.
        run.Game.Engine.Input.SetScriptKey(Key.E, true);
        run.Game.Frame();
        run.Game.Engine.Input.SetScriptKey(Key.E, false);
        // On disk at once: a player who quits now keeps the story done.
        string stored = File.ReadAllText(Path.Combine(run.Game.DataDir, "prefs.json"));
        Assert.Contains("HelicopterOk", stored);
        Assert.Equal(1, run.Game.Logger.Snapshot().Count(l => l.Text == "Game data saved!"));
        Assert.Same(EffectSounds.Helicopter, run.Sounds.Clip);
        Assert.True(Find("Escape Helicopter").GetComponent<Animator>()!.GetBool("State"));
        Assert.True(Find("Escape Camera").ActiveSelf);
        Assert.False(run.Player.ActiveSelf);
        // The next waits add up from boarding: 4.8 and 5.1 around the praise at 5 seconds, then
        // 6.9 and 7.2 around the start of loading at 7.
        run.Game.Seconds(4.8);
        Assert.False(Find("Good Job").ActiveSelf);
        run.Game.Seconds(0.3);
        Assert.True(Find("Good Job").ActiveSelf);
        Assert.False(Find("Music").ActiveSelf);
        var loader = Find("Scene Loader").GetComponent<Valmora.Kits.Loading.SceneLoader>()!;
        run.Game.Seconds(1.8);
        Assert.False(loader.IsLoading);
        run.Game.Seconds(0.3);
        Assert.Equal("Menu", loader.Loading);
        Assert.True(Find("Curtain").ActiveSelf);
        Assert.True(run.Game.Host.RunUntil(() => SceneFlow.ActiveName == "Menu", 20));
    }

    [Fact]
    public void Any_collider_leaving_the_helicopters_volume_hides_its_control_even_with_the_player_inside()
    {
        using var run = new IslandRun();
        run.ThroughTheOpening();
        run.TigerAgent.IsStopped = true;
        run.Player.Transform.Position = IslandMap.Ground(IslandMap.Landing + new Vector2(-7f, 2f), 1f);
        run.Game.Seconds(0.5);
        Assert.True(Find("HUD/Fly Away").ActiveInHierarchy);
        // A body of its own that enters the volume beside the player and is then lifted 40 units
        // out of it. The player never leaves, yet the control goes, because the exit doesn't ask
        // who left.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = IslandMap.Ground(IslandMap.Landing + new Vector2(-6f, -3f), 1f);
        crate.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        crate.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        run.Game.Seconds(0.2);
        crate.Transform.Position += new Vector3(0f, 40f, 0f);
        run.Game.Seconds(0.2);
        Assert.False(Find("HUD/Fly Away").ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Once_the_story_is_done_whatever_the_stored_value_the_island_is_free_to_roam_and_welcomes_back(int stored)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-island-").FullName;
        // A first game writes the key to the shared folder and is closed before the island opens
        // the same folder. Both 0 and 1 count as done, so the key's presence decides and not its
        // value.
        using (var before = new TestGame(() => { }, dataDir: dir))
        {
            Prefs.SetInt("HelicopterOk", stored);
            Prefs.Save();
        }
        using var run = new IslandRun(dir);
        // Past the 15 seconds at which the briefing would come, so its absence means something.
        run.Game.Seconds(16);
        foreach (string hidden in new[] { "Story", "Tiger", "Opening Camera", "Countdown", "Briefing", "Helicopter Marker" }) Assert.False(Find(hidden).ActiveSelf, hidden);
        Assert.Same(EffectSounds.SecondTime, run.Sounds.Clip);
        Assert.True(Find("Player Controls").ActiveSelf);
        Assert.Null(Find("Main Camera").GetComponent<CameraBrain>()!.ActiveShot);
        Assert.True(Find("Main Camera").GetComponent<WalkingCamera>()!.Enabled);
        // The helicopter still flies the player home.
        run.Player.Transform.Position = IslandMap.Ground(IslandMap.Landing + new Vector2(-7f, 2f), 1f);
        run.Game.Seconds(0.5);
        Assert.True(Find("HUD/Fly Away").ActiveInHierarchy);
    }

    [Fact]
    public void A_tiger_without_its_agent_says_so_once_every_physics_step()
    {
        // The component is put on a bare object, so it finds no agent and keeps reporting that
        // instead of stopping the game.
        using var game = new TestGame(() => new SceneObject("Lone Tiger").AddComponent<IslandNavMesh>());
        game.Frame();
        int before = Lines(game);
        game.Seconds(0.2);
        // 0.2 / 0.02 = 10 steps, rounded because a cast alone would cut a result just under 10
        // down to 9. One step either way is allowed for where the wait begins and ends.
        int steps = (int)Math.Round(0.2 / 0.02);
        Assert.InRange(Lines(game) - before, steps - 1, steps + 1);
    }

    private static int Lines(TestGame game) => game.Logger.Snapshot().Count(l => l.Text == "The nav mesh agent component is not attached to Lone Tiger");

    [Fact]
    public void A_fade_from_black_as_the_island_starts_and_the_marker_component_does_nothing()
    {
        // Creating the run already plays one frame, and the fade must have begun by then.
        using var run = new IslandRun();
        Assert.True(Find("Fade").GetComponent<Animator>()!.GetBool("Bool"));
        Assert.NotNull(Find("Story").GetComponent<SoundEffectIslands>());
    }
}
