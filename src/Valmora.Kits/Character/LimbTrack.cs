using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Character;

/// <summary>
/// A procedural joint for the character's animations: a resting angle with a swing (a sine wave,
/// or only its forward half for knees and elbows), an optional steady spin (a swimmer's arms),
/// and for the hips a height with a bob. The wave runs on the state's own time, or on the gait
/// cycle the character sets from the ground it covers, so the feet keep pace at any speed.
/// The joint eases into each new pose instead of snapping, which blends one state into the next.
/// </summary>
public sealed class LimbTrack : AnimationTrack
{
    /// <summary>The animator's float that carries the gait cycle, 0 to 1 per stride.</summary>
    public const string CycleParameter = "Cycle";

    /// <summary>Euler degrees of the pose's middle.</summary>
    public Vector3 Rest { get; init; }

    /// <summary>Euler degrees the joint swings either side of <see cref="Rest"/>.</summary>
    public Vector3 Swing { get; init; }

    /// <summary>Only the positive half of the wave: a knee bends one way and straightens.</summary>
    public bool HalfWave { get; init; }

    /// <summary>Degrees turned about X per cycle, added to the swing.</summary>
    public float SpinPerCycle { get; init; }

    /// <summary>Waves per cycle.</summary>
    public float Cycles { get; init; } = 1f;

    /// <summary>Where in the cycle the wave starts, as a fraction of a wave.</summary>
    public float Phase { get; init; }

    /// <summary>Seconds of one cycle on the state's own clock; ignored when following the gait.</summary>
    public float Period { get; init; } = 1f;

    /// <summary>Runs on the gait cycle instead of the state's time.</summary>
    public bool FollowsGait { get; init; }

    /// <summary>A local position to hold (the hips' height), or none to leave the position alone.</summary>
    public Vector3? Position { get; init; }

    /// <summary>Up-and-down (and sideways) sway around <see cref="Position"/>.</summary>
    public Vector3 Bob { get; init; }

    public float BobCycles { get; init; } = 2f;

    public float BobPhase { get; init; }

    /// <summary>Seconds to settle most of the way into a new pose; 0 snaps.</summary>
    public float Smoothing { get; init; } = 0.09f;

    public override void Apply(SceneObject target, float time, float weight)
    {
        float cycle = CycleAt(target, time);
        float wave = MathF.Sin(2f * MathF.PI * (cycle * Cycles + Phase));
        if (HalfWave) wave = MathF.Max(0f, wave);
        Vector3 euler = Rest + Swing * wave;
        euler.X += SpinPerCycle * cycle;
        Quaternion rotation = Rotations.Euler(euler);

        float follow = Follow(target) * weight;
        Transform t = target.Transform;
        t.LocalRotation = follow >= 1f ? rotation : Quaternion.Slerp(t.LocalRotation, rotation, follow);
        if (Position is { } rest)
        {
            float bob = MathF.Sin(2f * MathF.PI * (cycle * BobCycles + BobPhase));
            Vector3 p = rest + Bob * bob;
            t.LocalPosition = follow >= 1f ? p : Vector3.Lerp(t.LocalPosition, p, follow);
        }
    }

    private float CycleAt(SceneObject target, float time)
    {
        if (FollowsGait)
        {
            Animator? a = target.GetComponentInParent<Animator>();
            return a is null ? 0f : a.GetFloat(CycleParameter);
        }
        return Period > 1e-4f ? time / Period : 0f;
    }

    /// <summary>How far to move towards the pose this frame: frame-rate independent, and still while time stands.</summary>
    private float Follow(SceneObject target)
    {
        if (Smoothing <= 0f) return 1f;
        float dt = target.Engine.Clock.FrameDelta;
        return dt <= 0f ? 0f : 1f - MathF.Exp(-dt * 3f / Smoothing);
    }
}
