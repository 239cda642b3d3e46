using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// Drives a car on the physics engine. The car's <see cref="Rigidbody"/> (on this object) rides
/// on raycast wheels (<see cref="VehicleWheel"/> children): springs with dampers and an
/// anti-roll bar hold it up, tyres grip up to a friction circle and slide past it, the engine
/// pulls through an automatic gearbox up to a top speed, nitro burns from a tank that refills.
/// <see cref="Status"/> says who drives: nobody (parked, or idling on the brake), the traffic
/// driver through <see cref="Input"/>, or the player through the keyboard and gamepad.
/// </summary>
public sealed class VehicleController : Component, ITeleportable
{
    private static readonly LayerMask WheelMask = GameLayers.Road;

    /// <summary>Metres above a wheel's mount where its ray starts.</summary>
    private const float RayLift = 0.4f;

    // ----- what the scene author sets -----

    /// <summary>Kilograms; taken, with the centre of mass and the wheels, when the car starts.</summary>
    public float Mass = 1200f;

    /// <summary>In the car's own axes from its origin (the ground between the wheels): low, so it corners flat.</summary>
    public Vector3 CenterOfMass = new(0f, 0.42f, 0.05f);

    public float TopSpeedKmh = 180f;

    public float ReverseSpeedKmh = 32f;

    /// <summary>Watts: with <see cref="MaxDriveForce"/> it sets how hard the car pulls at speed.</summary>
    public float EnginePower = 150000f;

    /// <summary>Newtons of drive at low speed, before the tyres' grip limits it.</summary>
    public float MaxDriveForce = 8000f;

    /// <summary>Newtons of all four brakes together.</summary>
    public float BrakeForce = 12500f;

    /// <summary>Newtons with which the handbrake locks the rear wheels.</summary>
    public float HandbrakeForce = 9000f;

    /// <summary>Friction of the tyres: the share of its load a tyre can push with.</summary>
    public float Grip = 1.35f;

    /// <summary>The rear tyres' grip with the handbrake pulled, as a share of <see cref="Grip"/>.</summary>
    public float HandbrakeGrip = 0.42f;

    /// <summary>Degrees of slip at which a tyre gives its full grip; it slides beyond.</summary>
    public float PeakSlipDegrees = 7f;

    /// <summary>Degrees the front wheels turn at a crawl...</summary>
    public float MaxSteerAngle = 34f;

    /// <summary>...and at <see cref="SteerFalloffKmh"/> and above.</summary>
    public float HighSpeedSteerAngle = 8f;

    public float SteerFalloffKmh = 150f;

    /// <summary>How fast the steering moves, full lock per second.</summary>
    public float SteerSpeed = 4.5f;

    /// <summary>Newtons per metre of difference between the two springs of an axle.</summary>
    public float AntiRoll = 10000f;

    /// <summary>Newtons per (m/s)² pressing the car onto the road.</summary>
    public float Downforce = 1.4f;

    /// <summary>Newtons per (m/s)² against the car's motion.</summary>
    public float AirDrag = 0.36f;

    /// <summary>Newtons per m/s of each wheel's rolling.</summary>
    public float RollingResistance = 2.5f;

    /// <summary>Newtons with which the engine holds the car back off the throttle.</summary>
    public float EngineBraking = 500f;

    /// <summary>How firmly the car's turn follows the steering on the ground (per second); 0 leaves it to the tyres.</summary>
    public float SteerAssist = 2.2f;

    /// <summary>How firmly the car levels itself in the air (per second²).</summary>
    public float AirControl = 5f;

    /// <summary>Seconds of nitro in a full tank.</summary>
    public float NitroSeconds = 4f;

    /// <summary>Seconds to refill an empty tank.</summary>
    public float NitroRefillSeconds = 14f;

    /// <summary>Seconds after a burn before the tank starts to refill.</summary>
    public float NitroRefillDelay = 1.5f;

    /// <summary>
    /// Newtons of push while nitro burns, straight on the car body along its nose: a rocket, not
    /// more engine, so the tyres' grip does not swallow it.
    /// </summary>
    public float NitroForce = 5200f;

    /// <summary>Seconds the throttle may push without the car getting going before nitro stops burning (held against a wall).</summary>
    public float NitroStuckSeconds = 0.3f;

    /// <summary>Nitro raises the top speed by this share.</summary>
    public float NitroTopSpeedBonus = 0.25f;

    /// <summary>Seconds on its roof or side, standing still, before the car is put back on its wheels.</summary>
    public float ResetAfterSeconds = 3f;

    /// <summary>Active exactly while the car brakes: a light or a glowing mesh.</summary>
    public SceneObject? BrakeLight;

    /// <summary>The engine's loop; its pitch follows the revs.</summary>
    public AudioSource? EngineSound;

    /// <summary>On the car's "Nitro Sound" object: plays while nitro burns.</summary>
    public AudioSource? NitroSound;

    /// <summary>The wheels; found among the children when left empty.</summary>
    public VehicleWheel[] Wheels = Array.Empty<VehicleWheel>();

    /// <summary>What the traffic driver asks for; read while the status is <see cref="VehicleStatus.Traffic"/>.</summary>
    [NotCloned] public DriveInput Input;

    /// <summary>Raised when the car was put back on its wheels after lying on its roof.</summary>
    public readonly Callback Recovered = new();

    [NotCloned] private VehicleStatus _status;
    [NotCloned] private Rigidbody? _body;
    [NotCloned] private bool _ready;
    [NotCloned] private readonly Gearbox _gearbox = new();
    [NotCloned] private int[] _partner = Array.Empty<int>();
    [NotCloned] private float[] _compression = Array.Empty<float>();
    [NotCloned] private RaycastHit[] _hits = Array.Empty<RaycastHit>();
    [NotCloned] private bool[] _hitGround = Array.Empty<bool>();
    [NotCloned] private float _steer;
    [NotCloned] private float _nitro = 1f;
    [NotCloned] private float _sinceNitro = 99f;
    [NotCloned] private float _stuckFor;
    [NotCloned] private float _upsideDown;
    [NotCloned] private float _drift;
    [NotCloned] private float _still;
    [NotCloned] private float _wheelBase = 2.5f;
    [NotCloned] private int _drivenCount;
    [NotCloned] private DriveInput _applied;
    [NotCloned] private bool _warnedStatus;
    [NotCloned] private int _restingVersion = -1;

    // ----- who drives -----

    public VehicleStatus Status
    {
        get => _status;
        set
        {
            if (!Enum.IsDefined(value))
            {
                WarnStatus((int)value);
                return;
            }
            if (_status == value) return;
            _status = value;
            NotePlayerDriven(value == VehicleStatus.Player);
            if (value is VehicleStatus.Traffic or VehicleStatus.Player) _body?.WakeUp();
            if (value == VehicleStatus.Off) StopSounds();
            else if (IsActiveAndEnabled) StartEngineSound();
        }
    }

    // Made on first use, so a fresh process starts with none.
    private static List<VehicleController>? _playerDriven;

    /// <summary>
    /// The cars the player drives in the running game (usually one, or none on foot), for
    /// traffic that gives way to them. Never allocates.
    /// </summary>
    public static int PlayerDrivenCount => PrunePlayerDriven();

    /// <summary>The <paramref name="index"/>th car the player drives; see <see cref="PlayerDrivenCount"/>.</summary>
    public static VehicleController PlayerDriven(int index) => _playerDriven![index];

    private void NotePlayerDriven(bool driven)
    {
        List<VehicleController> list = _playerDriven ??= new List<VehicleController>(2);
        if (!driven) list.Remove(this);
        else if (!list.Contains(this)) list.Add(this);
    }

    private static int PrunePlayerDriven()
    {
        List<VehicleController>? list = _playerDriven;
        if (list is null) return 0;
        Valmora.Engine.Engine? engine = Valmora.Engine.Engine.CurrentOrNull;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            VehicleController c = list[i];
            if (!c.IsAlive() || c._status != VehicleStatus.Player || c.SceneObject.Engine != engine) list.RemoveAt(i);
        }
        return list.Count;
    }

    /// <summary>The status as the number mission code compares: 0 off, 1 idling, 2 traffic, 3 player.</summary>
    public int StatusValue
    {
        get => (int)_status;
        set
        {
            if (value is < 0 or > 3)
            {
                WarnStatus(value);
                return;
            }
            Status = (VehicleStatus)value;
        }
    }

    // ----- what the car is doing -----

    public Rigidbody? Body => _body;

    /// <summary>Metres per second along the car's nose; negative rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Metres per second in any direction.</summary>
    public float Speed { get; private set; }

    public float SpeedKmh => Speed * 3.6f;

    public float Rpm => _gearbox.Rpm;

    /// <summary>Revs from idle (0) to the red line (1).</summary>
    public float RevShare => _gearbox.RevShare;

    public int Gear => _gearbox.Gear;

    /// <summary>The tank, 0 (empty) to 1 (full).</summary>
    public float Nitro => _nitro;

    public bool IsNitroActive { get; private set; }

    public bool IsBraking { get; private set; }

    /// <summary>The steering as it stands, -1 to 1.</summary>
    public float SteerPosition => _steer;

    public int WheelsOnGround { get; private set; }

    public bool IsGrounded => WheelsOnGround > 0;

    /// <summary>Lying on its roof or side.</summary>
    public bool IsUpsideDown { get; private set; }

    /// <summary>What the car did with its pedals in the last physics step.</summary>
    public DriveInput AppliedInput => _applied;

    /// <summary>Distance between the front and rear axles, in metres.</summary>
    public float WheelBase => _wheelBase;

    /// <summary>Fills or empties the tank (0 to 1), for pickups and tests.</summary>
    public void SetNitro(float amount) => _nitro = float.IsFinite(amount) ? Mathx.Clamp01(amount) : _nitro;

    // ----- hooks -----

    // Set up before the first frame, so whoever builds the car may still tune its fields.
    protected override void OnStart() => Prepare();

    protected override void OnEnabled()
    {
        if (_status != VehicleStatus.Off) StartEngineSound();
    }

    protected override void OnDisabled() => StopSounds();

    private void Prepare()
    {
        if (_ready) return;
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            Log.ErrorOnce($"vehicle-body-{SceneObject.Id}", $"VehicleController on '{SceneObject.Name}' has no Rigidbody on its object; it cannot drive");
            return;
        }
        Mass = float.IsFinite(Mass) && Mass > 1f ? Mass : 1200f;
        _body.Mass = Mass;
        _body.CenterOfMass = CenterOfMass;
        _body.AngularDrag = MathF.Max(_body.AngularDrag, 0.1f);
        if (Wheels.Length == 0) Wheels = SceneObject.GetComponentsInChildren<VehicleWheel>(includeInactive: true).ToArray();
        int n = Wheels.Length;
        if (n == 0) Log.ErrorOnce($"vehicle-wheels-{SceneObject.Id}", $"VehicleController on '{SceneObject.Name}' has no wheels; it slides on its body");
        _partner = new int[n];
        _compression = new float[n];
        _hits = new RaycastHit[n];
        _hitGround = new bool[n];
        float front = float.MinValue, rear = float.MaxValue;
        _drivenCount = 0;
        for (int i = 0; i < n; i++)
        {
            VehicleWheel w = Wheels[i];
            if (w is null) continue;
            w.Anchor();
            if (w.Driven) _drivenCount++;
            front = MathF.Max(front, -w.LocalAnchor.Z);
            rear = MathF.Min(rear, -w.LocalAnchor.Z);
        }
        if (n >= 2 && front > rear) _wheelBase = front - rear;
        // Each wheel's partner across the axle, for the anti-roll bar.
        for (int i = 0; i < n; i++)
        {
            _partner[i] = -1;
            if (Wheels[i] is null) continue;
            float best = 0.5f;
            for (int j = 0; j < n; j++)
            {
                if (j == i || Wheels[j] is null) continue;
                Vector3 a = Wheels[i].LocalAnchor, b = Wheels[j].LocalAnchor;
                if (MathF.Sign(a.X) == MathF.Sign(b.X)) continue;
                float dz = MathF.Abs(a.Z - b.Z);
                if (dz < best)
                {
                    best = dz;
                    _partner[i] = j;
                }
            }
        }
        _ready = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!_ready || _body is null || _body.IsDestroyed || _body.IsKinematic || !_body.IsActiveAndEnabled) return;
        bool driven = _status is VehicleStatus.Traffic or VehicleStatus.Player;
        if (_body.IsSleeping)
        {
            if (!driven) return;
            _body.WakeUp();
        }
        if (!driven && _still > 1f)
        {
            // Before any push of this step, or the push would wake it again.
            _still = 0f;
            _body.Sleep();
            return;
        }
        float dt = GameTime.FixedDelta;
        Quaternion rot = Transform.Rotation;
        Vector3 up = Rotations.Up(rot), fwd = Rotations.Forward(rot), right = Rotations.Right(rot);
        Vector3 v = _body.Velocity;
        Vector3 omega = _body.AngularVelocity;
        Vector3 com = _body.WorldCenterOfMass;
        ForwardSpeed = Vector3.Dot(v, fwd);
        Speed = v.Length();

        DriveInput input = _status switch
        {
            VehicleStatus.Player => PlayerDriving.Read(ForwardSpeed),
            VehicleStatus.Traffic => Input,
            VehicleStatus.Idling => DriveInput.Holding,
            _ => DriveInput.Parked,
        };
        input = input.Clamped();

        // Steering: eased in, quicker back to the centre, narrower at speed.
        float steerRate = SteerSpeed * (MathF.Abs(input.Steer) < MathF.Abs(_steer) || MathF.Sign(input.Steer) != MathF.Sign(_steer) ? 1.6f : 1f);
        _steer = Mathx.MoveTowards(_steer, input.Steer, steerRate * dt);
        float lockDegrees = Mathx.Lerp(MaxSteerAngle, HighSpeedSteerAngle, MathF.Abs(ForwardSpeed) * 3.6f / MathF.Max(SteerFalloffKmh, 1f));
        float steerRad = _steer * lockDegrees * (MathF.PI / 180f);

        // Nitro: burns while asked for with the throttle down and the car getting somewhere, refills after a pause.
        if (input.Throttle > 0.1f && ForwardSpeed < 1f) _stuckFor += dt;
        else _stuckFor = 0f;
        bool nitro = input.Nitro && input.Throttle > 0.1f && _nitro > 0f && driven && _stuckFor < NitroStuckSeconds;
        if (nitro)
        {
            _nitro = MathF.Max(0f, _nitro - dt / MathF.Max(NitroSeconds, 0.1f));
            _sinceNitro = 0f;
        }
        else
        {
            _sinceNitro += dt;
            if (_sinceNitro >= NitroRefillDelay) _nitro = MathF.Min(1f, _nitro + dt / MathF.Max(NitroRefillSeconds, 0.1f));
        }
        IsNitroActive = nitro;

        float topSpeed = TopSpeedKmh / 3.6f * (nitro ? 1f + NitroTopSpeedBonus : 1f);
        bool running = _status != VehicleStatus.Off;
        _gearbox.Step(ForwardSpeed, TopSpeedKmh / 3.6f, running ? input.Throttle : 0f, running, dt);
        float drive = running ? DriveForce(input.Throttle, topSpeed) : 0f;

        // Springs: how far each wheel is pushed up, and the load it carries.
        int n = Wheels.Length;
        int grounded = 0;
        for (int i = 0; i < n; i++)
        {
            VehicleWheel w = Wheels[i];
            if (w is null) continue;
            // The ray starts a little above the mount, so a hard landing that drives the mount
            // below the surface still finds the ground and the bump stop catches the car.
            Vector3 anchor = Transform.TransformPoint(w.LocalAnchor) + up * RayLift;
            float reach = w.SuspensionTravel + w.Radius;
            _hitGround[i] = Physics.Raycast(anchor, -up, reach + RayLift, out _hits[i], WheelMask);
            _compression[i] = _hitGround[i] ? reach + RayLift - _hits[i].Distance : 0f;
            if (_hitGround[i]) grounded++;
        }
        WheelsOnGround = grounded;

        Vector3 force = Vector3.Zero;
        Vector3 torque = Vector3.Zero;
        float share = Mass / MathF.Max(n, 1);
        for (int i = 0; i < n; i++)
        {
            VehicleWheel w = Wheels[i];
            if (w is null) continue;
            float raw = _compression[i];
            float compression = Math.Clamp(raw, 0f, w.SuspensionTravel);
            if (!_hitGround[i])
            {
                w.IsGrounded = false;
                w.Load = 0f;
                w.Ground = null;
                w.IsSliding = false;
                w.SideSlip = 0f;
                w.Compression = 0f;
                w.PreviousCompression = 0f;
                w.PreviousRaw = 0f;
                w.SteerAngle = w.Steers ? steerRad * (180f / MathF.PI) : 0f;
                // Free wheels slow down; driven ones spin up with the throttle.
                float freeSpin = w.Driven && running ? input.Throttle * 70f : 0f;
                w.AngularSpeed = Mathx.MoveTowards(w.AngularSpeed, w.Handbraked && input.Handbrake > 0.5f ? 0f : freeSpin, 40f * dt);
                continue;
            }
            RaycastHit hit = _hits[i];
            float compressionSpeed = (compression - w.PreviousCompression) / dt;
            float load = w.Spring * compression + w.Damper * compressionSpeed;
            // Bump stop: past the end of its travel the spring turns very stiff and soaks up the blow.
            float rawSpeed = (raw - w.PreviousRaw) / dt;
            w.PreviousRaw = raw;
            if (raw > w.SuspensionTravel)
            {
                load += (raw - w.SuspensionTravel) * w.Spring * 6f + MathF.Max(0f, rawSpeed) * share / dt * 0.5f;
            }
            int p = _partner[i];
            if (p >= 0 && _hitGround[p]) load += (compression - Math.Clamp(_compression[p], 0f, Wheels[p].SuspensionTravel)) * AntiRoll;
            load = MathF.Max(0f, load);
            w.PreviousCompression = compression;
            w.Compression = compression;
            w.Load = load;
            w.IsGrounded = true;
            w.Ground = hit.Collider;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;

            Vector3 contact = hit.Point;
            // Along the ground's normal, so a car standing on its brakes does not creep.
            Vector3 springForce = hit.Normal * load;
            force += springForce;
            torque += Vector3.Cross(contact - com, springForce);

            // The tyre: its rolling and sideways directions on the ground.
            Vector3 normal = hit.Normal;
            float steer = w.Steers ? steerRad : 0f;
            w.SteerAngle = steer * (180f / MathF.PI);
            Vector3 heading = w.Steers ? fwd * MathF.Cos(steer) + right * MathF.Sin(steer) : fwd;
            Vector3 along = heading - normal * Vector3.Dot(heading, normal);
            float alongLength = along.Length();
            if (alongLength < 1e-4f) continue;
            along /= alongLength;
            Vector3 side = Vector3.Cross(along, normal);
            Vector3 pointVelocity = v + Vector3.Cross(omega, contact - com);
            float vLong = Vector3.Dot(pointVelocity, along);
            float vLat = Vector3.Dot(pointVelocity, side);

            bool handbraked = w.Handbraked && input.Handbrake > 0f;
            float mu = Grip * (handbraked ? Mathx.Lerp(1f, HandbrakeGrip, input.Handbrake) : 1f);
            float maxForce = mu * load;
            float wheelMass = MathF.Max(share, load / 9.81f);

            // Sideways: grip grows with the slip angle up to its peak, then holds.
            float slip = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 3f));
            float peak = MathF.Max(PeakSlipDegrees, 0.5f) * (MathF.PI / 180f);
            float lateral = -Math.Clamp(slip / peak, -1f, 1f) * maxForce;
            // Never more than stops the sideways motion this step, or the tyre would shake.
            float stopLateral = MathF.Abs(vLat) * wheelMass / dt;
            lateral = Math.Clamp(lateral, -stopLateral, stopLateral);

            // Along: drive, brakes and rolling.
            float longitudinal = 0f;
            if (w.Driven && _drivenCount > 0) longitudinal += drive / _drivenCount;
            float brake = input.Brake * BrakeForce / MathF.Max(n, 1);
            if (handbraked) brake = MathF.Max(brake, input.Handbrake * HandbrakeForce / 2f);
            float stopLong = MathF.Abs(vLong) * wheelMass / dt;
            if (brake > 0f)
            {
                longitudinal = w.Driven ? longitudinal * (1f - Mathx.Clamp01(input.Brake)) : longitudinal;
                longitudinal -= MathF.Sign(vLong) * MathF.Min(brake, stopLong);
            }
            longitudinal -= vLong * RollingResistance;

            // The friction circle: past it the tyre slides and gives only what it has.
            float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            bool sliding = false;
            if (total > maxForce && total > 1e-3f)
            {
                float scale = maxForce / total;
                longitudinal *= scale;
                lateral *= scale;
                sliding = MathF.Abs(vLat) > 1.2f || (handbraked && MathF.Abs(vLong) > 1f);
            }
            else if (MathF.Abs(slip) > peak * 1.6f && MathF.Abs(vLat) > 1.5f)
            {
                sliding = true;
            }
            w.IsSliding = sliding;
            w.SideSlip = vLat;

            // Tyre forces pushed at a point raised towards the centre of mass, so cornering leans the car without rolling it.
            Vector3 push = contact + up * (Vector3.Dot(com - contact, up) * 0.6f);
            Vector3 tyreForce = along * longitudinal + side * lateral;
            force += tyreForce;
            torque += Vector3.Cross(push - com, tyreForce);

            float roll = vLong / w.Radius;
            if (handbraked && input.Handbrake > 0.5f) roll = 0f;
            else if (w.Driven && drive != 0f && total > maxForce * 1.15f) roll += MathF.Sign(drive) * 25f;
            w.AngularSpeed = roll;
        }

        // Air: drag against the motion, downforce onto the road.
        force -= v * (Speed * AirDrag);
        force -= up * (ForwardSpeed * ForwardSpeed * Downforce);

        if (nitro && grounded >= 2)
        {
            // Along the road under the car, faded out as the boosted top speed comes.
            Vector3 level = fwd - up * Vector3.Dot(fwd, up);
            float fade = Mathx.Clamp01((topSpeed - ForwardSpeed) / (topSpeed * 0.05f));
            if (level.LengthSquared() > 1e-4f) force += Vector3.Normalize(level) * (NitroForce * fade * input.Throttle);
        }

        _body.AddForce(force);
        _body.AddTorque(torque);

        // After a pull of the handbrake the help lets the slide run for a moment: a drift, held with the throttle.
        if (input.Handbrake > 0.05f) _drift = 1f;
        else _drift = MathF.Max(0f, _drift - dt * (input.Throttle > 0.3f ? 0.6f : 1.5f));
        Vector3 spinAboutUp = up * Vector3.Dot(omega, up);
        if (grounded >= 2 && input.Handbrake < 0.05f && MathF.Abs(ForwardSpeed) > 2f && SteerAssist > 0f)
        {
            // The turn the steering asks for; the tyres alone would let the tail wander more than players expect.
            // No more than the tyres can hold, or the help itself would spin the car.
            float wanted = -ForwardSpeed * MathF.Tan(steerRad) / MathF.Max(_wheelBase, 0.5f);
            float most = Grip * 9.81f / MathF.Max(MathF.Abs(ForwardSpeed), 1f);
            wanted = Math.Clamp(wanted, -most, most);
            float have = Vector3.Dot(omega, up);
            // Firm against the tail swinging out, gentle in helping the nose turn in.
            bool overRotating = MathF.Abs(have) > MathF.Abs(wanted) || MathF.Sign(have) != MathF.Sign(wanted);
            float gain = overRotating ? SteerAssist * (1f - 0.85f * _drift) : SteerAssist * 0.35f;
            _body.AddTorque(up * ((wanted - have) * gain), ForceMode.Acceleration);
        }
        else if (grounded == 0)
        {
            // Airborne: turn gently back level, and calm any tumbling.
            Vector3 level = Vector3.Cross(up, Vector3.UnitY) * AirControl;
            Vector3 tumble = omega - spinAboutUp;
            _body.AddTorque(level - tumble * 1.2f, ForceMode.Acceleration);
        }

        // An empty car at rest goes to sleep: it costs nothing until something bumps it or someone drives it.
        if (!driven && grounded == n && Speed < 0.05f && omega.LengthSquared() < 0.0025f) _still += dt;
        else _still = 0f;

        _applied = input;
        _applied.Nitro = nitro;
        IsBraking = running && (input.Brake > 0.05f || (input.Handbrake > 0.05f && _status != VehicleStatus.Off));
        CheckUpsideDown(up, dt);
    }

    /// <summary>Newtons the engine gives the driven wheels for this throttle: limited by power, faded out at the top speed.</summary>
    private float DriveForce(float throttle, float topSpeed)
    {
        float speed = ForwardSpeed;
        if (throttle > 0f)
        {
            float forward = MathF.Max(speed, 0f);
            float pull = MathF.Min(MaxDriveForce, EnginePower / MathF.Max(forward, 1f)) * Gearbox.TorqueShape(_gearbox.RevShare);
            float fade = Mathx.Clamp01((topSpeed - forward) / (topSpeed * 0.03f));
            return pull * fade * throttle * _gearbox.DriveShare;
        }
        if (throttle == 0f && _gearbox.Gear > 0)
        {
            // Lifting off: the engine drags the car down, gently at a crawl.
            return -EngineBraking * Mathx.Clamp01(speed / 8f);
        }
        if (throttle < 0f)
        {
            float backward = MathF.Max(-speed, 0f);
            float reverseTop = ReverseSpeedKmh / 3.6f;
            float fade = Mathx.Clamp01((reverseTop - backward) / (reverseTop * 0.15f));
            return MaxDriveForce * 0.7f * fade * throttle;
        }
        return 0f;
    }

    private void CheckUpsideDown(Vector3 up, float dt)
    {
        IsUpsideDown = up.Y < 0.35f;
        if (IsUpsideDown && Speed < 3f && WheelsOnGround < 2) _upsideDown += dt;
        else _upsideDown = 0f;
        if (_upsideDown < ResetAfterSeconds) return;
        _upsideDown = 0f;
        PutBackOnWheels();
    }

    /// <summary>Stands the car on its wheels where it lies, facing the way it faced, at rest.</summary>
    public void PutBackOnWheels()
    {
        Vector3 facing = Transform.Forward;
        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-4f)
        {
            facing = Transform.Up;
            facing.Y = 0f;
        }
        if (facing.LengthSquared() < 1e-4f) facing = -Vector3.UnitZ;
        Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, 1.2f, 0f), Rotations.LookRotation(Vector3.Normalize(facing)));
        Stop();
        Log.Info($"'{SceneObject.Name}' put back on its wheels");
        Recovered.Raise();
    }

    /// <summary>Stops the car dead: no speed, no spin, springs at rest.</summary>
    public void Stop()
    {
        if (_body is not null && !_body.IsKinematic)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        _steer = 0f;
        ForwardSpeed = 0f;
        Speed = 0f;
        foreach (VehicleWheel w in Wheels)
        {
            if (w is null) continue;
            w.AngularSpeed = 0f;
            w.PreviousCompression = w.Compression;
        }
    }

    void ITeleportable.OnTeleported() => Stop();

    // ----- what the player sees and hears -----

    protected override void OnFrame()
    {
        if (!_ready) return;
        // A parked car asleep shows what it showed last frame: a street of them costs nothing.
        bool resting = _status == VehicleStatus.Off && _body is { IsSleeping: true } && !IsBraking;
        if (resting && _restingVersion == Transform.Version) return;
        _restingVersion = resting ? Transform.Version : -1;
        float dt = GameTime.Delta;
        foreach (VehicleWheel w in Wheels)
        {
            if (w is null) continue;
            w.SpinAngle = Rotations.Wrap360(w.SpinAngle - w.AngularSpeed * dt * (180f / MathF.PI));
            w.CenterPosition = Transform.TransformPoint(w.LocalAnchor - new Vector3(0f, w.SuspensionTravel - w.Compression, 0f));
            Transform? visual = w.Visual;
            if (visual is null) continue;
            visual.SetLocalPositionAndRotation(
                new Vector3(0f, -(w.SuspensionTravel - w.Compression), 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * (MathF.PI / 180f))
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * (MathF.PI / 180f))
                * w.VisualBaseRotation);
        }
        if (BrakeLight is not null && !BrakeLight.IsDestroyed && BrakeLight.ActiveSelf != IsBraking) BrakeLight.SetActive(IsBraking);
        if (EngineSound.IsAlive())
        {
            if (_status == VehicleStatus.Off)
            {
                if (EngineSound.IsPlaying) EngineSound.Stop();
            }
            else
            {
                if (!EngineSound.IsPlaying) EngineSound.Play();
                EngineSound.Pitch = 0.7f + 1.15f * RevShare + (IsNitroActive ? 0.1f : 0f);
                EngineSound.Volume = 0.35f + 0.4f * MathF.Abs(_applied.Throttle);
            }
        }
        if (NitroSound.IsAlive())
        {
            if (IsNitroActive && !NitroSound.IsPlaying) NitroSound.Play();
            else if (!IsNitroActive && NitroSound.IsPlaying) NitroSound.Stop();
        }
    }

    private void StartEngineSound()
    {
        if (EngineSound.IsAlive() && !EngineSound.IsPlaying) EngineSound.Play();
    }

    private void StopSounds()
    {
        if (EngineSound.IsAlive()) EngineSound.Stop();
        if (NitroSound.IsAlive()) NitroSound.Stop();
        IsNitroActive = false;
    }

    private void WarnStatus(int value)
    {
        if (_warnedStatus) return;
        _warnedStatus = true;
        Log.Error($"VehicleController on '{SceneObject.Name}': there is no status {value}; it stays {(int)_status}");
    }
}
