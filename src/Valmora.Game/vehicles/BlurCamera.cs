using Valmora.Engine;
using Valmora.Kits.Vehicles;

/// <summary>
/// On a car's nitro sound: while the player drives that car, the main camera's animator plays
/// its nitro shot exactly while the nitro sounds, and lets it go when it stops.
/// </summary>
public class BlurCamera : Component
{
    public float time;
    public bool isClicked;
    public Animator? anim;
    public VehicleController? vehicle;

    /// <summary>The nitro sound on this object is playing.</summary>
    public bool NitroPlaying => GetComponent<AudioSource>() is { IsPlaying: true };

    protected override void OnCreated()
    {
        anim = SceneObject.FindWithTag("MainCamera")?.GetComponent<Animator>();
        vehicle = GetComponentInParent<VehicleController>();
    }

    protected override void OnFrame()
    {
        if (vehicle is null || vehicle.Status != VehicleStatus.Player) return;
        if (anim is null) return;
        if (NitroPlaying)
        {
            anim.SetLayerWeight(anim.GetLayerIndex("nitro"), 1f);
            anim.SetInteger("StatNitro", 1);
        }
        else
        {
            anim.SetInteger("StatNitro", 2);
            anim.SetLayerWeight(anim.GetLayerIndex("nitro"), 0f);
        }
    }
}
