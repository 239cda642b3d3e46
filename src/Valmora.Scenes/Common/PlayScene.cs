using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Loading;
using Valmora.Kits.Minimap;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.Common;

/// <summary>
/// What every play scene carries on top of its world: the profile and the settings, the scene
/// loader with its loading screen, the HUD with the coin counter and the music button, the
/// pause menu with the settings card, and the map, which freezes time while it is open.
/// </summary>
public sealed class PlayScene
{
    public required Canvas Hud { get; init; }

    public required SceneLoader Loader { get; init; }

    public required SceneObject LoadingScreen { get; init; }

    public required SettingsForAll Pause { get; init; }

    public required TextLabel Coins { get; init; }

    public required SceneObject Map { get; init; }

    /// <summary>The settings card opened from the pause menu.</summary>
    public required SettingsPanel Settings { get; init; }

    /// <summary>The music button; a scene with vehicles swaps the driving music in through it.</summary>
    public required MusicOffOn MusicButton { get; init; }

    /// <summary>The corner minimap, when the scene has a player.</summary>
    public MinimapRenderer? Minimap { get; init; }

    /// <summary>The minimap camera that follows the player on foot.</summary>
    public MinimapCamera? MinimapCamera { get; init; }

    /// <summary>
    /// Builds the common parts. <paramref name="mapCenter"/> and <paramref name="mapSize"/> frame
    /// the map in metres; with a <paramref name="player"/>, a minimap in the corner follows it.
    /// </summary>
    public static PlayScene Build(string title, Vector3 mapCenter, float mapSize, Transform? player = null, LayerMask? mapMask = null)
    {
        GameLayers.Apply();
        Adverts.Build();
        Torvak.UI.SettingsController audio = SceneSettings.Add();
        Prefabs.SoundEffectsPrefab.Create();
        SceneLoader loader = Common.Hud.Loader(out SceneObject loadingScreen);
        Canvas hud = Common.Hud.Canvas();
        TextLabel coins = Common.Hud.CoinCounter(hud.Transform, Vector2.Zero, new Vector2(24f, 24f));
        Common.Hud.RewardButton(hud.Transform, Vector2.Zero, new Vector2(24f, 88f));
        UiBuilder.Label(hud.Transform, "Place", title, UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold, new Color(1f, 1f, 1f, 0.85f))
            .Layout().Place(Vector2.Zero, new Vector2(30f, 144f), new Vector2(400f, 30f));
        SettingsForAll pause = Common.Hud.PauseMenu(hud.Transform, loader, loadingScreen, new SceneObject?[] { hud.SceneObject });
        MapView map = BuildMap(hud.Transform, title, mapCenter, mapSize, player, mapMask ?? MinimapLayers.Everything, pause, out MinimapRenderer? corner);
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
        SettingsPanel settings = PauseSettings(pause, audio);
        // M under the settings card over the pause menu: the map takes the card's place as well.
        map.Opened.Add(() =>
        {
            if (settings.Panel.ActiveSelf) settings.Close.OnClick.Invoke();
        });
        MusicOffOn music = BuildMusicButton(hud.Transform);
        HudKeys.PlayScene(hud.Transform);
        return new PlayScene { Hud = hud, Loader = loader, LoadingScreen = loadingScreen, Pause = pause, Coins = coins, Map = map.SceneObject, Settings = settings, MusicButton = music, Minimap = corner, MinimapCamera = corner?.Camera };
    }

    /// <summary>The pause menu's settings: the shared card over the pause menu, back to it with Done or Escape.</summary>
    private static SettingsPanel PauseSettings(SettingsForAll pause, Torvak.UI.SettingsController audio)
    {
        SettingsPanel settings = SettingsPanel.Build(audio, 60);
        if (pause.SettingPanel?.Transform.Find("Card/Settings") is { } entry && entry.SceneObject.GetComponent<Button>() is { } open)
        {
            entry.SceneObject.SetActive(true);
            open.OnClick.AddAuthorListener(() => settings.Panel.SetActive(true));
        }
        if (pause.SceneObject.GetComponent<PauseKey>() is { } key)
        {
            key.Over = settings.Panel;
            key.OverClose = settings.Close;
        }
        return settings;
    }

    /// <summary>The music button beside the map button: music on or off, kept under its own key.</summary>
    private static MusicOffOn BuildMusicButton(Transform hud)
    {
        Button b = Common.Hud.IconButton(hud, "Music Button", GameIcons.Music, new Vector2(1f, 0f), new Vector2(-164f, 24f));
        Image on = b.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        Image off = UiBuilder.Image(b.Transform, "Off Icon", UiTheme.Text, new Vector2(29f, 29f), 0f, GameIcons.MusicOff);
        MusicOffOn music = b.SceneObject.AddComponent<MusicOffOn>(m =>
        {
            m.SoundONIcon = on;
            m.SoundOFFIcon = off;
            m._main = GameSounds.MusicMain;
            m._car = GameSounds.MusicDrive;
        });
        b.OnClick.AddAuthorListener(music.OnButtonPress);
        SceneSettings.MusicButtonMade(music);
        return music;
    }

    /// <summary>The map button and the map, which freezes time while open; and the corner minimap when there is a player.</summary>
    private static MapView BuildMap(Transform hud, string title, Vector3 center, float size, Transform? player, LayerMask mask, SettingsForAll pause, out MinimapRenderer? corner)
    {
        corner = null;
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
            corner = MapZoom.Corner(hud, follow, player);
            map.HideWhileOpen = new[] { corner.SceneObject };
        }
        return map;
    }
}
