using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// Gets the player in and out of cars. Near an empty car (switched off or idling) it shows the
/// "Get in" button; the button or E puts the player at the wheel: the character is hidden, the
/// chase camera takes over from the on-foot camera and the speedometer comes up. While driving,
/// "Get out" or E stops the car and puts the character back beside the driver's door, or the
/// nearest free spot round the car. Sits on an object of its own (not on the character, which
/// it hides).
/// </summary>
public sealed class VehicleEntry : Component
{
    private static readonly LayerMask VehicleMask = LayerMask.OfLayers(GameLayers.Vehicle);
    private static readonly LayerMask BlockingMask = GameLayers.Solid;
    private static readonly LayerMask FloorMask = GameLayers.Drivable;

    /// <summary>The player on foot.</summary>
    public SceneObject? Character;

    /// <summary>The chase camera on the main camera; switched on while driving.</summary>
    public ChaseCamera? Camera;

    /// <summary>Takes the main camera from the on-foot camera and gives it back.</summary>
    public IVehicleCameraHandover? CameraHandover;

    public Speedometer? Speedometer;

    public Button? GetInButton;

    public Button? GetOutButton;

    /// <summary>Told which car the player is in, so the minimap and the markers follow it.</summary>
    public PlayerFocus? Focus;

    /// <summary>How near (metres) the character must stand to a car to get in.</summary>
    public float EnterDistance = 3.2f;

    /// <summary>The car slows to this (m/s) before the player steps out.</summary>
    public float ExitSpeed = 2f;

    /// <summary>The car the player drives; set by the scene to start behind the wheel.</summary>
    public VehicleController? Vehicle;

    /// <summary>Raised once the player is at the wheel.</summary>
    public readonly Callback OnEnterVehicle = new();

    /// <summary>Raised once the player stands beside the car again.</summary>
    public readonly Callback OnExitVehicle = new();

    [NotCloned] private readonly Collider[] _found = new Collider[16];
    [NotCloned] private readonly Collider[] _blocking = new Collider[4];
    [NotCloned] private VehicleController? _driving;
    [NotCloned] private Vector3 _drivenAt;
    [NotCloned] private Quaternion _drivenFacing = Quaternion.Identity;
    [NotCloned] private bool _gettingOut;
    [NotCloned] private int _frame;
    [NotCloned] private Action? _getIn;
    [NotCloned] private Action? _getOut;

    public bool IsDriving => _driving.IsAlive();

    /// <summary>The player asked to get out and the car is slowing down for it.</summary>
    public bool IsGettingOut => _gettingOut && IsDriving;

    /// <summary>The empty car the player could get into now, or null.</summary>
    public VehicleController? Nearby { get; private set; }

    protected override void OnStart()
    {
        _getIn = GetIn;
        _getOut = GetOut;
        GetInButton?.OnClick.AddListener(_getIn);
        GetOutButton?.OnClick.AddListener(_getOut);
        if (Camera.IsAlive() && !Vehicle.IsAlive()) Camera.Enabled = false;
        if (Speedometer.IsAlive() && !Vehicle.IsAlive()) Speedometer.SceneObject.SetActive(false);
        if (Vehicle.IsAlive()) Enter(Vehicle, force: true);
        ShowButtons();
    }

    protected override void OnDestroyed()
    {
        if (_getIn is not null && GetInButton.IsAlive()) GetInButton.OnClick.RemoveListener(_getIn);
        if (_getOut is not null && GetOutButton.IsAlive()) GetOutButton.OnClick.RemoveListener(_getOut);
    }

    protected override void OnFrame()
    {
        _frame++;
        if (_driving is not null && !_driving.IsAlive())
        {
            // The car went away under the player (a scene change, a script): stand where it was.
            Log.Info("the car the player drove is gone; back on foot");
            VehicleController gone = _driving;
            _driving = null;
            Vehicle = null;
            _gettingOut = false;
            // The on-foot camera takes the view back as from any car the player leaves.
            Release(gone);
            if (Character.IsAlive())
            {
                Vector3 spot = _drivenAt;
                if (!Floor(ref spot, _drivenAt.Y)) spot = _drivenAt;
                PlaceCharacter(spot, _drivenFacing);
            }
        }
        if (_driving.IsAlive()) NoteWhereDriven(_driving);
        bool pressed = Input.GetKeyDown(Key.E) || Input.GetGamepadButtonDown(GamepadButton.North);
        if (IsDriving)
        {
            Nearby = null;
            if (_gettingOut && _driving!.Speed <= ExitSpeed) StepOut();
            else if (pressed) GetOut();
        }
        else
        {
            // Every few frames is quick enough to notice a car and cheap enough to forget.
            if (_frame % 4 == 0 || pressed) Nearby = FindNearby();
            if (pressed && Nearby is not null) GetIn();
        }
        ShowButtons();
    }

    /// <summary>The "Get in" button: into the nearby car, if there is one.</summary>
    public void GetIn()
    {
        if (IsDriving) return;
        VehicleController? car = Nearby ?? FindNearby();
        if (car is null)
        {
            Log.Info("no car near enough to get in");
            return;
        }
        Enter(car);
    }

    /// <summary>The "Get out" button: the car brakes, and the player steps out once it is slow.</summary>
    public void GetOut()
    {
        if (!IsDriving || _gettingOut) return;
        _gettingOut = true;
        // Nobody at the wheel now: the car holds its brake while it stops.
        _driving!.Status = VehicleStatus.Idling;
        if (_driving.Speed <= ExitSpeed) StepOut();
        ShowButtons();
    }

    /// <summary>Out of the car at once, whatever its speed (the player is taken elsewhere, onto a bike).</summary>
    public void StepOutNow()
    {
        if (!IsDriving) return;
        _driving!.Status = VehicleStatus.Idling;
        StepOut();
    }

    /// <summary>
    /// Puts the player at the wheel of <paramref name="car"/>. Only an empty car (off or idling)
    /// will do, unless <paramref name="force"/> is set (the scene starting the player in a car).
    /// </summary>
    public bool Enter(VehicleController car, bool force = false)
    {
        if (!car.IsAlive()) return false;
        if (IsDriving) return false;
        if (!force && car.Status is not (VehicleStatus.Off or VehicleStatus.Idling))
        {
            Log.Info($"'{car.SceneObject.Name}' is not free to get into");
            return false;
        }
        _driving = car;
        Vehicle = car;
        _gettingOut = false;
        Nearby = null;
        NoteWhereDriven(car);
        car.Status = VehicleStatus.Player;
        if (Character.IsAlive()) Character.SetActive(false);
        if (Focus.IsAlive()) Focus!.Ride = car.Transform;
        CameraHandover?.OnEnterVehicle(car);
        if (Camera.IsAlive())
        {
            Camera.Target = car;
            Camera.Enabled = true;
        }
        if (Speedometer.IsAlive())
        {
            Speedometer.Vehicle = car;
            Speedometer.SceneObject.SetActive(true);
        }
        Log.Info($"the player got into '{car.SceneObject.Name}'");
        ShowButtons();
        OnEnterVehicle.Raise();
        return true;
    }

    private void StepOut()
    {
        VehicleController car = _driving!;
        _gettingOut = false;
        if (car.Status == VehicleStatus.Player) car.Status = VehicleStatus.Idling;
        (Vector3 spot, Quaternion facing) = ExitSpot(car);
        _driving = null;
        Vehicle = null;
        Release(car);
        if (Character.IsAlive()) PlaceCharacter(spot, facing);
        Log.Info($"the player got out of '{car.SceneObject.Name}'");
        ShowButtons();
        OnExitVehicle.Raise();
    }

    private void PlaceCharacter(Vector3 spot, Quaternion facing)
    {
        Character!.Transform.SetPositionAndRotation(spot, facing);
        Character.SetActive(true);
        foreach (ITeleportable t in Character.GetComponentsInChildren<ITeleportable>(includeInactive: true)) t.OnTeleported();
    }

    /// <summary>Where the driven car is, level and facing its way: where the player stands if it goes away.</summary>
    private void NoteWhereDriven(VehicleController car)
    {
        _drivenAt = car.Transform.Position;
        Vector3 forward = car.Transform.Forward;
        forward.Y = 0f;
        _drivenFacing = forward.LengthSquared() > 1e-4f ? Rotations.LookRotation(Vector3.Normalize(forward)) : Quaternion.Identity;
    }

    private void Release(VehicleController? car)
    {
        if (Focus.IsAlive()) Focus!.Ride = null;
        if (Camera.IsAlive())
        {
            Camera.Enabled = false;
            Camera.Target = null;
        }
        if (car is not null) CameraHandover?.OnExitVehicle(car);
        if (Speedometer.IsAlive())
        {
            Speedometer.Vehicle = null;
            Speedometer.SceneObject.SetActive(false);
        }
    }

    private VehicleController? FindNearby()
    {
        if (!Character.IsAlive() || !Character.ActiveInHierarchy) return null;
        Vector3 at = Character.Transform.Position;
        int count = Physics.OverlapSphere(at + new Vector3(0f, 0.8f, 0f), EnterDistance, _found, VehicleMask);
        VehicleController? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            Rigidbody? body = _found[i].AttachedRigidbody;
            VehicleController? car = body is not null ? body.GetComponent<VehicleController>() : _found[i].GetComponentInParent<VehicleController>();
            _found[i] = null!;
            if (car is null || !car.IsActiveAndEnabled || car.Status is not (VehicleStatus.Off or VehicleStatus.Idling)) continue;
            float d = Vector3.DistanceSquared(car.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = car;
            }
        }
        return best;
    }

    /// <summary>
    /// Beside the driver's door (the left), else the other door, behind, in front, and on the
    /// roof as the last resort: the first spot where a person fits, standing on whatever is there.
    /// </summary>
    private (Vector3 Spot, Quaternion Facing) ExitSpot(VehicleController car)
    {
        Transform t = car.Transform;
        (Vector3 half, float height) = Extent(car);
        Vector3 flatForward = t.Forward;
        flatForward.Y = 0f;
        flatForward = flatForward.LengthSquared() > 1e-4f ? Vector3.Normalize(flatForward) : -Vector3.UnitZ;
        Quaternion yaw = Rotations.LookRotation(flatForward);
        Span<Vector3> tries = stackalloc Vector3[]
        {
            new(-(half.X + 0.6f), 0f, -0.3f),
            new(half.X + 0.6f, 0f, -0.3f),
            new(0f, 0f, half.Z + 0.8f),
            new(0f, 0f, -(half.Z + 0.8f)),
            new(-(half.X + 1.6f), 0f, -0.3f),
            new(half.X + 1.6f, 0f, -0.3f),
        };
        var person = new Vector3(0.32f, 0.85f, 0.32f);
        foreach (Vector3 local in tries)
        {
            Vector3 p = t.TransformPoint(local);
            if (!Floor(ref p, t.Position.Y)) continue;
            int n = Physics.OverlapBox(p + new Vector3(0f, person.Y + 0.08f, 0f), person, yaw, _blocking, BlockingMask);
            Array.Clear(_blocking);
            if (n == 0) return (p, yaw);
        }
        return (t.Position + Vector3.UnitY * (height + 0.1f), yaw);
    }

    /// <summary>Puts <paramref name="p"/> on the floor near the car's own level; false where there is only a drop or a wall top.</summary>
    private static bool Floor(ref Vector3 p, float carY)
    {
        Vector3 from = new(p.X, carY + 1.2f, p.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, 3f, out RaycastHit hit, FloorMask)) return false;
        if (hit.Point.Y > carY + 0.6f) return false;
        p = hit.Point;
        return true;
    }

    /// <summary>Half the car's footprint (from its box colliders) and its height.</summary>
    private static (Vector3 Half, float Height) Extent(VehicleController car)
    {
        var half = new Vector3(0.9f, 0f, 2.1f);
        float height = 1.5f;
        foreach (BoxCollider box in car.SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            Vector3 c = box.Center + box.Transform.LocalPosition;
            half.X = MathF.Max(half.X, MathF.Abs(c.X) + box.Size.X * 0.5f);
            half.Z = MathF.Max(half.Z, MathF.Abs(c.Z) + box.Size.Z * 0.5f);
            height = MathF.Max(height, c.Y + box.Size.Y * 0.5f);
        }
        return (half, height);
    }

    private void ShowButtons()
    {
        bool canGetIn = !IsDriving && Nearby is not null;
        bool canGetOut = IsDriving && !_gettingOut;
        if (GetInButton.IsAlive() && GetInButton.SceneObject.ActiveSelf != canGetIn) GetInButton.SceneObject.SetActive(canGetIn);
        if (GetOutButton.IsAlive() && GetOutButton.SceneObject.ActiveSelf != canGetOut) GetOutButton.SceneObject.SetActive(canGetOut);
    }
}
