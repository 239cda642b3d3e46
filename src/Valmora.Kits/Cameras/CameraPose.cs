using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Cameras;

/// <summary>Where a camera is, which way it looks and how wide it sees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Of(Transform t, float fieldOfView) => new(t.Position, t.Rotation, fieldOfView);

    /// <summary>Part of the way from one pose to another: straight for the position, the short way round for the turn.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
    {
        t = Mathx.Clamp01(t);
        return new CameraPose(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }

    /// <summary>Slow out of the first pose and slow into the second.</summary>
    public static float EaseInOut(float t)
    {
        t = Mathx.Clamp01(t);
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    }
}
