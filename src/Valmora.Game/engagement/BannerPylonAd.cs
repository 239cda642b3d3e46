/*
 * Keeps the banner's ids and logs its load and error reports, while clicks, showing and hiding are
 * ignored.
 */
using Valmora.Engine;

/// <summary>The second network's banner placement: its ids and its log lines.</summary>
public class BannerPylonAd : Component
{
    private readonly string _androidAdUnitId = "Banner_Android";
    private readonly string _iOSAdUnitId = "Banner_iOS";
    private string _adUnitId = "";

    public string AdUnitId => _adUnitId;

    public string IosAdUnitId => _iOSAdUnitId;

    /// <summary>
    /// AdUnitId is an empty string until this runs, and then holds the Android id; the iOS id is
    /// reachable only through IosAdUnitId.
    /// </summary>
    protected override void OnStart() => _adUnitId = _androidAdUnitId;

    public void OnBannerLoaded() => Log.Info("Banner loaded");

    public void OnBannerError(string message) => Log.Info("Banner Error: " + message);

    public void OnBannerClicked() { }

    public void OnBannerShown() { }

    public void OnBannerHidden() { }
}
