using Valmora.Engine;

/// <summary>The menu's link buttons to the store and the privacy policy, and the exit button.</summary>
public class UnderPanel : Component
{
    public void MoreGame() => OutboundPages.Open(OutboundPages.DeveloperPage("ru", "US"));

    public void RateUS() => OutboundPages.Open(OutboundPages.StorePage(OutboundPages.GameId, "ru", "US"));

    public void Policy() => OutboundPages.Open(OutboundPages.Policy());

    public void Exit() => App.Quit();
}
