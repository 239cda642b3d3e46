using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Traffic;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.City;
using Valmora.Scenes.Prefabs;

namespace Valmora.Bench.Vehicles;

/// <summary>
/// Thirty traffic cars of the real prefab on the city's road grid, headless: the spawner, the
/// drivers, the cars' physics and the physics world, with the player's car idling at the
/// centre where the camera stands.
/// </summary>
public static class TrafficProfile
{
    public const int Cars = 30;

    public static GameHost Create()
    {
        var logger = new Logger { EchoToConsole = false };
        var scene = new SceneDefinition("Traffic", Build);
        return new GameHost(new HostOptions { Headless = true }, new[] { scene }, logger, persist: false);
    }

    private static void Build()
    {
        GameLayers.Define();
        var plan = new CityPlan();
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1200f, 2f, 1200f);
            c.Center = new Vector3(0f, -1f, 0f);
        });
        Vector3 centre = plan.Grid.Junction(CityPlan.Columns / 2, CityPlan.Rows / 2);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetPositionAndRotation(centre + new Vector3(0f, 3f, 10f), Quaternion.Identity);
        camera.AddComponent<Camera>();
        CarPrefab.Create(CarModel.Sedan, 0, VehicleStatus.Idling, centre + new Vector3(3f, 0.05f, 0f), Quaternion.Identity, "Player Car");
        new SceneObject("Traffic").AddComponent<TrafficSpawner>(s =>
        {
            s.Graph = plan.Grid.BuildLanes(12f);
            s.CarCount = Cars;
            s.Radius = 180f;
            s.CarFactory = i =>
            {
                (CarModel model, int colour) = CarPrefab.Variety(i);
                return CarPrefab.Create(model, colour, VehicleStatus.Traffic, Vector3.Zero, Quaternion.Identity, $"Traffic {i}");
            };
        });
    }
}
