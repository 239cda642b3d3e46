/*
 * Sends each play button through Leave with its own scene name, so all three leave the menu in the
 * same way. The overlay stays hidden from start-up until then.
 */
using Valmora.Engine;
using Valmora.Kits.Loading;

/// <summary>The menu's play buttons: switch the menu off, show the loading overlay, load the chosen scene.</summary>
public class PlayPanel : Component
{
    private readonly string _City = "City";
    private readonly string _Island = "Island";
    private readonly string _House = "House";

    public SceneObject? LoadingObj;
    public SceneLoader? _loader;
    public SceneObject?[] objFalse = Array.Empty<SceneObject?>();

    protected override void OnStart() => LoadingObj?.SetActive(false);

    public void City() => Leave(_City);

    public void Island() => Leave(_Island);

    public void House() => Leave(_House);

    private void Leave(string scene)
    {
        foreach (SceneObject? o in objFalse)
        {
            if (o.IsAlive()) o.SetActive(false);
        }
        // Comes after the loop, so the overlay ends up shown even if objFalse also lists it.
        LoadingObj?.SetActive(true);
        // Without a live loader the scene still loads, directly through SceneFlow.
        if (_loader.IsAlive()) _loader.LoadScene(scene);
        else SceneFlow.LoadAsync(scene);
    }
}
