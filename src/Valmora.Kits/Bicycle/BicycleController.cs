using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Bicycle;

/// <summary>
/// Rides a bicycle on the physics engine. The bike's <see cref="Rigidbody"/> (on this object)
/// rolls on two raycast wheels (<see cref="VehicleWheel"/> children, the front one steering):
/// stiff springs soak up kerbs, tyres grip up to a friction circle and slide past it. The rider
/// pedals up to a cruising speed (faster out of the saddle), the front and rear brakes bite on
/// their own wheels and a rear wheel braked past its grip locks into a skid. Balance is the
/// rider's: the bike leans into a turn as far as the turn asks (the lean that balances it), is
/// held upright when ridden straight, and stands straight when it slows to a stop, foot down.
/// While enabled it reads the rider's keys, mouse and gamepad (<see cref="RiderControls"/>),
/// unless a script or test sets <see cref="Override"/>.
/// </summary>
public sealed class BicycleController : Component, ITeleportable
{
    private static readonly LayerMask WheelMask = GameLayers.Road;

    /// <summary>Metres above a wheel's mount where its ray starts, so a kerb under the tyre is still found.</summary>
    private const float RayLift = 0.4f;

    // ----- what the scene author sets -----

    /// <summary>Kilograms of bike and rider together; taken when the bike starts.</summary>
    public float Mass = 95f;

    /// <summary>In the bike's own axes from its origin (the ground between the wheels): about the rider's hips.</summary>
    public Vector3 CenterOfMass = new(0f, 0.95f, 0.05f);

    /// <summary>Seated pedalling fades out at this speed...</summary>
    public float CruiseSpeedKmh = 30f;

    /// <summary>...and out of the saddle at this one.</summary>
    public float SprintSpeedKmh = 40f;

    /// <summary>Newtons on the back wheel from a standing start.</summary>
    public float PedalForce = 260f;

    /// <summary>Watts the rider puts down seated; a sprint adds half again.</summary>
    public float PedalPower = 850f;

    /// <summary>Newtons of the front brake at full pull.</summary>
    public float FrontBrakeForce = 520f;

    /// <summary>Newtons of the rear brake at full pull: more than the back tyre holds, so it locks.</summary>
    public float RearBrakeForce = 600f;

    /// <summary>Friction of the tyres: the share of its load a tyre can push with.</summary>
    public float Grip = 1.05f;

    /// <summary>A locked or sliding tyre keeps this share of its grip.</summary>
    public float SlideGrip = 0.7f;

    /// <summary>Degrees of slip at which a tyre gives its full grip.</summary>
    public float PeakSlipDegrees = 6f;

    /// <summary>Degrees the bars turn at a walking pace...</summary>
    public float MaxSteerAngle = 30f;

    /// <summary>...and at <see cref="SteerFalloffKmh"/> and above.</summary>
    public float HighSpeedSteerAngle = 5f;

    public float SteerFalloffKmh = 30f;

    /// <summary>How fast the bars move, full lock per second.</summary>
    public float SteerSpeed = 3.2f;

    /// <summary>How firmly the bike's turn follows the bars (per second); a rider's balance, which tyres alone would not give.</summary>
    public float SteerAssist = 3f;

    /// <summary>The deepest lean, degrees.</summary>
    public float MaxLeanDegrees = 35f;

    /// <summary>How quickly the bike settles into the lean it wants (per second).</summary>
    public float LeanSharpness = 7f;

    /// <summary>Below this speed (m/s) the rider sits the bike upright, a foot ready to go down.</summary>
    public float BalanceSpeed = 1.2f;

    /// <summary>Newtons per (m/s)² of air against bike and rider.</summary>
    public float AirDrag = 0.32f;

    /// <summary>Newtons per m/s of the tyres' rolling.</summary>
    public float RollingResistance = 2f;

    /// <summary>Standing still with the brake held, the rider walks the bike back at this speed (m/s).</summary>
    public float WalkBackSpeed = 1.3f;

    /// <summary>Below this speed (m/s) the bars turn the bike on the spot, as a rider walks the front round...</summary>
    public float StandstillTurnBelow = 1.5f;

    /// <summary>...at up to this many radians a second, at a standstill.</summary>
    public float StandstillTurnRate = 1.3f;

    /// <summary>Seconds lying on its side, standing still, before the bike is stood back on its wheels.</summary>
    public float ResetAfterSeconds = 2f;

    /// <summary>Wheel turns per turn of the cranks.</summary>
    public float GearRatio = 2.6f;

    /// <summary>The front wheel; found among the children when left empty (the one that steers).</summary>
    public VehicleWheel? FrontWheel;

    /// <summary>The back wheel, the one the chain drives.</summary>
    public VehicleWheel? RearWheel;

    /// <summary>Turned with the bars, about the head tube (its own local up).</summary>
    public Transform? Handlebars;

    /// <summary>Turned with the pedals, about its local X.</summary>
    public Transform? Cranks;

    /// <summary>The tyres' hum on the road; its pitch and volume follow the speed.</summary>
    public AudioSource? RollingSound;

    /// <summary>Set by a script or a test to ride without the rider's input; null reads the rider.</summary>
    [NotCloned] public RideInput? Override;

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private bool _ready;
    [NotCloned] private readonly VehicleWheel?[] _wheels = new VehicleWheel?[2];
    [NotCloned] private readonly RaycastHit[] _hits = new RaycastHit[2];
    [NotCloned] private readonly bool[] _hitGround = new bool[2];
    [NotCloned] private readonly float[] _compression = new float[2];
    [NotCloned] private Quaternion _handlebarsRest = Quaternion.Identity;
    [NotCloned] private Quaternion _cranksRest = Quaternion.Identity;
    [NotCloned] private float _steer;
    [NotCloned] private float _wheelBase = 1.05f;
    [NotCloned] private float _lying;
    [NotCloned] private RideInput _applied;

    // ----- what the bike is doing -----

    public Rigidbody? Body => _body;

    /// <summary>Metres per second along the bike's nose; negative rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Metres per second in any direction.</summary>
    public float Speed { get; private set; }

    public float SpeedKmh => Speed * 3.6f;

    /// <summary>Degrees the bike leans, positive to the right.</summary>
    public float LeanDegrees { get; private set; }

    /// <summary>The lean the bike is settling into, degrees, positive to the right.</summary>
    public float TargetLeanDegrees { get; private set; }

    /// <summary>Degrees the bars are turned, positive to the right.</summary>
    public float SteerDegrees { get; private set; }

    /// <summary>Radians per second of turning, positive to the right.</summary>
    public float TurnRate { get; private set; }

    /// <summary>Degrees the cranks have turned, for the pedals and the rider's legs.</summary>
    public float CrankAngle { get; private set; }

    /// <summary>Crank turns per second the rider is putting in (0 while coasting).</summary>
    public float Cadence { get; private set; }

    public bool IsBraking { get; private set; }

    /// <summary>The back wheel is braked past its grip and skids.</summary>
    public bool IsRearLocked { get; private set; }

    public bool IsFrontLocked { get; private set; }

    public int WheelsOnGround { get; private set; }

    public bool IsGrounded => WheelsOnGround > 0;

    /// <summary>What the rider did with the levers in the last physics step.</summary>
    public RideInput AppliedInput => _applied;

    public float WheelBase => _wheelBase;

    public VehicleWheel? Front => _wheels[0];

    public VehicleWheel? Rear => _wheels[1];

    // ----- hooks -----

    protected override void OnStart() => Prepare();

    protected override void OnEnabled()
    {
        Prepare();
        _body?.WakeUp();
    }

    protected override void OnDisabled()
    {
        _applied = default;
        IsBraking = false;
        IsRearLocked = false;
        IsFrontLocked = false;
        Cadence = 0f;
        if (RollingSound.IsAlive() && RollingSound.IsPlaying) RollingSound.Stop();
    }

    private void Prepare()
    {
        if (_ready) return;
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            Log.ErrorOnce($"bicycle-body-{SceneObject.Id}", $"BicycleController on '{SceneObject.Name}' has no Rigidbody on its object; it cannot ride");
            return;
        }
        Mass = float.IsFinite(Mass) && Mass > 1f ? Mass : 95f;
        _body.Mass = Mass;
        _body.CenterOfMass = CenterOfMass;
        _body.AngularDrag = MathF.Max(_body.AngularDrag, 0.5f);
        if (FrontWheel is null || RearWheel is null)
        {
            foreach (VehicleWheel w in SceneObject.GetComponentsInChildren<VehicleWheel>(includeInactive: true))
            {
                if (w.Steers) FrontWheel ??= w;
                else RearWheel ??= w;
            }
        }
        _wheels[0] = FrontWheel;
        _wheels[1] = RearWheel;
        if (FrontWheel is null || RearWheel is null)
        {
            Log.ErrorOnce($"bicycle-wheels-{SceneObject.Id}", $"BicycleController on '{SceneObject.Name}' needs a front and a rear wheel; it slides on its frame");
        }
        foreach (VehicleWheel? w in _wheels) w?.Anchor();
        if (FrontWheel is not null && RearWheel is not null)
        {
            _wheelBase = MathF.Max(0.3f, MathF.Abs(FrontWheel.LocalAnchor.Z - RearWheel.LocalAnchor.Z));
        }
        if (Handlebars is not null) _handlebarsRest = Handlebars.LocalRotation;
        if (Cranks is not null) _cranksRest = Cranks.LocalRotation;
        _ready = true;
    }

    /// <summary>Stops the bike dead: no speed, no spin, bars straight.</summary>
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
        Cadence = 0f;
        foreach (VehicleWheel? w in _wheels)
        {
            if (w is null) continue;
            w.AngularSpeed = 0f;
            w.PreviousCompression = w.Compression;
        }
    }

    void ITeleportable.OnTeleported() => Stop();

    /// <summary>Stands the bike upright on its wheels where it is, facing the way it faced, at rest.</summary>
    public void StandUp()
    {
        Vector3 facing = Transform.Forward;
        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-4f) facing = -Vector3.UnitZ;
        Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(facing));
        Stop();
    }

    protected override void OnPhysicsStep()
    {
        if (!_ready || _body is null || _body.IsDestroyed || _body.IsKinematic || !_body.IsActiveAndEnabled) return;
        if (_body.IsSleeping) _body.WakeUp();
        float dt = GameTime.FixedDelta;
        Quaternion rot = Transform.Rotation;
        Vector3 up = Rotations.Up(rot), fwd = Rotations.Forward(rot), right = Rotations.Right(rot);
        Vector3 v = _body.Velocity;
        Vector3 omega = _body.AngularVelocity;
        Vector3 com = _body.WorldCenterOfMass;
        ForwardSpeed = Vector3.Dot(v, fwd);
        Speed = v.Length();

        // The bike's heading on the level, and its lean about it.
        Vector3 flatFwd = new(fwd.X, 0f, fwd.Z);
        flatFwd = flatFwd.LengthSquared() > 1e-6f ? Vector3.Normalize(flatFwd) : -Vector3.UnitZ;
        Vector3 flatRight = Vector3.Cross(flatFwd, Vector3.UnitY);
        float lean = MathF.Atan2(Vector3.Dot(up, flatRight), MathF.Max(up.Y, 1e-3f));
        LeanDegrees = lean * Rotations.Rad2Deg;
        TurnRate = -omega.Y;

        RideInput input = (Override ?? RiderControls.Read()).Clamped();

        // Bars: eased in, quicker back to the middle, narrower with speed.
        float steerRate = SteerSpeed * (MathF.Abs(input.Steer) < MathF.Abs(_steer) || MathF.Sign(input.Steer) != MathF.Sign(_steer) ? 1.7f : 1f);
        _steer = Mathx.MoveTowards(_steer, input.Steer, steerRate * dt);
        float lockDegrees = Mathx.Lerp(MaxSteerAngle, HighSpeedSteerAngle, MathF.Abs(ForwardSpeed) * 3.6f / MathF.Max(SteerFalloffKmh, 1f));
        float steerRad = _steer * lockDegrees * Rotations.Deg2Rad;
        SteerDegrees = steerRad * Rotations.Rad2Deg;

        // The legs: power-limited pedalling that fades out at the speed the rider can hold.
        float top = (input.Sprint ? SprintSpeedKmh : CruiseSpeedKmh) / 3.6f;
        float forward = MathF.Max(ForwardSpeed, 0f);
        float power = PedalPower * (input.Sprint ? 1.5f : 1f);
        float pedal = MathF.Min(PedalForce * (input.Sprint ? 1.25f : 1f), power / MathF.Max(forward, 1f));
        pedal *= input.Pedal * Mathx.Clamp01((top - forward) / (top * 0.08f));
        bool braking = input.FrontBrake > 0.02f || input.RearBrake > 0.02f;
        // At a standstill the brake lever walks the bike backwards, out of a dead end.
        float walkBack = 0f;
        if (input.Pedal < 0.05f && braking && ForwardSpeed < 0.5f)
        {
            float backward = MathF.Max(-ForwardSpeed, 0f);
            walkBack = -Mass * 2f * Mathx.Clamp01((WalkBackSpeed - backward) / 0.3f);
            braking = false;
        }

        // Springs: how far each wheel is pushed up, and the load it carries.
        int grounded = 0;
        for (int i = 0; i < 2; i++)
        {
            VehicleWheel? w = _wheels[i];
            if (w is null) continue;
            Vector3 anchor = Transform.TransformPoint(w.LocalAnchor) + up * RayLift;
            float reach = w.SuspensionTravel + w.Radius;
            _hitGround[i] = Physics.Raycast(anchor, -up, reach + RayLift, out _hits[i], WheelMask);
            _compression[i] = _hitGround[i] ? reach + RayLift - _hits[i].Distance : 0f;
            if (_hitGround[i]) grounded++;
        }
        WheelsOnGround = grounded;

        Vector3 force = Vector3.Zero;
        Vector3 torque = Vector3.Zero;
        float share = Mass * 0.5f;
        // Turning on the spot: the rider lifts the wheels round, so the tyres do not hold the bike straight.
        float pivot = grounded > 0 && MathF.Abs(ForwardSpeed) < StandstillTurnBelow && MathF.Abs(_steer) > 0.05f
            ? 1f - MathF.Abs(ForwardSpeed) / StandstillTurnBelow
            : 0f;
        bool frontLocked = false, rearLocked = false;
        for (int i = 0; i < 2; i++)
        {
            VehicleWheel? w = _wheels[i];
            if (w is null) continue;
            bool isFront = i == 0;
            float steer = isFront ? steerRad : 0f;
            w.SteerAngle = steer * Rotations.Rad2Deg;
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
                float freeSpin = !isFront && input.Pedal > 0f ? MathF.Max(w.AngularSpeed, input.Pedal * 30f) : w.AngularSpeed;
                bool held = isFront ? input.FrontBrake > 0.3f : input.RearBrake > 0.3f;
                w.AngularSpeed = Mathx.MoveTowards(freeSpin, 0f, (held ? 80f : 2f) * dt);
                continue;
            }
            RaycastHit hit = _hits[i];
            float raw = _compression[i];
            float compression = Math.Clamp(raw, 0f, w.SuspensionTravel);
            float load = w.Spring * compression + w.Damper * (compression - w.PreviousCompression) / dt;
            float rawSpeed = (raw - w.PreviousRaw) / dt;
            w.PreviousRaw = raw;
            if (raw > w.SuspensionTravel)
            {
                // Bottomed out on a kerb: the tyre itself takes the blow.
                load += (raw - w.SuspensionTravel) * w.Spring * 8f + MathF.Max(0f, rawSpeed) * share / dt * 0.5f;
            }
            load = MathF.Max(0f, load);
            w.PreviousCompression = compression;
            w.Compression = compression;
            w.Load = load;
            w.IsGrounded = true;
            w.Ground = hit.Collider;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;

            Vector3 normal = hit.Normal;
            Vector3 contact = hit.Point;
            Vector3 springForce = normal * load;
            force += springForce;
            torque += Vector3.Cross(contact - com, springForce);

            Vector3 heading = isFront ? fwd * MathF.Cos(steer) + right * MathF.Sin(steer) : fwd;
            Vector3 along = heading - normal * Vector3.Dot(heading, normal);
            float alongLength = along.Length();
            if (alongLength < 1e-4f) continue;
            along /= alongLength;
            Vector3 side = Vector3.Cross(along, normal);
            Vector3 pointVelocity = v + Vector3.Cross(omega, contact - com);
            float vLong = Vector3.Dot(pointVelocity, along);
            float vLat = Vector3.Dot(pointVelocity, side);
            float mu = Grip;
            float maxForce = mu * load;
            float wheelMass = MathF.Max(share, load / 9.81f);

            // Along: the chain on the back wheel, the brakes, the rolling.
            float longitudinal = isFront ? 0f : pedal + walkBack;
            float lever = isFront ? input.FrontBrake : input.RearBrake;
            float brake = braking ? lever * (isFront ? FrontBrakeForce : RearBrakeForce) : 0f;
            float stopLong = MathF.Abs(vLong) * wheelMass / dt;
            bool locked = false;
            if (brake > 0f)
            {
                // A brake stronger than the tyre's grip, at speed, locks the wheel: it slides on what it has left.
                locked = brake > maxForce && MathF.Abs(vLong) > 1f;
                float held = locked ? maxForce * SlideGrip : brake;
                longitudinal = (isFront ? 0f : longitudinal * (1f - lever)) - MathF.Sign(vLong) * MathF.Min(held, stopLong);
            }
            longitudinal -= vLong * RollingResistance;

            // Sideways: grip grows with the slip angle up to its peak, less for a locked tyre.
            float slip = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 2f));
            float peak = MathF.Max(PeakSlipDegrees, 0.5f) * Rotations.Deg2Rad;
            float sideGrip = locked ? SlideGrip * 0.6f : 1f;
            float lateral = -Math.Clamp(slip / peak, -1f, 1f) * maxForce * sideGrip;
            float stopLateral = MathF.Abs(vLat) * wheelMass / dt;
            lateral = Math.Clamp(lateral, -stopLateral, stopLateral) * (1f - pivot);

            float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            bool sliding = locked;
            float cap = locked ? maxForce * SlideGrip : maxForce;
            if (total > cap && total > 1e-3f)
            {
                float scale = cap / total;
                longitudinal *= scale;
                lateral *= scale;
                sliding |= MathF.Abs(vLat) > 1f;
            }
            else if (MathF.Abs(vLat) > 1.4f) sliding = true;
            w.IsSliding = sliding;
            w.SideSlip = vLat;
            if (isFront) frontLocked = locked;
            else rearLocked = locked;

            Vector3 tyreForce = along * longitudinal + side * lateral;
            force += tyreForce;
            torque += Vector3.Cross(contact - com, tyreForce);
            w.AngularSpeed = locked ? 0f : vLong / w.Radius;
        }
        IsFrontLocked = frontLocked;
        IsRearLocked = rearLocked;

        force -= v * (Speed * AirDrag);

        // Balance belongs to the rider, not to the tyres: their pull on the lean is taken out,
        // and the lean is steered to the one the turn asks for.
        torque -= flatFwd * Vector3.Dot(torque, flatFwd);
        _body.AddForce(force);
        _body.AddTorque(torque);

        float wantedTurn = 0f;
        if (grounded > 0 && MathF.Abs(ForwardSpeed) > 0.3f)
        {
            wantedTurn = ForwardSpeed * MathF.Tan(steerRad) / _wheelBase;
            // No tighter than the tyres hold, nor than the deepest lean balances, at this speed.
            float most = 9.81f * MathF.Min(Grip, MathF.Tan(Math.Clamp(MaxLeanDegrees, 5f, 60f) * Rotations.Deg2Rad)) / MathF.Max(MathF.Abs(ForwardSpeed), 1f);
            wantedTurn = Math.Clamp(wantedTurn, -most, most);
        }
        float pace = Mathx.Clamp01((MathF.Abs(ForwardSpeed) - BalanceSpeed * 0.5f) / BalanceSpeed);
        float targetLean = grounded > 0
            ? MathF.Atan(MathF.Max(ForwardSpeed, 0f) * (wantedTurn * 0.6f + TurnRate * 0.4f) / 9.81f) * pace
            : 0f;
        float maxLean = MathF.Max(MaxLeanDegrees, 0f) * Rotations.Deg2Rad;
        targetLean = Math.Clamp(targetLean, -maxLean, maxLean);
        TargetLeanDegrees = targetLean * Rotations.Rad2Deg;
        float rollRate = Vector3.Dot(omega, flatFwd);
        float wantedRoll = Math.Clamp((targetLean - lean) * LeanSharpness, -4f, 4f);
        _body.AddTorque(flatFwd * ((wantedRoll - rollRate) * 18f), ForceMode.Acceleration);

        if (grounded > 0 && MathF.Abs(ForwardSpeed) > 0.5f && SteerAssist > 0f)
        {
            // The turn follows the bars, firmly against the back end stepping out, unless the back wheel skids.
            float have = -TurnRate;
            float want = -wantedTurn;
            float gain = rearLocked ? SteerAssist * 0.25f : SteerAssist;
            _body.AddTorque(Vector3.UnitY * ((want - have) * gain), ForceMode.Acceleration);
        }
        if (pivot > 0f)
        {
            // Stopped against a post or a wall, the rider swings the front round by hand: the bars turn the bike on the spot.
            float spin = -_steer * StandstillTurnRate * pivot;
            _body.AddTorque(Vector3.UnitY * ((spin - omega.Y) * 6f * pivot), ForceMode.Acceleration);
        }
        if (grounded == 0)
        {
            // In the air: level the bike and calm any tumble.
            Vector3 level = Vector3.Cross(up, Vector3.UnitY) * 4f;
            Vector3 tumble = omega - Vector3.UnitY * omega.Y;
            _body.AddTorque(level - tumble * 1.5f, ForceMode.Acceleration);
        }
        else
        {
            // Hard on the front brake the back wheel lifts; the rider keeps it from going over the bars.
            float pitch = MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f));
            if (MathF.Abs(pitch) > 0.2f) _body.AddTorque(flatRight * (pitch * 30f), ForceMode.Acceleration);
        }

        // Cranks: they turn with the back wheel while pedalling and stay put coasting (a freewheel).
        float crankSpeed = 0f;
        if (input.Pedal > 0.05f && RearWheel is not null) crankSpeed = MathF.Max(RearWheel.AngularSpeed, input.Pedal * 6f) / GearRatio;
        Cadence = crankSpeed / MathF.Tau;
        CrankAngle = Rotations.Wrap360(CrankAngle + crankSpeed * dt * Rotations.Rad2Deg);

        _applied = input;
        IsBraking = braking;
        StayUp(up, dt);
    }

    private void StayUp(Vector3 up, float dt)
    {
        if (up.Y < 0.5f && Speed < 2f) _lying += dt;
        else _lying = 0f;
        if (_lying < ResetAfterSeconds) return;
        _lying = 0f;
        Transform.Position += new Vector3(0f, 0.6f, 0f);
        StandUp();
        Log.Info($"'{SceneObject.Name}' stood back on its wheels");
    }

    // ----- what the rider sees and hears -----

    protected override void OnFrame()
    {
        if (!_ready) return;
        float dt = GameTime.Delta;
        foreach (VehicleWheel? w in _wheels)
        {
            if (w is null) continue;
            w.SpinAngle = Rotations.Wrap360(w.SpinAngle - w.AngularSpeed * dt * Rotations.Rad2Deg);
            w.CenterPosition = Transform.TransformPoint(w.LocalAnchor - new Vector3(0f, w.SuspensionTravel - w.Compression, 0f));
            if (w.Visual is not { } visual) continue;
            visual.SetLocalPositionAndRotation(
                new Vector3(0f, -(w.SuspensionTravel - w.Compression), 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * Rotations.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * Rotations.Deg2Rad)
                * w.VisualBaseRotation);
        }
        if (Handlebars is not null) Handlebars.LocalRotation = _handlebarsRest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerDegrees * Rotations.Deg2Rad);
        if (Cranks is not null) Cranks.LocalRotation = _cranksRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -CrankAngle * Rotations.Deg2Rad);
        if (RollingSound.IsAlive())
        {
            bool rolling = Speed > 0.8f && IsGrounded;
            if (rolling && !RollingSound.IsPlaying) RollingSound.Play();
            else if (!rolling && RollingSound.IsPlaying) RollingSound.Stop();
            if (rolling)
            {
                RollingSound.Pitch = 0.6f + Speed * 0.06f + (IsRearLocked ? 0.4f : 0f);
                RollingSound.Volume = Mathx.Clamp01(0.1f + Speed * 0.04f + (IsRearLocked ? 0.35f : 0f));
            }
        }
    }
}
