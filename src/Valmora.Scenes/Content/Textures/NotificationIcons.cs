using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Content.Textures;

/// <summary>
/// The icons the game's desktop notifications carry: "icon_0", the small one (a steering wheel
/// on the game's blue), and "icon_1", the large one (a gold coin on the menu's dusk sky).
/// </summary>
public static class NotificationIcons
{
    public const string Small = "icon_0";
    public const string Large = "icon_1";

    private static readonly Lazy<Texture2D> SmallIcon = new(MakeSmall);
    private static readonly Lazy<Texture2D> LargeIcon = new(MakeLarge);

    public static Texture2D SmallTexture => SmallIcon.Value;

    public static Texture2D LargeTexture => LargeIcon.Value;

    /// <summary>Registers both as named resources, made the first time a notification needs them.</summary>
    public static void Register()
    {
        Resources.Register(Small, static () => SmallTexture);
        Resources.Register(Large, static () => LargeTexture);
    }

    private static Texture2D MakeSmall() => Paint(Small, 64, (x, y, px) =>
    {
        float square = RoundedSquare(x, y, 0.92f, 0.32f);
        Color blue = Color.Lerp(UiTheme.Accent, Color.FromHex("#2456B8"), (y + 1f) * 0.5f);
        float ring = MathF.Abs(Length(x, y) - 0.56f) - 0.1f;
        float hub = Length(x, y) - 0.17f;
        float spokes = MathF.Min(Segment(x, y, new Vector2(-0.56f, 0.02f), new Vector2(0.56f, 0.02f)), Segment(x, y, Vector2.Zero, new Vector2(0f, 0.56f))) - 0.07f;
        float wheel = MathF.Min(ring, MathF.Min(hub, spokes));
        Color c = Color.Lerp(blue, Color.White, Coverage(wheel, px));
        return c.WithAlpha(Coverage(square, px));
    });

    private static Texture2D MakeLarge() => Paint(Large, 256, (x, y, px) =>
    {
        float square = RoundedSquare(x, y, 0.96f, 0.26f);
        Color sky = Color.Lerp(Color.FromHex("#1E2350"), Color.FromHex("#E8876A"), (y + 1f) * 0.5f);
        var gold = Color.FromBytes(255, 200, 58);
        var deep = Color.FromBytes(214, 142, 24);
        float coin = Length(x, y + 0.04f) - 0.58f;
        float inner = MathF.Abs(Length(x, y + 0.04f) - 0.44f) - 0.035f;
        float star = Star(x, y + 0.04f, 0.3f);
        float glint = MathF.Min(Segment(x, y, new Vector2(0.62f, -0.78f), new Vector2(0.62f, -0.5f)), Segment(x, y, new Vector2(0.48f, -0.64f), new Vector2(0.76f, -0.64f))) - 0.025f;
        Color c = sky;
        c = Color.Lerp(c, Color.FromHex("#FFF4C2"), Coverage(glint, px));
        c = Color.Lerp(c, gold, Coverage(coin, px));
        c = Color.Lerp(c, deep, Coverage(inner, px));
        c = Color.Lerp(c, deep, Coverage(star, px));
        return c.WithAlpha(Coverage(square, px));
    });

    /// <summary>Fills a square texture from a colour function of the centred position (-1..1) and the size of a pixel.</summary>
    private static Texture2D Paint(string name, int size, Func<float, float, float, Color> at)
    {
        var t = new Texture2D(size, size) { Name = name };
        float px = 2f / size;
        for (int py = 0; py < size; py++)
        {
            for (int pxi = 0; pxi < size; pxi++) t.SetPixel(pxi, py, at((pxi + 0.5f) * px - 1f, (py + 0.5f) * px - 1f, px));
        }
        t.Apply();
        return t;
    }

    private static float Coverage(float distance, float pixel) => Mathx.Clamp01(0.5f - distance / pixel);

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float RoundedSquare(float x, float y, float half, float radius)
    {
        float dx = MathF.Abs(x) - (half - radius), dy = MathF.Abs(y) - (half - radius);
        return Length(MathF.Max(dx, 0f), MathF.Max(dy, 0f)) + MathF.Min(MathF.Max(dx, dy), 0f) - radius;
    }

    private static float Segment(float x, float y, Vector2 a, Vector2 b)
    {
        var p = new Vector2(x, y);
        Vector2 ab = b - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - a - ab * h).Length();
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>, point up.</summary>
    private static float Star(float x, float y, float r)
    {
        float angle = MathF.Atan2(x, -y);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f);
        float radius = Length(x, y);
        // Between the points the edge comes in to about 40% of the outer radius.
        float edge = r * (0.4f + 0.6f * (1f - a / (sector / 2f)) * (1f - a / (sector / 2f)));
        return radius - edge;
    }
}
