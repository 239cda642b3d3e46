using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Circles the camera slowly around a point, looking at it: an establishing shot.</summary>
public sealed class OrbitShot : Component
{
    public Vector3 Target;
    public float Radius = 100f;
    public float Height = 30f;
    public float DegreesPerSecond = 4f;

    protected override void OnLateFrame()
    {
        float a = GameTime.Now * DegreesPerSecond * Rotations.Deg2Rad;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }
}
