/*
 * Checks adverts from loading to payment on the simulated networks, including the fallback to a
 * second network, the single advert owner, banners and the analytics file. Game starts a scene
 * with the wallet counter and the advert owner, then sets up the simulation. Tests wait in Settle
 * until the networks have reported, ask for an advert, and read AdOverlay for what is on screen
 * and the M1 key for what was paid. Loading runs in real time, while a shown advert is watched by
 * stepping the game.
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
        var game = new TestGame(() =>
        {
            core.WalletTests.Counter();
            Valmora.Scenes.Common.Adverts.Build();
        }, scenes: new[] { new SceneDefinition("Next", () => Valmora.Scenes.Common.Adverts.Build()) });
        // Set after the constructor, because a fresh TestGame installs a rule that makes loading
        // fail and would overwrite anything set earlier. Null lifts that rule, so adverts load.
        AdSimulation.LoadSucceeds = loads;
        AdSimulation.LoadSeconds = 0f;
        AdSimulation.RewardedSeconds = 1f;
        AdSimulation.InterstitialLockSeconds = 0f;
        return game;
    }

    /// <summary>Steps frames until the networks have reported; they report in real time, from their own threads.</summary>
    private static void Settle(TestGame game, Func<bool> until)
    {
        // The limit is measured in real time, since stepped frames can outrun the networks. Each
        // pass runs a frame so the game can take in reports, then sleeps briefly to let their
        // threads work.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the adverts did not settle");
            game.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The video lasts 1 s in this setup: stepping 1.2 s watches it to the end and pays 5000,
    /// closing it after 0.3 s pays nothing.
    /// </summary>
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
        if (watchToEnd) game.Seconds(1.2);
        else game.Seconds(0.3);
        AdOverlay.Current!.Close();
        // Ready again after closing means a replacement has loaded. The extra frames give a second
        // payment the chance to show up, which would make the balance 10000.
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
        // The filter refuses units with the primary prefix, so only the second network's adverts
        // can load.
        Settle(game, () => _Ad.ad!.RewardedExample!.IsLoaded && _Ad.ad.InterstitialExample!.IsLoaded);
        // RewardedReady speaks for the primary network alone: it stays false although the second
        // network has a video loaded.
        Assert.False(_Ad.ad!.RewardedReady);
        _Ad.ad.AdReward();
        Assert.True(AdOverlay.IsShowing);
        game.Seconds(1.2);
        AdOverlay.Current!.Close();
        // The reward is awaited, not read at once, because it need not have arrived when the
        // overlay closes.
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
        game.Seconds(0.5);
        _Ad.ad!.AdGoogle();
        _Ad.ad.AdReward();
        Assert.False(AdOverlay.IsShowing);
        // Having no advert to show is an ordinary outcome and must not be logged as an error.
        Assert.DoesNotContain(game.Logger.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_button_for_an_interstitial_never_shows_a_rewarded_video()
    {
        using TestGame game = Game();
        // Both kinds must be loaded first; otherwise the interstitial could win merely because no
        // video was available.
        Settle(game, () => _Ad.ad!.InterstitialReady && _Ad.ad.RewardedReady);
        new SceneObject("Button").AddComponent<AdsReward>().AdInit();
        Assert.Equal(AdKind.Interstitial, AdOverlay.Current!.Kind);
    }

    [Fact]
    public void A_second_advert_owner_removes_its_own_object_and_the_first_serves_on()
    {
        using TestGame game = Game();
        game.Frame();
        _Ad first = _Ad.ad!;
        // The next scene builds an advert owner of its own, so the first must both outlive the
        // scene change and win over the newcomer.
        SceneFlow.Load("Next");
        game.Frame(2);
        Assert.Same(first, _Ad.ad);
        Assert.True(first.IsAlive());
        Assert.Single(SceneObject.FindAllWithTag("Untagged"), o => o.GetComponent<_Ad>() is not null);
    }

    [Fact]
    public void Moving_on_from_a_loading_screen_shows_an_interstitial()
    {
        using TestGame game = Game();
        Settle(game, () => _Ad.ad!.InterstitialReady);
        // With no minimum time the loader does not hold the loading screen, so the wait below
        // covers only the load itself.
        SceneLoader loader = new SceneObject("Loader").AddComponent<SceneLoader>(l => l.MinimumSeconds = 0f);
        game.Frame();
        loader.LoadScene("Next");
        Settle(game, () => SceneFlow.ActiveName == "Next");
        Assert.True(AdOverlay.IsShowing);
        // The interstitial on screen must leave game time running in the new scene.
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
        Settle(game, () => game.Logger.CountOf("HandleAdLoaded event received") >= 2);
        game.Frame(2);
        // The second request replaces the Banner reference but does not remove the first banner,
        // so both objects are in the scene.
        Assert.Equal(2, SceneObject.FindAllWithTag("Untagged").Count(o => o.Name == "Banner Advert"));
    }

    [Fact]
    public void The_analytics_library_keeps_its_events_in_the_data_folder()
    {
        using TestGame game = Game();
        game.Frame(2);
        string file = Path.Combine(game.DataDir, "analytics.jsonl");
        // Read while the game is still running, so the event must reach the file within the first
        // frames and not only on disposal.
        Assert.Contains("\"event\":\"app_open\"", File.ReadAllText(file));
    }
}
