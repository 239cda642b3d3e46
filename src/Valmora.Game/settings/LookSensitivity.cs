using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Helicopters;

/// <summary>
/// Lets the stored look sensitivity turn the camera faster or slower: the middle of the slider
/// (0.5, the first-launch value) leaves the camera as tuned, each end halves or doubles it.
/// It acts on whichever camera the main camera runs: the walking camera, the city helicopter's
/// follow camera or the free-flight helicopter's, in whatever scene.
/// </summary>
public class LookSensitivity : Component
{
    /// <summary>The look speed for a stored sensitivity: 0 halves it, 0.5 keeps it, 1 doubles it.</summary>
    public static float Scale(float sensitivity)
    {
        float s = float.IsFinite(sensitivity) ? Math.Clamp(sensitivity, 0f, 1f) : 0.5f;
        return MathF.Pow(4f, s - 0.5f);
    }

    protected override void OnFrame()
    {
        if (!PlayerData.instance.IsAlive() || Camera.Main is not { } main) return;
        float scale = Scale(PlayerData.instance.sensitivity);
        if (main.TryGetComponent(out WalkingCamera? walking)) walking.SensitivityScale = scale;
        if (main.TryGetComponent(out HelicopterCamera? follow)) follow.SensitivityScale = scale;
        if (main.TryGetComponent(out HeliCamera? free)) free.SensitivityScale = scale;
    }
}
