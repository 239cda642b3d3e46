using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Traffic;

/// <summary>
/// Drives a car of status Traffic along the lanes of a <see cref="TrafficNetwork"/>: it steers
/// for a point a little ahead on its lane, keeps the lane's speed and slows for turns, takes a
/// random way at each junction and waits its turn at the stop line, and slows and stops for
/// whatever stands in its lane (another car, the player, a parked obstacle), which it finds
/// with box queries along its path.
/// </summary>
public sealed class TrafficDriver : Component
{
    private static readonly LayerMask ObstacleMask = LayerMask.OfLayers(Layers.Default, GameLayers.Vehicle, GameLayers.Player, GameLayers.Props);

    /// <summary>Braking traffic is comfortable with (m/s²).</summary>
    private const float Comfort = 3.5f;

    /// <summary>Sideways pull traffic is comfortable with in a bend (m/s²).</summary>
    private const float SidewaysComfort = 3.5f;

    /// <summary>Metres left before the stop line where a car asks for the junction.</summary>
    private const float StopZone = 10f;

    /// <summary>A car the player drives that will be in the junction within this many seconds has the right of way.</summary>
    private const float GiveWaySeconds = 3.5f;

    /// <summary>Metres between this car's nose and what it stops behind.</summary>
    public float Gap = 2.5f;

    /// <summary>Share of each lane's speed limit this driver keeps to.</summary>
    public float CruiseFactor = 1f;

    /// <summary>The most throttle it uses: traffic drives calmly.</summary>
    public float MaxThrottle = 0.65f;

    public TrafficNetwork? Network;

    /// <summary>Seeds the driver's choices at junctions.</summary>
    public int Seed = 1;

    [NotCloned] private readonly Collider[] _found = new Collider[8];
    [NotCloned] private VehicleController? _car;
    [NotCloned] private Random? _random;
    [NotCloned] private TrafficLane? _lane;
    [NotCloned] private TrafficLane? _next;
    [NotCloned] private TrafficLane? _after;
    [NotCloned] private float _along;
    [NotCloned] private TrafficJunction? _holding;
    [NotCloned] private float _waitingSince = -1f;
    [NotCloned] private float _obstacle = float.PositiveInfinity;
    [NotCloned] private int _scanCountdown;
    [NotCloned] private float _blockedFor;
    [NotCloned] private float _halfLength = 2.1f;
    [NotCloned] private bool _warned;

    public VehicleController? Car => _car;

    /// <summary>The lane it drives on now.</summary>
    public TrafficLane? Lane => _lane;

    /// <summary>The lane it will take after this one.</summary>
    public TrafficLane? NextLane => _next;

    /// <summary>Metres along <see cref="Lane"/>.</summary>
    public float Along => _along;

    /// <summary>Metres from its nose to the nearest thing in its way, or infinity.</summary>
    public float ObstacleDistance => _obstacle;

    /// <summary>Standing at a stop line for its turn at the junction.</summary>
    public bool IsWaitingAtJunction => _waitingSince >= 0f && _holding is null;

    /// <summary>Has wanted to drive on for a long time and could not: stuck, best taken off the road.</summary>
    public bool IsStuck => _blockedFor > 15f;

    /// <summary>The speed (m/s) it aims for now.</summary>
    public float TargetSpeed { get; private set; }

    protected override void OnCreated()
    {
        _car = GetComponent<VehicleController>();
        _random = new Random(Seed);
        foreach (BoxCollider box in SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            _halfLength = MathF.Max(_halfLength, MathF.Abs(box.Center.Z + box.Transform.LocalPosition.Z) + box.Size.Z * 0.5f);
        }
        _scanCountdown = (int)(SceneObject.Id % 5);
    }

    protected override void OnDisabled() => LeaveJunction();

    protected override void OnDestroyed() => LeaveJunction();

    /// <summary>Puts the car on <paramref name="lane"/>, <paramref name="along"/> metres in, facing its way, at rest.</summary>
    public void PlaceOn(TrafficLane lane, float along)
    {
        LeaveJunction();
        _random ??= new Random(Seed);
        along = Math.Clamp(along, 0f, lane.Length);
        Vector3 dir = lane.DirectionAt(along);
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) dir = -Vector3.UnitZ;
        Transform.SetPositionAndRotation(lane.PointAt(along), Rotations.LookRotation(Vector3.Normalize(dir)));
        _car?.Stop();
        _lane = lane;
        _along = along;
        _next = Choose(lane);
        _after = _next is null ? null : Choose(_next);
        _obstacle = float.PositiveInfinity;
        _waitingSince = -1f;
        _blockedFor = 0f;
    }

    /// <summary>Reseeds the choices at junctions.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    protected override void OnPhysicsStep()
    {
        VehicleController? car = _car;
        if (car is null || car.Status != VehicleStatus.Traffic)
        {
            LeaveJunction();
            return;
        }
        if (Network is null)
        {
            if (!_warned) Log.Error($"TrafficDriver on '{SceneObject.Name}' has no lanes to drive on");
            _warned = true;
            car.Input = DriveInput.Holding;
            return;
        }
        float dt = GameTime.FixedDelta;
        Vector3 pos = Transform.Position;
        if (_lane is null && !FindLane(pos))
        {
            car.Input = DriveInput.Holding;
            return;
        }

        _along = _lane!.Project(pos, out float offset);
        while (_along >= _lane.Length - 0.3f && _next is not null)
        {
            if (_lane.IsConnector) LeaveJunction();
            _lane = _next;
            _next = _after;
            _after = _next is null ? null : Choose(_next);
            _along = _lane.Project(pos, out offset);
            _waitingSince = -1f;
        }
        // Pushed far off its lane (a crash, the player): pick up the nearest lane again.
        if (offset > 8f && !FindLane(pos))
        {
            car.Input = DriveInput.Holding;
            return;
        }

        float speed = car.ForwardSpeed;
        float look = 3.5f + MathF.Max(speed, 0f) * 0.45f;
        (Vector3 target, _) = PathAt(_along + look);
        float steer = SteerToward(car, target, speed);

        // How fast: the lane's limit, slower ahead of a turn, stopping for the junction and for obstacles.
        float allowed = Cruise(_lane);
        float remaining = _lane.Length - _along;
        if (_next is not null)
        {
            float then = Cruise(_next);
            allowed = MathF.Min(allowed, MathF.Sqrt(then * then + 2f * Comfort * remaining));
        }
        if (!_lane.IsConnector && _next is not null)
        {
            TrafficJunction? junction = Network.JunctionOf(_lane);
            if (junction is not null && _holding is null && remaining < StopZone)
            {
                float now = GameTime.Now;
                if (_waitingSince < 0f) _waitingSince = now;
                // Traffic gives way to the player crossing, rather than pulling out in front of them.
                if (!PlayerComing(JunctionCentre(_next)) && junction.TryEnter(_lane, now - _waitingSince))
                {
                    _holding = junction;
                    _waitingSince = -1f;
                }
                else
                {
                    allowed = MathF.Min(allowed, StoppingSpeed(remaining - 1.5f));
                }
            }
        }
        if (--_scanCountdown <= 0)
        {
            _scanCountdown = 5;
            _obstacle = Scan(speed);
        }
        allowed = MathF.Min(allowed, StoppingSpeed(_obstacle - Gap));
        TargetSpeed = allowed;

        var input = new DriveInput { Steer = steer };
        float error = allowed - speed;
        if (allowed < 0.3f && speed < 1f) input.Brake = 1f;
        else if (error > 0f) input.Throttle = Math.Clamp(0.2f + error * 0.35f, 0f, MaxThrottle);
        else if (error < -0.4f) input.Brake = Math.Clamp(-error * 0.3f, 0f, 1f);
        car.Input = input;

        if (allowed < 0.5f && _lane.SpeedLimit > 1f && !IsWaitingAtJunction) _blockedFor += dt;
        else if (speed > 1f) _blockedFor = 0f;
    }

    /// <summary>The speed for a lane: its limit, and no faster than its bend allows at a comfortable sideways pull.</summary>
    private float Cruise(TrafficLane lane)
    {
        float limit = lane.SpeedLimit * CruiseFactor;
        float cos = Vector3.Dot(lane.DirectionAt(0f), lane.DirectionAt(lane.Length));
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        if (angle < 0.05f) return limit;
        float radius = lane.Length / angle;
        return MathF.Min(limit, MathF.Sqrt(SidewaysComfort * radius));
    }

    private static float StoppingSpeed(float distance) => distance <= 0.3f ? 0f : MathF.Sqrt(2f * Comfort * distance);

    /// <summary>Pure pursuit: the steering that puts the car on an arc through the target point.</summary>
    private float SteerToward(VehicleController car, Vector3 target, float speed)
    {
        Vector3 local = Transform.InverseTransformDirection(target - Transform.Position);
        local.Y = 0f;
        float distance = local.Length();
        if (distance < 0.5f) return 0f;
        float alpha = MathF.Atan2(local.X, -local.Z);
        float wheelAngle = MathF.Atan(2f * car.WheelBase * MathF.Sin(alpha) / distance);
        float lockDegrees = Mathx.Lerp(car.MaxSteerAngle, car.HighSpeedSteerAngle, MathF.Abs(speed) * 3.6f / MathF.Max(car.SteerFalloffKmh, 1f));
        return Math.Clamp(wheelAngle / (lockDegrees * (MathF.PI / 180f)), -1f, 1f);
    }

    /// <summary>The point and direction <paramref name="distance"/> metres along its way, into the lanes it will take.</summary>
    private (Vector3 Point, Vector3 Direction) PathAt(float distance)
    {
        TrafficLane lane = _lane!;
        if (distance <= lane.Length || _next is null) return At(lane, distance);
        distance -= lane.Length;
        if (distance <= _next.Length || _after is null) return At(_next, distance);
        return At(_after, distance - _next.Length);
    }

    private static (Vector3, Vector3) At(TrafficLane lane, float distance)
    {
        if (distance <= lane.Length) return (lane.PointAt(distance), lane.DirectionAt(distance));
        // Past a dead end: straight on.
        Vector3 dir = lane.DirectionAt(lane.Length);
        return (lane.End + dir * (distance - lane.Length), dir);
    }

    /// <summary>Roughly where a junction is: halfway along the connector that crosses it.</summary>
    private static Vector3 JunctionCentre(TrafficLane connector) => connector.PointAt(connector.Length * 0.5f);

    /// <summary>Whether a car the player drives is in the junction or will be within <see cref="GiveWaySeconds"/>.</summary>
    private bool PlayerComing(Vector3 centre)
    {
        int count = VehicleController.PlayerDrivenCount;
        for (int i = 0; i < count; i++)
        {
            VehicleController player = VehicleController.PlayerDriven(i);
            if (player == _car || player.Body is not { } body) continue;
            Vector3 v = body.Velocity;
            v.Y = 0f;
            // Coming up behind this car the same way: the player follows it through, not the other way round.
            Vector3 heading = Transform.Forward;
            heading.Y = 0f;
            if (Vector3.Dot(player.Transform.Position - Transform.Position, heading) < 0f && Vector3.Dot(v, heading) > 0.5f * v.Length()) continue;
            Vector3 to = centre - player.Transform.Position;
            to.Y = 0f;
            float distance = to.Length();
            if (distance < 9f)
            {
                if (v.LengthSquared() > 1f) return true;
                continue;
            }
            float closing = Vector3.Dot(v, to / distance);
            if (closing > 2f && distance / closing < GiveWaySeconds) return true;
        }
        return false;
    }

    /// <summary>Metres from the nose to the first thing found in boxes laid along the path ahead.</summary>
    private float Scan(float speed)
    {
        float nose = _along + _halfLength;
        float reach = Math.Clamp(8f + MathF.Max(speed, 0f) * MathF.Max(speed, 0f) / (2f * Comfort), 10f, 36f);
        var half = new Vector3(1.05f, 0.7f, 1.8f);
        Rigidbody? own = _car!.Body;
        for (float s = nose + 0.5f + half.Z; s - half.Z < nose + reach; s += 3.2f)
        {
            (Vector3 p, Vector3 dir) = PathAt(s);
            dir.Y = 0f;
            if (dir.LengthSquared() < 1e-6f) continue;
            int n = Physics.OverlapBox(p + new Vector3(0f, 0.95f, 0f), half, Rotations.LookRotation(Vector3.Normalize(dir)), _found, ObstacleMask);
            bool hit = false;
            for (int i = 0; i < n; i++)
            {
                Collider c = _found[i];
                _found[i] = null!;
                if (!hit && c.AttachedRigidbody != own) hit = true;
            }
            if (hit) return MathF.Max(0f, s - half.Z - nose);
        }
        return float.PositiveInfinity;
    }

    private bool FindLane(Vector3 pos)
    {
        LeaveJunction();
        TrafficLane? lane = Network!.Graph.Nearest(pos, 25f, out float along);
        if (lane is null) return false;
        _lane = lane;
        _along = along;
        _next = Choose(lane);
        _after = _next is null ? null : Choose(_next);
        _waitingSince = -1f;
        return true;
    }

    private TrafficLane? Choose(TrafficLane lane) => LaneGraph.ChooseNext(lane, _random ??= new Random(Seed));

    private void LeaveJunction()
    {
        _holding?.Leave();
        _holding = null;
        _waitingSince = -1f;
    }
}
