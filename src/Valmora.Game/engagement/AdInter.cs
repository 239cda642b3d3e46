/*
 * Passes button presses to the shared _Ad.ad, and does nothing while no live one exists.
 */
using Valmora.Engine;

/// <summary>Buttons that ask for an interstitial.</summary>
public class AdInter : Component
{
    public void AdInterGoogle()
    {
        if (_Ad.ad.IsAlive()) _Ad.ad.AdGoogle();
    }

    /// <summary>
    /// Goes straight to the second network, even when a primary interstitial is loaded.
    /// </summary>
    public void AdInterPylon()
    {
        if (_Ad.ad.IsAlive() && _Ad.ad.InterstitialExample.IsAlive()) _Ad.ad.InterstitialExample.ShowAd();
    }
}
