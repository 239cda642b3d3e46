/*
 * Builds the wardrobe scene in code and wires its parts together. Build sets up the stage, the
 * character and the cameras first, then the Clothes component, and last the card, whose buttons
 * call Clothes directly. What happens after that is event and frame work: a click changes Clothes
 * or a group's active state, and SwatchMarker, ChoiceCaption and StandTurn read that state back to
 * redraw rings, captions and the stand's angle. Clothes must therefore exist before the rows, and
 * both close-ups before Clothes and StandTurn receive them.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Loading;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Scenes.Wardrobe;

/// <summary>
/// The wardrobe, reached from the menu: the character on a lit stand in a small boutique, and a
/// card of choices beside it: colours for the shoes, the pants and the shirt, the beard and the
/// eyes. The shoes and head choices open with a close-up. Every choice is kept at once.
/// </summary>
public static class WardrobeScene
{
    public const string Name = "Wardrobe";

    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>Where the character stands.</summary>
    public static readonly Vector3 StandPosition = new(0f, 0.22f, 0f);

    /// <summary>
    /// Swatches start 46 apart, so n of them take 46n - 6: ten need 454 of the row's 464, and an
    /// eleventh would run past it, as nothing here wraps to a second line.
    /// </summary>
    private const float SwatchSize = 40f;
    private const float SwatchGap = 6f;

    private static void Build()
    {
        GameSounds.Register();
        SceneLoader loader = Hud.Loader(out SceneObject loadingScreen);
        SceneSettings.Add();
        Stage(out Transform turntable);
        SceneObject character = PlayerCharacter.Mannequin(StandPosition, 180f, "Character");
        // The character keeps its world pose under the turntable, so its 180 degree heading
        // belongs to yaw 0. That is the yaw StandTurn swings back to, which makes it the front
        // view.
        character.Transform.SetParent(turntable, keepWorld: true);

        Transform head = character.Transform.Find(PlayerCharacter.Head)!;
        Transform shoe = character.Transform.Find(PlayerCharacter.ShoeLeft)!;
        Camera camera = World.MainCamera(new Vector3(1.05f, 1.3f, 4.0f), new Vector3(0.72f, 0.98f, 0f), fov: 40f, far: 80f);
        camera.SceneObject.AddComponent<CameraBrain>();
        VirtualCamera headCloseUp = CloseUp("Head Close-up", new Vector3(0.3f, 1.78f, 1.75f), head, new Vector3(0.2f, 0.08f, 0f), 30f);
        VirtualCamera shoesCloseUp = CloseUp("Shoes Close-up", new Vector3(0.55f, 0.75f, 2.0f), shoe, new Vector3(0.32f, 0.1f, 0f), 30f);
        // The same two cameras go to Clothes below. A further close-up has to be added here too,
        // or the stand will not swing back while it is on.
        turntable.SceneObject.AddComponent<StandTurn>(t => t.CloseUps = new VirtualCamera?[] { headCloseUp, shoesCloseUp });

        var wardrobe = new SceneObject("Wardrobe");
        // Has to run before the rows are made: they bind their buttons to this instance, and
        // HeadRow reads its beard and eyes pieces straight away.
        Clothes clothes = PlayerLooks.Wardrobe(wardrobe.AddComponent<Clothes>(), character);
        clothes.vcam1 = headCloseUp;
        clothes.vcam2 = shoesCloseUp;

        Canvas canvas = Hud.Canvas("Wardrobe Canvas", 10);
        Image card = UiBuilder.Panel(canvas.Transform, "Card", new Vector2(520f, 664f));
        card.Layout().Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(520f, 664f));
        UiBuilder.Label(card.Transform, "Title", "Wardrobe", UiTheme.TitleSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(28f, 18f), new Vector2(460f, 52f));
        UiBuilder.Label(card.Transform, "Hint", "Pick a colour; it is kept at once.", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(30f, 68f), new Vector2(460f, 24f));

        // Rows are 110 apart: this header covers 102 to 150 and its swatches 160 to 200, leaving
        // 12 before the next header at 212. The open handlers are handed over before the _group
        // fields are set, which works because they run on a click, after Build has filled them.
        clothes._groupShoes = ColourRow(card.Transform, "Shoes", 102f, PlayerLooks.ShoesColours, clothes.ShoesButtonOpen, clothes.ChangeColorShoes, clothes, SwatchMarker.Garment.Shoes);
        clothes._groupPants = ColourRow(card.Transform, "Pants", 212f, PlayerLooks.PantsColours, clothes.PantsButtonOpen, clothes.ChangeColorPants, clothes, SwatchMarker.Garment.Pants);
        clothes._groupShirt = ColourRow(card.Transform, "Shirt", 322f, PlayerLooks.ShirtColours, clothes.ShirtButtonOpen, clothes.ChangeColorShirt, clothes, SwatchMarker.Garment.Shirt);
        clothes._groupHead = HeadRow(card.Transform, 432f, clothes);

        Button done = UiBuilder.Button(card.Transform, "Done", "Done");
        done.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 56f));
        // The canvas goes first and takes Done with it. BackKey presses only an active button, so
        // neither a click nor Escape can ask for the menu again while it loads.
        done.OnClick.AddAuthorListener(() =>
        {
            canvas.SceneObject.SetActive(false);
            loadingScreen.SetActive(true);
            loader.LoadScene("Menu");
        });
        // Escape invokes Done's own OnClick, so both ways out run the listener above.
        canvas.SceneObject.AddComponent<BackKey>(k => k.Back = done);
        TextLabel hint = UiBuilder.Label(canvas.Transform, "Turn Hint", "A / D or drag to turn  \u00B7  Esc: back", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Text);
        hint.ShadowColor = UiTheme.TextShadow;
        hint.Layout().Place(Vector2.Zero, new Vector2(28f, 24f), new Vector2(500f, 26f));
        World.Music(GameSounds.MusicMain, 0.4f);
    }

    /// <summary>
    /// The camera gets no parent, so it stays put while the stand turns; only its target, a part of
    /// the character, moves with the stand. The offsets suit a character facing front.
    /// </summary>
    private static VirtualCamera CloseUp(string name, Vector3 position, Transform target, Vector3 lookOffset, float fov)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        VirtualCamera v = o.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = 20;
            c.FieldOfView = fov;
            c.LookAt = target;
            c.LookAtOffset = lookOffset;
            c.BlendSeconds = 0.7f;
        });
        // Inactive until chosen, so the scene opens on the wide view. StandTurn also takes an
        // active close-up as its sign to swing back.
        o.SetActive(false);
        return v;
    }

    /// <summary>A garment's row: a header that opens its swatches, and the swatches, each choosing its colour.</summary>
    private static SceneObject ColourRow(Transform card, string garment, float y, Color[] colours, Action open, Action<int> choose, Clothes clothes, SwatchMarker.Garment of)
    {
        Button header = Header(card, garment, y, out TextLabel caption);
        header.OnClick.AddAuthorListener(open);
        var group = new SceneObject(garment + " Colours", card);
        group.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(28f, y + 58f), new Vector2(464f, SwatchSize)));
        // One slot per colour, in the same order, because SwatchMarker compares the slot number
        // with the index Clothes reports. A slot stays null if its button has no Image face, and
        // the marker skips it.
        var swatches = new Image?[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            // A for loop has one variable for all its passes, so a listener capturing i would send
            // colours.Length whichever swatch was pressed. The copy keeps each button's own
            // number.
            int index = i;
            Button b = UiBuilder.Button(group.Transform, $"Colour {i}", "", ButtonLook.Secondary);
            b.Layout().Place(Vector2.Zero, new Vector2(i * (SwatchSize + SwatchGap), 0f), new Vector2(SwatchSize, SwatchSize));
            if (b.TargetGraphic is Image face)
            {
                face.Color = colours[i];
                // Half the side as radius turns the 40 by 40 square into a circle.
                face.CornerRadius = SwatchSize / 2f;
                face.Shadow = 3f;
                swatches[i] = face;
            }
            b.OnClick.AddAuthorListener(() => choose(index));
        }
        group.AddComponent<SwatchMarker>(m =>
        {
            m.Wardrobe = clothes;
            m.Of = of;
            m.Swatches = swatches;
        });
        // Sits on the header, which stays in view when the group is closed, and follows the
        // group's ActiveSelf rather than clicks. The arrow is therefore right even when Clothes
        // closes the row itself.
        header.SceneObject.AddComponent<ChoiceCaption>(c =>
        {
            c.Target = group;
            c.Caption = caption;
            c.Subject = garment;
            c.WhenOn = "   \u25BC";
            c.WhenOff = "   \u25B6";
        });
        // Rows start closed; the caption's first update then writes the garment's name with the
        // right-pointing arrow.
        group.SetActive(false);
        return group;
    }

    /// <summary>The head's row: a header that opens the beard and eyes switches with the close-up of the face.</summary>
    private static SceneObject HeadRow(Transform card, float y, Clothes clothes)
    {
        // "Head" is only the starting caption; ChoiceCaption replaces it with "Beard and eyes" and
        // an arrow on its first update.
        Button header = Header(card, "Head", y, out TextLabel caption);
        header.OnClick.AddAuthorListener(clothes.HeadButtonOpen);
        var group = new SceneObject("Head Choices", card);
        group.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(28f, y + 58f), new Vector2(464f, 46f)));
        // The pieces are passed by value here, so replacing them in Clothes later would leave
        // these captions watching the old objects. The two switches fill the row: 228 wide, a gap
        // of 8, then 228 from 236 to 464.
        HeadSwitch(group.Transform, "Beard", 0f, clothes.Beard, clothes._Beard);
        HeadSwitch(group.Transform, "Eyes", 236f, clothes.Eyes, clothes._Ease);
        header.SceneObject.AddComponent<ChoiceCaption>(c =>
        {
            c.Target = group;
            c.Caption = caption;
            c.Subject = "Beard and eyes";
            c.WhenOn = "   \u25BC";
            c.WhenOff = "   \u25B6";
        });
        group.SetActive(false);
        return group;
    }

    private static void HeadSwitch(Transform group, string name, float x, Action toggle, SceneObject? piece)
    {
        Button b = UiBuilder.Button(group, name, name, ButtonLook.Secondary);
        b.Layout().Place(Vector2.Zero, new Vector2(x, 0f), new Vector2(228f, 46f));
        b.OnClick.AddAuthorListener(toggle);
        b.SceneObject.AddComponent<ChoiceCaption>(c =>
        {
            // The caption follows the piece's own active state, so it is right from the start
            // whatever choice was stored. With a null piece ChoiceCaption does nothing and the
            // button keeps its plain name.
            c.Target = piece;
            c.Caption = b.SceneObject.GetComponentInChildren<TextLabel>();
            c.Subject = name;
            c.WhenOn = ": shown";
            c.WhenOff = ": hidden";
        });
    }

    private static Button Header(Transform card, string garment, float y, out TextLabel caption)
    {
        Button header = UiBuilder.Button(card, garment, garment, ButtonLook.Secondary);
        header.Layout().Place(Vector2.Zero, new Vector2(28f, y), new Vector2(464f, 48f));
        caption = header.SceneObject.GetComponentInChildren<TextLabel>()!;
        // Left alignment keeps the name in place when the arrow after it changes; centred text
        // could shift.
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.Layout().Fill(18f, 0f, 18f, 0f);
        return header;
    }

    /// <summary>A small boutique: a wooden floor, warm walls, a lit round stand that turns, a mirror and a rail of clothes.</summary>
    private static void Stage(out Transform turntable)
    {
        World.Sky(top: "#2A2230", horizon: "#5A4A52", ground: "#2A2024", ambient: "#9C8C8A", fog: "#3A3034", fogStart: 60f, fogEnd: 200f, ambientGround: "#5A4638");
        // Set after World.Sky, which is given fog values of its own, so that this setting is the
        // last one made.
        RenderSettings.Fog = false;
        World.Sun(new Vector3(-0.35f, -0.8f, -0.45f), color: "#FFE6C8", intensity: 1.15f);

        Material floor = World.Paint("Boutique Floor", "#8A6448", 0.35f);
        Material wall = World.Paint("Boutique Wall", "#C9B7A3", 0.1f);
        Material trim = World.Paint("Wall Trim", "#5E4A3C", 0.3f);
        World.Shape("Floor", Meshes.Box(16f, 0.2f, 16f), new Vector3(0f, -0.1f, 0f), floor);
        World.Shape("Back Wall", Meshes.Box(16f, 6f, 0.3f), new Vector3(0f, 3f, -3.2f), wall);
        World.Shape("Left Wall", Meshes.Box(0.3f, 6f, 16f), new Vector3(-4.6f, 3f, 0f), wall);
        World.Shape("Right Wall", Meshes.Box(0.3f, 6f, 16f), new Vector3(6.5f, 3f, 0f), wall);
        World.Shape("Skirting", Meshes.Box(16f, 0.18f, 0.36f), new Vector3(0f, 0.09f, -3.05f), trim, shadows: false);
        // Stands behind the main camera, which is at z = 4, and closes the room on that side.
        World.Shape("Front Wall", Meshes.Box(16f, 6f, 0.3f), new Vector3(0f, 3f, 8f), wall);

        var stand = new SceneObject("Stand");
        // The top comes to y = 0.2, just under StandPosition's 0.22. Change the height of one and
        // the other has to follow, or the feet sink in or float.
        World.Shape("Stand Base", Meshes.Cylinder(0.95f, 0.2f, 48), new Vector3(0f, 0.1f, 0f), World.Paint("Stand Top", "#B9AEA2", 0.6f), stand.Transform);
        // Slightly wider than the base and only 0.05 high, so it shows as a glowing rim at the
        // floor.
        World.Shape("Stand Ring", Meshes.Cylinder(1.0f, 0.05f, 48), new Vector3(0f, 0.025f, 0f), World.Glow("Stand Glow", "#FFC98A", 1.2f), stand.Transform, shadows: false);
        // Base and ring hang on the stand, not on the turntable, so StandTurn rotates the
        // character alone. It sits at the stand's origin, which is the axis of the turn.
        turntable = new SceneObject("Turntable", stand.Transform).Transform;

        // A tall mirror and a rail of shirts behind the stand.
        World.Shape("Mirror Frame", Meshes.Box(1.3f, 2.4f, 0.08f), new Vector3(-2.6f, 1.3f, -2.95f), trim);
        // The glass spans z = -2.91 to -2.89 and the frame's front lies at -2.91, so the glass
        // stands just proud of it and is not hidden inside.
        World.Shape("Mirror", Meshes.Box(1.12f, 2.2f, 0.02f), new Vector3(-2.6f, 1.3f, -2.9f), new Material("Mirror Glass", Color.FromHex("#B9C7CF")) { Smoothness = 0.95f }, shadows: false);
        World.Shape("Rail", Meshes.Box(2.6f, 0.05f, 0.05f), new Vector3(2.2f, 2.0f, -2.5f), World.Paint("Rail Steel", "#B8B8BC", 0.8f));
        Color[] hanging = PlayerLooks.ShirtColours;
        for (int i = 0; i < 7; i++)
        {
            // Steps of three keep neighbours different: with eight colours the order would be 1,
            // 4, 7, 2, 5, 0, 3. A count divisible by three repeats sooner, and an empty table
            // would throw on the remainder.
            Material m = new($"Hanging Shirt {i}", hanging[(i * 3 + 1) % hanging.Length]) { Smoothness = 0.15f };
            World.Shape("Hanging Shirt", Meshes.Box(0.08f, 0.75f, 0.55f), new Vector3(1.1f + i * 0.36f, 1.58f, -2.5f), m);
        }
        foreach (float x in new[] { -1.6f, 1.8f })
        {
            var lamp = new SceneObject("Spot Light");
            lamp.Transform.Position = new Vector3(x, 3.6f, 2.2f);
            // Aimed after the position is set, since the direction is worked out from where the
            // lamp stands. Both lamps point at the character's middle, one from each side.
            lamp.Transform.LookAt(new Vector3(0f, 1f, 0f));
            lamp.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = Color.FromHex("#FFE2BF");
                l.Intensity = 1.6f;
                l.Range = 9f;
                l.SpotAngle = 55f;
            });
        }
        World.Bloom(0.5f, 0.9f, 0.25f);
    }
}
