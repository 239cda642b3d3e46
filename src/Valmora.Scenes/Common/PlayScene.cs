using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Loading;
using Valmora.Kits.Minimap;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.Common;

/// <summary>
/// What every play scene carries on top of its world: the profile, the scene loader with its
/// loading screen, the HUD with the coin counter, the pause menu, and the map, which freezes
/// time while it is open.
/// </summary>
public sealed class PlayScene
{
    public required Canvas Hud { get; init; }

    public required SceneLoader Loader { get; init; }

    public required SceneObject LoadingScreen { get; init; }

    public required SettingsForAll Pause { get; init; }

    public required TextLabel Coins { get; init; }

    public required SceneObject Map { get; init; }

    /// <summary>
    /// Builds the common parts. <paramref name="mapCenter"/> and <paramref name="mapSize"/> frame
    /// the map in metres; with a <paramref name="player"/>, a minimap in the corner follows it.
    /// </summary>
    public static PlayScene Build(string title, Vector3 mapCenter, float mapSize, Transform? player = null, LayerMask? mapMask = null)
    {
        GameLayers.Apply();
        Adverts.Build();
        new SceneObject("Profile").AddComponent<PlayerData>();
        Prefabs.SoundEffectsPrefab.Create();
        SceneLoader loader = Common.Hud.Loader(out SceneObject loadingScreen);
        Canvas hud = Common.Hud.Canvas();
        TextLabel coins = Common.Hud.CoinCounter(hud.Transform, Vector2.Zero, new Vector2(24f, 24f));
        Common.Hud.RewardButton(hud.Transform, Vector2.Zero, new Vector2(24f, 88f));
        UiBuilder.Label(hud.Transform, "Place", title, UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold, new Color(1f, 1f, 1f, 0.85f))
            .Layout().Place(Vector2.Zero, new Vector2(30f, 144f), new Vector2(400f, 30f));
        SettingsForAll pause = Common.Hud.PauseMenu(hud.Transform, loader, loadingScreen, new SceneObject?[] { hud.SceneObject });
        MapView map = BuildMap(hud.Transform, title, mapCenter, mapSize, player, mapMask ?? MinimapLayers.Everything, pause);
        if (pause.SceneObject.GetComponent<PauseKey>() is { } key) key.Map = map;
        // The pause menu's map: it hands the frozen game over to the map, which keeps it frozen.
        if (pause.SettingPanel?.Transform.Find("Card/Map") is { } mapEntry && mapEntry.SceneObject.GetComponent<Button>() is { } mapButton)
        {
            mapEntry.SceneObject.SetActive(true);
            mapButton.OnClick.AddAuthorListener(() =>
            {
                pause.Resume();
                map.Open();
            });
        }
        HudKeys.PlayScene(hud.Transform);
        return new PlayScene { Hud = hud, Loader = loader, LoadingScreen = loadingScreen, Pause = pause, Coins = coins, Map = map.SceneObject };
    }

    /// <summary>The map button and the map, which freezes time while open; and the corner minimap when there is a player.</summary>
    private static MapView BuildMap(Transform hud, string title, Vector3 center, float size, Transform? player, LayerMask mask, SettingsForAll pause)
    {
        MinimapCamera whole = MinimapBuilder.Camera("Map Camera", null, fieldOfView: size, mask: mask);
        whole.Height = 300f;
        whole.Transform.Position = center + new Vector3(0f, whole.Height, 0f);
        MapView map = MinimapBuilder.MapView(whole, player, title);
        MapZoom.MapButtons(map, whole);
        var freeze = map.SceneObject.AddComponent<MapFrezzingAndNo>();
        // Opened from the pause menu (its button or M), the map takes the frozen game over and
        // the pause card goes; a map closed under a pause menu leaves the game paused.
        map.Opened.Add(() =>
        {
            if (SettingsForAll.GameIsPaused) pause.Resume();
            freeze.OnFrezz();
        });
        map.Closed.Add(() =>
        {
            if (!SettingsForAll.GameIsPaused) freeze.OffFrezz();
        });
        Button open = Common.Hud.IconButton(hud, "Map Button", GameIcons.Map, new Vector2(1f, 0f), new Vector2(-94f, 24f));
        open.OnClick.AddAuthorListener(map.Open);
        if (player is not null)
        {
            MinimapCamera follow = MinimapBuilder.Camera("Minimap Camera", player, rotateWithTarget: true, mask: mask);
            MinimapRenderer corner = MapZoom.Corner(hud, follow, player);
            map.HideWhileOpen = new[] { corner.SceneObject };
        }
        return map;
    }
}
