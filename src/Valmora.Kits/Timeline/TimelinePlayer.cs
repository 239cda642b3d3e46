using Valmora.Engine;

namespace Valmora.Kits.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in scaled game time, so a paused game holds the cutscene.
/// It starts by itself when its object first comes alive (unless <see cref="PlayOnStart"/> is
/// off); switching the object off stops the play and lets the tracks clean up, and switching it
/// on again starts over.
/// </summary>
public sealed class TimelinePlayer : Component
{
    public TimelineAsset? Asset;

    public bool PlayOnStart = true;

    public TimelineWrap Wrap = TimelineWrap.Hold;

    /// <summary>Raised once when a play reaches the end (every lap when looping).</summary>
    [NotCloned] public readonly Callback Finished = new();

    [NotCloned] private float _time;
    [NotCloned] private float _previous = -1f;
    [NotCloned] private bool _playing;

    /// <summary>Seconds into the cutscene.</summary>
    public float Time => _time;

    public bool IsPlaying => _playing;

    public float Duration => Asset?.Duration ?? 0f;

    public void Play()
    {
        _time = 0f;
        _previous = -1f;
        _playing = Asset is not null;
        if (_playing) Advance(0f);
    }

    /// <summary>Holds the cutscene where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause() => _playing = false;

    public void Resume()
    {
        if (Asset is not null && _time < Asset.Duration) _playing = true;
    }

    public void Stop()
    {
        bool was = _playing || _previous >= 0f;
        _playing = false;
        _time = 0f;
        _previous = -1f;
        if (was && Asset is not null) foreach (TimelineTrack t in Asset.Tracks) t.Stopped();
    }

    protected override void OnEnabled()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnFrame()
    {
        if (!_playing) return;
        Advance(GameTime.Delta);
    }

    private void Advance(float dt)
    {
        TimelineAsset asset = Asset!;
        float duration = asset.Duration;
        float next = _time + dt;
        bool ended = next >= duration;
        if (ended && Wrap == TimelineWrap.Loop && duration > 0f)
        {
            Evaluate(asset, duration);
            next %= duration;
            _previous = -1f;
            _time = next;
            Evaluate(asset, next);
            Finished.Raise();
            return;
        }
        if (ended) next = duration;
        _time = next;
        Evaluate(asset, next);
        if (!ended) return;
        _playing = false;
        Finished.Raise();
        if (Wrap == TimelineWrap.None) Stop();
    }

    private void Evaluate(TimelineAsset asset, float time)
    {
        IReadOnlyList<TimelineTrack> tracks = asset.Tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].Evaluate(time, _previous);
        _previous = time;
    }
}
