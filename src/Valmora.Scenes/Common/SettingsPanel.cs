/*
 * Builds the whole settings card in one call and hands back the few parts a caller needs. Build
 * makes the modal, lets SoundPage and GraphicsPage fill it, joins the two with Tabs and leaves the
 * panel hidden. Changes flow outward through listeners: sound controls call the SettingsController
 * passed in, graphics controls call a Settings_Menu created here. SoundPanelView and
 * QualityInForce bring the current settings back to the controls without raising change events. A
 * caller shows the card by activating Panel and shuts it by invoking Close.OnClick, which saves as
 * well as hides.
 */
using System.Numerics;
using Torvak;
using Torvak.UI;
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>
/// The settings card the menu and the pause menu share: a Sound page (sound and music switches
/// and volumes, look sensitivity) and a Graphics page (the seven switches, the quality,
/// resolution and anti-aliasing lists, and the row of quality buttons). Every control acts on
/// the scene's settings components at once; Done closes the card.
/// </summary>
public sealed class SettingsPanel
{
    public const string Name = "Settings Panel";

    /// <summary>
    /// A dropdown's value is the position in its array, so the order carries meaning as well as the
    /// text: value 2 here is "50%".
    /// </summary>
    public static readonly string[] ResolutionNames = { "Full", "70%", "50%", "Lowest" };
    public static readonly string[] AntiAliasingNames = { "Off", "2x", "4x", "8x" };
    /// <summary>
    /// Position i is what the button passes to onQualityButtonClick, while QualityInForce lights
    /// button i at quality level i + 1, so "Low" is index 0 but level 1. At level 0 no button is
    /// lit.
    /// </summary>
    public static readonly string[] QualityButtonNames = { "Low", "Medium", "High", "V. High", "Ultra" };

    public required SceneObject Panel { get; init; }

    /// <summary>
    /// Invoke its OnClick to close the card from code; only deactivating Panel would skip the save.
    /// </summary>
    public required Button Close { get; init; }

    public required Settings_Menu Graphics { get; init; }

    /// <summary>
    /// Sits on the row of quality buttons and receives their clicks by index.
    /// </summary>
    public required QualityController QualityRow { get; init; }

    /// <summary>
    /// The two columns fill the 860-wide card: the left one spans 36 to 408 and the right one 452
    /// to 824, which leaves 36 at both edges and 44 between them.
    /// </summary>
    private const float Left = 36f;
    private const float Right = 452f;
    private const float ColumnWidth = 372f;

    /// <summary>Builds the card hidden, on its own canvas at <paramref name="sortOrder"/>, acting on <paramref name="audio"/>.</summary>
    public static SettingsPanel Build(SettingsController audio, int sortOrder)
    {
        (SceneObject panel, Image card) = Hud.Modal(Name, sortOrder, new Vector2(860f, 640f));
        Transform c = card.Transform;
        UiBuilder.Label(c, "Title", "Settings", UiTheme.TitleSize, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Layout().Place(Vector2.Zero, new Vector2(Left, 22f), new Vector2(360f, 52f));
        Button soundTab = TabButton(c, "Sound Tab", "Sound", 500f);
        Button graphicsTab = TabButton(c, "Graphics Tab", "Graphics", 670f);

        SceneObject soundPage = SoundPage(c, audio);
        (SceneObject graphicsPage, Settings_Menu graphics, QualityController row) = GraphicsPage(c);
        // The sound page is the one shown first, matching the tab that Tabs selects when it is
        // created.
        graphicsPage.SetActive(false);
        card.SceneObject.AddComponent<Tabs>(t =>
        {
            // Buttons and pages are paired by position, so both arrays must keep the same order.
            t.Buttons = new Button?[] { soundTab, graphicsTab };
            t.Pages = new SceneObject?[] { soundPage, graphicsPage };
        });

        Button close = UiBuilder.Button(c, "Close", "Done");
        close.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(260f, 54f));
        // SceneSettings.Add already puts a SaveSettings beside the controller; the fallback adds
        // one for an audio object without it, so Done can save there too.
        SaveSettings save = audio.SceneObject.GetComponent<SaveSettings>() ?? audio.SceneObject.AddComponent<SaveSettings>();
        // Saving and hiding both hang on the button's click, so a click and a call to
        // Close.OnClick.Invoke() from the pause code do the same work.
        close.OnClick.AddAuthorListener(save.saveSettings);
        close.OnClick.AddAuthorListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return new SettingsPanel { Panel = panel, Close = close, Graphics = graphics, QualityRow = row };
    }

    private static Button TabButton(Transform card, string name, string text, float x)
    {
        Button b = UiBuilder.Button(card, name, text, ButtonLook.Secondary);
        b.Layout().Place(Vector2.Zero, new Vector2(x, 26f), new Vector2(156f, 46f));
        return b;
    }

    /// <summary>
    /// Creates the controls first, then joins them to the controller, and last adds the view that
    /// keeps them in step with it.
    /// </summary>
    private static SceneObject SoundPage(Transform card, SettingsController audio)
    {
        UiRect page = UiBuilder.Group(card, "Sound Page");
        Transform p = page.Transform;
        Toggle sound = Switch(p, "Sound", "Sound effects", Left, 104f);
        Slider soundVolume = VolumeRow(p, "Sound Volume", "Effects volume", Left, 168f);
        Toggle music = Switch(p, "Music", "Music", Left, 262f);
        Slider musicVolume = VolumeRow(p, "Music Volume", "Music volume", Left, 326f);
        Slider sensitivity = VolumeRow(p, "Sensitivity", "Look sensitivity", Right, 104f);
        UiBuilder.Label(p, "Sensitivity Hint", "How fast the mouse and stick turn the camera.", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Normal, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(Right, 182f), new Vector2(ColumnWidth, 26f));
        UiBuilder.Label(p, "Note", "Settings are kept the moment you change them.", UiTheme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Italic, UiTheme.TextMuted)
            .Layout().Place(Vector2.Zero, new Vector2(Right, 262f), new Vector2(ColumnWidth, 26f));

        // The switch's new value is dropped and the controller is only told that a change
        // happened. The switch must therefore already agree with the controller, which
        // SoundPanelView sees to whenever the page is enabled.
        sound.OnValueChanged.AddAuthorListener(_ => audio.onSoundStateChange());
        music.OnValueChanged.AddAuthorListener(_ => audio.onMusicStateChange());
        soundVolume.OnValueChanged.AddAuthorListener(audio.onSoundValueChange);
        musicVolume.OnValueChanged.AddAuthorListener(audio.onMusicValueChange);
        sensitivity.OnValueChanged.AddAuthorListener(audio.onSensitivityValueChange);
        // SoundPanelView does not cover sensitivity, so the controller gets this slider directly.
        audio.sensitivitySlider = sensitivity;
        page.SceneObject.AddComponent<SoundPanelView>(v =>
        {
            v.Settings = audio;
            v.Sound = sound;
            v.Music = music;
            v.SoundVolume = soundVolume;
            v.MusicVolume = musicVolume;
        });
        return page.SceneObject;
    }

    /// <summary>
    /// The order matters: the controls exist before Settings_Menu is given them, and the menu
    /// exists before any listener calls it.
    /// </summary>
    private static (SceneObject Page, Settings_Menu Menu, QualityController Row) GraphicsPage(Transform card)
    {
        UiRect page = UiBuilder.Group(card, "Graphics Page");
        Transform p = page.Transform;
        // Names come from the engine's own level list in its order, so the dropdown's value equals
        // the quality level, which QualityInForce relies on.
        string[] qualityNames = RenderSettings.QualityLevels.Select(static l => l.Name).ToArray();
        // The order is a contract: the menu fields below pick switches by index and the setters
        // array repeats the same order. A new switch needs an entry in all three places.
        Toggle[] t =
        {
            Switch(p, "Frame Time", "Frame time", Left, 96f),
            Switch(p, "Bloom", "Bloom", Left, 150f),
            Switch(p, "Post Effects", "Post-processing", Left, 204f),
            Switch(p, "Fog", "Fog", Left, 258f),
            Switch(p, "Dynamic Resolution", "Dynamic resolution", Left, 312f),
            Switch(p, "Vertical Sync", "Vertical sync", Left, 366f),
            Switch(p, "HDR", "HDR", Left, 420f),
        };
        Dropdown quality = List(p, "Quality", "Quality level", qualityNames, 96f);
        Dropdown resolution = List(p, "Resolution", "Resolution", ResolutionNames, 182f);
        Dropdown aa = List(p, "Anti-aliasing", "Anti-aliasing", AntiAliasingNames, 268f);
        // Lives on an object of its own, not under the page, so hiding the page or the card does
        // not switch it off.
        Settings_Menu menu = new SceneObject("Graphics Settings").AddComponent<Settings_Menu>(m =>
        {
            m.displayFPS = t[0];
            m.bloomEffect = t[1];
            m.postEffects = t[2];
            m.fogEffect = t[3];
            m.dynamicResolution = t[4];
            m.vSync = t[5];
            m.HDR = t[6];
            m.qualityLevel = quality;
            m.resolutionQuality = resolution;
            m.antiAliasing = aa;
        });
        // The setters take no value; the menu holds the switches assigned above. Entry i belongs
        // to switch i.
        Action[] setters = { menu.Set_Display_FPS, menu.Set_Bloom_Effect, menu.Set_Post_Effects, menu.Set_Fog_Effect, menu.Set_Dynamic_Resolution, menu.Set_vSync, menu.Set_HDR };
        for (int i = 0; i < t.Length; i++)
        {
            // Copied for the lambda, because all lambdas would share the loop's i, which is 7
            // after the loop and past the end of the array.
            Action set = setters[i];
            t[i].OnValueChanged.AddAuthorListener(_ => set());
        }
        quality.OnValueChanged.AddAuthorListener(_ => menu.Set_Quality_Level());
        resolution.OnValueChanged.AddAuthorListener(_ => menu.Set_Resolution_Quality());
        aa.OnValueChanged.AddAuthorListener(_ => menu.Set_Anti_Aliasing());

        UiBuilder.Label(p, "Presets Label", "Quality presets", UiTheme.BodySize, TextAnchor.MiddleLeft)
            .Layout().Place(Vector2.Zero, new Vector2(Right, 366f), new Vector2(ColumnWidth, 30f));
        var rowObject = new SceneObject("Quality Row", p);
        rowObject.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(Right, 402f), new Vector2(ColumnWidth, 48f)));
        // Given to both QualityController and QualityInForce so that the two mark the chosen
        // button in the same colour.
        var selected = (Color32)UiTheme.Gold;
        QualityController row = rowObject.AddComponent<QualityController>(q =>
        {
            q.qualityPanel = rowObject;
            q.selectedColor = selected;
        });
        // Five buttons with four gaps of 6: (372 - 24) / 5 = 69.6 wide. Button i starts at i *
        // 75.6, so the last runs from 302.4 to exactly 372.
        float w = (ColumnWidth - 4 * 6f) / 5f;
        // QualityInForce matches buttons to levels by child position, so the row may hold nothing
        // but these buttons, in this order.
        for (int i = 0; i < QualityButtonNames.Length; i++)
        {
            // A fresh copy per button; a captured i would be 5 at every click.
            int index = i;
            Button b = UiBuilder.Button(rowObject.Transform, QualityButtonNames[i], QualityButtonNames[i], ButtonLook.Secondary);
            b.Layout().Place(Vector2.Zero, new Vector2(i * (w + 6f), 0f), new Vector2(w, 48f));
            TextLabel label = b.SceneObject.GetComponentInChildren<TextLabel>()!;
            label.FontSize = UiTheme.SmallSize;
            label.Layout().Fill(4f, 0f, 4f, 0f);
            b.OnClick.AddAuthorListener(() => row.onQualityButtonClick(index));
        }
        page.SceneObject.AddComponent<QualityInForce>(f =>
        {
            f.List = quality;
            f.Row = rowObject;
            f.Selected = selected;
            f.Unselected = Color.White;
        });
        return (page.SceneObject, menu, row);
    }

    private static Toggle Switch(Transform page, string name, string label, float x, float y)
    {
        Toggle t = UiBuilder.Toggle(page, name, label);
        t.Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(ColumnWidth, 46f));
        return t;
    }

    /// <summary>
    /// Takes 72 in height: a 30-high label at y, then the slider from y + 36 to y + 72. The slider
    /// runs from 0 to 1, and its 0.5 is only the starting position, which SoundPanelView replaces
    /// with the stored value for the two volumes.
    /// </summary>
    private static Slider VolumeRow(Transform page, string name, string label, float x, float y)
    {
        UiBuilder.Label(page, name + " Label", label, UiTheme.BodySize, TextAnchor.MiddleLeft)
            .Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(ColumnWidth, 30f));
        Slider s = UiBuilder.Slider(page, name, 0f, 1f, 0.5f);
        s.Layout().Place(Vector2.Zero, new Vector2(x, y + 36f), new Vector2(ColumnWidth, 36f));
        return s;
    }

    /// <summary>
    /// Always in the right column and 80 high: the label at y, the dropdown from y + 34 to y + 80.
    /// Callers step y by 86, which leaves 6 between lists.
    /// </summary>
    private static Dropdown List(Transform page, string name, string label, string[] options, float y)
    {
        UiBuilder.Label(page, name + " Label", label, UiTheme.BodySize, TextAnchor.MiddleLeft)
            .Layout().Place(Vector2.Zero, new Vector2(Right, y), new Vector2(ColumnWidth, 30f));
        Dropdown d = UiBuilder.Dropdown(page, name, options);
        d.Layout().Place(Vector2.Zero, new Vector2(Right, y + 34f), new Vector2(ColumnWidth, 46f));
        return d;
    }
}
