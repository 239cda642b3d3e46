using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Loading;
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

    /// <summary>Builds the common parts. <paramref name="mapCenter"/> and <paramref name="mapSize"/> frame the map's picture in metres.</summary>
    public static PlayScene Build(string title, Vector3 mapCenter, float mapSize)
    {
        GameLayers.Define();
        Adverts.Build();
        new SceneObject("Profile").AddComponent<PlayerData>();
        SceneLoader loader = Common.Hud.Loader(out SceneObject loadingScreen);
        Canvas hud = Common.Hud.Canvas();
        TextLabel coins = Common.Hud.CoinCounter(hud.Transform, Vector2.Zero, new Vector2(24f, 24f));
        Common.Hud.RewardButton(hud.Transform, Vector2.Zero, new Vector2(24f, 88f));
        UiBuilder.Label(hud.Transform, "Place", title, UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold, new Color(1f, 1f, 1f, 0.85f))
            .Layout().Place(Vector2.Zero, new Vector2(30f, 144f), new Vector2(400f, 30f));
        SettingsForAll pause = Common.Hud.PauseMenu(hud.Transform, loader, loadingScreen, new SceneObject?[] { hud.SceneObject });
        SceneObject map = BuildMap(hud.Transform, mapCenter, mapSize);
        return new PlayScene { Hud = hud, Loader = loader, LoadingScreen = loadingScreen, Pause = pause, Coins = coins, Map = map };
    }

    /// <summary>The map button and the map: a camera high above draws the place while the map is open.</summary>
    private static SceneObject BuildMap(Transform hud, Vector3 center, float size)
    {
        Canvas canvas = UiBuilder.Canvas("Map", sortOrder: 40);
        SceneObject panel = canvas.SceneObject;
        UiBuilder.Image(panel.Transform, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.8f), Vector2.Zero).Layout().Fill();
        Image card = UiBuilder.Panel(panel.Transform, "Card", new Vector2(640f, 680f));
        card.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 680f));
        UiBuilder.Label(card.Transform, "Title", "Map", UiTheme.HeadingSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(28f, 18f), new Vector2(300f, 40f));
        UiBuilder.Label(card.Transform, "Frozen", "Time stands still while you read the map", UiTheme.SmallSize, TextAnchor.MiddleRight, FontStyle.Italic, UiTheme.TextMuted)
            .Layout().Place(new Vector2(1f, 0f), new Vector2(-28f, 18f), new Vector2(400f, 40f));
        var texture = new RenderTexture(1024, 1024) { Name = "Map" };
        UiBuilder.RawImage(card.Transform, "Picture", texture, new Vector2(530f, 530f)).Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 68f), new Vector2(530f, 530f));
        Button close = UiBuilder.Button(card.Transform, "Close", "Close", ButtonLook.Secondary);
        close.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(200f, 46f));

        var eye = new SceneObject("Map Camera");
        // Low enough that the fog, which counts from the camera, leaves the ground clear.
        eye.Transform.Position = center + new Vector3(0f, 120f, 0f);
        eye.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        Camera camera = eye.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = size / 2f;
            c.NearClip = 1f;
            c.FarClip = 160f;
            c.Depth = -10f;
            c.TargetTexture = texture;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Color.FromHex("#2C5F86");
            c.CullingMask = ~LayerMask.OfLayers(GameLayers.Hidden);
        });
        camera.Enabled = false;

        var freeze = panel.AddComponent<MapFrezzingAndNo>();
        Button open = Common.Hud.IconButton(hud, "Map Button", GameIcons.Map, new Vector2(1f, 0f), new Vector2(-94f, 24f));
        open.OnClick.AddAuthorListener(() =>
        {
            panel.SetActive(true);
            camera.Enabled = true;
            freeze.OnFrezz();
        });
        close.OnClick.AddAuthorListener(() =>
        {
            freeze.OffFrezz();
            camera.Enabled = false;
            panel.SetActive(false);
        });
        panel.SetActive(false);
        return panel;
    }
}
