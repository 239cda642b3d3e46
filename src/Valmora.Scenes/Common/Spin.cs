using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Turns an object about its up axis and bobs it gently: pickups that catch the eye.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 120f;
    public float BobHeight = 0.15f;
    public float BobSpeed = 2f;

    private Vector3 _home;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        float t = GameTime.Now;
        Transform.LocalRotation = Rotations.Euler(0f, t * DegreesPerSecond, 0f);
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(t * BobSpeed) * BobHeight, 0f);
    }
}
