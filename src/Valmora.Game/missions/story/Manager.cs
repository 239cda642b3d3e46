using System.Collections;
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Character;
using Valmora.Kits.Helicopters;
using Valmora.Kits.Traffic;

/// <summary>
/// Directs the city helicopter. Boarding seats the player in it, shows the flight controls,
/// hides what belongs on foot (the on-foot camera and the traffic spawner with it), starts the
/// flight controller, switches the city's building groups on and shows an interstitial. Leaving
/// puts all that back; left while its rotor is still powered, the helicopter explodes: smoke at
/// once, a fireball at 2 s, gone at 3.5 s, and at 3.6 s it stands on its pad again, at rest.
/// Mounting the bike switches the building groups on too, while this director is enabled.
/// </summary>
public class Manager : Component
{
    /// <summary>Where the helicopter is put back after it exploded.</summary>
    public static readonly Vector3 Pad = new(-3f, 0f, 276.2f);

    /// <summary>Where the helicopter camera is put back, and how it is turned.</summary>
    public static readonly Vector3 CameraBack = new(0f, 9f, -11f);
    public static readonly Vector3 CameraBackAngles = new(18f, 9f, 0f);

    public SceneObject? BuildState;
    public SceneObject? SmokePartekle;
    public SceneObject? BigBoome;
    public SceneObject? vcam;
    public SceneObject? camerHeli;
    public SceneObject?[] Helicopter = Array.Empty<SceneObject?>();
    public SceneObject?[] Props = Array.Empty<SceneObject?>();
    public SceneObject?[] Objects = Array.Empty<SceneObject?>();
    public SceneObject? person;
    public Rigidbody? rb;
    public SceneObject? cube;
    public SceneObject? HeliModel;
    public AnimatorController? General;
    public AnimatorController? Heli;
    public SceneObject? AnimationAfterBoom;
    private int index;
    public HelicopterController? controller;

    [NotCloned] private Action? _buildings;

    /// <summary>Whether the player sits in the helicopter.</summary>
    public bool IsSeated => index == 1;

    protected override void OnCreated() => rb = person?.GetComponent<Rigidbody>();

    protected override void OnEnabled() => BikeButton.OnClickedCameraOptimization.Add(_buildings ??= Build_OnActiveSelf);

    protected override void OnDisabled()
    {
        if (_buildings is not null) BikeButton.OnClickedCameraOptimization.Remove(_buildings);
    }

    protected override void OnStart() => StartRoutine(AnimationAfterStart());

    private IEnumerator AnimationAfterStart()
    {
        yield return Wait.Seconds(7f);
        AnimationAfterBoom?.GetComponent<Animator>()?.Play("Animation");
        Log.Info("HelicopterBoom");
    }

    protected override void OnFrame()
    {
        if (index == 1 && person is not null && cube is not null) person.Transform.Position = cube.Transform.Position;
    }

    public void Build_OnActiveSelf()
    {
        BuildState?.SetActive(false);
        foreach (SceneObject? group in Objects)
        {
            if (group is null) continue;
            IReadOnlyList<Transform> children = group.Transform.Children;
            for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(true);
        }
    }

    public void HelicopterStart()
    {
        Build_OnActiveSelf();
        PlayerSCR.HelInt = 1;
        foreach (SceneObject? o in Helicopter) o?.SetActive(true);
        foreach (SceneObject? o in Props) o?.SetActive(false);
        if (controller is not null) controller.Enabled = true;
        if (person is not null && cube is not null)
        {
            person.Transform.SetParent(cube.Transform, keepWorld: true);
            if (person.GetComponent<Animator>() is { } animator) animator.RuntimeController = Heli;
            person.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        index = 1;
        SetOnFoot(false);
        if (FirstProps is { } first)
        {
            if (first.GetComponent<Camera>() is { } camera) camera.Enabled = false;
            if (first.GetComponent<TrafficSpawner>() is { } traffic) traffic.Enabled = false;
        }
        if (rb is not null) rb.UseGravity = false;
        if (_Ad.ad.IsAlive()) _Ad.ad.AdGoogle();
    }

    public void HelicopterEnd()
    {
        index = 0;
        PlayerSCR.HelInt = 0;
        foreach (SceneObject? o in Helicopter) o?.SetActive(false);
        foreach (SceneObject? o in Props) o?.SetActive(true);
        if (controller is not null && controller.EngineForce >= HelicopterController.PoweredForce) StartRoutine(BoomEffect());
        if (controller is not null)
        {
            controller.EngineForce = 0f;
            controller.Enabled = false;
        }
        if (person is not null)
        {
            person.Transform.SetParent(null, keepWorld: true);
            if (person.GetComponent<Animator>() is { } animator) animator.RuntimeController = General;
        }
        if (rb is not null) rb.UseGravity = true;
        SetOnFoot(true);
        if (FirstProps is { } first)
        {
            if (first.GetComponent<TrafficSpawner>() is { } traffic) traffic.Enabled = true;
            if (first.GetComponent<Camera>() is { } camera) camera.Enabled = true;
        }
    }

    public IEnumerator BoomEffect()
    {
        vcam?.SetActive(true);
        SmokePartekle?.SetActive(true);
        SmokePartekle?.GetComponent<ParticleSystem>()?.Play();
        yield return Wait.Seconds(2f);
        BigBoome?.SetActive(true);
        SmokePartekle?.GetComponent<ParticleSystem>()?.Play();
        yield return Wait.Seconds(1.5f);
        SmokePartekle?.SetActive(false);
        BigBoome?.SetActive(false);
        HeliModel?.SetActive(false);
        AnimationAfterBoom?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        ChangeTransformAfterBoom();
    }

    public void ChangeTransformAfterBoom()
    {
        vcam?.SetActive(false);
        if (HeliModel is not null)
        {
            HeliModel.Transform.Position = Pad;
            HeliModel.Transform.LocalRotation = Quaternion.Identity;
            HeliModel.SetActive(true);
            // Back on its pad at rest: the body would otherwise come back with the speed of its fall.
            if (HeliModel.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        if (camerHeli is not null)
        {
            camerHeli.Transform.Position = CameraBack;
            camerHeli.Transform.LocalRotation = Rotations.Euler(CameraBackAngles);
        }
        Invoke(nameof(OFF), 2f);
    }

    public void OFF() => AnimationAfterBoom?.SetActive(false);

    private SceneObject? FirstProps => Props.Length > 0 ? Props[0] : null;

    private void SetOnFoot(bool on)
    {
        if (person is null) return;
        if (person.GetComponent<ThirdPersonInput>() is { } input) input.Enabled = on;
        if (person.GetComponent<CapsuleCollider>() is { } capsule) capsule.Enabled = on;
    }
}
