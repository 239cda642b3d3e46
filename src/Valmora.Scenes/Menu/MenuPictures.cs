/*
 * Paints card pictures pixel by pixel instead of loading image files. Each public property reads a
 * Lazy, so a picture is painted on its first read and the same texture is handed out afterwards.
 * The makers give Paint a function from position to colour, and PromoPictures does the same.
 * Within such a function the order of the returns decides which shape covers which.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Menu;

/// <summary>The pictures on the play panel's cards, painted in code: a skyline, an island, a house.</summary>
public static class MenuPictures
{
    private const int W = 320, H = 180;

    private static readonly Lazy<Texture2D> CityPicture = new(MakeCity);
    private static readonly Lazy<Texture2D> IslandPicture = new(MakeIsland);
    private static readonly Lazy<Texture2D> HousePicture = new(MakeHouse);

    public static Texture2D City => CityPicture.Value;

    public static Texture2D Island => IslandPicture.Value;

    public static Texture2D House => HousePicture.Value;

    /// <summary>A card-sized picture from a colour function of its position (0..1 across and down).</summary>
    internal static Texture2D Paint(string name, Func<float, float, Color> at)
    {
        var t = new Texture2D(W, H) { Name = name };
        for (int y = 0; y < H; y++)
        {
            // Neither coordinate reaches 1: they end at 319/320 and 179/180, which keeps an index
            // such as (int)(u * 40) at 39 or less.
            for (int x = 0; x < W; x++) t.SetPixel(x, y, at(x / (float)W, y / (float)H));
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakeCity()
    {
        // The fixed seed repeats the same skyline; roofs and windows share the sequence, so
        // reordering the two loops changes both.
        var random = new Random(3);
        var tops = new float[40];
        var lit = new bool[40 * 30];
        for (int i = 0; i < tops.Length; i++) tops[i] = 0.25f + random.NextSingle() * 0.5f;
        for (int i = 0; i < lit.Length; i++) lit[i] = random.NextSingle() < 0.35f;
        return Paint("City card", (u, v) =>
        {
            Color sky = Color.Lerp(Color.FromHex("#2A2F6B"), Color.FromHex("#F08A5D"), v * 1.3f);
            int col = (int)(u * tops.Length);
            float top = tops[col];
            if (v > 0.86f) return Color.FromHex("#1C1B26");
            if (v < top) return sky;
            int wx = (int)(u * 160) % 4, wy = (int)(v * 90) % 3;
            // Windows sit on a grid of 40 by 30 cells, one cell per building across. Pixel (10,
            // 99) gives 5 and 49, both 1 within their cell, so lit[1 + 40 * 16] decides.
            bool window = wx == 1 && wy == 1 && lit[(int)(u * 160) / 4 + 40 * ((int)(v * 90) / 3 % 30)];
            return window ? Color.FromHex("#FFD27A") : Color.Lerp(Color.FromHex("#3A3157"), Color.FromHex("#2A2340"), v);
        });
    }

    private static Texture2D MakeIsland() => Paint("Island card", (u, v) =>
    {
        Color sky = Color.Lerp(Color.FromHex("#58B6F0"), Color.FromHex("#D6F1FF"), v * 1.6f);
        float dx = (u - 0.55f) / 0.32f, dy = (v - 0.66f) / 0.12f;
        bool island = v > 0.58f && dx * dx + dy * dy < 1f;
        bool sand = island && dx * dx + dy * dy > 0.55f;
        // The trunk leans: its centre is u 0.5 at the foot (v 0.62) and 0.575 at the top (v 0.32).
        float trunkX = 0.5f + (0.62f - v) * 0.25f;
        bool trunk = v > 0.32f && v < 0.62f && MathF.Abs(u - trunkX) < 0.008f;
        float lx = (u - 0.52f) / 0.12f, ly = (v - 0.33f) / 0.05f;
        bool leaves = lx * lx + ly * ly < 1f && MathF.Abs(ly) < 0.8f + 0.2f * MathF.Cos(lx * 9f);
        if (leaves) return Color.FromHex("#2F8F4E");
        if (trunk) return Color.FromHex("#7A5233");
        if (sand) return Color.FromHex("#F2D59A");
        if (island) return Color.FromHex("#4FA65A");
        if (v > 0.62f) return Color.Lerp(Color.FromHex("#2BA7C9"), Color.FromHex("#126C9E"), (v - 0.62f) * 2.5f);
        // The factor 3.2 is close to (16/9) squared, which keeps the sun round on the wide
        // picture, about 14 pixels in radius.
        bool sun = (u - 0.82f) * (u - 0.82f) * 3.2f + (v - 0.2f) * (v - 0.2f) < 0.006f;
        return sun ? Color.FromHex("#FFF4C2") : sky;
    });

    private static Texture2D MakeHouse() => Paint("House card", (u, v) =>
    {
        Color sky = Color.Lerp(Color.FromHex("#1B2450"), Color.FromHex("#7C5AA6"), v * 1.2f);
        if (v > 0.82f) return Color.FromHex("#2E3B2A");
        bool wall = u > 0.28f && u < 0.72f && v > 0.45f && v <= 0.82f;
        // The ridge is at v 0.252 for u 0.5, and the slopes come down to 0.45 at u 0.28 and 0.72,
        // right on the wall's edges.
        float roofY = 0.45f - (0.22f - MathF.Abs(u - 0.5f)) * 0.9f;
        bool roof = u > 0.24f && u < 0.76f && v <= 0.45f && v > roofY;
        bool window = wall && ((u > 0.34f && u < 0.44f) || (u > 0.56f && u < 0.66f)) && v > 0.53f && v < 0.66f;
        bool door = wall && u > 0.46f && u < 0.54f && v > 0.64f;
        if (window) return Color.FromHex("#FFD27A");
        if (door) return Color.FromHex("#5A3A2A");
        if (wall) return Color.FromHex("#E8DCC8");
        if (roof) return Color.FromHex("#A4473A");
        bool moon = (u - 0.15f) * (u - 0.15f) * 3.2f + (v - 0.2f) * (v - 0.2f) < 0.004f;
        return moon ? Color.FromHex("#FFF6D8") : sky;
    });
}
