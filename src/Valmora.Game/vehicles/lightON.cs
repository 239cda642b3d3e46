using Valmora.Engine;

/// <summary>Shows the brake light's glow on the road exactly while the brake light is on.</summary>
public class lightON : Component
{
    public Light? brakelight;
    public SceneObject? projection;

    protected override void OnStart() => projection?.SetActive(false);

    protected override void OnFrame()
    {
        if (projection is null) return;
        bool on = brakelight is not null && brakelight.IsActiveAndEnabled;
        if (projection.ActiveSelf != on) projection.SetActive(on);
    }
}
