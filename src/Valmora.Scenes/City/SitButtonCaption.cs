using Valmora.Engine;

namespace Valmora.Scenes.City;

/// <summary>Says on the sit button whether it can still be pressed: the city helicopter is flown once a visit.</summary>
public sealed class SitButtonCaption : Component
{
    public Button? Button;
    public TextLabel? Label;
    public string Ready = "Fly the helicopter";
    public string Used = "Flown this visit: try the yellow one";

    [NotCloned] private int _shown = -1;

    protected override void OnFrame()
    {
        if (Button is null || Label is null) return;
        int ready = Button.Interactable ? 1 : 0;
        if (ready == _shown) return;
        _shown = ready;
        Label.Text = ready == 1 ? Ready : Used;
    }
}
