/*
 * Loading is also showing: once LoadAd succeeds, the strip is posted to the main loop without a
 * further call. The outcome arrives through the events, so handlers belong in place before LoadAd.
 */
namespace Valmora.Kits.Ads;

/// <summary>A banner strip of the primary network at the top or bottom of the screen.</summary>
public sealed class BannerView
{
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId ?? string.Empty;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdError>? OnAdFailedToLoad;

    public event EventHandler? OnAdOpening;

    public event EventHandler? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        AdSimulation.Later(AdSimulation.LoadSeconds, () =>
        {
            if (!AdSimulation.Succeeds(AdUnitId))
            {
                OnAdFailedToLoad?.Invoke(this, new AdError("No fill"));
                return;
            }
            // Set before the event so that a handler already reads true; nothing sets it back,
            // even after closing.
            IsLoaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
            // The advert is picked inside the posted action, so the house list moves on only when
            // a strip is about to show.
            MainLoop.Post(() => AdBanner.Show(this, HouseAds.Next(), opened => AdSimulation.Later(0f, () =>
            {
                if (opened) OnAdOpening?.Invoke(this, EventArgs.Empty);
                else OnAdClosed?.Invoke(this, EventArgs.Empty);
            })));
        });
    }
}
