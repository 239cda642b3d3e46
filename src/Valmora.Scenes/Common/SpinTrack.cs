using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>An animation track that spins a part about one of its own axes, winding up from rest to full speed: rotor blades.</summary>
public sealed class SpinTrack : AnimationTrack
{
    public Vector3 Axis { get; init; } = Vector3.UnitY;

    public float TurnsPerSecond { get; init; } = 5f;

    /// <summary>Seconds from rest to full speed.</summary>
    public float WindUp { get; init; } = 2.5f;

    public override void Apply(SceneObject target, float time, float weight)
    {
        float rate = TurnsPerSecond * 360f;
        float t = MathF.Max(0f, time);
        float w = MathF.Max(1e-3f, WindUp);
        float degrees = t < w ? rate * t * t / (2f * w) : rate * (w / 2f + t - w);
        target.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), (degrees % 360f) * Rotations.Deg2Rad);
    }
}
