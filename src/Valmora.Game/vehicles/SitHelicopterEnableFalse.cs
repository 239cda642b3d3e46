using Valmora.Engine;

/// <summary>On the sit button: once pressed, it stays on screen but can no longer be pressed.</summary>
public class SitHelicopterEnableFalse : Component
{
    public Button? Button;

    protected override void OnStart() => Button = GetComponent<Button>();

    public void OnClickInteractble()
    {
        if (Button is not null) Button.Interactable = false;
    }
}
