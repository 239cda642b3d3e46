using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Bicycle;
using Valmora.Kits.Vehicles;
using Valmora.Scenes;
using Valmora.Scenes.City;
using Valmora.Scenes.Prefabs;

namespace Valmora.Bench;

/// <summary>
/// The whole city with the player on the move round the plaza's block, clockwise with the
/// traffic: on the city bike (profile "city-ride"), along the kerb, braking into a skid before
/// every corner and riding through a line of cones; or at the wheel of the car (profile
/// "city-drive"), in the lane. Both are steered by keys, as a player would, so the same input
/// paths run. "ride-vs-drive [frames] [rounds]" measures the two in turns in one process and
/// prints the median over the rounds of the ratio of their middle frame times.
/// </summary>
public static class CityRideProfile
{
    // Round the plaza: down the avenue, west along its south side, up its west side, east along its north side.
    private static readonly Vector2[] BikeRoute = { new(-6.5f, -7.5f), new(-72.5f, -6.5f), new(-73.5f, -72.5f), new(-7.5f, -73.5f) };
    private static readonly Vector2[] CarRoute = { new(-4f, -6f), new(-74f, -4f), new(-76f, -74f), new(-6f, -76f) };

    public static GameHost Riding() => Create(bike: true);

    public static GameHost Driving() => Create(bike: false);

    private static GameHost Create(bool bike)
    {
        var logger = new Logger { EchoToConsole = false };
        var host = new GameHost(new HostOptions { Headless = true, Scene = "City" }, GameScenes.BuildList(), logger, persist: false);
        host.Engine.MakeCurrent();
        // The bike is the player's, so it stands on the plaza.
        Prefs.SetString("bike", CityShops.OwnedValue);
        host.Start();
        host.RunFrames(3);
        var start = new Vector3(-6.5f, 0.05f, -40f);
        Quaternion south = Rotations.LookRotation(Vector3.UnitZ);
        Transform ridden;
        if (bike)
        {
            SceneObject root = SceneObject.Find(CityBike.Name)!;
            root.GetComponent<BikeButton>()!.BikleOn();
            root.Transform.SetPositionAndRotation(start, south);
            root.GetComponent<BicycleController>()!.Stop();
            ridden = root.Transform;
            // The player's car, parked on the avenue's kerb, is left standing on the plaza, off the way round.
            SceneObject.Find("Your Car")!.Transform.SetPositionAndRotation(new Vector3(-40f, 0.8f, -40f), south);
            // Roadworks across the kerb on the bike's way, to knock over every lap.
            var cones = new SceneObject("Bench Cones");
            for (int k = 0; k < 3; k++) StreetProps.Create(StreetProps.Kind.Cone, new Vector3(-6.2f - k * 0.5f, 0.02f, -25f - k * 1.5f), 0f, cones.Transform);
        }
        else
        {
            VehicleController car = SceneObject.Find("Your Car")!.GetComponent<VehicleController>()!;
            car.Transform.SetPositionAndRotation(start + new Vector3(2.5f, 0.8f, 0f), south);
            car.Stop();
            SceneObject.Find("Player Controls")!.GetComponent<VehicleEntry>()!.Enter(car);
            ridden = car.Transform;
        }
        new SceneObject("Bench Rider").AddComponent<RouteKeys>(r =>
        {
            r.Ridden = ridden;
            r.Route = bike ? BikeRoute : CarRoute;
            r.Brake = bike ? Key.Space : Key.S;
            // The bike turns late enough to stay in the road: turning 7 m out it cut across the
            // plaza's corner onto the pavement and stuck on the bench it knocked over there.
            r.Arrive = bike ? 5f : 7f;
        });
        return host;
    }

    /// <summary>Holds forward and steers with the keys towards each corner of the route in turn, braking hard as it comes into one.</summary>
    private sealed class RouteKeys : Component
    {
        public Transform? Ridden;
        public Vector2[] Route = Array.Empty<Vector2>();
        public Key Brake = Key.Space;

        /// <summary>How near a corner it turns for the next one, metres.</summary>
        public float Arrive = 7f;
        private int _next;
        private float _braking;

        protected override void OnFrame()
        {
            if (!Ridden.IsAlive() || Route.Length == 0) return;
            InputState input = SceneObject.Engine.Input;
            Vector3 at = Ridden.Position;
            Vector2 target = Route[_next];
            var to = new Vector2(target.X - at.X, target.Y - at.Z);
            if (to.Length() < Arrive)
            {
                _next = (_next + 1) % Route.Length;
                _braking = 0.45f;
            }
            Vector3 f = Ridden.Forward;
            float want = MathF.Atan2(to.X, -to.Y), have = MathF.Atan2(f.X, -f.Z);
            float error = Rotations.DeltaAngle(have * Rotations.Rad2Deg, want * Rotations.Rad2Deg);
            _braking -= GameTime.Delta;
            input.SetScriptKey(Key.W, _braking <= 0f);
            input.SetScriptKey(Brake, _braking > 0f);
            input.SetScriptKey(Key.D, error > 3f);
            input.SetScriptKey(Key.A, error < -3f);
        }
    }

    [FrameProfiles]
    private static void RegisterRideProfiles()
    {
        FrameProfiler.Register("city-ride", Riding);
        FrameProfiler.Register("city-drive", Driving);
    }

    /// <summary>
    /// Riding and driving measured in turns, each from a fresh city: per round the main thread's
    /// processor time per frame (which the machine's other work does not add to, as it does to the
    /// clock) and the middle frame's time; the median of the rounds' ratios (riding / driving).
    /// </summary>
    public static int Compare(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1800;
        int rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
        const int warmup = 900;
        // A first round of each, not counted: the process's first city also finishes compiling the game's code.
        Measure(Riding, frames / 3, warmup);
        Measure(Driving, frames / 3, warmup);
        var cpuRatios = new List<double>();
        var clockRatios = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            // In turns which goes first, so a change in the machine's load falls on both alike.
            bool rideFirst = round % 2 == 0;
            (FrameProfiler.Result first, double firstCpu) = Measure(rideFirst ? Riding : Driving, frames, warmup);
            (FrameProfiler.Result second, double secondCpu) = Measure(rideFirst ? Driving : Riding, frames, warmup);
            (FrameProfiler.Result ride, double rideCpu) = rideFirst ? (first, firstCpu) : (second, secondCpu);
            (FrameProfiler.Result drive, double driveCpu) = rideFirst ? (second, secondCpu) : (first, firstCpu);
            cpuRatios.Add(rideCpu / driveCpu);
            clockRatios.Add(ride.P50Ms / drive.P50Ms);
            Console.WriteLine($"round {round + 1}: riding {rideCpu:F3} ms of processor a frame (p50 {ride.P50Ms:F3} ms), {ride.AllocatedBytes} bytes; driving {driveCpu:F3} ms (p50 {drive.P50Ms:F3} ms), {drive.AllocatedBytes} bytes; ratio {rideCpu / driveCpu:F3}");
        }
        cpuRatios.Sort();
        clockRatios.Sort();
        Console.WriteLine($"median ratio riding / driving over {rounds} rounds of {frames} frames: processor time {cpuRatios[rounds / 2]:F3}, middle frame {clockRatios[rounds / 2]:F3}");
        return 0;
    }

    private static (FrameProfiler.Result Result, double CpuMsPerFrame) Measure(Func<GameHost> create, int frames, int warmup)
    {
        GameHost.FreshProcess();
        using GameHost host = create();
        host.Start();
        for (int i = 0; i < warmup; i++) host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[frames];
        TimeSpan cpu = MainThreadCpu();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double cpuMs = (MainThreadCpu() - cpu).TotalMilliseconds / frames;
        Array.Sort(times);
        return (new FrameProfiler.Result(times.Average(), times[frames / 2], times[(int)(frames * 0.99)], times[^1], allocated, 0), cpuMs);
    }

    private static TimeSpan MainThreadCpu()
    {
        int id = AllocationStacks.CurrentOsThreadId();
        foreach (System.Diagnostics.ProcessThread t in System.Diagnostics.Process.GetCurrentProcess().Threads)
        {
            if (t.Id == id) return t.TotalProcessorTime;
        }
        return TimeSpan.Zero;
    }
}
