using Valmora.Engine;

namespace Valmora.Kits.Ads;

/// <summary>
/// The second network's ready-made rewarded video: loads on start, shows when asked, and raises
/// <see cref="Rewarded"/> on the main loop when the player watched it to the end.
/// </summary>
public class PylonRewardedAd : Component
{
    public string GameId = "";
    public string PlacementId = "Rewarded_Android";

    /// <summary>The reward of a video watched to its end.</summary>
    public UiEvent<Reward> Rewarded { get; } = new();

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
        bool shown = PylonAds.Show(PlacementId, AdKind.Rewarded, (_, watched) => MainLoop.Post(() =>
        {
            if (this.IsAlive() && watched) Rewarded.Invoke(new Reward("coins", 1));
            if (this.IsAlive()) Load();
        }));
        if (!shown) Log.Info("Pylon rewarded video not ready");
    }
}
