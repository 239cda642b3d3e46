using System.Collections;
using System.Numerics;
using Valmora.Engine;

/// <summary>
/// The island's briefing and opening sequence. As the scene starts it hides the chase and all but
/// the first camera, and shows the briefing 15 seconds later; its OK starts the sequence: the
/// tiger's shot (and the chase flag, which stays set for the rest of the run), the helicopter's,
/// the last shot, and at 11 seconds the chase itself.
/// </summary>
public class ActivationTiger : Component
{
    public SceneObject?[] OnSet = Array.Empty<SceneObject?>();
    public SceneObject?[] OffSet = Array.Empty<SceneObject?>();
    public SceneObject? ActivationPanel;
    public SceneObject? ShowFirstCamera_1;
    public SceneObject? ShowTigerCamera_2;
    public SceneObject? ShowHelicopterCamera_3;
    public SceneObject? CinemaMashine_4;
    public Transform? transformCamera;
    public Animator? TigerAnimator;

    /// <summary>The chase: set when an opening sequence begins, never cleared while the game runs.</summary>
    public static bool Michankyal;

    protected override void OnStart()
    {
        foreach (SceneObject? o in OffSet) o?.SetActive(false);
        ActivationPanel?.SetActive(false);
        CinemaMashine_4?.SetActive(false);
        ShowTigerCamera_2?.SetActive(false);
        ShowHelicopterCamera_3?.SetActive(false);
        Invoke(nameof(ActivationPanelMethod), 15f);
    }

    public void ActivationPanelMethod() => ActivationPanel?.SetActive(true);

    /// <summary>The briefing's OK.</summary>
    public void OkButton() => StartRoutine(nameof(CorotineTriggerEnter));

    private IEnumerator CorotineTriggerEnter()
    {
        Michankyal = true;
        ActivationPanel?.SetActive(false);
        ShowTigerCamera_2?.SetActive(true);
        TigerAnimator?.SetInteger("Walk", 1);
        yield return Wait.Seconds(4f);
        ShowHelicopterCamera_3?.SetActive(true);
        yield return Wait.Seconds(4f);
        ShowTigerCamera_2?.SetActive(false);
        CinemaMashine_4?.SetActive(true);
        ShowHelicopterCamera_3?.SetActive(false);
        ShowFirstCamera_1?.SetActive(false);
        yield return Wait.Seconds(3f);
        CinemaMashine_4?.SetActive(false);
        if (transformCamera.IsAlive()) transformCamera.Rotation = Quaternion.Identity;
        foreach (SceneObject? o in OnSet) o?.SetActive(true);
    }
}
