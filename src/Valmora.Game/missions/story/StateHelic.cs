using System.Collections;
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Loading;

/// <summary>
/// The escape helicopter. Walking into its volume shows the control that completes the story:
/// the helicopter sound, "HelicopterOk" stored and saved at once, the end sequence, the praise
/// at 5 seconds and the menu at 7. Once the story is done, every later start hides the mission.
/// </summary>
public class StateHelic : Component
{
    public Transform? transformCamera;
    public SceneObject? objectSound;
    public SceneObject? ButtonHelicopter;
    public SceneObject? CinemaMashine;
    public Animator? HeliAnim;
    public SceneObject? GoodJob;
    public Animator? GoodJobAnim;
    public SceneLoader? SceneLoaderLevel;
    public SceneObject?[] OnSet = Array.Empty<SceneObject?>();
    public SceneObject?[] OffSet = Array.Empty<SceneObject?>();
    public SceneObject?[] OffSetPlayerPrefs = Array.Empty<SceneObject?>();

    protected override void OnCreated()
    {
        // Present means done, whatever the value.
        if (Prefs.HasKey("HelicopterOk"))
        {
            if (transformCamera.IsAlive()) transformCamera.Rotation = Quaternion.Identity;
            foreach (SceneObject? o in OffSetPlayerPrefs)
            {
                if (o.IsAlive()) o.SetActive(false);
            }
        }
        GoodJob?.SetActive(false);
        ButtonHelicopter?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player") ButtonHelicopter?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other) => ButtonHelicopter?.SetActive(false);

    /// <summary>The control at the helicopter; <paramref name="param"/> becomes the helicopter's "State".</summary>
    public void HelicopterOk(bool param)
    {
        SoundEffects._Helicopter();
        Prefs.SetInt("HelicopterOk", 1);
        // On disk before the sequence: a player who quits during it keeps the story done.
        Prefs.Save();
        Log.Info("Game data saved!");
        HeliAnim?.SetBool("State", param);
        CinemaMashine?.SetActive(true);
        FalseGameObject();
        StartRoutine(nameof(EndMission));
    }

    public void FalseGameObject()
    {
        foreach (SceneObject? o in OffSet) o?.SetActive(false);
    }

    public void TrueGameObject()
    {
        foreach (SceneObject? o in OnSet) o?.SetActive(true);
    }

    private IEnumerator EndMission()
    {
        yield return Wait.Seconds(5f);
        objectSound?.SetActive(false);
        GoodJob?.SetActive(true);
        GoodJobAnim?.SetBool("state", true);
        yield return Wait.Seconds(2f);
        TrueGameObject();
        if (SceneLoaderLevel.IsAlive()) SceneLoaderLevel.LoadScene("Menu");
        else
        {
            Log.Error($"{SceneObject.Name}: no scene loader to take the player to the menu; going straight there");
            SceneFlow.LoadAsync("Menu");
        }
    }
}
