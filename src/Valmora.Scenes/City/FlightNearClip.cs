using Valmora.Engine;

namespace Valmora.Scenes.City;

/// <summary>
/// On the main camera: while it follows the free-flight helicopter from a few metres behind, its
/// near plane moves out to a metre, so the ground far below keeps its roads and pavements apart
/// from the grass under them instead of striping; back on foot it comes in close again, for the
/// walking camera that can come up to a wall.
/// </summary>
public sealed class FlightNearClip : Component
{
    public Camera? Camera;
    public HeliCamera? Follow;
    public float OnFoot = 0.1f;
    public float Flying = 1f;

    protected override void OnLateFrame()
    {
        if (Camera is null) return;
        float near = Follow is not null && Follow.IsActiveAndEnabled ? Flying : OnFoot;
        if (Camera.NearClip != near) Camera.NearClip = near;
    }
}
