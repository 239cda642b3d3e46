using System.Collections;
using Valmora.Engine;

/// <summary>
/// The tiger's reach: a player entering it is attacked (the roar, "Attack" 2) and a second later
/// the loss panel comes up. Its retry reloads the island at once, without the loading screen.
/// </summary>
public class TigerTriger : Component
{
    public SceneObject? PanelLoss;
    public Animator? AnimatorTiger;
    public Animator? PanelLossAnimator;

    protected override void OnStart() => PanelLoss?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player") StartRoutine(nameof(CorotineTriggerEnter));
    }

    private IEnumerator CorotineTriggerEnter()
    {
        SoundEffects._TigerAttack();
        AnimatorTiger?.SetInteger("Attack", 2);
        yield return Wait.Seconds(1f);
        PanelLoss?.SetActive(true);
        PanelLossAnimator?.SetBool("state", true);
    }

    /// <summary>The loss panel's retry.</summary>
    public void Retry() => SceneFlow.Load(SceneFlow.Active.BuildIndex);
}
