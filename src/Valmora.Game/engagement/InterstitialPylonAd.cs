using Valmora.Engine;

/// <summary>The second network's interstitial placement: its ids and its log lines; it requests nothing.</summary>
public class InterstitialPylonAd : Component
{
    private readonly string _androidAdUnitId = "Interstitial_Android";
    private readonly string _iOsAdUnitId = "Interstitial_iOS";
    private string _adUnitId = "";

    public string AdUnitId => _adUnitId;

    /// <summary>Set by tests to stand for an iPhone; the game runs on desktops.</summary>
    public static bool RunningOnIPhone;

    protected override void OnCreated() => _adUnitId = RunningOnIPhone ? _iOsAdUnitId : _androidAdUnitId;

    public void LoadAd() => Log.Info("Loading Ad: " + _adUnitId);

    public void ShowAd() => Log.Info("Showing Ad: " + _adUnitId);

    public void OnPylonAdsAdLoaded(string adUnitId) => _ = adUnitId;
}
