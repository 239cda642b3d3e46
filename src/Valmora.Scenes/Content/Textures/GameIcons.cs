/*
 * Builds small icon textures by evaluating a signed-distance formula at the centre of each pixel.
 * A property read triggers its Lazy field once, and the builder passes Draw a distance function,
 * plus a paint function for the coin alone. Coordinates run from -1 to 1 on both axes, with
 * negative y towards the top of the icon. Shapes are combined with Min to join, Max to intersect,
 * and Max with a negated distance to cut away, so the order of these calls decides which part cuts
 * which.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Content.Textures;

/// <summary>
/// The HUD's icons, drawn in code as smooth shapes: white on clear, so a widget's colour tints
/// them, except the coin, which has its own gold.
/// </summary>
public static class GameIcons
{
    private const int Size = 128;

    private static readonly Lazy<Texture2D> CoinIcon = new(MakeCoin);
    private static readonly Lazy<Texture2D> PauseIcon = new(() => Draw("Pause", (x, y) => Math.Min(Box(x, y, -0.22f, 0f, 0.11f, 0.42f), Box(x, y, 0.22f, 0f, 0.11f, 0.42f))));
    private static readonly Lazy<Texture2D> MapIcon = new(MakeMap);
    private static readonly Lazy<Texture2D> PlayIcon = new(() => Draw("Play", (x, y) => Triangle(x, y)));
    private static readonly Lazy<Texture2D> GiftIcon = new(MakeGift);
    private static readonly Lazy<Texture2D> GearIcon = new(MakeGear);
    private static readonly Lazy<Texture2D> ShirtIcon = new(MakeShirt);
    private static readonly Lazy<Texture2D> MusicIcon = new(() => MakeMusic(crossed: false));
    private static readonly Lazy<Texture2D> MusicOffIcon = new(() => MakeMusic(crossed: true));

    public static Texture2D Coin => CoinIcon.Value;

    public static Texture2D Pause => PauseIcon.Value;

    public static Texture2D Map => MapIcon.Value;

    public static Texture2D Play => PlayIcon.Value;

    public static Texture2D Gift => GiftIcon.Value;

    public static Texture2D Gear => GearIcon.Value;

    public static Texture2D Shirt => ShirtIcon.Value;

    public static Texture2D Music => MusicIcon.Value;

    public static Texture2D MusicOff => MusicOffIcon.Value;

    /// <summary>Fills a texture from a signed distance (in units of half the icon; negative inside), anti-aliased.</summary>
    private static Texture2D Draw(string name, Func<float, float, float> distance, Func<float, float, Color>? paint = null)
    {
        var t = new Texture2D(Size, Size) { Name = name };
        // The width of one pixel in icon units, 2 / 128 = 0.015625, as the icon spans 2 units.
        float pixel = 2f / Size;
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                // The added 0.5 samples the pixel's centre, so the first and last columns lie
                // equally far from the middle.
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = (py + 0.5f) / Size * 2f - 1f;
                float d = distance(x, y);
                // Coverage falls from 1 to 0 across one pixel centred on the edge: d = 0 gives
                // 0.5, and half a pixel outside gives 0. Only distances near the edge matter, so
                // formulas may be approximate further away.
                float a = Mathx.Clamp01(0.5f - d / pixel);
                Color c = paint?.Invoke(x, y) ?? Color.White;
                // Coverage multiplies the paint's own alpha, and pixels outside the shape keep
                // their colour at zero alpha.
                t.SetPixel(px, py, c.WithAlpha(a * c.A));
            }
        }
        t.Apply();
        return t;
    }

    private static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// Here hw and hh are half sizes. Outside, the first term is the distance to the nearest edge
    /// or corner; inside it is zero and the second gives minus the distance to the nearest side.
    /// </summary>
    private static float Box(float x, float y, float cx, float cy, float hw, float hh)
    {
        float dx = MathF.Abs(x - cx) - hw, dy = MathF.Abs(y - cy) - hh;
        return MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f)) + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    private static float Triangle(float x, float y)
    {
        // A right-pointing triangle, slightly rounded.
        var p = new Vector2(x + 0.12f, y);
        float d1 = -p.X - 0.45f;
        float d2 = Vector2.Dot(p, Vector2.Normalize(new Vector2(1f, 1.6f))) - 0.32f;
        float d3 = Vector2.Dot(p, Vector2.Normalize(new Vector2(1f, -1.6f))) - 0.32f;
        // The largest of three half-plane distances is their intersection. Subtracting 0.04 pushes
        // the sides outward, which puts the left side at x = -0.61 and the tip near x = 0.56.
        return MathF.Max(d1, MathF.Max(d2, d3)) - 0.04f;
    }

    private static Texture2D MakeCoin()
    {
        var gold = Color.FromBytes(255, 200, 58);
        var deep = Color.FromBytes(214, 142, 24);
        var shine = Color.FromBytes(255, 236, 150);
        return Draw("Coin", (x, y) => Circle(x, y, 0f, 0f, 0.92f), (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            // The rim is the ring from 0.78 out to the coin's edge at 0.92, in one flat colour.
            if (r > 0.78f) return deep;
            // A star embossed in the middle, lit from the top left.
            float a = MathF.Atan2(y, x);
            // The star's radius swings between 0.26 and 0.58 five times a turn. The quarter-turn
            // offset puts a peak at angle -90 degrees, so one point faces up.
            float star = 0.42f + 0.16f * MathF.Cos(5f * (a + MathF.PI / 2f));
            if (r < star) return Color.Lerp(shine, gold, Mathx.Clamp01((x + y + 1f) * 0.5f));
            return Color.Lerp(gold, deep, Mathx.Clamp01((x + y) * 0.4f + 0.3f));
        });
    }

    private static Texture2D MakeMap() => Draw("Map", (x, y) =>
    {
        // Three folded panels of a map.
        float outer = Box(x, y, 0f, 0f, 0.7f, 0.55f);
        float fold1 = MathF.Abs(x + 0.24f) - 0.025f;
        float fold2 = MathF.Abs(x - 0.24f) - 0.025f;
        // Negating the folds cuts two clear slits, 0.05 wide, at x = -0.24 and 0.24, leaving three
        // panels of nearly equal width.
        return MathF.Max(outer, -MathF.Min(fold1, fold2));
    });

    private static Texture2D MakeGift() => Draw("Gift", (x, y) =>
    {
        float body = Box(x, y, 0f, 0.2f, 0.62f, 0.45f);
        float lid = Box(x, y, 0f, -0.35f, 0.72f, 0.14f);
        float ribbon = Box(x, y, 0f, 0.05f, 0.07f, 0.62f);
        float shape = MathF.Min(body, lid);
        float bow = MathF.Min(Circle(x, y, -0.2f, -0.62f, 0.16f), Circle(x, y, 0.2f, -0.62f, 0.16f));
        // The ribbon is cut out as a clear stripe through box and lid. The bow is joined
        // afterwards, because its loops reach into the stripe and would be nicked by it.
        return MathF.Min(MathF.Max(shape, -ribbon), bow);
    });

    private static Texture2D MakeGear() => Draw("Gear", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        // Eight teeth reach radius 0.76. The floor of -0.3 on the cosine flattens the valleys at
        // 0.578.
        float teeth = 0.62f + 0.14f * MathF.Max(-0.3f, MathF.Cos(8f * a)) ;
        // The second term cuts the round hole of radius 0.26.
        return MathF.Max(r - teeth, -(r - 0.26f));
    });

    private static Texture2D MakeShirt() => Draw("Shirt", (x, y) =>
    {
        // A T-shirt: the body, two short sleeves sloping out, and a round neck cut from the top.
        float body = Box(x, y, 0f, 0.12f, 0.42f, 0.62f);
        // Taking the absolute value of x mirrors one sleeve to both sides. The y term shears it,
        // so its centre moves from about x = 0.09 at the top to 0.37 at the bottom.
        float sleeves = Box(MathF.Abs(x) * 0.8f - y * 0.55f, y, 0.36f, -0.32f, 0.2f, 0.2f);
        float neck = Circle(x, y, 0f, -0.58f, 0.2f);
        // The final 0.03 grows the outline and also narrows the neck hole, from radius 0.2 to
        // 0.17.
        return MathF.Max(MathF.Min(body, sleeves), -neck) - 0.03f;
    });

    private static Texture2D MakeMusic(bool crossed) => Draw(crossed ? "Music Off" : "Music", (x, y) =>
    {
        // Two notes joined by a beam; the "off" icon has a slash through them with a gap around it.
        float heads = MathF.Min(Circle(x * 1.1f, y * 1.4f, -0.38f, 0.72f, 0.2f), Circle(x * 1.1f, y * 1.4f, 0.42f, 0.6f, 0.2f));
        float stems = MathF.Min(Box(x, y, -0.17f, 0.05f, 0.045f, 0.46f), Box(x, y, 0.55f, -0.03f, 0.045f, 0.46f));
        float beam = Box(x - y * 0.1f, y, 0.19f, -0.47f, 0.38f, 0.085f);
        float notes = MathF.Min(heads, MathF.Min(stems, beam));
        if (!crossed) return notes;
        // Distance from the diagonal that runs from bottom left to top right.
        float d = MathF.Abs(x + y) / MathF.Sqrt(2f);
        float slash = MathF.Max(d - 0.07f, MathF.Sqrt(x * x + y * y) - 0.9f);
        float gap = MathF.Max(d - 0.16f, MathF.Sqrt(x * x + y * y) - 0.9f);
        // The gap is cut from the notes before the slash is added, or it would erase the slash
        // too. Half widths of 0.16 and 0.07 leave 0.09 clear on either side.
        return MathF.Min(MathF.Max(notes, -gap), slash);
    });
}
