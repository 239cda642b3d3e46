/*
 * Static front for the current engine's settings object: it stores nothing itself, and its members
 * forward to the state held by that engine's RenderWorld. Range checks, clamping and the quality
 * change event live in that state, so a new rule belongs there.
 */
namespace Valmora.Engine;

/// <summary>The running game's render settings, for game code.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up anew on each access rather than cached, so a change of Engine.Current is followed
    /// at once.
    /// </summary>
    private static RenderSettingsState State => Engine.Current.Get<RenderWorld>().Settings;

    public static bool Fog { get => State.Fog; set => State.Fog = value; }

    public static Color FogColor { get => State.FogColor; set => State.FogColor = value; }

    public static float FogStart { get => State.FogStart; set => State.FogStart = value; }

    public static float FogEnd { get => State.FogEnd; set => State.FogEnd = value; }

    public static Color AmbientLight { get => State.AmbientLight; set => State.AmbientLight = value; }

    public static Color AmbientGroundColor { get => State.AmbientGroundColor; set => State.AmbientGroundColor = value; }

    public static Color SkyTopColor { get => State.SkyTopColor; set => State.SkyTopColor = value; }

    public static Color SkyHorizonColor { get => State.SkyHorizonColor; set => State.SkyHorizonColor = value; }

    public static Color SkyGroundColor { get => State.SkyGroundColor; set => State.SkyGroundColor = value; }

    public static Light? Sun { get => State.Sun; set => State.Sun = value; }

    public static IReadOnlyList<QualityLevel> QualityLevels => State.QualityLevels;

    public static int QualityLevel => State.QualityLevel;

    /// <summary>
    /// The live step, not a copy: setting its Hdr or Multisampling alters the entry in
    /// QualityLevels too and raises no QualityChanged.
    /// </summary>
    public static QualityLevel Quality => State.Quality;

    /// <summary>
    /// With six levels, 9 is logged and becomes 5. Choosing the level already in use raises no
    /// event but still updates ExpensiveChangesDeferred.
    /// </summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => State.SetQualityLevel(level, applyExpensiveChanges);

    public static int VSyncCount { get => State.VSyncCount; set => State.VSyncCount = value; }

    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }

    public static int ResolutionWidth => State.ResolutionWidth;

    public static int ResolutionHeight => State.ResolutionHeight;

    /// <summary>
    /// Zero or less on either side returns to the window's own size; otherwise each side is clamped
    /// to 16..16384, so 8 x 20000 becomes 16 x 16384.
    /// </summary>
    public static void SetResolution(int width, int height) => State.SetResolution(width, height);

    /// <summary>A resolution chosen as a part of a screen of <paramref name="ofWidth"/> x <paramref name="ofHeight"/>; see <see cref="RenderSettingsState.SetResolution(int, int, int, int)"/>.</summary>
    public static void SetResolution(int width, int height, int ofWidth, int ofHeight) => State.SetResolution(width, height, ofWidth, ofHeight);
}
