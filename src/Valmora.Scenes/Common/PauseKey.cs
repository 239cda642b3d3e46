using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Escape opens the pause menu and closes it again.</summary>
public sealed class PauseKey : Component
{
    public SettingsForAll? Menu;

    protected override void OnFrame()
    {
        if (Menu is null || !Input.GetKeyDown(Key.Escape)) return;
        if (SettingsForAll.GameIsPaused) Menu.Resume();
        else Menu.Pause();
    }
}
