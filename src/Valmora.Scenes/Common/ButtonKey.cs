using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Presses its button when its key goes down, as a click would, while the button is shown and can be pressed.</summary>
public sealed class ButtonKey : Component
{
    public Key Key = Key.Enter;

    [NotCloned] private Button? _button;

    protected override void OnStart() => _button = GetComponent<Button>();

    protected override void OnFrame()
    {
        if (_button is null || !_button.IsActiveAndEnabled || !_button.IsInteractable() || !Input.GetKeyDown(Key)) return;
        _button.OnClick.Invoke();
    }
}
