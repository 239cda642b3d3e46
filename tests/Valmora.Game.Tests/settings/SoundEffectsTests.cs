/*
 * Checks the SoundEffects component: which clip it starts on creation, how the static calls reach
 * the current instance, and how the listener's mute and volume act on its source. Most tests build
 * a small scene with Player, which names each clip after its owner and its field, so one look at
 * Clip.Name tells who plays what. The static instance, the listener and Prefs are shared state, so
 * every test works inside a TestGame of its own. The last test looks at the real play scenes
 * instead.
 */
using Valmora.Scenes;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.settings;

public class SoundEffectsTests
{
    /// <summary>
    /// The samples are all zero, at 8000 a second, so the array's size sets the length: the default
    /// 3 seconds takes 24000 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 3f) => new(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>A player with a clip of its own name in every field that plays.</summary>
    private static SoundEffects Player(string name = "Sound Effects")
    {
        var o = new SceneObject(name);
        // The source goes on first, so that it is already on the object when SoundEffects is
        // added.
        o.AddComponent<AudioSource>();
        return o.AddComponent<SoundEffects>(s =>
        {
            s.FirstTime = Clip(name + " first");
            s.SecondTime = Clip(name + " second");
            s.TigerAttack = Clip(name + " tiger");
            s.Helicopter = Clip(name + " helicopter");
            s.winSound = Clip(name + " win", 0.5f);
        });
    }

    private static AudioSource Source(SoundEffects s) => s.SceneObject.GetComponent<AudioSource>()!;

    /// <summary>
    /// Returns a count instead of a yes or no, so a test can ask for exactly one report or for
    /// none.
    /// </summary>
    private static int Errors(TestGame game, string text) => game.Logger.Snapshot().Count(l => l.Level == LogLevel.Error && l.Text.Contains(text));

    /// <summary>
    /// What decides is whether "HelicopterOk" is stored at all, not its value: null leaves the key
    /// out and gives the first clip, while 1, 0 and even -7 all give the second.
    /// </summary>
    [Theory]
    [InlineData(null, "first")]
    [InlineData(1, "second")]
    [InlineData(0, "second")]
    [InlineData(-7, "second")]
    public void Creation_starts_the_first_visit_clip_until_the_story_is_done_whatever_the_stored_value(int? helicopterOk, string expected)
    {
        SoundEffects? s = null;
        string dir = Directory.CreateTempSubdirectory("valmora-sfx-").FullName;
        // A null case skips the block, so the key is never written. Otherwise the earlier game
        // ends with the block, before the tested game opens the same directory.
        if (helicopterOk is { } v)
        {
            // Stored by an earlier run of the game.
            using var before = new TestGame(() => { }, dataDir: dir);
            Prefs.SetInt("HelicopterOk", v);
            Prefs.Save();
        }
        using var game = new TestGame(() => s = Player(), dataDir: dir);
        game.Frame();
        Assert.Equal("Sound Effects " + expected, Source(s!).Clip?.Name);
        Assert.True(Source(s!).IsPlaying);
    }

    [Fact]
    public void A_second_player_in_a_scene_is_reported_becomes_the_instance_and_both_play_their_own_clip()
    {
        SoundEffects? a = null, b = null;
        using var game = new TestGame(() =>
        {
            a = Player("A");
            b = Player("B");
        });
        game.Frame();
        // The duplicate is logged and not thrown, and it is logged once for the pair.
        Assert.Equal(1, Errors(game, "Multiple instances of SoundEffects!"));
        Assert.Same(b, SoundEffects.instance);
        // Taking over as the instance does not stop the earlier player: A goes on with its own
        // clip.
        Assert.Equal(("A first", true), (Source(a!).Clip?.Name, Source(a!).IsPlaying));
        Assert.Equal(("B first", true), (Source(b!).Clip?.Name, Source(b!).IsPlaying));
        // A static call goes to the current instance, so only B changes clip.
        SoundEffects._TigerAttack();
        Assert.Equal("B tiger", Source(b!).Clip?.Name);
        Assert.Equal("A first", Source(a!).Clip?.Name);
    }

    [Fact]
    public void The_next_scenes_player_replaces_the_one_destroyed_with_its_scene_without_an_error()
    {
        var one = new SceneDefinition("One", () => Player("One"));
        var two = new SceneDefinition("Two", () => Player("Two"));
        using var game = new TestGame(scenes: new[] { one, two });
        game.Frame();
        SoundEffects first = SoundEffects.instance!;
        SceneFlow.Load("Two");
        game.Frame(2);
        // The C# reference outlives the scene's object, so the test asks whether it is alive
        // instead of comparing it with null.
        Assert.False(first.IsAlive());
        Assert.Equal("Two", SoundEffects.instance!.SceneObject.Name);
        // The old player must no longer count as live when the new one registers, or an ordinary
        // scene change would be reported as a duplicate.
        Assert.Equal(0, Errors(game, "Multiple instances"));
    }

    [Fact]
    public void Playing_by_name_cuts_the_clip_off_and_starts_from_the_top_while_a_one_shot_layers_over_it()
    {
        SoundEffects? s = null;
        using var game = new TestGame(() => s = Player());
        // Moves the clip well past its beginning, so that a time of 0 later on can only mean a
        // restart.
        game.Seconds(1);
        AudioSource source = Source(s!);
        Assert.True(source.Time > 0.5f);

        s!.playSoundInspector(s.winSound);
        // The one-shot is counted apart: the source keeps its clip and goes on playing underneath.
        Assert.Equal(("Sound Effects first", true, 1), (source.Clip?.Name, source.IsPlaying, source.PlayingOneShots));

        SoundEffects._Helicopter();
        // Checked before another frame passes, while a restarted clip still stands at exactly 0.
        Assert.Equal(("Sound Effects helicopter", 0f, true), (source.Clip?.Name, source.Time, source.IsPlaying));
        // Four seconds outlast the 3-second helicopter clip, so the check comes after it has run
        // out.
        game.Seconds(4);
        // Nothing brings the creation clip back.
        Assert.Equal("Sound Effects helicopter", source.Clip?.Name);
    }

    [Fact]
    public void An_empty_clip_field_plays_nothing_and_calls_without_a_live_player_are_ignored()
    {
        SoundEffects? s = null;
        var scene = new SceneDefinition("Sounds", () =>
        {
            s = Player();
            s.Helicopter = null;
        });
        using var game = new TestGame(scenes: new[] { scene, new SceneDefinition("Quiet", () => { }) });
        game.Frame();
        SoundEffects._Helicopter();
        // An empty field still cuts off what was playing: the creation clip was running, and now
        // the source is silent.
        Assert.False(Source(s!).IsPlaying);

        SceneFlow.Load("Quiet");
        game.Frame(2);
        // The Quiet scene has no player. Nothing is asserted after these calls, because the test
        // passes as long as none of them throws.
        SoundEffects._TigerAttack();
        SoundEffects._FirstTime();
        SoundEffects.playSound(Clip("x"));
        game.Frame();
    }

    [Fact]
    public void Mute_holds_every_ordinary_source_and_resumes_it_at_the_volume_set_meanwhile()
    {
        SoundEffects? s = null;
        AudioSource? music = null;
        using var game = new TestGame(() =>
        {
            s = Player();
            music = new SceneObject("Music").AddComponent<AudioSource>(a =>
            {
                a.Clip = Clip("music", 10f);
                // These two flags take the music out of the listener's pause and volume, which
                // makes it the control that the held source is compared with.
                a.IgnoreListenerPause = true;
                a.IgnoreListenerVolume = true;
                a.PlayOnStart = true;
            });
        });
        game.Frame();
        AudioSource source = Source(s!);

        SoundEffects.mute(true);
        // Set while the source is held, to show that the new volume is kept and applies once the
        // sound resumes.
        SoundEffects.setVolume(0.5f);
        float heldAt = source.Time, musicAt = music!.Time;
        game.Seconds(1);
        Assert.True(source.IsHeldByListener);
        Assert.Equal(heldAt, source.Time);
        // The music ran on through the one-second hold; 0.9 leaves some room for frame steps.
        Assert.True(music.Time > musicAt + 0.9f);

        SoundEffects.mute(false);
        game.Seconds(0.5);
        Assert.True(source.Time > heldAt + 0.4f);
        // The effects end at half volume through the listener, while the exempt music stays at 1.
        Assert.Equal(0.5f, source.EffectiveVolume, 3);
        Assert.Equal(1f, music.EffectiveVolume, 3);
        Assert.Equal(0.5f, AudioListener.Volume, 3);
    }

    [Theory]
    [InlineData("City")]
    [InlineData("Island")]
    [InlineData("House")]
    [InlineData("3 - Tavro Mobile")]
    public void Every_play_scene_has_one_player_with_all_its_clips(string scene)
    {
        using TestGame game = ScriptRun.Game(scene);
        game.Frame(3);
        var players = new List<SoundEffects>();
        // Inactive objects are searched too, so a second player hidden on a switched-off object
        // would also be found.
        foreach (SceneObject root in SceneFlow.Active.Roots) players.AddRange(root.GetComponentsInChildren<SoundEffects>(includeInactive: true));
        SoundEffects player = Assert.Single(players);
        Assert.Same(player, SoundEffects.instance);
        Assert.Equal(SoundEffectsPrefab.Name, player.SceneObject.Name);
        AudioClip?[] clips =
        {
            player.deathSound, player.winSound, player.pauseSound, player.openPopupSound, player.closePopupSound, player.FirstTime, player.SecondTime,
            player.TigerAttack, player.Helicopter, player.buttonClickFail, player.backClickSound, player.dragonChangeSound, player.shopItemSelectSound,
        };
        // The pattern is false for null as well, so an empty field fails just like a clip that is
        // too short.
        Assert.All(clips, c => Assert.True(c is { Length: > 0.05f }));
        // Catches one clip having been assigned to two fields.
        Assert.Equal(clips.Length, clips.Distinct().Count());
        Assert.Equal(player.FirstTime, player.SceneObject.GetComponent<AudioSource>()!.Clip);
        Assert.Equal(0, Errors(game, "Multiple instances"));
    }
}
