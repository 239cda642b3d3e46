/*
 * Sets up a sunset road with towers, a title card and the object that ends the scene. Definition
 * hands Build to the engine, and Build only places things; the motion comes from the components it
 * attaches. IntroDolly carries the camera along negative z, an Animator plays the eight-second
 * state made by TitleController, and IntroSkip holds the VideoIntro so that a key press can bring
 * its scene change forward.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Meshes;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Content.Textures;

namespace Valmora.Scenes.Intro;

/// <summary>
/// The first scene of the game: a drive into a sunset city with the title rising over it, for
/// eight seconds (or until any key or click), then the main menu. It also keeps the login log.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public static SceneDefinition Definition => new(Name, Build);

    private static void Build()
    {
        GameSounds.Register();
        World.Sky(top: "#2B2D5C", horizon: "#F29A5B", ground: "#3A2A3A", ambient: "#8A6E8C", fog: "#E89A6C", fogStart: 40f, fogEnd: 320f);
        World.Sun(new Vector3(0f, -0.12f, -1f), color: "#FFC488", intensity: 1.3f);

        Camera camera = World.MainCamera(new Vector3(0f, 2.2f, 30f), new Vector3(0f, 3f, -100f), fov: 58f);
        camera.SceneObject.AddComponent<IntroDolly>();

        var asphalt = World.Paint("Asphalt", "#2C2C33", 0.35f);
        var line = World.Glow("Lane Line", "#FFE9A8", 1.6f);
        // The road spans z 40 to -560, so it starts behind the camera's first position at z 30.
        World.Shape("Road", Meshes.Box(12f, 0.1f, 600f), new Vector3(0f, 0f, -260f), asphalt, shadows: false);
        World.Shape("Ground", Meshes.Plane(1200f, 1200f), new Vector3(0f, -0.05f, -260f), World.Paint("Dusk Field", "#4A3A48"), shadows: false);
        Mesh dash = Meshes.Box(0.25f, 0.02f, 3f);
        // The dashes float at y 0.06 to 0.08, clear of the road's top at 0.05, so the two surfaces
        // don't flicker. They are 9 apart, so at IntroDolly's speed of 9 one passes each second.
        for (int i = 0; i < 60; i++) World.Shape("Dash", dash, new Vector3(0f, 0.07f, 20f - i * 9f), line, shadows: false);

        // A skyline of towers on both sides of the road, some windows lit.
        var random = new Random(7);
        Material[] facades =
        {
            new("Tower A", Color.FromHex("#8A7C9C")) { MainTexture = GameTextures.Windows, Smoothness = 0.3f },
            new("Tower B", Color.FromHex("#9C8AA0")) { MainTexture = GameTextures.Windows, Smoothness = 0.3f },
            new("Tower C", Color.FromHex("#6E6A8A")) { MainTexture = GameTextures.Windows, Smoothness = 0.3f },
        };
        for (int i = 0; i < 70; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Halving i as an integer gives both towers of a pair the same base z: i = 4 and 5
            // both start from 10 - 32 = -22.
            float z = 10f - (i / 2) * 16f - random.NextSingle() * 6f;
            // A centre is at least 19 out and a tower at most 15 wide, so walls stay 11.5 or more
            // from the axis, clear of the road's edge at 6.
            float x = side * (19f + random.NextSingle() * 30f);
            // Towers beyond z -200 may reach 78 high, nearer ones only 43, so the far skyline
            // still shows above the near rows.
            float h = 8f + random.NextSingle() * (z < -200f ? 70f : 35f);
            float w = 7f + random.NextSingle() * 8f;
            World.Shape("Tower", BuildingMeshes.Block(w, h, w), new Vector3(x, 0f, z), facades[i % facades.Length]);
        }

        Canvas canvas = Hud.Canvas("Title Card", 20);
        UiRect card = UiBuilder.Group(canvas.Transform, "Title Group");
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1000f, 240f));
        TextLabel title = UiBuilder.Label(card.Transform, "Title", "GO TO VALMORA", 92f, TextAnchor.MiddleCenter, FontStyle.Bold);
        title.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1000f, 110f));
        title.ShadowColor = new Color(0.15f, 0.05f, 0.1f, 0.55f);
        TextLabel tagline = UiBuilder.Label(card.Transform, "Tagline", "The city is yours. Drive it.", 32f, TextAnchor.MiddleCenter, FontStyle.BoldItalic, Color.White);
        tagline.ShadowColor = new Color(0.15f, 0.05f, 0.1f, 0.7f);
        tagline.Layout().Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(1000f, 44f));
        Image bar = UiBuilder.Image(canvas.Transform, "Progress", new Color(1f, 1f, 1f, 0.8f), new Vector2(0f, 4f));
        bar.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(480f, 4f));
        bar.FillAmount = 0f;
        // The Animator must sit on the group: its tracks scale this object and look up "Title" and
        // "Tagline" by name beneath it. Renaming either label silently stops its fade.
        card.SceneObject.AddComponent<Animator>(a => a.RuntimeController = TitleController(bar));

        Adverts.Build();
        SceneSettings.Add();
        var director = new SceneObject("Intro");
        VideoIntro intro = director.AddComponent<VideoIntro>();
        director.AddComponent<IOSystem>();
        director.AddComponent<IntroSkip>(s => s.Intro = intro);
        World.Music(GameSounds.MusicMain, 0.6f);
    }

    /// <summary>The title fades and grows in, the tagline follows, and a thin line fills over the eight seconds.</summary>
    private static AnimatorController TitleController(Image bar)
    {
        var c = new AnimatorController("Title Card");
        AnimatorState show = c.AddState("Show", 8f);
        show.Add(new TransformTrack(TransformProperty.LocalScale, new[] { 0f, 1.6f, 8f }, new[] { new Vector3(0.86f), Vector3.One, new Vector3(1.04f) }));
        // The last key keeps white and drops only the alpha, so the title doesn't darken as it
        // fades.
        show.Add(new ColorTrack(new[] { 0f, 1.4f, 7.2f, 8f }, new[] { Color.Clear, Color.White, Color.White, new Color(1f, 1f, 1f, 0f) }, static (o, col) =>
        {
            if (o.Transform.Find("Title")?.SceneObject.GetComponent<TextLabel>() is { } t) t.Color = col;
        }));
        // The second clear key holds the tagline hidden until 1.8 seconds, after the title is
        // fully in at 1.4.
        show.Add(new ColorTrack(new[] { 0f, 1.8f, 3f, 7.2f, 8f }, new[] { Color.Clear, Color.Clear, Color.White, Color.White, Color.Clear }, static (o, col) =>
        {
            if (o.Transform.Find("Tagline")?.SceneObject.GetComponent<TextLabel>() is { } t) t.Color = col;
        }));
        // The bar hangs on the canvas outside the animated group, so it is captured here instead
        // of found by name.
        show.Add(FloatTrack.Setter(new[] { 0f, 8f }, new[] { 0f, 1f }, v => bar.FillAmount = v));
        return c;
    }
}
