/*
 * Builds the whole menu scene from code when the scene definition's Build callback runs. Build
 * first sets up sounds, the 3D stage and the scene loader, then lays the main group of buttons on
 * a canvas and adds the panels those buttons open. The loader, the loading screen and the main
 * group are passed on to the play panel and the wardrobe button, because leaving the menu involves
 * all three. The play and daily reward panels are built complete but inactive, and their buttons
 * only switch them on.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.DailyReward;
using Valmora.Kits.Loading;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Meshes;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Content.Textures;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Menu;

/// <summary>
/// The main menu: a car turning on a rooftop stand at dusk, and the menu over it — play (City,
/// Island, House), daily reward, settings, quit — with the coin counter and the driver's name.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>
    /// Each read makes a new definition; Build is passed as a delegate and does not run here.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    private static void Build()
    {
        // Registration comes before BuildStage, which ends by starting GameSounds.MusicMain.
        GameSounds.Register();
        BuildStage();
        Adverts.Build();

        new SceneObject("Profile").AddComponent<PlayerData>();
        new SceneObject("Names").AddComponent<NameSystem>();
        // Made this early because the wardrobe button and the play panel below both need the
        // loader and its screen.
        SceneLoader loader = Hud.Loader(out SceneObject loadingScreen);

        Canvas canvas = Hud.Canvas("Menu", 10);
        Transform root = canvas.Transform;
        UiBuilder.Image(root, "Shade", new Color(0.03f, 0.04f, 0.09f, 0.55f), Vector2.Zero).Layout().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(560f, 720f));

        // Title, buttons and name field hang on this group, so switching it off hides them
        // together. The shade, coin counter, reward button and wardrobe button hang on the root
        // and are not switched off with it.
        UiRect main = UiBuilder.Group(root, "Main");
        TextLabel title = UiBuilder.Label(main.Transform, "Title", "GO TO\nVALMORA", 70f, TextAnchor.UpperLeft, FontStyle.Bold);
        title.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        title.Layout().Place(Vector2.Zero, new Vector2(64f, 56f), new Vector2(520f, 170f));
        UiBuilder.Label(main.Transform, "Tagline", "Open roads. Open city. Your rules.", UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Italic, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(66f, 230f), new Vector2(480f, 30f));

        // The last number is the distance from the top. Play is 62 high and ends at 352, 14 above
        // the next button; the others are 54 high and 66 apart, which leaves gaps of 12.
        Button play = MenuButton(main.Transform, "Play", "Play", 290f, ButtonLook.Primary);
        Button daily = MenuButton(main.Transform, "Daily Reward", "Daily reward", 366f, ButtonLook.Secondary);
        Button settings = MenuButton(main.Transform, "Settings", "Settings", 432f, ButtonLook.Secondary);
        Button quit = MenuButton(main.Transform, "Quit", "Quit", 498f, ButtonLook.Secondary);

        Hud.CoinCounter(root, new Vector2(1f, 0f), new Vector2(-24f, 24f));
        Hud.RewardButton(root, new Vector2(1f, 0f), new Vector2(-24f, 88f));
        BuildName(main.Transform);
        MenuWardrobe.Build(root, loader, loadingScreen, main.SceneObject);

        SceneObject playPanel = BuildPlayPanel(root, loader, loadingScreen, main.SceneObject);
        play.OnClick.AddAuthorListener(() => playPanel.SetActive(true));

        SceneObject settingsPanel = BuildSettings(root);
        // The settings panel has to exist first, since the component receives it here and its
        // onSettings handles the click.
        var menu = new SceneObject("Main Menu").AddComponent<MainMenuUI>(m => m.settingPanel = settingsPanel);
        settings.OnClick.AddAuthorListener(menu.onSettings);

        SceneObject dailyPanel = BuildDailyReward(root);
        daily.OnClick.AddAuthorListener(() => dailyPanel.SetActive(true));

        // The quit button gets no listener in this method; it is handed on here.
        MenuEngagement.Build(root, quit);
    }

    private static Button MenuButton(Transform parent, string name, string text, float y, ButtonLook look)
    {
        Button b = UiBuilder.Button(parent, name, text, look);
        b.Layout().Place(Vector2.Zero, new Vector2(64f, y), new Vector2(340f, look == ButtonLook.Primary ? 62f : 54f));
        return b;
    }

    /// <summary>
    /// Puts the name field under the buttons and links it to a Name component. The name is handed
    /// over when editing ends, not at each keystroke.
    /// </summary>
    private static void BuildName(Transform parent)
    {
        UiBuilder.Label(parent, "Driver Label", "Driver", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(66f, 584f), new Vector2(300f, 24f));
        InputField field = UiBuilder.InputField(parent, "Player Name", "Your name");
        field.CharacterLimit = 18;
        // The stored name (at first "Name") is there to be typed over.
        field.SelectAllOnFocus = true;
        field.Layout().Place(Vector2.Zero, new Vector2(64f, 612f), new Vector2(340f, 52f));
        // In a type position C# looks only for types, so Name here is the component and not the
        // string constant of this class.
        Name name = field.SceneObject.AddComponent<Name>(n => n.changeName = field);
        // The listener ignores the text it is given, as the component already holds the field
        // through changeName.
        field.OnEndEdit.AddAuthorListener(_ => name.onChangeNames());
    }

    /// <summary>Three destinations, each a card with a picture; picking one switches the menu off and loads it.</summary>
    private static SceneObject BuildPlayPanel(Transform root, SceneLoader loader, SceneObject loadingScreen, SceneObject menu)
    {
        // Sort order 30 lifts the panel over the menu's own canvas, which has 10.
        Canvas canvas = UiBuilder.Canvas("Play Panel", sortOrder: 30);
        SceneObject panel = canvas.SceneObject;
        Image veil = UiBuilder.Image(panel.Transform, "Dim", new Color(0.02f, 0.03f, 0.07f, 0.7f), Vector2.Zero);
        veil.Layout().Fill();
        // The veil fills the panel and takes pointer hits, so clicks beside the cards don't reach
        // the menu buttons underneath. It is added before the cards and so lies behind them.
        veil.RaycastTarget = true;
        UiBuilder.Label(panel.Transform, "Heading", "Where to?", UiTheme.TitleSize, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(800f, 60f));
        PlayPanel play = panel.AddComponent<PlayPanel>(p =>
        {
            p.LoadingObj = loadingScreen;
            p._loader = loader;
            // Both the main group and this panel are listed, because the panel has its own canvas
            // and would not vanish with the menu.
            p.objFalse = new SceneObject?[] { menu, panel };
        });
        // The cards are 360 wide and their centres 400 apart, which leaves 40 between them. Each
        // click goes to a method of the component added above, so that component must come first.
        Card(panel.Transform, "City", "The city", "Drive, buy cars, run coin missions.", MenuPictures.City, -400f).OnClick.AddAuthorListener(play.City);
        Card(panel.Transform, "Island", "The island", "Something waits in the jungle.", MenuPictures.Island, 0f).OnClick.AddAuthorListener(play.Island);
        Card(panel.Transform, "House", "The house", "Where the story begins.", MenuPictures.House, 400f).OnClick.AddAuthorListener(play.House);
        Button back = UiBuilder.Button(panel.Transform, "Back", "Back", ButtonLook.Secondary);
        back.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(220f, 52f));
        back.OnClick.AddAuthorListener(() => panel.SetActive(false));
        // Escape is tied to the same button as a click, so both ways of closing share one
        // listener.
        panel.AddComponent<EscapeCloses>(e => e.CloseButton = back);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes one destination button and returns it without a listener; the caller attaches the
    /// action. The button's own text stays empty because the title, line and arrow are separate
    /// labels.
    /// </summary>
    private static Button Card(Transform parent, string name, string title, string line, Texture picture, float x)
    {
        Button b = UiBuilder.Button(parent, name, "", ButtonLook.Secondary);
        b.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 10f), new Vector2(360f, 330f));
        // The styling applies only when the button's graphic is an Image; with null or another
        // kind of graphic the card keeps its default look.
        if (b.TargetGraphic is Image face)
        {
            face.CornerRadius = UiTheme.PanelRadius;
            face.Color = UiTheme.PanelRaised;
            face.Shadow = UiTheme.PanelShadow;
        }
        // 332 by 187 keeps the 16:9 shape of the 320 by 180 textures, and leaves a margin of 14 at
        // the sides to match the one on top.
        UiBuilder.Image(b.Transform, "Picture", Color.White, Vector2.Zero, 12f, picture).Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(332f, 187f));
        UiBuilder.Label(b.Transform, "Title", title, UiTheme.HeadingSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(new Vector2(0f, 0f), new Vector2(24f, 214f), new Vector2(312f, 40f));
        UiBuilder.Label(b.Transform, "Line", line, UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0f, 0f), new Vector2(24f, 256f), new Vector2(312f, 30f));
        UiBuilder.Label(b.Transform, "Go", "Go  \u25B6", UiTheme.BodySize, TextAnchor.MiddleRight, FontStyle.Bold, UiTheme.Accent)
            .Layout().Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(200f, 30f));
        // Runs after the picture and labels are added, so that it finds them. They stop taking
        // pointer hits, and the button's own graphic is left to receive them over the whole card.
        foreach (Graphic g in b.SceneObject.GetComponentsInChildren<Graphic>())
        {
            if (g.SceneObject != b.SceneObject) g.RaycastTarget = false;
        }
        return b;
    }

    private static SceneObject BuildSettings(Transform root)
    {
        // Asked for without a profile; Build creates a Profile object of its own.
        SettingsPanel settings = SettingsPanel.Build(SceneSettings.Add(withProfile: false), 30);
        settings.Panel.AddComponent<EscapeCloses>(e => e.CloseButton = settings.Close);
        return settings.Panel;
    }

    private static SceneObject BuildDailyReward(Transform root)
    {
        (SceneObject panel, Image card) = Hud.Modal("Daily Reward Panel", 30, new Vector2(1000f, 430f));
        UiBuilder.Label(card.Transform, "Title", "Daily reward", UiTheme.TitleSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(36f, 24f), new Vector2(600f, 56f));
        TextLabel status = UiBuilder.Label(card.Transform, "Status", "", UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted);
        status.Layout().Place(Vector2.Zero, new Vector2(36f, 82f), new Vector2(900f, 30f));
        // The three arrays run in parallel: index d holds the background, amount and tick of day d
        // + 1. DailyRewardPanel receives them in that order, so they must keep the same length.
        var cards = new Image?[7];
        var amounts = new TextLabel?[7];
        var ticks = new TextLabel?[7];
        for (int d = 0; d < 7; d++)
        {
            Image day = UiBuilder.Image(card.Transform, "Day " + (d + 1), UiTheme.Surface, new Vector2(120f, 170f), 14f);
            // Days are 120 wide with gaps of 14. The last starts at 36 + 6 * 134 = 840 and ends at
            // 960, inside the 1000 wide card.
            day.Layout().Place(Vector2.Zero, new Vector2(36f + d * 134f, 130f), new Vector2(120f, 170f));
            UiBuilder.Label(day.Transform, "Day", "Day " + (d + 1), UiTheme.SmallSize, TextAnchor.UpperCenter, FontStyle.Bold, UiTheme.TextMuted)
                .Layout().Fill(0f, 12f, 0f, 0f);
            UiBuilder.Image(day.Transform, "Coin", Color.White, new Vector2(54f, 54f), 0f, GameIcons.Coin)
                .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(54f, 54f));
            // Amounts start blank and ticks start with their mark; both are handed to
            // DailyRewardPanel below, as is the empty status line.
            amounts[d] = UiBuilder.Label(day.Transform, "Amount", "", UiTheme.BodySize, TextAnchor.LowerCenter, FontStyle.Bold);
            amounts[d]!.Layout().Fill(0f, 0f, 0f, 18f);
            ticks[d] = UiBuilder.Label(day.Transform, "Tick", "\u2713", 30f, TextAnchor.UpperRight, FontStyle.Bold, UiTheme.Success);
            ticks[d]!.Layout().Fill(0f, 6f, 10f, 0f);
            cards[d] = day;
        }
        Button claim = UiBuilder.Button(card.Transform, "Claim", "Claim");
        claim.Layout().Place(new Vector2(0.5f, 1f), new Vector2(-130f, -36f), new Vector2(240f, 56f));
        Button close = UiBuilder.Button(card.Transform, "Close", "Close", ButtonLook.Secondary);
        close.Layout().Place(new Vector2(0.5f, 1f), new Vector2(130f, -36f), new Vector2(240f, 56f));
        close.OnClick.AddAuthorListener(() => panel.SetActive(false));
        panel.AddComponent<EscapeCloses>(e => e.CloseButton = close);
        DailyRewardPanel rewards = panel.AddComponent<DailyRewardPanel>(p =>
        {
            p.DayCards = cards;
            p.DayAmounts = amounts;
            p.DayTicks = ticks;
            p.ClaimButton = claim;
            // The label is looked up inside the button, since UiBuilder.Button returns only the
            // button itself.
            p.ClaimLabel = claim.SceneObject.GetComponentInChildren<TextLabel>();
            p.Status = status;
        });
        // Whatever the panel pays goes into the coin wallet.
        rewards.Claimed.AddAuthorListener(static coins =>
        {
            // Amounts below 1 are dropped, so a claim reporting 0 leaves the wallet alone.
            if (coins >= 1) ManyScene.SetCoin(coins);
        });
        // Hidden only after all parts and listeners are attached; the Daily reward button switches
        // it on.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A rooftop at dusk: a car turning on a lit stand, the skyline behind, the camera drifting round.</summary>
    private static void BuildStage()
    {
        // The skyline stands 90 to 170 from the centre, inside the fog's range of 60 to 420, so
        // the haze reaches it while the stand stays clear.
        World.Sky(top: "#1E2350", horizon: "#E8876A", ground: "#2A2530", ambient: "#7D7494", fog: "#C77D6E", fogStart: 60f, fogEnd: 420f);
        World.Sun(new Vector3(-0.6f, -0.25f, -0.75f), color: "#FFC49A", intensity: 1.25f);
        Camera camera = World.MainCamera(new Vector3(0f, 2.6f, 9.5f), new Vector3(0f, 1f, 0f), fov: 42f);
        camera.SceneObject.AddComponent<MenuCameraDrift>();

        // The box is 0.4 thick and centred at -0.2, which puts the roof's surface at y 0; the
        // heights below count from there.
        World.Shape("Roof", Meshes.Box(60f, 0.4f, 60f), new Vector3(0f, -0.2f, 0f), World.Paint("Roof Deck", "#3A3A44", 0.4f), shadows: false);
        World.Shape("Stand", Meshes.Cylinder(3.4f, 0.25f, 48), new Vector3(0f, 0.12f, 0f), World.Paint("Stand", "#D9DCE4", 0.8f));
        World.Shape("Stand Ring", Meshes.Cylinder(3.55f, 0.06f, 48), new Vector3(0f, 0.03f, 0f), World.Glow("Stand Glow", "#63A4FF", 2.2f), shadows: false);
        var turntable = new SceneObject("Turntable");
        turntable.Transform.Position = new Vector3(0f, 0.25f, 0f);
        turntable.AddComponent<Turntable>();
        // The car is placed in world space just over the turntable and parented to it, so it turns
        // along. At 14 degrees per second a full turn takes about 26 seconds.
        CarShowpiece.Create(CarModel.Sports, 0, turntable.Transform.Position + new Vector3(0f, 0.55f, 0f), Quaternion.Identity, "Showroom Car", turntable.Transform);

        // A fixed seed keeps the skyline the same on each visit. Each building draws distance,
        // height and width in that order, so an extra draw shifts all later ones.
        var random = new Random(11);
        Material[] facades =
        {
            new("Skyline A", Color.FromHex("#7E7898")) { MainTexture = GameTextures.Windows },
            new("Skyline B", Color.FromHex("#6A6A86")) { MainTexture = GameTextures.Windows },
        };
        for (int i = 0; i < 46; i++)
        {
            // The angles run from -171 degrees to about -12, where the sine is negative. The
            // buildings therefore stand on the -Z side, across the stand from the camera at z 9.5.
            float a = -MathF.PI * 0.95f + i / 46f * MathF.PI * 0.9f;
            float r = 90f + random.NextSingle() * 80f;
            float h = 20f + random.NextSingle() * 70f;
            float w = 10f + random.NextSingle() * 12f;
            // The foot lies 30 below the roof and the mesh is made 30 taller to match; change both
            // numbers together.
            var p = new Vector3(MathF.Cos(a) * r, -30f, MathF.Sin(a) * r);
            World.Shape("Skyline", BuildingMeshes.Block(w, h + 30f, w), p, facades[i % 2], shadows: false);
        }
        foreach (float x in new[] { -9f, 9f })
        {
            SceneObject lamp = World.Shape("Lamp Post", Meshes.Cylinder(0.08f, 4f, 10), new Vector3(x, 2f, -3f), World.Paint("Steel", "#4A4E58", 0.6f));
            // This position is relative to the post, whose middle is at y 2, so the bulb hangs at
            // 4.1.
            World.Shape("Bulb", Meshes.Sphere(0.22f, 12, 8), new Vector3(0f, 2.1f, 0f), World.Glow("Bulb", "#FFE2A8", 3f), lamp.Transform, shadows: false);
            var light = new SceneObject("Lamp Light");
            // The light is not a child of the post and uses world coordinates, so moving a lamp
            // means changing this position as well.
            light.Transform.Position = new Vector3(x, 4.2f, -3f);
            light.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = Color.FromHex("#FFD9A0");
                l.Intensity = 2.2f;
                l.Range = 14f;
            });
        }
        World.Bloom(0.8f, 0.8f, 0.3f);
        World.Music(GameSounds.MusicMain, 0.5f).SceneObject.Name = "Menu Music";
    }
}
