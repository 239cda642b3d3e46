using Valmora.Engine;

/// <summary>The main menu's settings button.</summary>
public class MainMenuUI : Component
{
    public SceneObject? settingPanel;

    public void onSettings() => settingPanel?.SetActive(true);
}
