/*
 * Builds on-screen widgets as small trees of scene objects and holds no state between calls.
 * Canvas makes the parentless root, and its Transform, or that of a widget inside it, is the
 * parent handed to the other builders. A builder makes a node, gives it a UiRect, then its
 * graphics, and adds the control component last, because that component is wired to the rects and
 * graphics made before it. Starting values go in at the end of that wiring, through the
 * WithoutNotify setters. Composite widgets get their text from Label and then narrow its rectangle
 * through Layout. Shortcut instead adds to a button that already exists.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Makes widgets in the game's look, for scene builders: each call creates the objects of one
/// widget under a parent and returns its main component. A widget starts centred in its
/// parent at a comfortable size; move it with <see cref="Layout"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// Toggle, Dropdown and InputField take this size whole, while Slider takes only the width, so
    /// a change here keeps a column of controls aligned.
    /// </summary>
    public static readonly Vector2 ControlSize = new(360f, UiTheme.ControlHeight);

    /// <summary>The widget's rectangle (added if it has none).</summary>
    public static UiRect Layout(this Component widget) =>
        widget.SceneObject.GetComponent<UiRect>() ?? widget.SceneObject.AddComponent<UiRect>();

    /// <summary>A root canvas covering the screen.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        // Built without Node because a root has no parent. The rectangle is added first, so it is
        // already there when the Canvas component arrives.
        var o = new SceneObject(name);
        o.AddComponent<UiRect>(r => r.Fill());
        return o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty object with a rectangle filling its parent: a group to arrange things in.</summary>
    public static UiRect Group(Transform parent, string name) => Node(parent, name).AddComponent<UiRect>(r => r.Fill());

    /// <summary>A full-screen background: a soft vertical gradient, so menus look right without a 3D scene behind.</summary>
    public static Image Backdrop(Transform parent, string name = "Background")
    {
        var gradient = new Texture2D(1, 256) { Name = "backdrop gradient" };
        // Dividing by 255, not 256, makes both ends exact: row 0 is BackdropTop, row 51 is a fifth
        // of the way, and row 255 is Backdrop. One column is enough because the colour changes
        // only downwards.
        for (int y = 0; y < 256; y++) gradient.SetPixel(0, y, Color.Lerp(UiTheme.BackdropTop, UiTheme.Backdrop, y / 255f));
        gradient.Apply();
        SceneObject o = Node(parent, name);
        o.AddComponent<UiRect>(r => r.Fill());
        return o.AddComponent<Image>(i => i.Texture = gradient);
    }

    /// <summary>A rounded card with a soft shadow, for grouping controls.</summary>
    public static Image Panel(Transform parent, string name, Vector2? size = null)
    {
        SceneObject o = Node(parent, name);
        // A null size means 480 by 360; the parameter is nullable because a Vector2 built with a
        // constructor cannot be a default argument.
        o.AddComponent<UiRect>(r => r.SizeDelta = size ?? new Vector2(480f, 360f));
        return o.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Panel;
            i.CornerRadius = UiTheme.PanelRadius;
            i.Shadow = UiTheme.PanelShadow;
            i.OutlineWidth = 1f;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.07f);
        });
    }

    /// <summary>A plain image: a colour swatch, an icon, or a picture when a texture is given.</summary>
    public static Image Image(Transform parent, string name, Color color, Vector2 size, float cornerRadius = 0f, Texture? texture = null)
    {
        SceneObject o = Node(parent, name);
        o.AddComponent<UiRect>(r => r.SizeDelta = size);
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            i.Texture = texture;
            // Lets the pointer through, so an icon laid over a control does not take its clicks.
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Passes the texture on as given, null included, and like Image stays out of the pointer's
    /// way.
    /// </summary>
    public static RawImage RawImage(Transform parent, string name, Texture? texture, Vector2 size)
    {
        SceneObject o = Node(parent, name);
        o.AddComponent<UiRect>(r => r.SizeDelta = size);
        return o.AddComponent<RawImage>(i =>
        {
            i.Texture = texture;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A text label filling its parent (move it with <see cref="Layout"/>); it lets the pointer through.</summary>
    public static TextLabel Label(Transform parent, string name, string text, float size = UiTheme.BodySize,
        TextAnchor alignment = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal, Color? color = null)
    {
        SceneObject o = Node(parent, name);
        // Only a starting rectangle: the builders below chain Layout() with Fill or Place to
        // replace it, as Button does for its side margins.
        o.AddComponent<UiRect>(r => r.Fill());
        return o.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Alignment = alignment;
            t.FontStyle = style;
            // Null stands for the theme's text colour, which lets callers leave the colour out.
            t.Color = color ?? UiTheme.Text;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// The look decides two things that must agree: the face set in the switch and the text colour
    /// chosen for the label. A new ButtonLook value needs a decision in both places.
    /// </summary>
    public static Button Button(Transform parent, string name, string text, ButtonLook look = ButtonLook.Primary)
    {
        SceneObject o = Node(parent, name);
        o.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(220f, UiTheme.ControlHeight));
        Image face = o.AddComponent<Image>(i =>
        {
            i.CornerRadius = UiTheme.ControlRadius;
            switch (look)
            {
                case ButtonLook.Primary:
                    i.Color = UiTheme.Accent;
                    i.Shadow = UiTheme.ControlShadow;
                    break;
                case ButtonLook.Danger:
                    i.Color = UiTheme.Danger;
                    i.Shadow = UiTheme.ControlShadow;
                    break;
                case ButtonLook.Secondary:
                    i.Color = UiTheme.Surface;
                    i.Shadow = UiTheme.ControlShadow;
                    i.OutlineWidth = 1f;
                    i.OutlineColor = UiTheme.SurfaceBorder;
                    break;
                // Catches the looks not named above: a white face at 7% opacity, with no shadow or
                // outline set here.
                default:
                    i.Color = new Color(1f, 1f, 1f, 0.07f);
                    break;
            }
        });
        Button button = o.AddComponent<Button>(b => b.TargetGraphic = face);
        // Filled accent and danger faces take TextOnAccent, the rest the normal text colour. The
        // 12-unit side margins leave 196 of the 220 units for the text.
        Label(o.Transform, "Text", text, UiTheme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold,
            look is ButtonLook.Primary or ButtonLook.Danger ? UiTheme.TextOnAccent : UiTheme.Text).Layout().Fill(12f, 0f, 12f, 0f);
        return button;
    }

    /// <summary>A row with a label on the left and a sliding switch on the right; the whole row is clickable.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false)
    {
        SceneObject o = Node(parent, name);
        o.AddComponent<UiRect>(r => r.SizeDelta = ControlSize);
        // This clear image is the row's hit area. The label, track, fill and knob all turn
        // RaycastTarget off, so a press on them reaches the row and its Toggle.
        o.AddComponent<Image>(i => i.Color = Color.Clear);
        // The 76 units kept free on the right hold the 58-unit track and an 18-unit gap. Widen the
        // track and this margin has to grow with it.
        Label(o.Transform, "Label", label).Layout().Fill(right: 76f);

        SceneObject track = Node(o.Transform, "Track");
        track.AddComponent<UiRect>(r => r.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(58f, 32f)));
        Image trackFace = track.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Surface;
            i.CornerRadius = 16f;
            i.OutlineWidth = 1f;
            i.OutlineColor = UiTheme.SurfaceBorder;
            i.RaycastTarget = false;
        });
        // Covers the whole track in the accent colour with the same corner radius. Toggle enables
        // this graphic when on and disables it when off, which is what recolours the switch.
        SceneObject fill = Node(track.Transform, "Checkmark");
        fill.AddComponent<UiRect>(r => r.Fill());
        Image fillFace = fill.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Accent;
            i.CornerRadius = 16f;
            i.RaycastTarget = false;
        });
        SceneObject knob = Node(track.Transform, "Knob");
        // Matches where Toggle.PlaceKnob puts the knob when off: anchor 0 and offset 4, the same
        // as KnobInset below. With a 58-unit track and a 24-unit knob, the left edge travels from
        // 4 to 30, leaving 4 units at the right end too.
        UiRect knobRect = knob.AddComponent<UiRect>(r => r.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(24f, 24f)));
        // Must sit on the same object as the knob's UiRect, because Toggle.ApplyTint looks for a
        // Graphic there to pass on the state tint.
        knob.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Knob;
            i.CornerRadius = 12f;
            i.Shadow = 3f;
            i.RaycastTarget = false;
        });
        return o.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = trackFace;
            t.Checkmark = fillFace;
            t.Knob = knobRect;
            t.KnobInset = 4f;
            // Comes last because Toggle then shows its state at once: it enables or disables
            // Checkmark and may place Knob using KnobInset. OnValueChanged does not fire.
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    public static Slider Slider(Transform parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        // The track, fill area and slide area are all shortened by this width, half at each end.
        // On a 360-unit slider they share a 336-unit span, so a handle centred on either end of it
        // stays inside the control.
        const float handle = 24f;
        SceneObject o = Node(parent, name);
        o.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(ControlSize.X, 36f));
        // An invisible face makes the whole height easy to grab, not just the thin track.
        o.AddComponent<Image>(i => i.Color = Color.Clear);

        SceneObject track = Node(o.Transform, "Background");
        track.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(1f, 0.5f);
            r.SizeDelta = new Vector2(-handle, 8f);
        });
        track.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Surface;
            i.CornerRadius = 4f;
            i.RaycastTarget = false;
        });
        SceneObject fillArea = Node(o.Transform, "Fill Area");
        fillArea.AddComponent<UiRect>(r => r.Fill(handle * 0.5f, 0f, handle * 0.5f, 0f));
        SceneObject fill = Node(fillArea.Transform, "Fill");
        UiRect fillRect = fill.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(0f, 0.5f);
            // With the pivot on the left edge, the fill grows only to the right as it widens from
            // its starting width of 0.
            r.Pivot = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(0f, 8f);
        });
        fill.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Accent;
            i.CornerRadius = 4f;
            i.RaycastTarget = false;
        });
        SceneObject area = Node(o.Transform, "Handle Slide Area");
        area.AddComponent<UiRect>(r => r.Fill(handle * 0.5f, 0f, handle * 0.5f, 0f));
        SceneObject knob = Node(area.Transform, "Handle");
        UiRect handleRect = knob.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(handle, handle);
        });
        Image knobFace = knob.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Knob;
            i.CornerRadius = handle * 0.5f;
            i.Shadow = 4f;
            i.OutlineWidth = 3f;
            i.OutlineColor = UiTheme.Accent;
        });
        return o.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = knobFace;
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
            // Set after the limits and WholeNumbers, so the value arrives when its range is
            // already known.
            s.SetValueWithoutNotify(value);
        });
    }

    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, int value = 0)
    {
        SceneObject o = Node(parent, name);
        o.AddComponent<UiRect>(r => r.SizeDelta = ControlSize);
        Image face = o.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Surface;
            i.CornerRadius = UiTheme.ControlRadius;
            i.OutlineWidth = 1f;
            i.OutlineColor = UiTheme.SurfaceBorder;
            i.Shadow = UiTheme.ControlShadow * 0.6f;
        });
        TextLabel caption = Label(o.Transform, "Label", "");
        // Labels do not clip unless told to; without this a long option would run on under the
        // arrow, for which the 44-unit right margin is kept.
        caption.Clip = true;
        caption.Layout().Fill(16f, 0f, 44f, 0f);
        Label(o.Transform, "Arrow", "\u25BC", UiTheme.SmallSize, TextAnchor.MiddleCenter, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(28f, 28f));
        // Reads the sequence once and gives the dropdown its own list, so later changes to the
        // caller's collection do not reach it.
        var list = options.ToList();
        return o.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = face;
            d.CaptionText = caption;
            d.Options = list;
            d.SetValueWithoutNotify(value);
        });
    }

    public static InputField InputField(Transform parent, string name, string placeholder, string text = "")
    {
        SceneObject o = Node(parent, name);
        o.AddComponent<UiRect>(r => r.SizeDelta = ControlSize);
        Image face = o.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Surface;
            i.CornerRadius = UiTheme.ControlRadius;
            i.OutlineWidth = 1.5f;
            i.OutlineColor = UiTheme.SurfaceBorder;
        });
        TextLabel hint = Label(o.Transform, "Placeholder", placeholder, UiTheme.BodySize, TextAnchor.MiddleLeft, FontStyle.Italic, UiTheme.TextMuted);
        hint.Clip = true;
        // The same margins as the typed text below, so hint and text start at the same place.
        hint.Layout().Fill(16f, 0f, 16f, 0f);
        TextLabel shown = Label(o.Transform, "Text", "");
        // Needed for scrolling: ScrollX shifts the text to keep the caret in view, and clipping
        // hides the part pushed outside the field.
        shown.Clip = true;
        shown.Layout().Fill(16f, 0f, 16f, 0f);
        return o.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = face;
            f.TextComponent = shown;
            f.Placeholder = hint;
            f.SetTextWithoutNotify(text);
        });
    }

    /// <summary>
    /// Gives a button a key: a cap with the key's name on its top right corner and, unless the key
    /// is already the game's (<paramref name="showOnly"/>), the key clicks the button.
    /// </summary>
    public static KeyShortcut Shortcut(Button button, Key key, bool showOnly = false, string? cap = null)
    {
        string text = cap ?? KeyShortcut.CapText(key);
        var o = Node(button.Transform, "Key");
        // The width grows by 8 units a character but never drops below the height, so short caps
        // stay square: one character gives 20, raised to 22, and five give 52. The offset pushes
        // the cap 6 units out past the corner.
        o.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(6f, -6f), new Vector2(MathF.Max(22f, 12f + 8f * text.Length), 22f));
        o.AddComponent<KeyCap>(k => k.Text = text);
        return button.SceneObject.AddComponent<KeyShortcut>(k =>
        {
            k.Key = key;
            // Enter also answers to the keypad's Enter; other keys get no alternate.
            k.AlternateKey = key == Key.Enter ? Key.KeypadEnter : Key.None;
            k.Shows = showOnly;
        });
    }

    /// <summary>
    /// Makes a bare child with no rectangle; callers add a UiRect before any graphic.
    /// </summary>
    private static SceneObject Node(Transform parent, string name) => new(name, parent);
}
