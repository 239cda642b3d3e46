using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Escape opens the pause menu and closes it again.</summary>
public sealed class PauseKey : Component
{
    public SettingsForAll? Menu;

    /// <summary>While the map is open, Escape is the map's.</summary>
    public Kits.Minimap.MapView? Map;

    protected override void OnFrame()
    {
        if (Menu is null || !Input.GetKeyDown(Key.Escape)) return;
        if (Map is not null && (Map.IsOpen || Map.ClosedThisFrame)) return;
        if (SettingsForAll.GameIsPaused) Menu.Resume();
        else Menu.Pause();
    }
}
