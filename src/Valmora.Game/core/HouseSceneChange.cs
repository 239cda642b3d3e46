using Valmora.Engine;
using Valmora.Kits.Loading;

/// <summary>
/// Leaves the house 8 seconds after it starts: for the island while the story is not done, for
/// the menu once it is. The camera entering the volume early shows the loading overlay early.
/// </summary>
public class HouseSceneChange : Component
{
    public SceneObject? Loadoing;
    public SceneObject?[] All = Array.Empty<SceneObject?>();
    public SceneLoader? loader;
    private readonly string First = "Menu";
    private readonly string Second = "Island";

    protected override void OnStart() => Invoke(nameof(InvokeStart), 8f);

    public void InvokeStart()
    {
        Loadoing?.SetActive(true);
        string next = Prefs.HasKey("HelicopterOk") ? First : Second;
        if (loader.IsAlive()) loader.LoadScene(next);
        else SceneFlow.LoadAsync(next);
        HideAll();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != "MainCamera") return;
        Loadoing?.SetActive(true);
        HideAll();
    }

    private void HideAll()
    {
        foreach (SceneObject? o in All)
        {
            if (o.IsAlive()) o.SetActive(false);
        }
    }
}
