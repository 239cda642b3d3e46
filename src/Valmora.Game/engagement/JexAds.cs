using Valmora.Engine;

/// <summary>The cross-promotion panel: it shows up 8 seconds after each arming until the player has followed its link once.</summary>
public class JexAds : Component
{
    public SceneObject? ADS;

    protected override void OnStart()
    {
        if (ADS is { ActiveSelf: true }) ADS.SetActive(false);
    }

    public void ActivationInvoke()
    {
        if (!Prefs.HasKey("Active")) Invoke("ActivationAds", 8f);
    }

    private void ActivationAds() => ADS?.SetActive(true);

    public void OpenJEX()
    {
        Prefs.SetInt("Active", 1);
        OutboundPages.Open(OutboundPages.StorePage(OutboundPages.OtherGameId, "en", "US"));
    }
}
