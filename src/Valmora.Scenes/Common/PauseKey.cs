using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Escape opens the pause menu and closes it again.</summary>
public sealed class PauseKey : Component
{
    public SettingsForAll? Menu;

    /// <summary>While the map is open, Escape is the map's.</summary>
    public Kits.Minimap.MapView? Map;

    /// <summary>A card opened over the pause menu (the settings): Escape closes it with its own button and goes back to the pause menu.</summary>
    public SceneObject? Over;

    public Button? OverClose;

    protected override void OnFrame()
    {
        if (Menu is null || !Input.GetKeyDown(Key.Escape)) return;
        if (Map is not null && (Map.IsOpen || Map.ClosedThisFrame)) return;
        if (Over.IsAlive() && Over.ActiveSelf)
        {
            Dropdown? list = SceneObject.Engine.Get<UiSystem>().OpenDropdown;
            if (list is { IsExpanded: true }) list.Hide();
            else if (OverClose.IsAlive()) OverClose.OnClick.Invoke();
            else Over.SetActive(false);
            return;
        }
        if (SettingsForAll.GameIsPaused) Menu.Resume();
        else Menu.Pause();
    }
}
