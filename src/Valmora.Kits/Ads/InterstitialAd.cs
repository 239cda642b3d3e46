using Valmora.Engine;

namespace Valmora.Kits.Ads;

/// <summary>
/// A full-screen advert of the primary network. It loads in the background; its events come
/// from a worker thread, as the real libraries' do, so game code hands them to the main loop.
/// </summary>
public sealed class InterstitialAd
{
    private volatile bool _loaded;
    private volatile bool _shown;

    public InterstitialAd(string adUnitId)
    {
        AdUnitId = adUnitId ?? string.Empty;
    }

    public string AdUnitId { get; }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdError>? OnAdFailedToLoad;

    public event EventHandler? OnAdClosed;

    public bool IsLoaded() => _loaded && !_shown;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        AdSimulation.Load(AdUnitId, () =>
        {
            _loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }, error => OnAdFailedToLoad?.Invoke(this, error));
    }

    /// <summary>
    /// Shows the advert if it has arrived and the screen is free; call on the main loop. An advert
    /// that could not be shown (another is on screen) stays loaded for the next request.
    /// </summary>
    public bool Show()
    {
        if (!IsLoaded()) return false;
        if (!AdOverlay.Show(AdKind.Interstitial, HouseAds.Next(), _ => AdSimulation.Later(0f, () => OnAdClosed?.Invoke(this, EventArgs.Empty)))) return false;
        _shown = true;
        return true;
    }
}
