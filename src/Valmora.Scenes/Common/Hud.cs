using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Loading;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.Common;

/// <summary>
/// The on-screen parts every play scene and the menu share, in the game's look: the coin
/// counter, round icon buttons, the pause menu and the loading screen.
/// </summary>
public static class Hud
{
    public static readonly string[] LoadingTips =
    {
        "Coin missions pay their reward when you pass the last coin point in time.",
        "Gift coins lie all over the city: each one is worth 100 coins.",
        "Hold Space for the handbrake and slide round tight corners.",
        "Cars for sale stand by the roads. Walk up to one to see its price.",
        "Come back every day: the daily reward grows for seven days in a row.",
        "Press Escape to pause. The map freezes time while you plan your route.",
    };

    /// <summary>A screen canvas for the HUD, scaled from 1280x720.</summary>
    public static Canvas Canvas(string name = "HUD", int sortOrder = 10) => UiBuilder.Canvas(name, sortOrder);

    /// <summary>
    /// A full-screen modal: its own canvas, a dim veil over everything below it and a centred
    /// card of the given size. Returns the canvas's object (to switch on and off) and the card.
    /// </summary>
    public static (SceneObject Panel, Image Card) Modal(string name, int sortOrder, Vector2 cardSize, float dim = 0.7f)
    {
        SceneObject panel = UiBuilder.Canvas(name, sortOrder).SceneObject;
        Image veil = UiBuilder.Image(panel.Transform, "Dim", new Color(0.02f, 0.03f, 0.06f, dim), Vector2.Zero);
        veil.Layout().Fill();
        // A modal takes every click: none goes through the veil to the controls under it.
        veil.RaycastTarget = true;
        Image card = UiBuilder.Panel(panel.Transform, "Card", cardSize);
        card.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        return (panel, card);
    }

    /// <summary>The coin counter: a gold coin and the balance, which the wallet drives and bumps on every change.</summary>
    public static TextLabel CoinCounter(Transform parent, Vector2 anchor, Vector2 position)
    {
        Image pill = UiBuilder.Image(parent, "Coin Counter", new Color(0.05f, 0.07f, 0.12f, 0.72f), new Vector2(220f, 56f), 28f);
        pill.Shadow = 6f;
        pill.Layout().Place(anchor, position, new Vector2(220f, 56f));
        UiBuilder.Image(pill.Transform, "Coin", Color.White, new Vector2(44f, 44f), 0f, GameIcons.Coin)
            .Layout().Place(new Vector2(0f, 0.5f), new Vector2(7f, 0f), new Vector2(44f, 44f));
        TextLabel label = UiBuilder.Label(pill.Transform, "Coins", "0", 28f, TextAnchor.MiddleRight, FontStyle.Bold, UiTheme.Gold);
        label.Layout().Fill(60f, 0f, 20f, 0f);
        // The widest balances (ten digits and a sign) shrink to fit beside the coin rather than run under it.
        label.BestFit = true;
        label.MinFontSize = 12f;
        label.SceneObject.AddComponent<Animator>(a => a.RuntimeController = CounterController());
        label.SceneObject.AddComponent<ManyScene>();
        return label;
    }

    /// <summary>The counter's "ManyUi" bump: a quick grow and settle with a flash of white.</summary>
    public static AnimatorController CounterController()
    {
        var c = new AnimatorController("Coin Counter");
        AnimatorState idle = c.AddState("Idle", 1f, loop: true);
        AnimatorState bump = c.AddState("ManyUi", 0.45f);
        bump.Add(new TransformTrack(TransformProperty.LocalScale, new[] { 0f, 0.12f, 0.45f }, new[] { Vector3.One, new Vector3(1.3f), Vector3.One }));
        bump.Add(new ColorTrack(new[] { 0f, 0.1f, 0.45f }, new[] { UiTheme.Gold, Color.White, UiTheme.Gold }, static (o, col) =>
        {
            if (o.GetComponent<TextLabel>() is { } t) t.Color = col;
        }));
        bump.AddTransition(idle).ExitTime = 1f;
        return c;
    }

    /// <summary>"Watch an advert for 5000 coins": a gold button under the coin counter.</summary>
    public static Button RewardButton(Transform parent, Vector2 anchor, Vector2 position)
    {
        Button b = UiBuilder.Button(parent, "Reward Button", "", ButtonLook.Secondary);
        b.Layout().Place(anchor, position, new Vector2(220f, 46f));
        if (b.TargetGraphic is Image face)
        {
            face.CornerRadius = 23f;
            face.Color = Color.FromBytes(120, 84, 10, 230);
        }
        UiBuilder.Image(b.Transform, "Icon", Color.White, new Vector2(26f, 26f), 0f, GameIcons.Play).Layout().Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(26f, 26f));
        UiBuilder.Label(b.Transform, "Text", "Watch: +5000", UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Gold).Layout().Fill(40f, 0f, 10f, 0f);
        AdsReward reward = b.SceneObject.AddComponent<AdsReward>();
        b.OnClick.AddAuthorListener(reward.Reward);
        return b;
    }

    /// <summary>A round button with an icon.</summary>
    public static Button IconButton(Transform parent, string name, Texture icon, Vector2 anchor, Vector2 position, float size = 58f)
    {
        Button b = UiBuilder.Button(parent, name, "", ButtonLook.Secondary);
        b.Layout().Place(anchor, position, new Vector2(size, size));
        if (b.TargetGraphic is Image face)
        {
            face.CornerRadius = size / 2f;
            face.Color = new Color(0.05f, 0.07f, 0.12f, 0.72f);
        }
        UiBuilder.Image(b.Transform, "Icon", UiTheme.Text, new Vector2(size * 0.5f, size * 0.5f), 0f, icon).RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// The loading screen on a canvas of its own above everything: the title, what is loading,
    /// a filling bar with the percentage and a changing tip. Starts hidden.
    /// </summary>
    public static SceneObject LoadingScreen(SceneLoader loader)
    {
        Canvas canvas = UiBuilder.Canvas("Loading Screen", sortOrder: 100);
        SceneObject root = canvas.SceneObject;
        UiBuilder.Backdrop(root.Transform);
        UiBuilder.Label(root.Transform, "Title", "GO TO VALMORA", 64f, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(900f, 80f));
        TextLabel caption = UiBuilder.Label(root.Transform, "Caption", "Loading", UiTheme.HeadingSize, TextAnchor.MiddleCenter, FontStyle.Normal, UiTheme.TextMuted);
        caption.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(900f, 40f));
        Image track = UiBuilder.Image(root.Transform, "Bar", UiTheme.Surface, new Vector2(640f, 18f), 9f);
        track.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(640f, 18f));
        Image fill = UiBuilder.Image(track.Transform, "Fill", UiTheme.Accent, new Vector2(640f, 18f), 9f);
        fill.Layout().Fill();
        fill.FillAmount = 0f;
        TextLabel percent = UiBuilder.Label(root.Transform, "Percent", "0%", UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Accent);
        percent.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(300f, 30f));
        TextLabel tip = UiBuilder.Label(root.Transform, "Tip", LoadingTips[0], UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Italic, UiTheme.TextMuted);
        tip.Wrap = true;
        tip.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 60f));
        root.AddComponent<LoadingBar>(b =>
        {
            b.Loader = loader;
            b.Fill = fill;
            b.Percent = percent;
            b.Caption = caption;
            b.Tip = tip;
            b.Tips = LoadingTips;
        });
        root.SetActive(false);
        loader.LoadingScreen = root;
        return root;
    }

    /// <summary>A scene loader with its loading screen.</summary>
    public static SceneLoader Loader(out SceneObject loadingScreen)
    {
        SceneLoader loader = new SceneObject("Scene Loader").AddComponent<SceneLoader>();
        loadingScreen = LoadingScreen(loader);
        return loader;
    }

    /// <summary>
    /// The pause button (top right, also on Escape) and the pause menu it opens: resume, back
    /// to the menu, with the game's time stopped meanwhile.
    /// </summary>
    public static SettingsForAll PauseMenu(Transform hud, SceneLoader loader, SceneObject loadingScreen, SceneObject?[] hideWhenLeaving)
    {
        (SceneObject panel, Image card) = Modal("Pause Menu", 50, new Vector2(460f, 530f), dim: 0.62f);
        UiBuilder.Label(card.Transform, "Title", "Paused", UiTheme.TitleSize, TextAnchor.MiddleCenter, FontStyle.Bold)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(400f, 56f));
        UiBuilder.Label(card.Transform, "Hint", "The world waits for you.", UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Italic, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(400f, 30f));
        Button resume = UiBuilder.Button(card.Transform, "Resume", "Resume");
        resume.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(320f, 58f));
        Button settings = UiBuilder.Button(card.Transform, "Settings", "Settings", ButtonLook.Secondary);
        settings.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 306f), new Vector2(320f, 58f));
        settings.SceneObject.SetActive(false);
        Button menu = UiBuilder.Button(card.Transform, "Menu", "Main menu", ButtonLook.Secondary);
        menu.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 376f), new Vector2(320f, 58f));
        Button map = UiBuilder.Button(card.Transform, "Map", "Map", ButtonLook.Secondary);
        map.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(320f, 58f));
        map.SceneObject.SetActive(false);
        UiBuilder.Label(card.Transform, "Keys", "Esc: resume", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(400f, 24f));

        SettingsForAll pause = new SceneObject("Pause").AddComponent<SettingsForAll>(s =>
        {
            s.SettingPanel = panel;
            s.LoadingObj = loadingScreen;
            s._loader = loader;
            s.objFalse = hideWhenLeaving;
        });
        resume.OnClick.AddAuthorListener(pause.Resume);
        menu.OnClick.AddAuthorListener(pause.Menu);
        Button open = IconButton(hud, "Pause Button", GameIcons.Pause, new Vector2(1f, 0f), new Vector2(-24f, 24f));
        open.OnClick.AddAuthorListener(pause.Pause);
        pause.SceneObject.AddComponent<PauseKey>(k => k.Menu = pause);
        panel.SetActive(false);
        return pause;
    }
}
