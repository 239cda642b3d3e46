/*
 * Carries the player's choices from the menu's widgets into Prefs and on to GraphicsSteps, which
 * does the applying. OnStart goes the other way and only fills the widgets from Prefs. The Set_
 * methods of the three lists store and apply at once, while those of the switches start a routine
 * that waits for the end of the frame, stores the switch and applies what Prefs then holds. The
 * key strings join the two directions, so a key changed in OnStart must be changed in its setter
 * or routine too.
 */
using System.Collections;
using Valmora.Engine;

/// <summary>
/// The graphics menu: seven switches (frame-time overlay, bloom, post-processing, fog, dynamic
/// resolution, vertical sync, HDR) and three lists (quality level, resolution, anti-aliasing),
/// each stored under its own key the moment it changes and applied to the running scene. A
/// switch is read at the end of the frame it was flipped in.
/// </summary>
public class Settings_Menu : Component
{
    public Color fpsColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public TextAnchor alignment = TextAnchor.UpperRight;
    public FontStyle fontStyle = FontStyle.Bold;
    public Toggle? displayFPS;
    public Toggle? bloomEffect;
    public Toggle? postEffects;
    public Toggle? fogEffect;
    public Toggle? dynamicResolution;
    public Toggle? vSync;
    public Toggle? HDR;
    public Dropdown? qualityLevel;
    public Dropdown? resolutionQuality;
    public Dropdown? antiAliasing;
    public PostProcessVolume? globalVolume;

    /// <summary>
    /// Changes no graphics setting: the widgets are set without notifying, so filling them does not
    /// set off their change handlers. A key never stored reads as 0, which shows a switch as off
    /// and a list at its first entry.
    /// </summary>
    protected override void OnStart()
    {
        Show(displayFPS, "Display FPS");
        Show(bloomEffect, "Bloom Effect");
        Show(postEffects, "Post Effects");
        Show(fogEffect, "Fog Effect");
        Show(vSync, "vSync");
        Show(HDR, "HDR");
        Show(dynamicResolution, "Dynamic Resolution");
        // A stored index the list does not hold is kept as it is; the list shows what is in force.
        Show(qualityLevel, Prefs.GetInt("Quality Level", 0), RenderSettings.QualityLevel);
        Show(resolutionQuality, Prefs.GetInt("Resolution Quality", 0), 0);
        Show(antiAliasing, Prefs.GetInt("Anti Aliasing", 0), 0);
    }

    public void Set_Quality_Level()
    {
        if (!qualityLevel.IsAlive()) return;
        Prefs.SetInt("Quality Level", qualityLevel.Value);
        GraphicsSteps.ApplyQualityLevel(Prefs.GetInt("Quality Level", 0));
    }

    /// <summary>
    /// Takes the index from the list itself for both steps, not back from Prefs as the other two
    /// lists do.
    /// </summary>
    public void Set_Resolution_Quality()
    {
        if (!resolutionQuality.IsAlive()) return;
        GraphicsSteps.ApplyResolution(resolutionQuality.Value);
        Prefs.SetInt("Resolution Quality", resolutionQuality.Value);
    }

    public void Set_Anti_Aliasing()
    {
        if (!antiAliasing.IsAlive()) return;
        Prefs.SetInt("Anti Aliasing", antiAliasing.Value);
        GraphicsSteps.ApplyAntiAliasing(Prefs.GetInt("Anti Aliasing", 0));
    }

    /// <summary>
    /// The routine is started by its method name as text, here and in the six switch setters below;
    /// renaming a routine without its string compiles but no longer finds it.
    /// </summary>
    public void Set_Display_FPS() => StartRoutine("Display_FPS");

    public void Set_Bloom_Effect() => StartRoutine("Bloom_Effect");

    public void Set_Post_Effects() => StartRoutine("Post_Effects_Save");

    public void Set_Dynamic_Resolution() => StartRoutine("Dynamic_Resolution");

    public void Set_Fog_Effect() => StartRoutine("Fog_Effect");

    public void Set_vSync() => StartRoutine("v_Sync");

    public void Set_HDR() => StartRoutine("Toggle_HDR");

    public void Disable_Object(SceneObject? target) => target?.SetActive(false);

    private IEnumerator Display_FPS()
    {
        yield return Wait.EndOfFrame;
        Store(displayFPS, "Display FPS");
        // Only the first enabled loader on an active object is told; with none, the choice is just
        // stored.
        foreach (Load_Settings loader in GraphicsSteps.SceneComponents<Load_Settings>(includeInactive: false))
        {
            if (!loader.IsActiveAndEnabled) continue;
            loader.Update_DisplayFPS();
            break;
        }
    }

    private IEnumerator Bloom_Effect()
    {
        yield return Wait.EndOfFrame;
        Store(bloomEffect, "Bloom Effect");
        GraphicsSteps.ApplyBloom(GraphicsSteps.FirstVolume(), Prefs.GetInt("Bloom Effect", 0));
    }

    private IEnumerator Post_Effects_Save()
    {
        // Collected before the wait, so a camera added later in the frame is not in this list.
        List<Camera> cams = GraphicsSteps.SceneCameras();
        yield return Wait.EndOfFrame;
        Store(postEffects, "Post Effects");
        GraphicsSteps.ApplyPostProcessing(cams, Prefs.GetInt("Post Effects", 0));
    }

    private IEnumerator Dynamic_Resolution()
    {
        yield return Wait.EndOfFrame;
        Store(dynamicResolution, "Dynamic Resolution");
        GraphicsSteps.ApplyDynamicResolution(GraphicsSteps.SceneCameras(), Prefs.GetInt("Dynamic Resolution", 0));
    }

    private IEnumerator Fog_Effect()
    {
        yield return Wait.EndOfFrame;
        Store(fogEffect, "Fog Effect");
        GraphicsSteps.ApplyFog(Prefs.GetInt("Fog Effect", 0));
    }

    private IEnumerator v_Sync()
    {
        yield return Wait.EndOfFrame;
        Store(vSync, "vSync");
        GraphicsSteps.ApplyVSync(Prefs.GetInt("vSync", 0));
    }

    private IEnumerator Toggle_HDR()
    {
        yield return Wait.EndOfFrame;
        Store(HDR, "HDR");
        GraphicsSteps.ApplyHdr(Prefs.GetInt("HDR", 0));
    }

    /// <summary>
    /// With no live toggle the stored number stays, and the calling routine applies that one again.
    /// </summary>
    private static void Store(Toggle? toggle, string key)
    {
        if (toggle.IsAlive()) Prefs.SetInt(key, toggle.IsOn ? 1 : 0);
    }

    private static void Show(Toggle? toggle, string key) => toggle?.SetIsOnWithoutNotify(Prefs.GetInt(key, 0) == 1);

    private static void Show(Dropdown? list, int stored, int inForce)
    {
        if (!list.IsAlive()) return;
        // The unsigned comparison rejects negative and too large indexes in one test: with 3
        // options a stored 2 is shown, while 3 or -1 (4294967295 as uint) gives way to inForce. An
        // empty list rejects every index.
        list.SetValueWithoutNotify((uint)stored < (uint)list.Options.Count ? stored : inForce);
    }
}
