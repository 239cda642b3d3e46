using Valmora.Engine;

/// <summary>Asks for a store rating at spaced-out starts with a connection: the second, then every fifth after "later", every hundredth after rating.</summary>
public class RatingSystem : Component
{
    public SceneObject? ratingPanel;
    private int initialCount = 2;
    private int rindLaterCount = 5;

    protected override void OnStart()
    {
        ratingPanel?.SetActive(false);
        if (!Prefs.HasKey("Counter")) Prefs.SetInt("Counter", initialCount);
        if (!InternetConnected()) return;
        // Counted wide: a stored int.MinValue must still show the panel, not wrap round to never.
        long c = (long)Prefs.GetInt("Counter", initialCount) - 1;
        if (c >= 1)
        {
            Prefs.SetInt("Counter", (int)c);
            return;
        }
        ratingPanel?.SetActive(true);
    }

    public void RateButton()
    {
        Prefs.SetInt("Counter", 100);
        OutboundPages.Open(OutboundPages.StorePage(OutboundPages.GameId, "hy", "US"));
        ratingPanel?.SetActive(false);
    }

    public void LaterButton()
    {
        Prefs.SetInt("Counter", rindLaterCount);
        ratingPanel?.SetActive(false);
    }

    /// <summary>Whether the machine reports any network to reach.</summary>
    public bool InternetConnected() => App.IsNetworkReachable;
}
