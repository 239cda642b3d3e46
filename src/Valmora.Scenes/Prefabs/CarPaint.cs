using Valmora.Engine;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The cars' colours and the materials they share: every car of one colour uses the same
/// paint, so the renderer draws them together.
/// </summary>
public static class CarPaint
{
    public static readonly IReadOnlyList<(string Name, string Hex)> Colours = new[]
    {
        ("Red", "#C8232C"), ("White", "#E9ECEF"), ("Black", "#1C1F24"), ("Silver", "#A7AEB6"),
        ("Blue", "#1F57B8"), ("Yellow", "#F2B705"), ("Orange", "#E8641E"), ("Green", "#2E8B57"),
        ("Teal", "#168A8C"), ("Plum", "#6A2C70"), ("Sky", "#6BB3E6"), ("Sand", "#CDB78F"),
    };

    private static readonly Material?[] Paints = new Material?[Colours.Count];
    private static Material? _glass;
    private static Material? _trim;
    private static Material? _lamps;
    private static Material? _glow;
    private static Material? _wheel;
    private static Material? _projection;

    public static int Count => Colours.Count;

    /// <summary>The paint of colour <paramref name="index"/> (wrapping round the palette).</summary>
    public static Material Paint(int index)
    {
        int i = ((index % Count) + Count) % Count;
        return Paints[i] ??= new Material($"Car Paint {Colours[i].Name}", Color.FromHex(Colours[i].Hex)) { Smoothness = 0.72f };
    }

    public static Material Glass => _glass ??= new Material("Car Glass", Color.FromHex("#26323E")) { Smoothness = 0.95f };

    /// <summary>Trim is coloured per vertex.</summary>
    public static Material Trim => _trim ??= new Material("Car Trim", Color.White) { Smoothness = 0.35f };

    public static Material Lamps => _lamps ??= new Material("Car Lamps", Color.White) { Smoothness = 0.9f, EmissionColor = Color.FromHex("#5A5038") };

    public static Material BrakeGlow => _glow ??= new Material("Brake Glow", Color.White, MaterialFlags.Unlit) { EmissionColor = Color.FromHex("#FF2010") };

    /// <summary>The red pool the brake lights throw on the road: soft-edged, see-through, unlit.</summary>
    public static Material BrakeProjection => _projection ??= new Material("Brake Projection", new Color(1f, 0.16f, 0.08f, 0.55f),
        MaterialFlags.Unlit | MaterialFlags.Transparent) { MainTexture = SoftSpot() };

    /// <summary>White in the middle, fading to clear at the edge, widest across the car.</summary>
    private static Texture2D SoftSpot()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "Soft Spot" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathx.Clamp01(1f - d);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        t.Apply();
        return t;
    }

    public static Material Wheel => _wheel ??= new Material("Car Wheel", Color.White) { Smoothness = 0.3f };
}
