using Valmora.Engine;

/// <summary>The "watch an advert for coins" button, and a button that shows an interstitial.</summary>
public class AdsReward : Component
{
    public void Reward()
    {
        if (_Ad.ad.IsAlive()) _Ad.ad.AdReward();
    }

    public void AdInit()
    {
        if (_Ad.ad.IsAlive()) _Ad.ad.AdGoogle();
    }
}
