using Valmora.Engine;
using Valmora.Kits.Ads;

/// <summary>Initialises the primary ad network's library and stays for the run.</summary>
public class AdInitializatize : Component
{
    protected override void OnCreated()
    {
        PrimaryAds.Initialize(static () => { });
        SceneObject.KeepAcrossScenes();
    }
}
