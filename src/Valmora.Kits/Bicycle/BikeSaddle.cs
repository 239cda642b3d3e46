using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Bicycle;

/// <summary>
/// The rider on the bike. Sits on the bike's seat object, which is switched on while the bike is
/// ridden: switched on, it takes the walking character's look onto the saddle (where this object's
/// animator pedals it with the cranks), brings the bike to the character when the two are far
/// apart (a bike delivered from the salon), and hands the main camera from the walking camera to
/// the <see cref="BikeCamera"/>. While riding it keeps the walking character, which is switched
/// off meanwhile, where the bike is, so maps and markers still find the player. Switched off, it
/// gives the look back, stands the character beside the bike on the first free spot, and gives
/// the camera back.
/// </summary>
public sealed class BikeSaddle : Component
{
    private static readonly LayerMask BlockingMask = GameLayers.Solid;
    private static readonly LayerMask FloorMask = GameLayers.Drivable;

    /// <summary>The player on foot.</summary>
    public SceneObject? Rider;

    public BicycleController? Bike;

    /// <summary>The camera that follows the bike, switched on while riding.</summary>
    public BikeCamera? Camera;

    /// <summary>The on-foot camera's behaviours, switched off while riding and back on after.</summary>
    public Component[] OnFootCamera = Array.Empty<Component>();

    /// <summary>Where the maps and markers look for the player: on the bike while riding.</summary>
    public PlayerFocus? Focus;

    /// <summary>Gets the player out of a car first when the bike is mounted from behind the wheel.</summary>
    public VehicleEntry? Cars;

    /// <summary>Further than this (metres) from the rider, the bike is brought to the rider at a mount.</summary>
    public float BringWithin = 6f;

    /// <summary>Raised once the rider sits on the bike.</summary>
    public readonly Callback Mounted = new();

    /// <summary>Raised once the rider stands beside the bike again.</summary>
    public readonly Callback Dismounted = new();

    [NotCloned] private readonly Collider[] _blocking = new Collider[4];
    [NotCloned] private Transform? _look;
    [NotCloned] private Transform? _lookHome;
    [NotCloned] private Animator? _animator;
    [NotCloned] private bool[] _wereOn = Array.Empty<bool>();
    [NotCloned] private bool _riding;
    [NotCloned] private bool _givingBack;

    public bool IsRiding => _riding;

    protected override void OnCreated() => _animator = GetComponent<Animator>();

    protected override void OnEnabled()
    {
        if (!Rider.IsAlive() || !Bike.IsAlive()) return;
        if (Cars.IsAlive() && Cars.IsDriving) Cars.StepOutNow();
        Transform bike = Bike.Transform;
        Vector3 from = Rider.Transform.Position;
        if (Vector3.Distance(Flat(from), Flat(bike.Position)) > BringWithin)
        {
            // Delivered: the bike stands where the rider stands, facing the same way.
            bike.SetPositionAndRotation(from + new Vector3(0f, 0.05f, 0f), Yaw(Rider.Transform.Forward));
            Bike.Stop();
        }
        else
        {
            // Got on where it stood: upright, and off any kerb it leant on.
            bike.Rotation = Yaw(bike.Forward);
        }
        TakeLook();
        if (_wereOn.Length != OnFootCamera.Length) _wereOn = new bool[OnFootCamera.Length];
        for (int i = 0; i < OnFootCamera.Length; i++)
        {
            Component c = OnFootCamera[i];
            // Back on before the last ride's camera was even given back: those stay owed.
            if (!_givingBack) _wereOn[i] = c.IsAlive() && c.Enabled;
            if (c.IsAlive()) c.Enabled = false;
        }
        _givingBack = false;
        if (Camera.IsAlive())
        {
            Camera.Target = Bike;
            Camera.Enabled = true;
            Camera.Snap();
        }
        _riding = true;
        if (Focus.IsAlive()) Focus.Ride = bike;
        Log.Info($"the player got on '{Bike.SceneObject.Name}'");
        Mounted.Raise();
    }

    protected override void OnDisabled()
    {
        if (!_riding) return;
        _riding = false;
        if (Focus.IsAlive() && Bike.IsAlive() && Focus.Ride == Bike.Transform) Focus.Ride = null;
        GiveLookBack();
        if (Camera.IsAlive())
        {
            Camera.Enabled = false;
            Camera.Target = null;
        }
        // Once the rider is back on foot (switched on after this), so the on-foot camera takes the view over from behind the bike.
        _givingBack = true;
        Invoke(nameof(GiveCameraBack), 0f);
        if (Rider.IsAlive() && Bike.IsAlive() && !Bike.SceneObject.IsDestroyed)
        {
            (Vector3 spot, Quaternion facing) = StepOffSpot();
            Rider.Transform.SetPositionAndRotation(spot, facing);
            foreach (ITeleportable t in Rider.GetComponentsInChildren<ITeleportable>(includeInactive: true)) t.OnTeleported();
            Log.Info($"the player got off '{Bike.SceneObject.Name}'");
        }
        Dismounted.Raise();
    }

    /// <summary>The on-foot camera's behaviours back on, those that were on before the ride.</summary>
    public void GiveCameraBack()
    {
        if (_riding || !_givingBack) return;
        _givingBack = false;
        if (Camera.IsAlive() && Rider.IsAlive())
        {
            // Behind the rider's left shoulder, away from the bike on the right, for the on-foot camera to take over from.
            Transform r = Rider.Transform;
            Vector3 eye = r.Position + Vector3.Transform(new Vector3(-1.6f, 1.9f, 3.8f), r.Rotation);
            Camera.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(Vector3.Normalize(r.Position + new Vector3(0f, 1.4f, 0f) - eye)));
        }
        for (int i = 0; i < OnFootCamera.Length && i < _wereOn.Length; i++)
        {
            if (_wereOn[i] && OnFootCamera[i].IsAlive()) OnFootCamera[i].Enabled = true;
            _wereOn[i] = false;
        }
    }

    protected override void OnLateFrame()
    {
        if (!_riding || !Bike.IsAlive()) return;
        if (Rider.IsAlive() && !Rider.ActiveSelf) Rider.Transform.SetPositionAndRotation(Bike.Transform.Position, Yaw(Bike.Transform.Forward));
        if (_animator is not null)
        {
            _animator.SetFloat(Character.CharacterAnimations.Cycle, Bike.CrankAngle / 360f);
            _animator.SetFloat(Character.CharacterAnimations.Speed, Bike.Speed);
        }
    }

    private void TakeLook()
    {
        Transform? look = Rider!.Transform.Find(Character.CharacterRig.Model);
        if (look is null) return;
        _look = look;
        _lookHome = look.Parent;
        look.SetParent(Transform, keepWorld: false);
        look.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    private void GiveLookBack()
    {
        Transform? look = _look;
        _look = null;
        if (!look.IsAlive() || !_lookHome.IsAlive() || _lookHome.SceneObject.IsDestroyed) return;
        look.SetParent(_lookHome, keepWorld: false);
        look.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The left of the bike (where a rider steps off), else the right, behind, in front; on the saddle's height as the last resort.</summary>
    private (Vector3 Spot, Quaternion Facing) StepOffSpot()
    {
        Transform t = Bike!.Transform;
        Quaternion yaw = Yaw(t.Forward);
        Vector3 right = Rotations.Right(yaw), forward = Rotations.Forward(yaw);
        Vector3 at = t.Position;
        Span<Vector3> tries = stackalloc Vector3[]
        {
            -right * 0.85f, right * 0.85f, -forward * 1.5f, forward * 1.5f, -right * 1.7f, right * 1.7f,
        };
        var person = new Vector3(0.32f, 0.85f, 0.32f);
        foreach (Vector3 offset in tries)
        {
            Vector3 p = at + offset;
            if (!Floor(ref p, at.Y)) continue;
            int n = Physics.OverlapBox(p + new Vector3(0f, person.Y + 0.08f, 0f), person, yaw, _blocking, BlockingMask);
            Array.Clear(_blocking);
            if (n == 0) return (p, yaw);
        }
        return (at + new Vector3(0f, 0.2f, 0f) - right * 0.85f, yaw);
    }

    private static bool Floor(ref Vector3 p, float bikeY)
    {
        Vector3 from = new(p.X, bikeY + 1.2f, p.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, 3f, out RaycastHit hit, FloorMask)) return false;
        if (hit.Point.Y > bikeY + 0.6f) return false;
        p = hit.Point;
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Quaternion Yaw(Vector3 forward)
    {
        forward.Y = 0f;
        return Rotations.LookRotation(forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : -Vector3.UnitZ);
    }
}
