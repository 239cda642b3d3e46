using Valmora.Engine;

/// <summary>
/// What the graphics keys mean to the renderer, shared by the menu and the scene loader: the
/// resolution steps (parts of the size recorded on the first run), the anti-aliasing steps,
/// and the HDR switch and quality level. Values outside the tables change nothing.
/// </summary>
public static class GraphicsSteps
{
    private static readonly float[] WidthFactors = { 1f, 0.7f, 0.5f, 0.3f };
    private static readonly float[] HeightFactors = { 1f, 0.7f, 0.5f, 0.4f };
    private static readonly int[] SampleCounts = { 0, 2, 4, 8 };

    /// <summary>The quality levels whose HDR and multisampling the menu sets.</summary>
    public const int TunedLevels = 3;

    public static int ResolutionStepCount => WidthFactors.Length;

    public static int AntiAliasingStepCount => SampleCounts.Length;

    /// <summary>The size of a resolution step for a recorded size; false for a step that does not exist.</summary>
    public static bool TryResolution(int step, int originalWidth, int originalHeight, out int width, out int height)
    {
        width = height = 0;
        if ((uint)step >= (uint)WidthFactors.Length) return false;
        width = Truncate(originalWidth, WidthFactors[step]);
        height = Truncate(originalHeight, HeightFactors[step]);
        return true;
    }

    // Single precision, as the steps were always worked out: the int becomes a float, the product is cut toward zero.
    private static int Truncate(int size, float factor)
    {
        float product = size * factor;
        return (int)product;
    }

    /// <summary>
    /// Draws the world at the stored step's part of the size recorded on the first run. The window
    /// keeps its size and whether it is full screen: the step scales the picture inside it.
    /// </summary>
    public static void ApplyResolution(int step)
    {
        int ox = Prefs.GetInt("OriginalX", 0), oy = Prefs.GetInt("OriginalY", 0);
        if (!TryResolution(step, ox, oy, out int w, out int h))
        {
            Log.ErrorOnce($"graphics-resolution-{step}", $"graphics: there is no resolution step {step}; the resolution stays");
            return;
        }
        RenderSettings.SetResolution(w, h, ox, oy);
        Log.Info($"graphics: resolution {w} x {h} of {ox} x {oy}");
    }

    /// <summary>Writes the step's sample count into the tuned quality levels.</summary>
    public static void ApplyAntiAliasing(int step)
    {
        if ((uint)step >= (uint)SampleCounts.Length)
        {
            Log.ErrorOnce($"graphics-aa-{step}", $"graphics: there is no anti-aliasing step {step}; the levels keep theirs");
            return;
        }
        IReadOnlyList<QualityLevel> levels = RenderSettings.QualityLevels;
        for (int i = 0; i < TunedLevels && i < levels.Count; i++) levels[i].Multisampling = SampleCounts[step];
    }

    /// <summary>1 turns HDR on in the tuned levels, 0 off; any other value leaves them.</summary>
    public static void ApplyHdr(int value)
    {
        if (value is not (0 or 1)) return;
        IReadOnlyList<QualityLevel> levels = RenderSettings.QualityLevels;
        for (int i = 0; i < TunedLevels && i < levels.Count; i++) levels[i].Hdr = value == 1;
    }

    /// <summary>Switches to a level of the list, leaving the costly changes for later; a level the list does not hold changes nothing.</summary>
    public static void ApplyQualityLevel(int level)
    {
        if ((uint)level >= (uint)RenderSettings.QualityLevels.Count)
        {
            Log.ErrorOnce($"graphics-quality-{level}", $"graphics: there is no quality level {level}; the level stays {RenderSettings.QualityLevel}");
            return;
        }
        RenderSettings.SetQualityLevel(level, applyExpensiveChanges: false);
    }

    public static void ApplyFog(int value) => RenderSettings.Fog = value == 1;

    public static void ApplyVSync(int value) => RenderSettings.VSyncCount = value != 0 ? 1 : 0;

    /// <summary>Switches the bloom of a volume's profile, if it has one.</summary>
    public static void ApplyBloom(PostProcessVolume? volume, int value)
    {
        if (volume.IsAlive() && volume.Profile.TryGet(out Bloom? bloom)) bloom.Active = value == 1;
    }

    public static void ApplyPostProcessing(IReadOnlyList<Camera> cameras, int value)
    {
        foreach (Camera c in cameras)
        {
            if (c.IsAlive()) c.PostProcessing = value == 1;
        }
    }

    public static void ApplyDynamicResolution(IReadOnlyList<Camera> cameras, int value)
    {
        foreach (Camera c in cameras)
        {
            if (c.IsAlive()) c.AllowDynamicResolution = value == 1;
        }
    }

    /// <summary>Every camera of the scene, switched off ones too, so one switched on later follows the settings.</summary>
    public static List<Camera> SceneCameras() => SceneComponents<Camera>(includeInactive: true);

    /// <summary>The first post-processing volume in the scene that is in play.</summary>
    public static PostProcessVolume? FirstVolume()
    {
        List<PostProcessVolume> volumes = SceneComponents<PostProcessVolume>(includeInactive: false);
        foreach (PostProcessVolume v in volumes)
        {
            if (v.Enabled) return v;
        }
        return null;
    }

    public static List<T> SceneComponents<T>(bool includeInactive) where T : Component
    {
        var found = new List<T>();
        foreach (SceneObject root in Engine.Current.Roots())
        {
            if (!includeInactive && !root.ActiveInHierarchy) continue;
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return found;
    }
}
