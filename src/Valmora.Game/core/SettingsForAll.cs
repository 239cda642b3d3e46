/*
 * Pauses play by setting the global time scale to 0 and raising a static flag that other code can
 * read. Pause and Resume set panel, time scale and flag together, so the three stay in step. Menu
 * also ends the pause before it loads the menu scene.
 */
using Valmora.Engine;
using Valmora.Kits.Loading;

/// <summary>The play scenes' pause menu: pause, resume, and back to the main menu.</summary>
public class SettingsForAll : Component
{
    public static bool GameIsPaused;

    public SceneObject? SettingPanel;
    public SceneObject? LoadingObj;
    public SceneLoader? _loader;
    private readonly string _Menu = "Menu";
    public SceneObject?[] objFalse = Array.Empty<SceneObject?>();

    public void Pause()
    {
        SettingPanel?.SetActive(true);
        GameTime.Scale = 0f;
        GameIsPaused = true;
    }

    public void Resume()
    {
        SettingPanel?.SetActive(false);
        GameTime.Scale = 1f;
        GameIsPaused = false;
    }

    public void Menu()
    {
        // Leaving while paused must undo the pause here: the static flag outlives this scene and
        // would otherwise still read true in the next one.
        GameTime.Scale = 1f;
        GameIsPaused = false;
        foreach (SceneObject? o in objFalse)
        {
            if (o.IsAlive()) o.SetActive(false);
        }
        LoadingObj?.SetActive(true);
        if (_loader.IsAlive()) _loader.LoadScene(_Menu);
        else SceneFlow.LoadAsync(_Menu);
    }
}
