using Valmora.Engine;

namespace Valmora.Scenes.Content.Textures;

/// <summary>Textures made in code at start-up, kept for the whole process.</summary>
public static class GameTextures
{
    private static readonly Lazy<Texture2D> PavingTexture = new(MakePaving);

    /// <summary>Square paving stones with darker joints, 16 to a side.</summary>
    public static Texture2D Paving => PavingTexture.Value;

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
