using Valmora.Engine;

namespace Valmora.Kits.Timeline;

/// <summary>Keeps an object switched on during its clips and off outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly (float Start, float End)[] _clips;

    public ActivationTrack(SceneObject target, params (float Start, float End)[] clips)
    {
        Target = target;
        _clips = clips;
    }

    public SceneObject Target { get; }

    /// <summary>Where the object is left when the play stops: true switches it off, false leaves it as the last frame had it.</summary>
    public bool OffWhenStopped { get; init; }

    public override float Duration
    {
        get
        {
            float d = 0f;
            foreach ((float _, float end) in _clips) d = MathF.Max(d, end);
            return d;
        }
    }

    public bool ActiveAt(float time)
    {
        foreach ((float start, float end) in _clips)
        {
            if (time >= start && time < end) return true;
        }
        return false;
    }

    public override void Evaluate(float time, float previous)
    {
        if (!Target.IsAlive()) return;
        bool on = ActiveAt(time);
        if (Target.ActiveSelf != on) Target.SetActive(on);
    }

    public override void Stopped()
    {
        if (OffWhenStopped && Target.IsAlive() && Target.ActiveSelf) Target.SetActive(false);
    }
}
