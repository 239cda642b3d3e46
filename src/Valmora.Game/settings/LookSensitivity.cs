using Valmora.Engine;
using Valmora.Kits.Cameras;

/// <summary>
/// Lets the stored look sensitivity turn the camera faster or slower: the middle of the slider
/// (0.5, the first-launch value) leaves the camera as tuned, each end halves or doubles it.
/// It acts on the main camera's walking camera, whichever scene that is.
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
        if (!PlayerData.instance.IsAlive() || Camera.Main is not { } main || !main.TryGetComponent(out WalkingCamera? walking)) return;
        walking.SensitivityScale = Scale(PlayerData.instance.sensitivity);
    }
}
