using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>
/// The keys shown on the HUD's controls, each doing what a click does. The pause and map keys
/// (Esc, M) and E for getting in and out are the game's own and are only shown.
/// </summary>
public static class HudKeys
{
    /// <summary>What every play scene's HUD has: pause, map, music, the advert for coins, the minimap's zoom.</summary>
    public static void PlayScene(Transform hud)
    {
        Add(hud, "Pause Button", Key.Escape, showOnly: true);
        Add(hud, "Map Button", Key.M, showOnly: true);
        Add(hud, "Music Button", Key.N);
        Add(hud, "Reward Button", Key.R);
        Add(hud, "Minimap/Zoom In", Key.Equals);
        Add(hud, "Minimap/Zoom Out", Key.Minus);
    }

    /// <summary>The city's own: the salon, the roadside buy buttons and the coin runs' panels.</summary>
    public static void City(Transform hud)
    {
        Add(hud, "Get In", Key.E, showOnly: true);
        Add(hud, "Get Out", Key.E, showOnly: true);
        Add(hud, "Salon Button", Key.C);
        Add(hud, "Win Screen/Continue", Key.Enter);
        foreach (Transform child in hud.Children)
        {
            string name = child.SceneObject.Name;
            if (name.EndsWith(" Buy Button", StringComparison.Ordinal)) Add(hud, name, Key.B);
            else if (name.EndsWith(" Start Panel", StringComparison.Ordinal)) Add(hud, name + "/Start", Key.Enter);
        }
    }

    private static void Add(Transform hud, string path, Key key, bool showOnly = false)
    {
        if (hud.Find(path)?.SceneObject.GetComponent<Button>() is { } button && button.GetComponent<KeyShortcut>() is null) UiBuilder.Shortcut(button, key, showOnly);
    }
}
