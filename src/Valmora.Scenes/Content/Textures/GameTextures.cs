using Valmora.Engine;

namespace Valmora.Scenes.Content.Textures;

/// <summary>Textures made in code at start-up, kept for the whole process.</summary>
public static class GameTextures
{
    private static readonly Lazy<Texture2D> PavingTexture = new(MakePaving);
    private static readonly Lazy<Texture2D> WindowsTexture = new(MakeWindows);
    private static readonly Lazy<Texture2D> AsphaltTexture = new(MakeAsphalt);
    private static readonly Lazy<Texture2D> GrassTexture = new(MakeGrass);

    /// <summary>Square paving stones with darker joints, 16 to a side.</summary>
    public static Texture2D Paving => PavingTexture.Value;

    /// <summary>
    /// A facade of windows, four by four to a tile, one window per storey bay: light walls (the
    /// material's colour tints them), glass with a sky gradient, and some windows lit warm. The
    /// edge of every bay is plain wall, which roofs use.
    /// </summary>
    public static Texture2D Windows => WindowsTexture.Value;

    private static Texture2D MakeWindows()
    {
        const int size = 256, cells = 4, cell = size / cells;
        var t = new Texture2D(size, size) { Name = "Windows", Repeat = true };
        uint noise = 777u;
        var lit = new bool[cells * cells];
        for (int i = 0; i < lit.Length; i++) lit[i] = Synth.Noise(ref noise) > 0.45f;
        var wall = new Color(0.92f, 0.9f, 0.87f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int cx = x % cell, cy = y % cell;
                bool glass = cx >= 14 && cx < cell - 14 && cy >= 12 && cy < cell - 18;
                Color c;
                if (!glass)
                {
                    // A darker sill under each window and a faint floor line.
                    float k = cy >= cell - 18 && cy < cell - 14 && cx >= 10 && cx < cell - 10 ? 0.78f : cy >= cell - 3 ? 0.86f : 1f;
                    c = wall * k;
                }
                else
                {
                    float v = (cy - 12f) / (cell - 30f);
                    c = lit[(y / cell) * cells + x / cell]
                        ? Color.Lerp(new Color(1f, 0.86f, 0.55f), new Color(0.98f, 0.72f, 0.38f), v)
                        : Color.Lerp(new Color(0.42f, 0.55f, 0.68f), new Color(0.16f, 0.22f, 0.3f), v);
                    if (cx == cell / 2) c *= 0.7f;
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Fine-grained grey asphalt that tiles without a seam.</summary>
    public static Texture2D Asphalt => AsphaltTexture.Value;

    /// <summary>Mottled grass for parks and verges.</summary>
    public static Texture2D Grass => GrassTexture.Value;

    private static Texture2D MakeAsphalt() => Noise("Asphalt", 256, 99u, (n, m) =>
    {
        float k = 0.86f + 0.1f * n + 0.04f * m;
        return new Color(k, k, k * 1.02f);
    });

    private static Texture2D MakeGrass() => Noise("Grass", 256, 4242u, (n, m) =>
    {
        float k = 0.84f + 0.12f * n;
        return new Color(k * (0.94f + 0.06f * m), k, k * 0.9f);
    });

    /// <summary>Two layers of noise, fine and coarse (blurred), handed to <paramref name="shade"/>.</summary>
    private static Texture2D Noise(string name, int size, uint seed, Func<float, float, Color> shade)
    {
        var t = new Texture2D(size, size) { Name = name, Repeat = true };
        var coarse = new float[(size / 8) * (size / 8)];
        uint noise = seed;
        for (int i = 0; i < coarse.Length; i++) coarse[i] = Synth.Noise(ref noise);
        int cs = size / 8;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float fx = x / 8f, fy = y / 8f;
                int x0 = (int)fx % cs, y0 = (int)fy % cs, x1 = (x0 + 1) % cs, y1 = (y0 + 1) % cs;
                float tx = fx - MathF.Floor(fx), ty = fy - MathF.Floor(fy);
                float c = Mathx.Lerp(Mathx.Lerp(coarse[y0 * cs + x0], coarse[y0 * cs + x1], tx), Mathx.Lerp(coarse[y1 * cs + x0], coarse[y1 * cs + x1], tx), ty);
                t.SetPixel(x, y, shade(Synth.Noise(ref noise), c));
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakePaving()
    {
        const int size = 512, tiles = 16, cell = size / tiles;
        var t = new Texture2D(size, size) { Name = "Paving", Repeat = true };
        uint noise = 12345u;
        var shade = new float[tiles * tiles];
        for (int i = 0; i < shade.Length; i++) shade[i] = 0.9f + 0.1f * Synth.Noise(ref noise);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int cx = x % cell, cy = y % cell;
                bool joint = cx < 2 || cy < 2;
                float grain = 0.96f + 0.04f * Synth.Noise(ref noise);
                float k = joint ? 0.62f : shade[(y / cell) * tiles + x / cell] * grain;
                t.SetPixel(x, y, new Color(k, k * 0.98f, k * 0.94f));
            }
        }
        t.Apply();
        return t;
    }
}
