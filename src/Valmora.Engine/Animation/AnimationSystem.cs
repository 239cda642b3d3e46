/*
 * Keeps a flat list of animators and steps each once a frame in AfterLateFrame. Animators join and
 * leave through Add and Remove as they are enabled and disabled, and each stores its own slot in
 * SystemIndex, so removal needs no search. An exception from one is logged and the others still
 * step.
 */
namespace Valmora.Engine;

/// <summary>Steps every enabled animator after the late-frame hooks, before visibility is worked out.</summary>
public sealed class AnimationSystem : EngineSubsystem
{
    private readonly List<Animator> _animators = new();

    protected internal override int Order => 10;

    public int Count => _animators.Count;

    internal void Add(Animator a)
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = a.SystemIndex;
        if (i < 0 || i >= _animators.Count || !ReferenceEquals(_animators[i], a)) return;
        int last = _animators.Count - 1;
        // The last animator fills the gap, so order isn't kept. If the removed one is itself last,
        // its index is rewritten here, so the reset to -1 must come afterwards.
        _animators[i] = _animators[last];
        _animators[i].SystemIndex = i;
        _animators.RemoveAt(last);
        a.SystemIndex = -1;
    }

    protected internal override void AfterLateFrame()
    {
        float scaled = Engine.Clock.FrameDelta;
        float unscaled = MathF.Min(Engine.Clock.UnscaledDelta, GameClock.MaxFrameSeconds);
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator a = _animators[i];
            try
            {
                a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.ErrorOnce($"animator-fail-{a.SceneObject.Id}", $"animator on '{a.SceneObject.Name}': {e.Message}");
            }
        }
    }
}
