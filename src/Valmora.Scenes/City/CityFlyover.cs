using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.City;

/// <summary>A slow camera flight along the avenues, for when nobody is at the wheel.</summary>
public sealed class CityFlyover : Component
{
    public CityPlan? Plan;
    public float Speed = 14f;
    public float Height = 22f;

    protected override void OnLateFrame()
    {
        if (Plan is null) return;
        (Vector3 min, Vector3 max) = Plan.Grid.Bounds;
        float t = GameTime.Now * Speed;
        float span = max.X - min.X;
        // Along one avenue and back down the next, looking ahead and a little down.
        var p = new Vector3(min.X + 40f + (t % span), Height + MathF.Sin(t * 0.01f) * 6f, Plan.Grid.Junction(0, 5).Z);
        Transform.Position = p;
        Transform.LookAt(p + new Vector3(60f, -14f, -20f));
    }
}
