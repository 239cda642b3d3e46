using Valmora.Engine;

namespace Valmora.Scenes.Island;

/// <summary>Presses its button when the key goes down while the button is on screen: every panel works from the keyboard.</summary>
public sealed class ButtonHotkey : Component
{
    public Key Key = Key.Enter;
    public Key AlternateKey = Key.None;

    [NotCloned] private Button? _button;

    protected override void OnCreated() => _button = GetComponent<Button>();

    protected override void OnFrame()
    {
        // Not through the pause menu: the key is for what the player sees on top.
        if (_button is null || !_button.IsInteractable() || SettingsForAll.GameIsPaused) return;
        if (Input.GetKeyDown(Key) || (AlternateKey != Key.None && Input.GetKeyDown(AlternateKey))) _button.OnClick.Invoke();
    }
}
