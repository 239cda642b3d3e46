/*
 * Lays out the widget gallery on a canvas and wires it to a single GalleryReadout component. Build
 * makes the readout first, because BuildControls and BuildPictures both need it: controls get its
 * methods as listeners, and its VolumeValue, Quality and Status fields are filled with the widgets
 * it works with. The readout is therefore complete only after both builders have run. Titles and
 * cards are placed by hand, while the contents of each card are rows stacked in the order they are
 * created.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Gallery;

/// <summary>
/// One of every widget in the game's look, laid out on two cards over the canvas's own
/// backdrop (no camera needed), with an overlay text sample: for tests, scripts and screenshots.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// Gives a fresh definition on each read, with Build passed along as a delegate.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    /// <summary>
    /// The order matters: the dropdown in BuildControls picks its starting entry by index, where 1
    /// is "Medium".
    /// </summary>
    public static readonly string[] QualityNames = { "Low", "Medium", "High", "Ultra" };

    private static void Build()
    {
        Common.SceneSettings.Add();
        Canvas canvas = UiBuilder.Canvas();
        // The whole gallery stays on screen whatever the window's shape; the backdrop fills the rest.
        canvas.FitInside = true;
        UiBuilder.Backdrop(canvas.Transform);
        GalleryReadout readout = canvas.SceneObject.AddComponent<GalleryReadout>();
        UiRect content = UiBuilder.Group(canvas.Transform, "Content");
        // Centres a box of the reference size, so everything below is placed in reference units
        // whatever the window's shape. The two cards with their side margins need 1240 of its
        // width (40 + 580 + 580 + 40) before they would overlap.
        content.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, canvas.ReferenceResolution);
        Transform root = content.Transform;

        // Offsets run from the anchor, with (0, 0) the top left corner and Y growing downwards.
        UiBuilder.Label(root, "Title", "Widget Gallery", UiTheme.TitleSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(40f, 26f), new Vector2(800f, 50f));
        UiBuilder.Label(root, "Subtitle", "Every on-screen control of Valmora, in one place", UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(40f, 74f), new Vector2(800f, 28f));

        BuildControls(root, readout);
        BuildPictures(root, readout);

        // Stands outside the canvas as an object of its own.
        new SceneObject("Overlay").AddComponent<GalleryOverlay>();
    }

    /// <summary>
    /// Rows appear from top to bottom in creation order, so moving a block of code moves its row on
    /// the card.
    /// </summary>
    private static void BuildControls(Transform root, GalleryReadout readout)
    {
        Image card = UiBuilder.Panel(root, "Controls");
        card.Layout().Place(Vector2.Zero, new Vector2(40f, 120f), new Vector2(580f, 520f));
        Transform c = card.Transform;
        card.SceneObject.AddComponent<StackLayout>(s => s.Pad(UiTheme.Padding).Spacing = 12f);
        Heading(c, "Controls");

        // A horizontal stack nested in the card's vertical one. Three buttons of 168 with two gaps
        // of 12 take 528, which fits the 580 card as long as its padding is no more than 26 a
        // side.
        UiRect buttons = Row(c, "Buttons", UiTheme.ControlHeight);
        buttons.SceneObject.AddComponent<StackLayout>(s =>
        {
            s.Horizontal = true;
            s.Spacing = 12f;
        });
        Button play = UiBuilder.Button(buttons.Transform, "Play", "Play");
        play.Layout().SizeDelta = new Vector2(168f, UiTheme.ControlHeight);
        play.OnClick.AddAuthorListener(readout.Play);
        Button options = UiBuilder.Button(buttons.Transform, "Options", "Options", ButtonLook.Secondary);
        options.Layout().SizeDelta = new Vector2(168f, UiTheme.ControlHeight);
        options.OnClick.AddAuthorListener(readout.Options);
        Button locked = UiBuilder.Button(buttons.Transform, "Locked", "Locked", ButtonLook.Secondary);
        locked.Layout().SizeDelta = new Vector2(168f, UiTheme.ControlHeight);
        // Shows the disabled look, so this button gets no listener.
        locked.Interactable = false;

        Toggle fog = UiBuilder.Toggle(c, "Fog", "Fog", isOn: true);
        fog.Layout().SizeDelta = new Vector2(0f, 44f);
        fog.OnValueChanged.AddAuthorListener(readout.Fog);
        Toggle vsync = UiBuilder.Toggle(c, "VSync", "Vertical sync");
        vsync.Layout().SizeDelta = new Vector2(0f, 44f);
        vsync.OnValueChanged.AddAuthorListener(readout.VSync);

        UiRect volumeRow = Row(c, "Volume Row", 26f);
        UiBuilder.Label(volumeRow.Transform, "Label", "Music volume");
        // The text is typed in to match the slider's starting value of 50 below; change the two
        // together. The readout holds this label before the slider's listener is attached.
        readout.VolumeValue = UiBuilder.Label(volumeRow.Transform, "Value", "50%", UiTheme.BodySize, TextAnchor.MiddleRight, FontStyle.Bold, UiTheme.Accent);
        Slider volume = UiBuilder.Slider(c, "Volume", 0f, 100f, 50f, wholeNumbers: true);
        volume.OnValueChanged.AddAuthorListener(readout.Volume);

        UiRect qualityRow = Row(c, "Quality Row", UiTheme.ControlHeight);
        UiBuilder.Label(qualityRow.Transform, "Label", "Quality");
        Dropdown quality = UiBuilder.Dropdown(qualityRow.Transform, "Quality", QualityNames, 1);
        // Anchored to the middle of the row's right edge, opposite its label; the name field below
        // uses the same placement and width so that the two line up.
        quality.Layout().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(280f, UiTheme.ControlHeight));
        quality.OnValueChanged.AddAuthorListener(readout.QualityChosen);
        readout.Quality = quality;

        UiRect nameRow = Row(c, "Name Row", UiTheme.ControlHeight);
        UiBuilder.Label(nameRow.Transform, "Label", "Driver name");
        InputField name = UiBuilder.InputField(nameRow.Transform, "Name", "Type a name");
        name.Layout().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(280f, UiTheme.ControlHeight));
        name.CharacterLimit = 20;
        // Listens for the end of editing, not for each typed character.
        name.OnEndEdit.AddAuthorListener(readout.NameEdited);

        UiRect hint = Row(c, "Hint", 36f);
        UiBuilder.Label(hint.Transform, "Text", "Hover, press, drag and type: every control answers.", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Italic, UiTheme.TextMuted);
    }

    /// <summary>
    /// Also supplies the readout's status label, so it has to run even though the controls are
    /// wired elsewhere.
    /// </summary>
    private static void BuildPictures(Transform root, GalleryReadout readout)
    {
        Image card = UiBuilder.Panel(root, "Pictures");
        // Anchored to the top right corner, hence the negative X: the card's right edge keeps a
        // margin of 40, mirroring the controls card on the left.
        card.Layout().Place(new Vector2(1f, 0f), new Vector2(-40f, 120f), new Vector2(580f, 520f));
        Transform c = card.Transform;
        // Spacing stays at the layout's default here, unlike the 12 set on the controls card.
        card.SceneObject.AddComponent<StackLayout>(s => s.Pad(UiTheme.Padding));
        Heading(c, "Pictures and text");

        // Five squares of 72 with four gaps of 14 come to 416 across, and the row is exactly as
        // tall as a square.
        UiRect swatches = Row(c, "Swatches", 72f);
        swatches.SceneObject.AddComponent<StackLayout>(s =>
        {
            s.Horizontal = true;
            s.Spacing = 14f;
        });
        var size = new Vector2(72f, 72f);
        UiBuilder.Image(swatches.Transform, "Blue", UiTheme.Accent, size, 16f);
        UiBuilder.Image(swatches.Transform, "Gold", UiTheme.Gold, size, 16f);
        UiBuilder.Image(swatches.Transform, "Green", UiTheme.Success, size, 16f);
        UiBuilder.Image(swatches.Transform, "Red", UiTheme.Danger, size, 16f);
        // White tint and a corner radius of 0 leave the checker picture in its own colours, with
        // square corners.
        UiBuilder.Image(swatches.Transform, "Checker", Color.White, size, 0f, GalleryPictures.Checker());

        UiRect photoRow = Row(c, "Photo Row", 144f);
        UiBuilder.RawImage(photoRow.Transform, "Photo", GalleryPictures.Sunset(), new Vector2(256f, 144f))
            .Layout().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(256f, 144f));
        TextLabel caption = UiBuilder.Label(photoRow.Transform, "Caption", "A picture set at run time, the way a car's photo or a camera's view is shown.", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted);
        caption.Wrap = true;
        // Starts the caption 20 units to the right of the 256-wide photo; a change to the photo's
        // width must be carried over here.
        caption.Layout().Fill(left: 276f);

        UiRect about = Row(c, "About", 84f);
        TextLabel text = UiBuilder.Label(about.Transform, "Text",
            "Labels wrap between words, take nine alignments, bold and italic, and can shrink to fit their box. Panels are rounded cards with soft shadows.",
            UiTheme.BodySize, TextAnchor.UpperLeft);
        text.Wrap = true;
        // Lets the text shrink, to no smaller than 14, when the wrapped lines would not fit the
        // 84-high row.
        text.BestFit = true;
        text.MinFontSize = 14f;

        // A width of 0 leaves the width to the card's stack, as in Row; only the height of 56 is
        // fixed.
        Image statusCard = UiBuilder.Image(c, "Status Card", UiTheme.Surface, new Vector2(0f, 56f), UiTheme.ControlRadius);
        statusCard.OutlineWidth = 1f;
        statusCard.OutlineColor = UiTheme.SurfaceBorder;
        // The last readout field to be filled. A listener that ran before this point would find no
        // status label to write to.
        readout.Status = UiBuilder.Label(statusCard.Transform, "Status", "Nothing pressed yet", UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Bold);
        readout.Status.Layout().Fill(left: 18f, right: 18f);
    }

    /// <summary>
    /// Wraps the label in a row of fixed height, because the card's stack places its direct
    /// children.
    /// </summary>
    private static void Heading(Transform parent, string text)
    {
        UiRect r = Row(parent, "Header", 30f);
        UiBuilder.Label(r.Transform, "Text", text, UiTheme.HeadingSize, TextAnchor.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>An empty row of the given height for a stack to place.</summary>
    private static UiRect Row(Transform parent, string name, float height) =>
        new SceneObject(name, parent).AddComponent<UiRect>(r => r.SizeDelta = new Vector2(0f, height));
}
