/*
 * Keeps a dense list in which each particle system stores its own slot, so adding and removing
 * need no search, and steps the active, enabled ones after each late frame.
 */
namespace Valmora.Engine;

/// <summary>Steps every particle system after the animators, before visibility.</summary>
public sealed class ParticleWorld : EngineSubsystem
{
    private readonly List<ParticleSystem> _systems = new();

    protected internal override int Order => 20;

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem p)
    {
        if (p.SystemIndex >= 0) return;
        p.SystemIndex = _systems.Count;
        _systems.Add(p);
    }

    internal void Remove(ParticleSystem p)
    {
        int i = p.SystemIndex;
        if (i < 0 || i >= _systems.Count || !ReferenceEquals(_systems[i], p)) return;
        int last = _systems.Count - 1;
        // The last system fills the gap: removing slot 1 of 4 moves slot 3 there. Resetting p's
        // index comes last because p may itself be that last system.
        _systems[i] = _systems[last];
        _systems[i].SystemIndex = i;
        _systems.RemoveAt(last);
        p.SystemIndex = -1;
    }

    protected internal override void AfterLateFrame()
    {
        float scaled = Engine.Clock.FrameDelta;
        // Capped so that one long frame cannot become one huge step.
        float unscaled = MathF.Min(Engine.Clock.UnscaledDelta, GameClock.MaxFrameSeconds);
        for (int i = 0; i < _systems.Count; i++)
        {
            ParticleSystem p = _systems[i];
            if (p.IsActiveAndEnabled) p.Step(p.UseUnscaledTime ? unscaled : scaled);
        }
    }
}
