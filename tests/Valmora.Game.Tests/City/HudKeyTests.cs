/*
 * Runs the real City scene headless and checks that the HUD's buttons carry keys and that the
 * pause menu holds back both keys and clicks. Each test starts its own game and lets a few frames
 * pass before reading the scene. It then feeds keys or a scripted pointer to the engine's input
 * and reads the outcome from the salon object and the minimap camera.
 */
using Valmora.Kits.Minimap;

namespace Valmora.Game.Tests.City;

/// <summary>Every control on the city's HUD shows a key, and the key does what a click does where a click could.</summary>
public class HudKeyTests
{
    /// <summary>
    /// Press and release each get a frame of their own, so the game sees both states and a second
    /// Tap of the same key is a new press.
    /// </summary>
    private static void Tap(TestGame game, Key key)
    {
        game.Engine.Input.SetDeviceKey(key, true);
        game.Frame();
        game.Engine.Input.SetDeviceKey(key, false);
        game.Frame();
    }

    [Fact]
    public void Each_button_of_the_hud_shows_its_key()
    {
        using TestGame game = ScriptRun.Game("City");
        game.Frame(2);
        var bare = new List<string>();
        // Inactive buttons count too, so panels that start hidden are covered; a button without a
        // shortcut, a Key child or cap text is listed by its path.
        foreach (Button b in SceneObject.FindPath("HUD")!.GetComponentsInChildren<Button>(includeInactive: true))
        {
            string? cap = b.Transform.Find("Key")?.SceneObject.GetComponent<KeyCap>()?.Text;
            if (b.GetComponent<KeyShortcut>() is null || string.IsNullOrEmpty(cap)) bare.Add(b.Transform.Path);
        }
        Assert.Empty(bare);
    }

    [Fact]
    public void The_keys_open_the_salon_and_zoom_the_minimap_but_not_under_the_pause_menu()
    {
        using TestGame game = ScriptRun.Game("City");
        game.Frame(3);
        var minimap = SceneObject.FindPath("Minimap Camera")!.GetComponent<MinimapCamera>()!;
        float width = minimap.FieldOfView;
        Tap(game, Key.Equals);
        Assert.True(minimap.FieldOfView < width, $"the minimap shows {minimap.FieldOfView} m, was {width}");
        Tap(game, Key.Minus);
        // One step out must undo one step in exactly; there is no tolerance.
        Assert.Equal(width, minimap.FieldOfView);

        Tap(game, Key.Escape);
        Assert.True(SettingsForAll.GameIsPaused);
        Tap(game, Key.C);
        Tap(game, Key.Equals);
        Assert.False(SceneObject.FindPath("Salon")!.ActiveSelf);
        Assert.Equal(width, minimap.FieldOfView);
        Tap(game, Key.Escape);

        // The same key that did nothing under the pause menu works once the second Escape has
        // closed it.
        Tap(game, Key.C);
        Assert.True(SceneObject.FindPath("Salon")!.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_pause_menus_veil_reaches_no_control_under_it()
    {
        using TestGame game = ScriptRun.Game("City");
        game.Frame(3);
        // The rectangle is read before pausing, and its centre is where the click lands later.
        Assert.True(Ui.TryGetScreenRect(SceneObject.FindPath("HUD/Salon Button")!, out Rect salonButton));
        Tap(game, Key.Escape);
        Assert.True(SettingsForAll.GameIsPaused);
        game.Engine.Input.SetScriptPointer(salonButton.Center, pressed: true);
        game.Frame();
        game.Engine.Input.SetScriptPointer(salonButton.Center, pressed: false);
        game.Frame(2);
        Assert.False(SceneObject.FindPath("Salon")!.ActiveSelf);
    }
}
