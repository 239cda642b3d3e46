using Valmora.Engine;
using Valmora.Kits.Ads;
using Valmora.Scenes.Menu;

namespace Valmora.Scenes.Common;

/// <summary>
/// The advert owner that every scene carries: the first one of the run stays for good and the
/// copies in later scenes remove themselves. Its house adverts show the game's own places.
/// </summary>
public static class Adverts
{
    public static _Ad Build()
    {
        RegisterHouseAds();
        new SceneObject("Ad Initialization").AddComponent<AdInitializatize>();
        var o = new SceneObject("Ads");
        PylonInterstitialAd inter = o.AddComponent<PylonInterstitialAd>();
        PylonRewardedAd rewarded = o.AddComponent<PylonRewardedAd>();
        o.AddComponent<BannerPylonAd>();
        o.AddComponent<InterstitialPylonAd>();
        o.AddComponent<RewardedPylonAd>();
        return o.AddComponent<_Ad>(a =>
        {
            a.InterstitialExample = inter;
            a.RewardedExample = rewarded;
        });
    }

    private static void RegisterHouseAds()
    {
        if (HouseAds.Count > 0) return;
        HouseAds.Add(new HouseAd("The city never sleeps", "Ten by ten blocks of streets to drive. Tonight, they are yours.", MenuPictures.City, UiTheme.Accent));
        HouseAds.Add(new HouseAd("Escape to the island", "Palm beaches, warm sea, and something in the jungle.", MenuPictures.Island, UiTheme.Success));
        HouseAds.Add(new HouseAd("Home is where it starts", "Every story needs a first chapter. Yours is waiting.", MenuPictures.House, UiTheme.Gold));
    }
}
