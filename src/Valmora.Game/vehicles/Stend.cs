using System.Collections;
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Character;

/// <summary>
/// The showroom stand: the character poses while a cutscene plays, and the stand button hands
/// the game over: the effect at once, then 1.6 s later the cutscene goes, the panel comes, and
/// the character steps down at (-3, 1, -3) with its walking animations and the player's control.
/// </summary>
public class Stend : Component
{
    public Animator? MainState;
    public SceneObject? Panel;
    public Transform? mainState;
    public Animator? Effect;
    public SceneObject? ButtonStand;
    public SceneObject? CinemaMashine;
    public SceneObject? TimeLine;
    public ThirdPersonInput? ControlClass;

    public void StandButton()
    {
        EffectAnimation(true);
        StartRoutine(nameof(ChangeCoroutine));
    }

    public void EffectAnimation(bool param) => Effect?.SetBool("Bool", param);

    public IEnumerator ChangeCoroutine()
    {
        yield return Wait.Seconds(1.6f);
        TimeLine?.SetActive(false);
        Panel?.SetActive(true);
        CinemaMashine?.SetActive(false);
        if (mainState is not null) mainState.Position = new Vector3(-3f, 1f, -3f);
        if (MainState is not null) MainState.RuntimeController = Resources.Load<AnimatorController>("Animation/ThirdPersonAnimatorController");
        ButtonStand?.SetActive(false);
        if (ControlClass is not null) ControlClass.Enabled = true;
    }
}
