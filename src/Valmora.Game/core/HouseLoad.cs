using Valmora.Engine;
using Valmora.Kits.Loading;

/// <summary>A volume in the house that the camera flies into to leave for the city.</summary>
public class HouseLoad : Component
{
    public SceneObject? LoadoingObj;
    public SceneLoader? loader;
    public SceneObject?[] All = Array.Empty<SceneObject?>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "MainCamera") return;
        LoadoingObj?.SetActive(true);
        if (loader.IsAlive()) loader.LoadScene("City");
        else SceneFlow.LoadAsync("City");
        // An empty entry is a gap in the author's list, not a reason to stop switching the rest off.
        foreach (SceneObject? o in All)
        {
            if (o.IsAlive()) o.SetActive(false);
        }
    }
}
