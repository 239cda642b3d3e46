/*
 * Wires each button that is set, at start, to a handler that has OutboundPages build the store
 * address and open it; a button left null is skipped.
 */
using Valmora.Engine;

/// <summary>Two buttons to the store pages of promoted games.</summary>
public class AdsGame : Component
{
    public Button? jex3Btn;
    public Button? jex6Btn;

    protected override void OnStart()
    {
        jex3Btn?.OnClick.AddListener(OpenJEX3);
        jex6Btn?.OnClick.AddListener(OpenJEX6);
    }

    public void OpenJEX3() => OutboundPages.Open(OutboundPages.StorePage(OutboundPages.FirstPromotedId, "ru", "US"));

    public void OpenJEX6() => OutboundPages.Open(OutboundPages.StorePage(OutboundPages.SecondPromotedId, "ru", "US"));
}
