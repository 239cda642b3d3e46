/*
 * Paints two 256 by 256 repeating textures pixel by pixel. Each is made when its property is first
 * read, then kept by its Lazy and shared by later readers. Both makers carry a noise state from
 * pixel to pixel and call Apply once all pixels are set.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Sandbox;

/// <summary>The yard's surfaces, made in code once: fine-grained asphalt and slabbed concrete.</summary>
public static class YardTextures
{
    private static readonly Lazy<Texture2D> AsphaltTexture = new(MakeAsphalt);
    private static readonly Lazy<Texture2D> ConcreteTexture = new(MakeConcrete);

    public static Texture2D Asphalt => AsphaltTexture.Value;

    /// <summary>Square slabs with thin joints, four to a texture.</summary>
    public static Texture2D Concrete => ConcreteTexture.Value;

    private static Texture2D MakeAsphalt()
    {
        const int size = 256;
        var t = new Texture2D(size, size) { Name = "Asphalt", Repeat = true };
        uint noise = 777u;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float grain = 0.86f + 0.14f * Synth.Noise(ref noise);
                // A second draw, apart from the grain, brightens the few pixels whose noise passes
                // 0.93.
                float speck = Synth.Noise(ref noise) > 0.93f ? 1.18f : 1f;
                float k = grain * speck;
                t.SetPixel(x, y, new Color(k, k, k * 1.02f));
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakeConcrete()
    {
        const int size = 256, cell = size / 2;
        var t = new Texture2D(size, size) { Name = "Concrete", Repeat = true };
        uint noise = 4242u;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // With a cell of 128, columns and rows 0, 1, 128 and 129 are joint, which gives
                // two slabs each way.
                bool joint = x % cell < 2 || y % cell < 2;
                // Slow nested sines shade the slabs between 0.90 and 1.00, so they don't look
                // flat.
                float blot = 0.95f + 0.05f * MathF.Sin(x * 0.07f + MathF.Sin(y * 0.05f) * 3f);
                float k = joint ? 0.7f : (0.9f + 0.1f * Synth.Noise(ref noise)) * blot;
                t.SetPixel(x, y, new Color(k, k * 0.99f, k * 0.96f));
            }
        }
        t.Apply();
        return t;
    }
}
