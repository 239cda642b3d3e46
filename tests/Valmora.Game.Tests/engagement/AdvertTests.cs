/*
 * Exercises the advert owner _Ad, reached through the static _Ad.ad, with its primary network and
 * a second network, against simulated adverts. Game builds the scene and sets the static
 * AdSimulation values, Settle steps frames until the wanted adverts have loaded, and the tests
 * then ask for adverts and inspect the static AdOverlay. Loading and watching are measured in game
 * time, so a test has to step the game before it can expect a result. Rewards are checked through
 * the wallet's M1 preference and its counter.
 */
using Valmora.Kits;
using Valmora.Kits.Ads;
using Valmora.Kits.Loading;

namespace Valmora.Game.Tests.engagement;

public class AdvertTests
{
    /// <summary>A scene with the wallet's counter and the advert owner, adverts arriving at once.</summary>
    private static TestGame Game(Func<string, bool>? loads = null)
    {
        // The scene Next has an advert owner of its own but no wallet counter, which lets tests
        // see what happens when a second owner is built.
        var game = new TestGame(() =>
        {
            core.WalletTests.Counter();
            Valmora.Scenes.Common.Adverts.Build();
        }, scenes: new[] { new SceneDefinition("Next", () => Valmora.Scenes.Common.Adverts.Build()) });
        // These settings are static and are assigned after the game is constructed. A test that
        // needs another value, such as a longer LoadSeconds, must set it after Game returns and
        // before it steps a frame. A null loads function leaves loading to succeed for both
        // networks; otherwise it is asked per advert unit id.
        AdSimulation.LoadSucceeds = loads;
        AdSimulation.LoadSeconds = 0f;
        AdSimulation.RewardedSeconds = 1f;
        AdSimulation.InterstitialLockSeconds = 0f;
        return game;
    }

    /// <summary>Steps frames until the networks have reported; they report on the game's own clock, from their own threads.</summary>
    private static void Settle(TestGame game, Func<bool> until) =>
        Assert.True(game.Host.RunUntil(until, 10), "the adverts did not settle in 10 s of game time");

    [Theory]
    [InlineData(true, 5000)]
    [InlineData(false, 0)]
    public void A_rewarded_video_pays_5000_once_only_when_watched_to_the_end_and_another_loads(bool watchToEnd, int paid)
    {
        using TestGame game = Game();
        game.Frame();
        Settle(game, () => _Ad.ad!.RewardedReady);
        new SceneObject("Button").AddComponent<AdsReward>().Reward();
        Assert.True(AdOverlay.IsShowing);
        // The video counts as watched after RewardedSeconds, here 1 second: 1.2 seconds passes
        // that mark and 0.3 does not.
        if (watchToEnd) game.Seconds(1.2);
        else game.Seconds(0.3);
        AdOverlay.Current!.Close();
        // Ready again after the close means a replacement was loaded. The extra frames that follow
        // give a wrong second payment time to show up in the balance.
        Settle(game, () => _Ad.ad!.RewardedReady);
        game.Frame(3);
        Assert.Equal(paid, Prefs.GetInt("M1"));
        Assert.Equal(paid.ToString(), SceneObject.Find("Coins")!.GetComponent<TextLabel>()!.Text);
        Assert.False(AdOverlay.IsShowing);
    }

    [Fact]
    public void Without_a_primary_advert_the_second_network_serves_and_its_reward_pays_too()
    {
        using TestGame game = Game(loads: unit => !unit.StartsWith("ca-app-pub", StringComparison.Ordinal));
        game.Frame();
        Settle(game, () => _Ad.ad!.RewardedExample!.IsLoaded && _Ad.ad.InterstitialExample!.IsLoaded);
        Assert.False(_Ad.ad!.RewardedReady);
        _Ad.ad.AdReward();
        Assert.True(AdOverlay.IsShowing);
        game.Seconds(1.2);
        AdOverlay.Current!.Close();
        // The balance is polled because the reward need not arrive in the same call that closes
        // the overlay.
        Settle(game, () => Prefs.GetInt("M1") == 5000);
        Assert.True(game.Logger.Contains("User Rewarded! Type: coins Amount: 1"));
        _Ad.ad.AdGoogle();
        Assert.True(AdOverlay.IsShowing);
        Assert.Equal(AdKind.Interstitial, AdOverlay.Current!.Kind);
    }

    [Fact]
    public void Nothing_loaded_anywhere_shows_nothing_and_fails_quietly()
    {
        using TestGame game = Game(loads: _ => false);
        // Gives the failed loads time to be reported, so the requests below meet a settled state
        // with nothing to show.
        game.Seconds(0.5);
        _Ad.ad!.AdGoogle();
        _Ad.ad.AdReward();
        Assert.False(AdOverlay.IsShowing);
        Assert.DoesNotContain(game.Logger.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_button_for_an_interstitial_never_shows_a_rewarded_video()
    {
        using TestGame game = Game();
        // Both kinds must be ready; with the rewarded video missing, a mistaken choice of it could
        // not be noticed.
        Settle(game, () => _Ad.ad!.InterstitialReady && _Ad.ad.RewardedReady);
        new SceneObject("Button").AddComponent<AdsReward>().AdInit();
        Assert.Equal(AdKind.Interstitial, AdOverlay.Current!.Kind);
    }

    [Fact]
    public void A_second_advert_owner_removes_its_own_object_and_the_first_serves_on_with_its_adverts_ready()
    {
        using TestGame game = Game();
        // Adverts of both networks are loaded before the scene changes, so the later readiness
        // checks prove that the first owner kept them across the visits.
        Settle(game, () => _Ad.ad!.InterstitialReady && _Ad.ad.RewardedReady && _Ad.ad.InterstitialExample!.IsLoaded && _Ad.ad.RewardedExample!.IsLoaded);
        _Ad first = _Ad.ad!;
        // From the second visit on, Next is loaded over itself, so each of the three visits builds
        // another owner that has to give way to the first.
        for (int visit = 0; visit < 3; visit++)
        {
            SceneFlow.Load("Next");
            game.Seconds(0.5);
        }
        Assert.Same(first, _Ad.ad);
        Assert.True(first.IsAlive());
        // Counts owners by component, since a leftover copy would be a second object carrying _Ad
        // even while _Ad.ad still pointed at the first.
        Assert.Single(SceneObject.FindAllWithTag("Untagged"), o => o.GetComponent<_Ad>() is not null);
        Assert.True(first.InterstitialReady && first.RewardedReady);
        Assert.True(first.InterstitialExample!.IsLoaded && first.RewardedExample!.IsLoaded);
        // The copies never start: one app_open for the run, and the second network loaded once per placement.
        string[] events = File.ReadAllLines(Path.Combine(game.DataDir, "analytics.jsonl"));
        // The event file and the log reveal work done by a copy before it was removed, which the
        // count of living objects cannot show.
        Assert.Single(events, e => e.Contains("\"event\":\"app_open\"", StringComparison.Ordinal));
        Assert.Equal(1, game.Logger.CountOf("Pylon ad loaded: Interstitial_Android"));
        Assert.Equal(1, game.Logger.CountOf("Pylon ad loaded: Rewarded_Android"));
    }

    /// <summary>
    /// Names the network whose adverts a test row inspects: with Second, the primary loads are made
    /// to fail so that requests fall through to the other network.
    /// </summary>
    public enum Network
    {
        Primary,
        Second,
    }

    [Theory]
    [InlineData(Network.Primary, AdKind.Interstitial)]
    [InlineData(Network.Primary, AdKind.Rewarded)]
    [InlineData(Network.Second, AdKind.Interstitial)]
    [InlineData(Network.Second, AdKind.Rewarded)]
    public void An_advert_asked_for_while_another_is_on_screen_is_not_used_up(Network network, AdKind first)
    {
        using TestGame game = Game(loads: network == Network.Primary ? null : unit => !unit.StartsWith("ca-app-pub", StringComparison.Ordinal));
        // The second network is awaited in each row. The primary is awaited just in its own rows,
        // because in the others its loads fail and the wait would run out.
        Settle(game, () => _Ad.ad!.InterstitialExample!.IsLoaded && _Ad.ad.RewardedExample!.IsLoaded
            && (network == Network.Second || (_Ad.ad.InterstitialReady && _Ad.ad.RewardedReady)));
        _Ad ad = _Ad.ad!;
        AdKind other = first == AdKind.Interstitial ? AdKind.Rewarded : AdKind.Interstitial;
        Ask(ad, first);
        Assert.Equal(first, AdOverlay.Current!.Kind);
        AdOverlay shown = AdOverlay.Current;
        Ask(ad, other);
        // Asked twice so that neither a first nor a repeated request under an open advert can
        // replace the overlay or consume the waiting one.
        Ask(ad, other);
        Assert.Same(shown, AdOverlay.Current);
        Assert.True(Ready(ad, network, other), $"the {other} asked for under the {first} was used up");
        shown.Close();
        // Frames are stepped between closing and asking again so that the close is fully handled;
        // the kept advert must then show.
        game.Frame(2);
        Ask(ad, other);
        Assert.True(AdOverlay.IsShowing);
        Assert.Equal(other, AdOverlay.Current!.Kind);
    }

    /// <summary>
    /// Goes through the owner's public requests, which choose the network themselves; the caller
    /// names just the kind.
    /// </summary>
    private static void Ask(_Ad ad, AdKind kind)
    {
        if (kind == AdKind.Interstitial) ad.AdGoogle();
        else ad.AdReward();
    }

    /// <summary>
    /// Arm order matters: the interstitial arms come first, so the discards after them stand for
    /// the rewarded kind. The primary network is read through the owner's flags, the second through
    /// its placement objects.
    /// </summary>
    private static bool Ready(_Ad ad, Network network, AdKind kind) => (network, kind) switch
    {
        (Network.Primary, AdKind.Interstitial) => ad.InterstitialReady,
        (Network.Primary, _) => ad.RewardedReady,
        (_, AdKind.Interstitial) => ad.InterstitialExample!.IsLoaded,
        _ => ad.RewardedExample!.IsLoaded,
    };

    [Fact]
    public void Adverts_arrive_after_their_load_time_on_the_game_clock_whatever_the_machine_does()
    {
        using TestGame game = Game();
        // Overrides the zero load time before any frame is stepped. At 1.0 second of game time the
        // advert is still 0.2 short; the single frame after the sleep adds little, and the last
        // 0.3 seconds carries it past 1.2.
        AdSimulation.LoadSeconds = 1.2f;
        game.Seconds(1.0);
        Assert.False(_Ad.ad!.InterstitialReady);
        // Real time the machine takes makes no difference: only game time counts.
        Thread.Sleep(1300);
        game.Frame();
        Assert.False(_Ad.ad.InterstitialReady);
        game.Seconds(0.3);
        Assert.True(_Ad.ad.InterstitialReady && _Ad.ad.RewardedReady);
    }

    [Fact]
    public void While_an_advert_is_on_screen_the_game_is_suspended_and_the_advert_counts_on()
    {
        using TestGame game = Game();
        Settle(game, () => _Ad.ad!.RewardedReady);
        GameTime.Scale = 1f;
        _Ad.ad!.AdReward();
        Assert.True(App.Suspended);
        // Taken after the advert opens, so the comparison covers just the suspended stretch. The
        // host steps 1.2 seconds, the engine clock must not move, and the advert must still pass
        // its 1 second watch time.
        double frozen = game.Engine.Clock.Time;
        game.Seconds(1.2);
        Assert.Equal(frozen, game.Engine.Clock.Time, 9);
        Assert.True(AdOverlay.Current!.Watched);
        AdOverlay.Current.Close();
        Assert.False(App.Suspended);
        // Suspension ends at the close itself, but the clock needs a frame to advance before it
        // can be seen running again.
        game.Frame();
        Assert.True(game.Engine.Clock.Time > frozen);
    }

    [Fact]
    public void Moving_on_from_a_loading_screen_shows_an_interstitial()
    {
        using TestGame game = Game();
        Settle(game, () => _Ad.ad!.InterstitialReady);
        // With no minimum time on the loading screen, the wait below depends on the scene change
        // alone.
        SceneLoader loader = new SceneObject("Loader").AddComponent<SceneLoader>(l => l.MinimumSeconds = 0f);
        game.Frame();
        loader.LoadScene("Next");
        Settle(game, () => SceneFlow.ActiveName == "Next");
        Assert.True(AdOverlay.IsShowing);
        // An advert suspends the game without touching the time scale, so the new scene must not
        // be left at scale 0.
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void Asking_for_the_banner_twice_makes_two_banners()
    {
        using TestGame game = Game();
        game.Frame();
        _Ad.ad!.LoadBanner();
        BannerView first = _Ad.ad.Banner!;
        _Ad.ad.LoadBanner();
        Assert.NotSame(first, _Ad.ad.Banner);
        // Waits for two loaded reports, one per banner: the second request neither replaces nor
        // cancels the first, and both banner objects stay in the scene.
        Settle(game, () => game.Logger.CountOf("HandleAdLoaded event received") >= 2);
        game.Frame(2);
        Assert.Equal(2, SceneObject.FindAllWithTag("Untagged").Count(o => o.Name == "Banner Advert"));
    }

    [Fact]
    public void A_banner_that_fails_to_load_says_why_in_the_log()
    {
        using TestGame game = Game(loads: _ => false);
        game.Frame();
        _Ad.ad!.LoadBanner();
        // Waits for the fixed part of the message first, so a wrong reason fails the next
        // assertion with a clear cause instead of running out the wait.
        Settle(game, () => game.Logger.Contains("HandleFailedToReceiveAd event received with message: "));
        Assert.True(game.Logger.Contains("HandleFailedToReceiveAd event received with message: No fill"));
        Assert.Equal(0, game.Logger.CountOf("HandleAdLoaded event received"));
    }

    [Theory]
    [InlineData(false, "Interstitial_Android")]
    [InlineData(true, "Interstitial_iOS")]
    public void The_second_networks_placements_pick_their_ids_and_only_write_their_lines(bool iPhone, string interstitialId)
    {
        using var game = new TestGame(() => { });
        // Must be set before the components are added, because the interstitial picks its id on
        // creation. The rewarded placement and the banner keep their Android ids in both rows.
        InterstitialPylonAd.RunningOnIPhone = iPhone;
        var o = new SceneObject("Placements");
        BannerPylonAd banner = o.AddComponent<BannerPylonAd>();
        InterstitialPylonAd inter = o.AddComponent<InterstitialPylonAd>();
        RewardedPylonAd rewarded = o.AddComponent<RewardedPylonAd>();
        // The interstitial and the rewarded placement choose at creation, the banner before its first frame.
        Assert.Equal((interstitialId, "Rewarded_Android"), (inter.AdUnitId, rewarded.AdUnitId));
        game.Frame();
        Assert.Equal("Banner_Android", banner.AdUnitId);
        // Marks where the log stands, so that lines from start-up and from choosing the ids are
        // left out of the comparison.
        int before = game.Logger.Snapshot().Length;

        banner.OnBannerLoaded();
        banner.OnBannerError("No fill");
        banner.OnBannerClicked();
        banner.OnBannerShown();
        banner.OnBannerHidden();
        inter.LoadAd();
        inter.ShowAd();
        inter.OnPylonAdsAdLoaded(interstitialId);
        rewarded.OnPylonAdsAdLoaded("Rewarded_Android");
        rewarded.OnPylonAdsShowStart("Rewarded_Android");
        rewarded.OnPylonAdsShowClick("Rewarded_Android");
        new SceneObject("Owner").AddComponent<_Ad>().OnPylonAdsShowClick("Rewarded_Android");

        // Twelve calls must give exactly six lines in this order. The banner's click, show and
        // hide and the interstitial's loaded report are among those that write nothing, so adding
        // a log line to one of them breaks this list.
        string[] lines = game.Logger.Snapshot()[before..].Select(static l => l.Text).ToArray();
        Assert.Equal(new[]
        {
            "Banner loaded",
            "Banner Error: No fill",
            "Loading Ad: " + interstitialId,
            "Showing Ad: " + interstitialId,
            "Ad Loaded: Rewarded_Android",
            "OnPylonAdsShowClick",
        }, lines);
        // They only write: nothing is requested or shown.
        game.Seconds(0.5);
        Assert.False(AdOverlay.IsShowing);
    }

    [Fact]
    public void The_analytics_library_keeps_its_events_in_the_data_folder()
    {
        using TestGame game = Game();
        game.Frame(2);
        string file = Path.Combine(game.DataDir, "analytics.jsonl");
        Assert.Contains("\"event\":\"app_open\"", File.ReadAllText(file));
    }
}
