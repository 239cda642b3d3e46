/*
 * Checks the player profile: its defaults, its coins, its cached mute flags, the record of the
 * first start and the rule that one live profile is registered at a time. Values go through Prefs,
 * so a test can seed the store before a profile exists and read it afterwards. Profile adds the
 * component to a running game and gives it a frame. The test clock stands still at a known start
 * unless a test advances it, which makes the recorded dates exact.
 */
namespace Valmora.Game.Tests.core;

public class PlayerDataTests
{
    // The test clock's start in the en-US general form, written the same on every machine.
    private const string FirstStart = "12/23/2026 10:00:00 AM";

    /// <summary>
    /// The frame lets the new component start before a test reads it. Only one profile can live at
    /// a time, so an earlier one must be destroyed before this is called again.
    /// </summary>
    private static PlayerData Profile(TestGame game)
    {
        var p = new SceneObject("Profile").AddComponent<PlayerData>();
        game.Frame();
        return p;
    }

    [Fact]
    public void A_first_launch_reads_the_defaults()
    {
        TextLabel? counter = null;
        using var game = new TestGame(() => counter = WalletTests.Counter().Label);
        PlayerData p = Profile(game);
        // The wallet is apart from the profile's own coins: nothing stored, nothing to show.
        Assert.Equal(("0", 0, false), (counter!.Text, ManyScene.Money, Prefs.HasKey("M1")));
        // Nothing has been stored, so each value here is the profile's own fallback.
        Assert.Equal((50000, "Name", 0.5f, 0.5f, 0.5f, 1, false, false),
            (p.coins, p.playerName, p.soundVolume, p.musicVolume, p.sensitivity, p.qualityIndex, p.isSoundMuted, p.isMusicMuted));
    }

    [Theory]
    [InlineData(60000, false, 50000)]
    [InlineData(50000, true, 0)]
    [InlineData(1, true, 49999)]
    public void Spending_profile_coins_needs_enough_of_them(int count, bool spent, int left)
    {
        using var game = new TestGame(() => { });
        PlayerData p = Profile(game);
        // The comparison includes the full balance: spending 50000 of 50000 succeeds and leaves 0,
        // while 60000 is refused and leaves all 50000.
        Assert.Equal(spent, p.trySpendCoins(count));
        Assert.Equal(left, p.coins);
        // A refused spend may leave the key unwritten, so the fallback of 50000 stands for the
        // untouched balance.
        Assert.Equal(spent ? left : 50000, Prefs.GetInt("player_coins", 50000));
        // M1 belongs to the wallet, which profile spending must not touch.
        Assert.False(Prefs.HasKey("M1"));
    }

    [Fact]
    public void Mute_flags_are_cached_in_an_instance_and_stored_for_the_next()
    {
        using var game = new TestGame(() => { });
        PlayerData first = Profile(game);
        first.isSoundMuted = true;
        Assert.Equal(1, Prefs.GetInt("is_sound_muted"));
        // A value written by another route is not seen by an instance that has read it already...
        Prefs.SetInt("is_music_muted", 1);
        // This first read fetches the 1 and caches it, which is why the 0 stored next goes
        // unnoticed by this instance.
        Assert.True(first.isMusicMuted);
        Prefs.SetInt("is_music_muted", 0);
        Assert.True(first.isMusicMuted);
        // ...but a fresh instance reads the store.
        first.SceneObject.DestroyNow();
        // The first profile had to be destroyed beforehand, or this one would find it registered
        // and remove itself.
        PlayerData second = Profile(game);
        Assert.True(second.isSoundMuted);
        Assert.False(second.isMusicMuted);
    }

    [Fact]
    public void The_first_start_is_recorded_once_in_en_us_form_and_read_back()
    {
        using var game = new TestGame(() => { });
        PlayerData p = Profile(game);
        // The culture is a private instance field reached by its name, so renaming it breaks this
        // test at run time and not at compile time.
        var culture = (System.Globalization.CultureInfo)typeof(PlayerData)
            .GetField("culture", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(p)!;
        Assert.Equal("en-US", culture.Name);
        DateTime first = p.fisrtEneterDateTime;
        Assert.Equal(FirstStart, Prefs.GetString("first_eneter_date_and_time"));
        game.Clock.Advance(TimeSpan.FromHours(5));
        // Five hours on, the record must still give 10:00 and not 15:00.
        Assert.Equal(first, p.fisrtEneterDateTime);
        Assert.Equal(FirstStart, Prefs.GetString("first_eneter_date_and_time"));
    }

    /// <summary>
    /// The three records differ only in the character before AM: a plain space, a narrow no-break
    /// space (U+202F) or a no-break space (U+00A0). Culture data differs between machines in which
    /// one it uses.
    /// </summary>
    [Theory]
    [InlineData("12/23/2026 10:00:00 AM")]
    [InlineData("12/23/2026 10:00:00\u202FAM")]
    [InlineData("12/23/2026 10:00:00\u00A0AM")]
    public void A_first_start_record_reads_back_however_the_culture_data_of_its_machine_spaced_it(string stored)
    {
        using var game = new TestGame(() => { });
        Prefs.SetString("first_eneter_date_and_time", stored);
        PlayerData p = Profile(game);
        // With the clock three days on, a record that failed to parse and was replaced would give
        // the 26th instead of the 23rd.
        game.Clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0), p.fisrtEneterDateTime);
        // Reading must not rewrite the record in another spacing.
        Assert.Equal(stored, Prefs.GetString("first_eneter_date_and_time"));
        Assert.DoesNotContain(game.Logger.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unreadable_first_start_record_is_replaced_instead_of_failing()
    {
        using var game = new TestGame(() => { });
        Prefs.SetString("first_eneter_date_and_time", "the day the music died");
        PlayerData p = Profile(game);
        // The clock has not moved, so the replacement is the test's own start time.
        Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0), p.fisrtEneterDateTime);
        Assert.Equal(FirstStart, Prefs.GetString("first_eneter_date_and_time"));
        // The replacement is not silent: an error is logged.
        Assert.Contains(game.Logger.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_profile_removes_its_own_object_and_the_first_stays_registered()
    {
        // Creation order decides who stays: First and Names register, and each later one finds a
        // live instance and removes its own object.
        using var game = new TestGame(() =>
        {
            new SceneObject("First").AddComponent<PlayerData>();
            new SceneObject("Second").AddComponent<PlayerData>();
            new SceneObject("Names").AddComponent<NameSystem>();
            new SceneObject("Names2").AddComponent<NameSystem>();
        });
        game.Frame();
        Assert.Equal("First", PlayerData.instance!.SceneObject.Name);
        Assert.Null(SceneObject.Find("Second"));
        Assert.Null(SceneObject.Find("Names2"));
        Assert.Equal("Names", NameSystem.instance!.SceneObject.Name);
    }

    [Fact]
    public void A_profile_destroyed_with_its_scene_gives_way_to_the_next_scenes_profile()
    {
        var scenes = new[]
        {
            new SceneDefinition("A", () => new SceneObject("ProfileA").AddComponent<PlayerData>()),
            new SceneDefinition("B", () => new SceneObject("ProfileB").AddComponent<PlayerData>()),
        };
        using var game = new TestGame(scenes: scenes);
        SceneFlow.Load("B");
        game.Frame(2);
        // The static reference outlives scene A, so a destroyed profile left in it must count as
        // none for ProfileB to register.
        Assert.True(PlayerData.instance.IsAlive());
        Assert.Equal("ProfileB", PlayerData.instance!.SceneObject.Name);
    }
}
