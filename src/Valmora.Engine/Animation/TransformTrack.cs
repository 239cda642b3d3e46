/*
 * Writes one keyed property of a transform. Apply samples the keys at the given time, then either
 * sets the result or, below full weight, blends it with the value already there, so what was
 * applied earlier shows through.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>Drives a local position, rotation (Euler degrees) or scale through keys.</summary>
public sealed class TransformTrack : AnimationTrack
{
    public TransformTrack(TransformProperty property, float[] times, Vector3[] values)
    {
        if (times.Length != values.Length) throw new ArgumentException("one value per key time", nameof(values));
        Property = property;
        Times = times;
        Values = values;
    }

    public TransformProperty Property { get; }

    public float[] Times { get; }

    public Vector3[] Values { get; }

    public override void Apply(SceneObject target, float time, float weight)
    {
        Vector3 v = Keyframes.Sample(Times, Values, time);
        Transform t = target.Transform;
        switch (Property)
        {
            case TransformProperty.LocalPosition:
                t.LocalPosition = weight >= 1f ? v : Vector3.Lerp(t.LocalPosition, v, weight);
                break;
            case TransformProperty.LocalScale:
                t.LocalScale = weight >= 1f ? v : Vector3.Lerp(t.LocalScale, v, weight);
                break;
            default:
                // Keys are interpolated as plain angles before this conversion, so 350 to 10
                // degrees passes through 180 halfway, the long way round; Slerp only blends by
                // weight.
                Quaternion q = Rotations.Euler(v);
                t.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(t.LocalRotation, q, weight);
                break;
        }
    }
}
