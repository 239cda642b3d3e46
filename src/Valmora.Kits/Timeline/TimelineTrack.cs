namespace Valmora.Kits.Timeline;

/// <summary>
/// One lane of a cutscene. The player calls <see cref="Evaluate"/> every frame with the time it
/// has reached and the time of the frame before, so a track can hold a pose (sampled at the
/// time) or fire what lies between the two (keys crossed this frame).
/// </summary>
public abstract class TimelineTrack
{
    /// <summary>The last time this track has anything to do; the timeline lasts as long as its longest track.</summary>
    public abstract float Duration { get; }

    /// <summary>
    /// Brings the track to <paramref name="time"/>. <paramref name="previous"/> is where the last
    /// frame left it; it is below 0 on the first frame of a play, so keys at 0 fire.
    /// </summary>
    public abstract void Evaluate(float time, float previous);

    /// <summary>The play was stopped or its player switched off: leave what the cutscene owns in a clean state.</summary>
    public virtual void Stopped() { }
}
