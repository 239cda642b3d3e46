using Valmora.Engine;

namespace Valmora.Scenes.Wardrobe;

/// <summary>Escape presses the back button, as long as it can be pressed.</summary>
public sealed class BackKey : Component
{
    public Button? Back;

    protected override void OnFrame()
    {
        if (Back.IsAlive() && Back.IsActiveAndEnabled && Back.Interactable && Input.GetKeyDown(Key.Escape)) Back.OnClick.Invoke();
    }
}
