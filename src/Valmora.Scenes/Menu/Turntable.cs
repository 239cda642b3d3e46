using Valmora.Engine;

namespace Valmora.Scenes.Menu;

/// <summary>Turns the showroom stand slowly; runs on unscaled time so it turns even while a panel is open.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 14f;

    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * GameTime.UnscaledDelta, 0f));
}
