using Valmora.Kits.Cameras;
using Valmora.Engine;

namespace Valmora.Kits.Timeline;

/// <summary>
/// Cuts between virtual cameras: each shot is live from its start until the next shot's start
/// (the last until the track's end); outside them, and when the play stops, every shot is off and
/// the main camera goes back to its own controller.
/// </summary>
public sealed class CameraCutTrack : TimelineTrack
{
    private readonly (float Start, VirtualCamera Shot)[] _shots;
    private readonly float _end;

    /// <param name="end">When the last shot ends.</param>
    public CameraCutTrack(float end, params (float Start, VirtualCamera Shot)[] shots)
    {
        _end = end;
        _shots = shots;
        Array.Sort(_shots, static (a, b) => a.Start.CompareTo(b.Start));
    }

    public override float Duration => _end;

    /// <summary>The shot live at <paramref name="time"/>, or null.</summary>
    public VirtualCamera? ShotAt(float time)
    {
        if (time >= _end) return null;
        VirtualCamera? live = null;
        foreach ((float start, VirtualCamera shot) in _shots)
        {
            if (start > time) break;
            live = shot;
        }
        return live;
    }

    public override void Evaluate(float time, float previous)
    {
        VirtualCamera? live = ShotAt(time);
        foreach ((float _, VirtualCamera shot) in _shots)
        {
            if (!shot.IsAlive()) continue;
            bool on = ReferenceEquals(shot, live);
            if (shot.Enabled != on) shot.Enabled = on;
        }
    }

    public override void Stopped()
    {
        foreach ((float _, VirtualCamera shot) in _shots)
        {
            if (shot.IsAlive() && shot.Enabled) shot.Enabled = false;
        }
    }
}
