/*
 * Paints three promotional pictures with the same machinery as the play cards: a Lazy per picture,
 * and MenuPictures.Paint calling a colour function for each pixel. Shapes are plain tests on u and
 * v, with Ellipse for the round ones. The returns after the tests set the layering, so moving one
 * changes what covers what.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Menu;

/// <summary>The pictures of the maker's other games on the menu, painted in code: a harbour, a flying taxi, a drift track.</summary>
public static class PromoPictures
{
    private static readonly Lazy<Texture2D> HarbourPicture = new(MakeHarbour);
    private static readonly Lazy<Texture2D> SkyTaxiPicture = new(MakeSkyTaxi);
    private static readonly Lazy<Texture2D> DriftPicture = new(MakeDrift);

    public static Texture2D HarbourRun => HarbourPicture.Value;

    public static Texture2D SkyTaxi => SkyTaxiPicture.Value;

    public static Texture2D DriftKings => DriftPicture.Value;

    /// <summary>
    /// Scales the offset from the centre by each radius and compares with the unit circle. Points
    /// on the edge count as outside, and both radii must be non-zero.
    /// </summary>
    private static bool Ellipse(float u, float v, float cu, float cv, float ru, float rv)
    {
        float du = (u - cu) / ru, dv = (v - cv) / rv;
        return du * du + dv * dv < 1f;
    }

    private static Texture2D MakeHarbour() => MenuPictures.Paint("Harbour Run card", (u, v) =>
    {
        bool crane = (MathF.Abs(u - 0.18f) < 0.012f && v > 0.18f && v < 0.6f) || (v > 0.18f && v < 0.21f && u > 0.1f && u < 0.42f);
        // The hook ends at v 0.36, exactly where the container begins, so the load appears to hang
        // from the crane.
        bool hook = MathF.Abs(u - 0.38f) < 0.004f && v > 0.21f && v < 0.36f;
        bool container = u > 0.34f && u < 0.43f && v > 0.36f && v < 0.42f;
        bool quay = v > 0.6f && v < 0.66f && u < 0.5f;
        // The sides close in going down: the hull spans u 0.55 to 0.9 at v 0.56, but about 0.6 to
        // 0.85 at v 0.64.
        bool hull = v > 0.56f && v < 0.64f && u > 0.55f + (v - 0.56f) * 0.6f && u < 0.9f - (v - 0.56f) * 0.6f;
        bool cabin = u > 0.68f && u < 0.78f && v > 0.47f && v < 0.56f;
        if (container) return Color.FromHex("#E5484D");
        if (crane || hook) return Color.FromHex("#FFC53D");
        if (cabin) return Color.FromHex("#EEF2F8");
        if (hull) return Color.FromHex("#2B3A55");
        if (quay) return Color.FromHex("#5B5F6B");
        if (v > 0.6f)
        {
            // Only the peaks of the sine pass 0.93, about an eighth of each cycle, which draws
            // thin slanting crests.
            bool wave = MathF.Sin(u * 60f + v * 30f) > 0.93f;
            return wave ? Color.FromHex("#8FD3F0") : Color.Lerp(Color.FromHex("#1E8CC0"), Color.FromHex("#0D4F80"), (v - 0.6f) * 2.5f);
        }
        // The blend runs backwards, from blue at the top to orange near the water. Sea pixels have
        // already returned, so v is at most 0.6 and the factor stays above 0.
        return Color.Lerp(Color.FromHex("#FFB37A"), Color.FromHex("#6FB7E8"), 1f - v * 1.6f);
    });

    private static Texture2D MakeSkyTaxi() => MenuPictures.Paint("Sky Taxi card", (u, v) =>
    {
        bool body = Ellipse(u, v, 0.52f, 0.5f, 0.16f, 0.1f);
        // The extra limit on u cuts the ellipse off straight at the rear, giving the cockpit glass
        // a flat edge.
        bool window = Ellipse(u, v, 0.58f, 0.46f, 0.06f, 0.05f) && u > 0.55f;
        bool tail = v > 0.47f && v < 0.52f && u > 0.2f && u < 0.4f;
        bool fin = u > 0.18f && u < 0.23f && v > 0.38f && v < 0.52f;
        bool rotor = MathF.Abs(v - 0.34f) < 0.01f && u > 0.3f && u < 0.76f;
        // The mast reaches slightly into the body, which is tested first and hides the overlap, so
        // no gap shows.
        bool mast = MathF.Abs(u - 0.53f) < 0.008f && v > 0.34f && v < 0.41f;
        bool skid = MathF.Abs(v - 0.64f) < 0.008f && u > 0.42f && u < 0.66f;
        bool cloud = Ellipse(u, v, 0.2f, 0.8f, 0.16f, 0.08f) || Ellipse(u, v, 0.32f, 0.76f, 0.1f, 0.08f) || Ellipse(u, v, 0.86f, 0.22f, 0.12f, 0.06f);
        if (window) return Color.FromHex("#9FD8FF");
        if (body || tail || fin) return Color.FromHex("#FFC53D");
        if (rotor || mast || skid) return Color.FromHex("#2A2F3A");
        if (cloud) return Color.FromHex("#F4F7FB");
        return Color.Lerp(Color.FromHex("#3D8BE0"), Color.FromHex("#BFE3FF"), v);
    });

    private static Texture2D MakeDrift() => MenuPictures.Paint("Drift Kings card", (u, v) =>
    {
        if (v < 0.42f) return Color.Lerp(Color.FromHex("#1E2350"), Color.FromHex("#E8876A"), v * 2.2f);
        // The strip has 24 blocks across, even ones red: u 0.5 gives block 12 and red, u 0.55
        // gives 13 and falls through to white.
        bool curb = v > 0.42f && v < 0.46f && ((int)(u * 24f) % 2 == 0);
        if (curb) return Color.FromHex("#E5484D");
        if (v < 0.46f) return Color.White;
        // Measures how far a point lies from a curve of radius 0.52 around (0.2, 1.1); the 0.5
        // stretches that curve sideways.
        float arc = MathF.Abs(MathF.Sqrt((u - 0.2f) * (u - 0.2f) * 0.5f + (v - 1.1f) * (v - 1.1f)) - 0.52f);
        // Because arc is an absolute distance, the second test matches on both sides of the curve.
        // That makes three tyre lines, at 0.47, 0.52 and 0.57.
        bool mark = arc < 0.006f || MathF.Abs(arc - 0.05f) < 0.006f;
        bool car = u > 0.56f && u < 0.8f && v > 0.6f && v < 0.72f;
        bool roof = u > 0.62f && u < 0.74f && v > 0.54f && v < 0.61f;
        bool wheel = Ellipse(u, v, 0.61f, 0.72f, 0.025f, 0.04f) || Ellipse(u, v, 0.75f, 0.72f, 0.025f, 0.04f);
        if (wheel) return Color.FromHex("#111318");
        if (roof) return Color.FromHex("#1A1D24");
        if (car) return Color.FromHex("#E5484D");
        if (mark) return Color.FromHex("#16171C");
        // Smoke is tested last, so the car and the tyre lines stay visible in front of it.
        bool smoke = Ellipse(u, v, 0.5f, 0.66f, 0.08f, 0.06f) || Ellipse(u, v, 0.44f, 0.62f, 0.06f, 0.05f);
        return smoke ? Color.FromHex("#C9CDD6") : Color.Lerp(Color.FromHex("#3A3B44"), Color.FromHex("#2A2B32"), v);
    });
}
