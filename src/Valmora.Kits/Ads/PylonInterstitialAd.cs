using Valmora.Engine;

namespace Valmora.Kits.Ads;

/// <summary>
/// The second network's ready-made interstitial: it initialises the network and loads its
/// advert when it starts, shows it when asked (only if one has arrived) and loads the next.
/// </summary>
public class PylonInterstitialAd : Component
{
    public string GameId = "";
    public string PlacementId = "Interstitial_Android";

    public bool IsLoaded => PylonAds.IsReady(PlacementId);

    protected override void OnStart()
    {
        MainLoop.Ensure();
        if (!PylonAds.IsInitialized) PylonAds.Initialize(GameId, testMode: true);
        Load();
    }

    public void Load() => PylonAds.Load(PlacementId, (id, ok) => MainLoop.Post(() => Log.Info(ok ? $"Pylon ad loaded: {id}" : $"Pylon ad failed to load: {id}")));

    public void ShowAd()
    {
        if (!PylonAds.Show(PlacementId, AdKind.Interstitial, (_, _) => MainLoop.Post(Load))) Log.Info("Pylon interstitial not ready");
    }
}
