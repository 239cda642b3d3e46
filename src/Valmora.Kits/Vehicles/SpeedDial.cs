using System.Globalization;
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// A round speedometer face: ticks every 10 km/h, numbers every 40, the red band near the top,
/// a lit arc up to the speed and the needle. Drawn in its widget's square.
/// </summary>
public sealed class SpeedDial : Graphic
{
    private const float StartDegrees = 135f;
    private const float SweepDegrees = 270f;
    private static readonly string[] Numbers = MakeNumbers();

    /// <summary>The end of the scale, km/h.</summary>
    public float MaxValue = 260f;

    /// <summary>Where the red band starts, km/h.</summary>
    public float RedFrom = 220f;

    /// <summary>The speed shown, km/h.</summary>
    public float Value;

    public Color FaceColor = Color.FromBytes(16, 21, 34, 235);
    public Color RimColor = Color.FromBytes(58, 72, 104);
    public Color TickColor = Color.FromBytes(205, 214, 232);
    public Color ArcColor = UiTheme.Accent;
    public Color NeedleColor = Color.FromBytes(255, 96, 64);

    /// <summary>Turns the lit arc and the needle gold while nitro burns.</summary>
    public bool Boosting;

    protected override void Draw(IPainter2D painter, Rect rect, float scale, float alpha)
    {
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius < 4f) return;
        Vector2 c = rect.Center;
        float max = MathF.Max(MaxValue, 20f);
        painter.FillCircle(c + new Vector2(0f, radius * 0.04f), radius * 1.02f, DrawColor(new Color(0f, 0f, 0f, 0.35f), alpha));
        painter.FillCircle(c, radius, DrawColor(RimColor, alpha));
        painter.FillCircle(c, radius * 0.95f, DrawColor(FaceColor, alpha));

        // The lit arc from zero to the speed.
        float value = Math.Clamp(float.IsFinite(Value) ? Value : 0f, 0f, max);
        Color arc = DrawColor(Boosting ? UiTheme.Gold : ArcColor, alpha);
        const int pieces = 54;
        int lit = (int)MathF.Round(pieces * value / max);
        float arcR = radius * 0.86f;
        for (int i = 0; i < lit; i++)
        {
            painter.DrawLine(Point(c, arcR, i / (float)pieces), Point(c, arcR, (i + 1) / (float)pieces), radius * 0.07f, arc);
        }

        // The red band.
        Color red = DrawColor(UiTheme.Danger.WithAlpha(0.85f), alpha);
        float redStart = Math.Clamp(RedFrom / max, 0f, 1f);
        for (int i = 0; i < 8; i++)
        {
            float a = redStart + (1f - redStart) * i / 8f, b = redStart + (1f - redStart) * (i + 1) / 8f;
            painter.DrawLine(Point(c, radius * 0.93f, a), Point(c, radius * 0.93f, b), radius * 0.035f, red);
        }

        // Ticks and numbers.
        Color tick = DrawColor(TickColor, alpha);
        float numberSize = MathF.Max(9f, radius * 0.15f);
        for (int v = 0; v <= (int)max; v += 10)
        {
            float t = v / max;
            bool major = v % 20 == 0;
            float inner = radius * (major ? 0.74f : 0.8f);
            painter.DrawLine(Point(c, inner, t), Point(c, radius * 0.88f, t), MathF.Max(1f, radius * (major ? 0.025f : 0.012f)), tick);
            if (v % 40 != 0 || v / 10 >= Numbers.Length) continue;
            string text = Numbers[v / 10];
            Vector2 size = painter.MeasureText(text, numberSize, FontStyle.Bold);
            painter.DrawText(text, Point(c, radius * 0.58f, t) - size * 0.5f, numberSize, DrawColor(UiTheme.TextMuted, alpha), FontStyle.Bold);
        }

        // The needle, with a short tail behind its hub.
        float vt = value / max;
        Color needle = DrawColor(Boosting ? UiTheme.Gold : NeedleColor, alpha);
        painter.DrawLine(Point(c, -radius * 0.12f, vt), Point(c, radius * 0.8f, vt), MathF.Max(2f, radius * 0.035f), needle);
        painter.FillCircle(c, radius * 0.08f, DrawColor(RimColor, alpha));
        painter.FillCircle(c, radius * 0.045f, needle);
    }

    private static Vector2 Point(Vector2 center, float r, float t)
    {
        float a = (StartDegrees + SweepDegrees * t) * (MathF.PI / 180f);
        return center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    private static string[] MakeNumbers()
    {
        var n = new string[41];
        for (int i = 0; i < n.Length; i++) n[i] = (i * 10).ToString(CultureInfo.InvariantCulture);
        return n;
    }
}
