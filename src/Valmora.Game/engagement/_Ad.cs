using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Ads;
using Valmora.Kits.Loading;

/// <summary>
/// The one owner of the primary network's adverts for the whole run: keeps an interstitial and
/// a rewarded video loading, shows them on request and falls back to the second network's
/// components when the primary advert has not arrived. A watched video pays 5000 coins.
/// The networks report from worker threads; every handler here runs on the main loop.
/// </summary>
public class _Ad : Component
{
    public static _Ad? ad;

    private RewardedVideoAd? rewardBasedVideo;
    private InterstitialAd? interstitial;
    private BannerView? bannerView;

    public string bannerID = "ca-app-pub-valmora/banner";
    public string interID = "ca-app-pub-valmora/interstitial";
    public string rewardID = "ca-app-pub-valmora/rewarded";
    public PylonInterstitialAd? InterstitialExample;
    public PylonRewardedAd? RewardedExample;
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public string gameID = "";
    public bool testMode = true;

    protected override void OnCreated()
    {
        if (ad.IsAlive())
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
        ad = this;
        // Analytics starts as the run's advert owner is made, behind the first loading screen:
        // its first event sets up the JSON writer and the file (some 8 ms), which would
        // otherwise come in the scene's first frame.
        Analytics.Initialize(App.DataPath);
        // The loading screen shows an interstitial each time it moves on to the next scene.
        SceneLoader.MovingOn.Add(ShowOnSceneChange);
        RewardedExample?.Rewarded.AddAuthorListener(OnPylonRewarded);
    }

    protected override void OnStart()
    {
        MainLoop.Ensure();
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    private static void ShowOnSceneChange()
    {
        if (ad.IsAlive()) ad.AdGoogle();
    }

    public void AdGoogle()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            if (interstitial.Show()) Analytics.LogEvent("ad_interstitial", ("network", "primary"));
        }
        else if (InterstitialExample.IsAlive()) InterstitialExample.ShowAd();
    }

    public void AdPylon()
    {
        if (InterstitialExample.IsAlive()) InterstitialExample.ShowAd();
    }

    public void AdReward()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            if (rewardBasedVideo.Show()) Analytics.LogEvent("ad_rewarded", ("network", "primary"));
        }
        else if (RewardedExample.IsAlive()) RewardedExample.ShowAd();
    }

    public void LoadBanner() => RequestBanner();

    private void RequestInterstitial()
    {
        interstitial = new InterstitialAd(interID);
        interstitial.LoadAd(AdRequest.Empty());
        interstitial.OnAdClosed += (_, _) => MainLoop.Post(OnInterClosed);
    }

    private void OnInterClosed() => RequestInterstitial();

    private void RequestRewardBasedVideo()
    {
        rewardBasedVideo = new RewardedVideoAd(rewardID);
        rewardBasedVideo.LoadAd(AdRequest.Empty());
        rewardBasedVideo.OnUserEarnedReward += (_, _) => MainLoop.Post(HandleRewardBasedVideoRewarded);
        rewardBasedVideo.OnAdClosed += (_, _) => MainLoop.Post(HandleRewardBasedVideoClosed);
    }

    private void HandleRewardBasedVideoRewarded() => ManyScene.SetCoin(5000);

    private void HandleRewardBasedVideoClosed() => RequestRewardBasedVideo();

    private void RequestBanner()
    {
        bannerView = new BannerView(bannerID, AdSize.Banner, AdPosition.Top);
        bannerView.OnAdLoaded += (_, _) => MainLoop.Post(HandleOnAdLoaded);
        bannerView.OnAdFailedToLoad += (_, e) => MainLoop.Post(() => HandleOnAdFailedToLoad(e));
        bannerView.OnAdOpening += (_, _) => MainLoop.Post(HandleOnAdOpened);
        bannerView.OnAdClosed += (_, _) => MainLoop.Post(HandleOnAdClosed);
        bannerView.LoadAd(AdRequest.Empty());
    }

    /// <summary>Banners made so far this run, newest last; each request makes another.</summary>
    public BannerView? Banner => bannerView;

    public void HandleOnAdLoaded() => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(AdError error) => Log.Info("HandleFailedToReceiveAd event received with message: " + error.Message);

    public void HandleOnAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed() => Log.Info("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication() => Log.Info("HandleAdLeavingApplication event received");

    public void _HandleOnAdLoaded() => Log.Info("HandleAdLoaded event received");

    public void OnPylonAdsShowClick(string placementId)
    {
        _ = placementId;
        Log.Info("OnPylonAdsShowClick");
    }

    private static void OnPylonRewarded(Reward reward)
    {
        ManyScene.SetCoin(5000);
        Log.Info("User Rewarded! Type: " + reward.Type + " Amount: " + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Whether the primary network's adverts have arrived; for the game's buttons and tests.</summary>
    public bool InterstitialReady => interstitial is not null && interstitial.IsLoaded();

    public bool RewardedReady => rewardBasedVideo is not null && rewardBasedVideo.IsLoaded();
}
