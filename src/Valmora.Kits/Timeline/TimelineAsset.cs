namespace Valmora.Kits.Timeline;

/// <summary>What happens when a play reaches the end of its timeline.</summary>
public enum TimelineWrap
{
    /// <summary>Stop, and let every track clean up.</summary>
    None,

    /// <summary>Stay on the last frame until stopped.</summary>
    Hold,

    /// <summary>Start again from the beginning.</summary>
    Loop,
}

/// <summary>A cutscene: tracks that run side by side over the same span of time.</summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> _tracks = new();

    public TimelineAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    /// <summary>Seconds from the start to the end of the longest track; a set value overrides it.</summary>
    public float Duration
    {
        get
        {
            if (_duration > 0f) return _duration;
            float d = 0f;
            foreach (TimelineTrack t in _tracks) d = MathF.Max(d, t.Duration);
            return d;
        }
        set => _duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private float _duration;

    public T Add<T>(T track) where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return track;
    }
}
