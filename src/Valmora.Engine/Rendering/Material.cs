namespace Valmora.Engine;

/// <summary>
/// How a surface looks: named colours and numbers (base colour under "_BaseColor", emission under
/// "_EmissionColor"), a texture and flags. Renderers share a material unless one asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string BaseColorName = "_BaseColor";
    public const string EmissionColorName = "_EmissionColor";
    public const string SmoothnessName = "_Smoothness";

    private static int _nextId;
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Texture? _texture;
    private MaterialFlags _flags;

    public Material(string name = "Material")
        : this(name, Color.White)
    {
    }

    public Material(string name, Color baseColor, MaterialFlags flags = MaterialFlags.None)
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        _colors[BaseColorName] = baseColor;
        _colors[EmissionColorName] = Color.Black;
        _floats[SmoothnessName] = 0.3f;
        _flags = flags;
    }

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Id = Interlocked.Increment(ref _nextId);
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        _texture = source._texture;
        _flags = source._flags;
    }

    public int Id { get; }

    public string Name { get; set; }

    /// <summary>Goes up whenever a property changes.</summary>
    public int Version { get; private set; }

    /// <summary>The window renderer's own record of how to draw this material, kept while the version stays.</summary>
    internal object? RenderData { get; set; }

    public Color Color
    {
        get => GetColor(BaseColorName);
        set => SetColor(BaseColorName, value);
    }

    public Color EmissionColor
    {
        get => GetColor(EmissionColorName);
        set => SetColor(EmissionColorName, value);
    }

    /// <summary>0 is matte, 1 is a sharp highlight.</summary>
    public float Smoothness
    {
        get => GetFloat(SmoothnessName);
        set => SetFloat(SmoothnessName, Mathx.Clamp01(value));
    }

    public Texture? MainTexture
    {
        get => _texture;
        set
        {
            _texture = value;
            Version++;
        }
    }

    public MaterialFlags Flags
    {
        get => _flags;
        set
        {
            _flags = value;
            Version++;
        }
    }

    public bool IsTransparent => (_flags & MaterialFlags.Transparent) != 0;

    public bool IsUnlit => (_flags & MaterialFlags.Unlit) != 0;

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The colour of that name; black when it was never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out Color c) ? c : Color.Black;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out float f) ? f : 0f;

    public override string ToString() => Name;
}
