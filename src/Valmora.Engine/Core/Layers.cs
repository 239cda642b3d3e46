namespace Valmora.Engine;

/// <summary>The 32 layers and their names. Unnamed layers can be named by the game at start-up.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var n = new string[32];
        for (int i = 0; i < 32; i++) n[i] = string.Empty;
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        return n;
    }

    /// <summary>
    /// The cast turns a negative layer into a large unsigned number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public static string NameOf(int layer) => (uint)layer < 32 ? Names[layer] : string.Empty;

    /// <summary>The layer of that name, or -1.</summary>
    public static int IndexOf(string name)
    {
        // Unnamed slots hold the empty string, so an empty search would otherwise match one of
        // them.
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++)
        {
            if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>Names a layer; the same name twice on different layers is refused.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        int existing = IndexOf(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"layer name '{name}' is already layer {existing}");
        Names[layer] = name;
    }
}

/// <summary>A set of layers, one bit each.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask All = new(-1);
    public static readonly LayerMask None = new(0);

    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    public static LayerMask Of(params string[] names)
    {
        int v = 0;
        foreach (string n in names)
        {
            int i = Layers.IndexOf(n);
            if (i >= 0) v |= 1 << i;
        }
        return new LayerMask(v);
    }

    // A span, not an array: masks made in a frame (a camera's layers, a wheel's ground) make no garbage.
    public static LayerMask OfLayers(params ReadOnlySpan<int> layers)
    {
        int v = 0;
        foreach (int l in layers)
        {
            if ((uint)l < 32) v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public LayerMask With(int layer) => new(Value | (1 << layer));

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    public static implicit operator int(LayerMask m) => m.Value;
}
