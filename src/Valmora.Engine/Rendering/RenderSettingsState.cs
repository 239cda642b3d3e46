namespace Valmora.Engine;

/// <summary>
/// How the world is drawn in this run: sky, ambient light and fog, set by each scene's builder;
/// quality level, resolution and vertical sync, which stay until changed.
/// </summary>
public sealed class RenderSettingsState
{
    private readonly QualityLevel[] _levels = global::Valmora.Engine.QualityLevel.CreateDefaults();
    private readonly Logger _logger;
    private int _level = 3;

    internal RenderSettingsState(Logger logger)
    {
        _logger = logger;
    }

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.88f);

    /// <summary>Fog starts at this distance from the camera...</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>...and hides everything beyond this one.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>Light from the sky on surfaces facing up.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.5f, 0.6f);

    /// <summary>Light bounced from the ground on surfaces facing down.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.25f, 0.22f, 0.2f);

    public Color SkyTopColor { get; set; } = new(0.25f, 0.45f, 0.8f);

    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.82f, 0.92f);

    public Color SkyGroundColor { get; set; } = new(0.35f, 0.35f, 0.36f);

    /// <summary>The light that casts the shadows and draws the sun in the sky; null picks the brightest directional light.</summary>
    public Light? Sun { get; set; }

    public IReadOnlyList<QualityLevel> QualityLevels => _levels;

    public int QualityLevel => _level;

    public QualityLevel Quality => _levels[_level];

    /// <summary>True when the last level switch asked for the costly changes (shadow maps, targets) to wait.</summary>
    public bool ExpensiveChangesDeferred { get; private set; }

    /// <summary>Raised after the quality level has changed.</summary>
    public event Action<int>? QualityChanged;

    /// <summary>Switches the quality level; a level outside the list is clamped to it and logged once.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        if ((uint)level >= (uint)_levels.Length)
        {
            _logger.ErrorOnce($"quality-{level}", $"there is no quality level {level}; using {Math.Clamp(level, 0, _levels.Length - 1)}");
            level = Math.Clamp(level, 0, _levels.Length - 1);
        }
        ExpensiveChangesDeferred = !applyExpensiveChanges;
        if (level == _level) return;
        _level = level;
        QualityChanged?.Invoke(level);
    }

    /// <summary>0 turns vertical sync off; 1 or more waits for the display's refresh.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Frames per second to stop at when vertical sync is off; 0 or less does not stop.</summary>
    public int TargetFrameRate { get; set; } = 240;

    /// <summary>The size the world is drawn at, scaled to the window; 0 means the window's own size.</summary>
    public int ResolutionWidth { get; private set; }

    public int ResolutionHeight { get; private set; }

    /// <summary>
    /// The screen size a resolution was chosen as a part of (see the overload of
    /// <see cref="SetResolution(int, int, int, int)"/>); 0 when the resolution is a size of its own.
    /// </summary>
    public int ResolutionOfWidth { get; private set; }

    public int ResolutionOfHeight { get; private set; }

    /// <summary>Draw the world at this size and scale it to the window; the screen's widgets stay sharp.</summary>
    public void SetResolution(int width, int height) => SetResolution(width, height, 0, 0);

    /// <summary>
    /// Draw the world at <paramref name="width"/> x <paramref name="height"/> as a part of a screen of
    /// <paramref name="ofWidth"/> x <paramref name="ofHeight"/>: a window of another size is drawn at the
    /// same fractions of its own size (never above it), so a lower resolution stays lower when the
    /// window is resized or goes full screen, and the window itself keeps its size and mode.
    /// </summary>
    public void SetResolution(int width, int height, int ofWidth, int ofHeight)
    {
        if (width <= 0 || height <= 0)
        {
            ResolutionWidth = ResolutionHeight = ResolutionOfWidth = ResolutionOfHeight = 0;
            return;
        }
        ResolutionWidth = Math.Clamp(width, 16, 16384);
        ResolutionHeight = Math.Clamp(height, 16, 16384);
        bool of = ofWidth > 0 && ofHeight > 0;
        ResolutionOfWidth = of ? ofWidth : 0;
        ResolutionOfHeight = of ? ofHeight : 0;
    }

    /// <summary>The size the world is drawn at for a window of this size.</summary>
    public (int Width, int Height) RenderSize(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (ResolutionWidth <= 0) return (w, h);
        if (ResolutionOfWidth <= 0) return (ResolutionWidth, ResolutionHeight);
        float fx = Math.Min(1f, (float)ResolutionWidth / ResolutionOfWidth);
        float fy = Math.Min(1f, (float)ResolutionHeight / ResolutionOfHeight);
        return (Math.Clamp((int)MathF.Round(w * fx), Math.Min(16, w), w), Math.Clamp((int)MathF.Round(h * fy), Math.Min(16, h), h));
    }
}
