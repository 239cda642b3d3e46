using Valmora.Engine;

/// <summary>The island's fade from black: its animator's "Bool" is set as the scene starts.</summary>
public class IslandBlackBackround : Component
{
    public Animator? Effect;

    protected override void OnStart() => EffectAnimation();

    public void EffectAnimation() => Effect?.SetBool("Bool", true);
}
