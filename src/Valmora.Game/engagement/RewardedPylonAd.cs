/*
 * Keeps the rewarded placement's ids and logs a finished load; it pays no coins itself, and show
 * starts and clicks have no effect.
 */
using Valmora.Engine;

/// <summary>The second network's rewarded placement: its ids and its log line.</summary>
public class RewardedPylonAd : Component
{
    private readonly string _androidAdUnitId = "Rewarded_Android";
    private readonly string _iOSAdUnitId = "Rewarded_iOS";
    private string _adUnitId = "";

    public string AdUnitId => _adUnitId;

    public string IosAdUnitId => _iOSAdUnitId;

    /// <summary>
    /// Set on creation, so AdUnitId is already filled by OnStart, unlike the banner's.
    /// </summary>
    protected override void OnCreated() => _adUnitId = _androidAdUnitId;

    public void OnPylonAdsAdLoaded(string adUnitId) => Log.Info("Ad Loaded: " + adUnitId);

    public void OnPylonAdsShowStart(string adUnitId) => _ = adUnitId;

    public void OnPylonAdsShowClick(string adUnitId) => _ = adUnitId;
}
