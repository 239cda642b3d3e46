/*
 * Builds the driving gauge from UI objects and refreshes it each frame by polling the car. Create
 * lays out the dial, labels and nitro bar, hands them to the component and returns it with its
 * object inactive and no vehicle set, so the caller must assign Vehicle and activate the object.
 * OnFrame then pushes speed, scale, gear and tank into those widgets, skipping any that is not
 * alive. Label texts come from prebuilt tables and are written only when the shown number changes.
 */
using System.Globalization;
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// The driving gauge: a dial with the speed in km/h written large under the needle, the gear,
/// and the nitro tank as a bar. Shown while the player drives <see cref="Vehicle"/>.
/// </summary>
public sealed class Speedometer : Component
{
    private static readonly string[] SpeedTexts = MakeSpeedTexts();
    /// <summary>
    /// Indexed by gear + 1, so reverse (-1) reads "R" and neutral (0) reads "N".
    /// </summary>
    private static readonly string[] GearTexts = { "R", "N", "1", "2", "3", "4", "5", "6", "7", "8" };

    public VehicleController? Vehicle;
    public SpeedDial? Dial;
    public TextLabel? SpeedText;
    public TextLabel? GearText;

    /// <summary>Filled from the left as far as the tank is full.</summary>
    public Image? NitroBar;

    [NotCloned] private int _shownSpeed = -1;
    /// <summary>
    /// Starts at a value no gear has, since -1 is already reverse; the first frame therefore writes
    /// the label.
    /// </summary>
    [NotCloned] private int _shownGear = int.MinValue;

    /// <summary>Builds the gauge at the bottom right of <paramref name="canvas"/>, hidden until someone drives.</summary>
    public static Speedometer Create(Transform canvas, string name = "Speedometer")
    {
        var root = new SceneObject(name, canvas);
        root.AddComponent<UiRect>(r => r.Place(new Vector2(1f, 1f), new Vector2(-28f, -24f), new Vector2(250f, 290f)).Pivot = new Vector2(1f, 1f));

        var dialObject = new SceneObject("Dial", root.Transform);
        dialObject.AddComponent<UiRect>(r =>
        {
            r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(240f, 240f));
            r.Pivot = new Vector2(0.5f, 0f);
        });
        SpeedDial dial = dialObject.AddComponent<SpeedDial>(d => d.RaycastTarget = false);

        TextLabel speed = UiBuilder.Label(dialObject.Transform, "Speed", "0", 46f, TextAnchor.MiddleCenter, FontStyle.Bold);
        speed.ShadowColor = UiTheme.TextShadow;
        speed.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 52f), new Vector2(150f, 50f));
        TextLabel unit = UiBuilder.Label(dialObject.Transform, "Unit", "km/h", UiTheme.SmallSize, TextAnchor.MiddleCenter, color: UiTheme.TextMuted);
        unit.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 86f), new Vector2(120f, 22f));
        TextLabel gear = UiBuilder.Label(dialObject.Transform, "Gear", "N", 24f, TextAnchor.MiddleCenter, FontStyle.Bold, UiTheme.Gold);
        gear.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -42f), new Vector2(60f, 30f));

        Image back = UiBuilder.Image(root.Transform, "Nitro", Color.FromBytes(16, 21, 34, 220), new Vector2(200f, 16f), 8f);
        back.OutlineWidth = 1f;
        back.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        // Y grows downwards, so the bar spans 10 to 26 units above the root's bottom edge and its
        // caption starts at 28. Both fit in the 50 units the 240-high dial leaves of the 290.
        back.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(200f, 16f)).Pivot = new Vector2(0.5f, 1f);
        Image fill = UiBuilder.Image(back.Transform, "Fill", Color.FromBytes(72, 200, 255), new Vector2(196f, 12f), 6f);
        fill.Layout().Fill(2f, 2f, 2f, 2f);
        TextLabel label = UiBuilder.Label(root.Transform, "Nitro Label", "NITRO", 14f, TextAnchor.MiddleLeft, FontStyle.Bold, UiTheme.Text);
        label.ShadowColor = UiTheme.TextShadow;
        label.Layout().Place(new Vector2(0.5f, 1f), new Vector2(-100f, -28f), new Vector2(100f, 18f)).Pivot = new Vector2(0f, 1f);

        Speedometer s = root.AddComponent<Speedometer>(m =>
        {
            m.Dial = dial;
            m.SpeedText = speed;
            m.GearText = gear;
            m.NitroBar = fill;
        });
        root.SetActive(false);
        return s;
    }

    protected override void OnFrame()
    {
        VehicleController? car = Vehicle;
        // Without a live car the widgets keep their last readings; nothing here hides the gauge.
        if (!car.IsAlive()) return;
        float kmh = car.SpeedKmh;
        if (Dial.IsAlive())
        {
            // A touch of smoothing: the needle sweeps rather than twitches over bumps.
            Dial.Value = Mathx.Lerp(Dial.Value, kmh, Mathx.Damp(12f, GameTime.Delta));
            // Rounds the boosted top speed up to a multiple of 20: 180 km/h with a 0.25 bonus
            // gives 225, so the scale ends at 240 and the red band starts at 180.
            Dial.MaxValue = MathF.Max(160f, MathF.Ceiling(car.TopSpeedKmh * (1f + car.NitroTopSpeedBonus) / 20f) * 20f);
            Dial.RedFrom = car.TopSpeedKmh;
            Dial.Boosting = car.IsNitroActive;
        }
        // SpeedKmh has no sign, so reversing also counts up. The number follows it directly, while
        // the needle lags slightly.
        int shown = Math.Clamp((int)MathF.Round(kmh), 0, SpeedTexts.Length - 1);
        // The remembered value moves only when the label is written, so a label that is missing
        // now still gets its text later.
        if (shown != _shownSpeed && SpeedText.IsAlive())
        {
            _shownSpeed = shown;
            SpeedText.Text = SpeedTexts[shown];
        }
        // A car that is switched off shows "N" whatever its gearbox holds.
        int gear = car.StatusValue == 0 ? 0 : car.Gear;
        if (gear != _shownGear && GearText.IsAlive())
        {
            _shownGear = gear;
            GearText.Text = GearTexts[Math.Clamp(gear + 1, 0, GearTexts.Length - 1)];
        }
        if (NitroBar.IsAlive())
        {
            NitroBar.FillAmount = car.Nitro;
            NitroBar.Color = car.IsNitroActive ? UiTheme.Gold : Color.FromBytes(72, 200, 255);
        }
    }

    private static string[] MakeSpeedTexts()
    {
        // The length also sets the highest speed shown: OnFrame clamps to the last entry, 499.
        var t = new string[500];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }
}
