using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Traffic;

/// <summary>
/// Keeps a set number of traffic cars on the lanes around the player. The cars are made once,
/// when the spawner starts, by <see cref="CarFactory"/>, under an object of their own (the
/// spawner may sit on something that moves, like a camera rig); after that
/// a car that falls too far behind, or got stuck, is moved to a free spot on a lane nearer the
/// player, out of the camera's sight where it can be. Nothing is made or destroyed once it runs,
/// so the traffic costs no allocations. Switched off, it stops placing cars; those on the road
/// drive on.
/// </summary>
public sealed class TrafficSpawner : Component
{
    private static readonly LayerMask OccupiedMask = LayerMask.OfLayers(GameLayers.Vehicle, GameLayers.Player);
    private static readonly LayerMask SightMask = LayerMask.OfLayers(GameLayers.Buildings);

    /// <summary>The lanes to drive on.</summary>
    public LaneGraph? Graph;

    /// <summary>Makes traffic car number i (with a <see cref="VehicleController"/>); its model and colour are the factory's choice.</summary>
    public Func<int, VehicleController>? CarFactory;

    public int CarCount = 30;

    /// <summary>Cars are placed up to this far from the player...</summary>
    public float Radius = 160f;

    /// <summary>...and no nearer than this.</summary>
    public float MinSpawnDistance = 45f;

    /// <summary>A car further than <see cref="Radius"/> times this is taken back.</summary>
    public float DespawnFactor = 1.25f;

    /// <summary>What the traffic gathers round; the main camera when left empty.</summary>
    public Transform? Center;

    public int Seed = 7;

    /// <summary>Where the cars are kept in the hierarchy; a new root object when left empty.</summary>
    public Transform? CarParent;

    [NotCloned] private readonly Collider[] _found = new Collider[4];
    [NotCloned] private readonly List<TrafficDriver> _cars = new();
    [NotCloned] private TrafficNetwork? _network;
    [NotCloned] private Random _random = new(7);
    [NotCloned] private int _cursor;
    [NotCloned] private bool _built;
    [NotCloned] private SceneObject? _ownRoot;

    public IReadOnlyList<TrafficDriver> Cars => _cars;

    public TrafficNetwork? Network => _network;

    /// <summary>The object the cars hang under.</summary>
    public Transform? CarRoot => CarParent.IsAlive() ? CarParent : _ownRoot?.Transform;

    /// <summary>Cars placed on a lane since the start (the first placements included).</summary>
    public int Placements { get; private set; }

    protected override void OnStart() => Build();

    /// <summary>Makes the cars and puts them on the road; done once, when the spawner starts.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        _random = new Random(Seed);
        if (Graph is null || Graph.Lanes.Count == 0)
        {
            Log.Error($"TrafficSpawner on '{SceneObject.Name}' has no lanes; no traffic");
            return;
        }
        _network = new TrafficNetwork(Graph);
        if (_network.RoadLanes.Count == 0)
        {
            Log.Error($"TrafficSpawner on '{SceneObject.Name}' has only junction lanes; no traffic");
            return;
        }
        if (CarFactory is null)
        {
            Log.Error($"TrafficSpawner on '{SceneObject.Name}' has no car factory; no traffic");
            return;
        }
        if (!CarParent.IsAlive()) _ownRoot = new SceneObject($"{SceneObject.Name} Cars");
        Transform root = CarRoot!;
        int count = Math.Clamp(CarCount, 0, 500);
        for (int i = 0; i < count; i++)
        {
            VehicleController? car;
            try
            {
                car = CarFactory(i);
            }
            catch (Exception e)
            {
                Log.Error($"TrafficSpawner on '{SceneObject.Name}': car {i} could not be made: {e.Message}");
                continue;
            }
            if (car is null || car.IsDestroyed) continue;
            if (car.Transform.Parent != root) car.Transform.SetParent(root, keepWorld: true);
            TrafficDriver driver = car.GetComponent<TrafficDriver>() ?? car.SceneObject.AddComponent<TrafficDriver>();
            driver.Network = _network;
            driver.Reseed(Seed * 7919 + i * 104729);
            driver.CruiseFactor = 0.85f + (float)_random.NextDouble() * 0.2f;
            car.Status = VehicleStatus.Traffic;
            _cars.Add(driver);
            if (!Place(driver, allowInView: true)) car.SceneObject.SetActive(false);
        }
    }

    // The cars go with the spawner that made them.
    protected override void OnDestroyed()
    {
        if (_ownRoot.IsAlive()) _ownRoot.Destroy();
    }

    protected override void OnFrame()
    {
        if (_cars.Count == 0 || !TryCenter(out Vector3 center)) return;
        // One car a frame: with thirty cars each is looked at twice a second.
        _cursor = (_cursor + 1) % _cars.Count;
        TrafficDriver driver = _cars[_cursor];
        if (!driver.IsAlive()) return;
        SceneObject car = driver.SceneObject;
        if (!car.ActiveSelf)
        {
            if (Place(driver, allowInView: false)) car.SetActive(true);
            return;
        }
        if (driver.Car is { Status: not VehicleStatus.Traffic }) return;
        float far = Radius * DespawnFactor;
        float d2 = Vector3.DistanceSquared(Flat(car.Transform.Position), Flat(center));
        bool tooFar = d2 > far * far;
        bool stuck = driver.IsStuck || (driver.Car?.IsUpsideDown ?? false);
        if (!tooFar && !stuck) return;
        // Never whisk a car away under the player's eyes, unless it is really far.
        if (InView(car.Transform.Position + Vector3.UnitY) && d2 < far * far * 2.25f) return;
        Place(driver, allowInView: false);
    }

    /// <summary>Finds a free spot on a road lane around the player and puts the car there.</summary>
    private bool Place(TrafficDriver driver, bool allowInView)
    {
        if (_network is null || !TryCenter(out Vector3 center)) return false;
        TrafficLane? fallbackLane = null;
        float fallbackAlong = 0f;
        float max = MathF.Max(Radius, MinSpawnDistance + 1f);
        for (int attempt = 0; attempt < 16; attempt++)
        {
            TrafficLane lane;
            float along;
            if (attempt < 10)
            {
                // A point in the ring round the player, and the lane nearest to it.
                float angle = (float)(_random.NextDouble() * Math.Tau);
                float r = MinSpawnDistance + (float)_random.NextDouble() * (max - MinSpawnDistance);
                Vector3 p = center + new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
                TrafficLane? near = _network.Graph.Nearest(p, 40f, out along);
                if (near is null) continue;
                lane = near;
            }
            else
            {
                // A small network may have no lane in the ring: any lane will do.
                lane = _network.RoadLanes[_random.Next(_network.RoadLanes.Count)];
                along = (float)_random.NextDouble() * lane.Length;
            }
            along = Math.Clamp(along, MathF.Min(6f, lane.Length * 0.5f), MathF.Max(lane.Length - 12f, lane.Length * 0.5f));
            Vector3 spot = lane.PointAt(along);
            float d = Vector3.Distance(Flat(spot), Flat(center));
            if (attempt < 10 && (d > max || d < MinSpawnDistance * 0.8f)) continue;
            if (!IsFree(spot, lane.DirectionAt(along), driver)) continue;
            if (InView(spot + Vector3.UnitY))
            {
                if (fallbackLane is null && (allowInView || d > max * 0.7f))
                {
                    fallbackLane = lane;
                    fallbackAlong = along;
                }
                continue;
            }
            driver.PlaceOn(lane, along);
            Placements++;
            return true;
        }
        if (fallbackLane is null) return false;
        driver.PlaceOn(fallbackLane, fallbackAlong);
        Placements++;
        return true;
    }

    private bool IsFree(Vector3 spot, Vector3 dir, TrafficDriver driver)
    {
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) dir = -Vector3.UnitZ;
        int n = Physics.OverlapBox(spot + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 1f, 5f), Rotations.LookRotation(Vector3.Normalize(dir)), _found, OccupiedMask);
        bool free = true;
        Rigidbody? own = driver.Car?.Body;
        for (int i = 0; i < n; i++)
        {
            if (_found[i].AttachedRigidbody != own || own is null) free = false;
            _found[i] = null!;
        }
        return free;
    }

    /// <summary>In the main camera's picture and not hidden behind a building.</summary>
    private bool InView(Vector3 p)
    {
        Camera? cam = Camera.Main;
        if (cam is null) return false;
        Vector3 eye = cam.Transform.Position;
        Vector3 to = p - eye;
        float distance = to.Length();
        if (distance < 1e-3f) return true;
        if (distance > cam.FarClip) return false;
        Vector3 screen = cam.WorldToScreenPoint(p);
        Vector2 size = cam.TargetSize;
        float margin = 0.1f;
        if (screen.Z <= 0f || screen.X < -size.X * margin || screen.X > size.X * (1f + margin) || screen.Y < -size.Y * margin || screen.Y > size.Y * (1f + margin)) return false;
        return !Physics.Raycast(eye, to / distance, distance, out _, SightMask);
    }

    private bool TryCenter(out Vector3 center)
    {
        if (Center.IsAlive())
        {
            center = Center.Position;
            return true;
        }
        Camera? cam = Camera.Main;
        if (cam is not null)
        {
            center = cam.Transform.Position;
            return true;
        }
        center = default;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
