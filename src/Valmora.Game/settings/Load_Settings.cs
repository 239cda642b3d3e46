using Valmora.Engine;

/// <summary>
/// Every scene's graphics loader. On the first run it writes the defaults (every switch off,
/// quality level 0, the screen's size as the native one); then it applies each stored switch to
/// the scene, shows or removes the frame-time overlay, and, in the scene the game starts in,
/// the resolution, anti-aliasing and quality level.
/// </summary>
public class Load_Settings : Component
{
    public bool isFirstScene = true;
    public Color fpsColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public TextAnchor alignment = TextAnchor.UpperRight;
    public FontStyle fontStyle = FontStyle.Bold;
    public PostProcessVolume? globalVolume;

    private static readonly string[] FirstRunZeros = { "Display FPS", "Bloom Effect", "Post Effects", "Fog Effect", "Dynamic Resolution", "vSync", "HDR", "Quality Level" };

    protected override void OnStart()
    {
        if (Prefs.GetInt("The First Run", 0) != 1)
        {
            foreach (string key in FirstRunZeros) Prefs.SetInt(key, 0);
            Prefs.SetInt("OriginalX", Screen.Width);
            Prefs.SetInt("OriginalY", Screen.Height);
            Prefs.SetInt("The First Run", 1);
        }
        List<Camera> cameras = GraphicsSteps.SceneCameras();
        Update_DisplayFPS();
        PostProcessVolume? volume = globalVolume.IsAlive() ? globalVolume : GraphicsSteps.FirstVolume();
        GraphicsSteps.ApplyBloom(volume, Prefs.GetInt("Bloom Effect", 0));
        GraphicsSteps.ApplyPostProcessing(cameras, Prefs.GetInt("Post Effects", 0));
        GraphicsSteps.ApplyFog(Prefs.GetInt("Fog Effect", 0));
        GraphicsSteps.ApplyDynamicResolution(cameras, Prefs.GetInt("Dynamic Resolution", 0));
        if (isFirstScene)
        {
            GraphicsSteps.ApplyResolution(Prefs.GetInt("Resolution Quality", 0));
            GraphicsSteps.ApplyAntiAliasing(Prefs.GetInt("Anti Aliasing", 0));
            GraphicsSteps.ApplyQualityLevel(Prefs.GetInt("Quality Level", 0));
        }
        GraphicsSteps.ApplyVSync(Prefs.GetInt("vSync", 0));
        GraphicsSteps.ApplyHdr(Prefs.GetInt("HDR", 0));
    }

    public void Update_DisplayFPS()
    {
        Display_FPS? overlay = GetComponent<Display_FPS>();
        if (Prefs.GetInt("Display FPS", 0) == 1)
        {
            if (overlay is null)
            {
                overlay = SceneObject.AddComponent<Display_FPS>();
                Log.Info("graphics: frame-time overlay on");
            }
            overlay.color = fpsColor;
            overlay.fontStyle = fontStyle;
            overlay.alignment = alignment;
        }
        else if (overlay is not null)
        {
            Destroy(overlay);
            Log.Info("graphics: frame-time overlay off");
        }
    }

    public void Enable_Object(SceneObject? target) => target?.SetActive(true);

    public void Disable_Object(SceneObject? target) => target?.SetActive(false);

    public void Toggle_Object(SceneObject? target) => target?.SetActive(!target.ActiveSelf);
}
