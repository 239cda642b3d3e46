using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Timeline;

/// <summary>
/// Moves an object through keyed places and turns, eased between keys, in world space or its
/// parent's. A key without a turn (null rotations) leaves the object's rotation alone.
/// </summary>
public sealed class MoveTrack : TimelineTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _positions;
    private readonly Quaternion[]? _rotations;

    public MoveTrack(Transform target, float[] times, Vector3[] positions, Quaternion[]? rotations = null)
    {
        if (times.Length == 0 || times.Length != positions.Length || (rotations is not null && rotations.Length != times.Length))
            throw new ArgumentException("one place (and turn) per key time");
        Target = target;
        _times = times;
        _positions = positions;
        _rotations = rotations;
    }

    public Transform Target { get; }

    /// <summary>Places are in the parent's space instead of the world's.</summary>
    public bool Local { get; init; }

    /// <summary>Eases in and out of each key instead of moving at an even pace.</summary>
    public bool Smooth { get; init; } = true;

    public override float Duration => _times[^1];

    public override void Evaluate(float time, float previous)
    {
        if (!Target.IsAlive()) return;
        (int a, int b, float f) = Keyframes.Locate(_times, time);
        if (Smooth) f = f * f * (3f - 2f * f);
        Vector3 p = Vector3.Lerp(_positions[a], _positions[b], f);
        if (_rotations is null)
        {
            if (Local) Target.LocalPosition = p;
            else Target.Position = p;
            return;
        }
        Quaternion r = Quaternion.Slerp(_rotations[a], _rotations[b], f);
        if (Local) Target.SetLocalPositionAndRotation(p, r);
        else Target.SetPositionAndRotation(p, r);
    }
}
