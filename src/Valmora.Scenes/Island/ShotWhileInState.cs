using Valmora.Engine;

namespace Valmora.Scenes.Island;

/// <summary>Keeps a camera shot on while an animator plays one of its states: the tiger's strike is seen, wherever the player was looking.</summary>
public sealed class ShotWhileInState : Component
{
    public Animator? Animator;
    public string State = "";
    public SceneObject? Shot;

    protected override void OnLateFrame()
    {
        if (!Animator.IsAlive() || !Shot.IsAlive()) return;
        bool on = Animator.IsInState(State);
        if (Shot.ActiveSelf != on) Shot.SetActive(on);
    }
}
