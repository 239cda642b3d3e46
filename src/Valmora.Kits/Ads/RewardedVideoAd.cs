namespace Valmora.Kits.Ads;

/// <summary>
/// A rewarded video of the primary network: it reports the earned reward only when watched to
/// its end, then closed. Events come from a worker thread.
/// </summary>
public sealed class RewardedVideoAd
{
    private volatile bool _loaded;
    private volatile bool _shown;

    public RewardedVideoAd(string adUnitId)
    {
        AdUnitId = adUnitId ?? string.Empty;
    }

    public string AdUnitId { get; }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdError>? OnAdFailedToLoad;

    public event EventHandler<Reward>? OnUserEarnedReward;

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

    /// <summary>Shows the video if it has arrived and the screen is free; one that could not be shown stays loaded.</summary>
    public bool Show()
    {
        if (!IsLoaded()) return false;
        bool shown = AdOverlay.Show(AdKind.Rewarded, HouseAds.Next(), watched => AdSimulation.Later(0f, () =>
        {
            if (watched) OnUserEarnedReward?.Invoke(this, new Reward("coins", 1));
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }));
        if (shown) _shown = true;
        return shown;
    }
}
