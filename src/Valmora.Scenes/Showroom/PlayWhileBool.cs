using Valmora.Engine;

namespace Valmora.Scenes.Showroom;

/// <summary>Sets a particle effect off each time an animator's "Bool" turns true.</summary>
public sealed class PlayWhileBool : Component
{
    public Animator? Animator;
    public ParticleSystem? Effect;
    public string Parameter = "Bool";

    [NotCloned] private bool _was;

    protected override void OnFrame()
    {
        if (Animator is null || Effect is null) return;
        bool now = Animator.GetBool(Parameter);
        if (now && !_was) Effect.Play();
        _was = now;
    }
}
