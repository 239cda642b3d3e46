namespace Valmora.Engine;

/// <summary>A named state of a layer: how long it lasts, whether it loops, and the tracks it drives.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorState(string name, float duration = 1f, bool loop = false)
    {
        Name = name;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 1f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1; a state of length 0 holds its first pose.</summary>
    public float Duration { get; set; }

    public bool Loop { get; set; }

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimatorTransition AddTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to, conditions);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
