using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Traffic;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Tests.Traffic;

/// <summary>
/// Flat ground under a small town of roads (two blocks by two, 50 m blocks, 12 m roads) and its
/// lanes; the test adds traffic cars, obstacles and spawners.
/// </summary>
internal sealed class TrafficWorld : IDisposable
{
    public static readonly RoadGrid Grid = new(2, 2, blockSize: 50f, roadWidth: 12f, origin: Vector3.Zero);

    public TrafficWorld(Action<TrafficWorld>? build = null)
    {
        GameHost.FreshProcess();
        Logger = new Logger { EchoToConsole = false };
        Graph = Grid.BuildLanes(11f);
        Network = new TrafficNetwork(Graph);
        void Build()
        {
            GameLayers.Define();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2000f, 2f, 2000f);
                c.Center = new Vector3(0f, -1f, 0f);
            });
            build?.Invoke(this);
        }
        Host = new GameHost(new HostOptions { Headless = true }, new[] { new SceneDefinition("Town", Build) }, Logger, persist: false);
        Host.Start();
    }

    public GameHost Host { get; }

    public Logger Logger { get; }

    public LaneGraph Graph { get; }

    public TrafficNetwork Network { get; }

    /// <summary>A traffic car on <paramref name="lane"/>, <paramref name="along"/> metres in.</summary>
    public TrafficDriver Car(TrafficLane lane, float along, int seed = 1, string name = "Traffic")
    {
        VehicleController car = CarRig.Build(name, new CarLayout(), 1200f, DrivenWheels.Rear, status: VehicleStatus.Traffic);
        TrafficDriver d = car.SceneObject.AddComponent<TrafficDriver>(x =>
        {
            x.Network = Network;
            x.Seed = seed;
        });
        d.PlaceOn(lane, along);
        return d;
    }

    /// <summary>The road lane running along +X from the first junction.</summary>
    public TrafficLane EastFromOrigin => Graph.Lanes.First(l => !l.IsConnector && l.DirectionAt(0f).X > 0.99f && Vector3.Distance(l.Start, Grid.Junction(0, 0)) < 10f);

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();
}
