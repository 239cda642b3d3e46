/*
 * Checks the cars built by CarPrefab: the parts other code looks up by path or tag, how each model
 * drives, the geometry of the meshes, cloning, variety and shared paint. Driving tests set Input
 * on a car in the Traffic status, or press keys for a player, then run the simulation and read
 * speed, lean and wheel contact. Yard supplies a settled car on flat ground for most of them,
 * while the mesh and variety tests need no running game.
 */
using System.Numerics;
using Valmora.Kits;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Content.Sounds;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.vehicles;

public class CarPrefabTests
{
    /// <summary>
    /// Read from the enum, so a newly added model is picked up by the theories below without
    /// editing them.
    /// </summary>
    public static TheoryData<CarModel> Models => new(Enum.GetValues<CarModel>());

    /// <summary>
    /// Creates a world with one car on level ground and runs it for a second so the car settles on
    /// its wheels. The caller owns the returned game and must dispose of it.
    /// </summary>
    private static TestGame Yard(CarModel model, VehicleStatus status, out VehicleController car)
    {
        // A lambda cannot capture an out parameter, so the car is kept in a local first. The scene
        // builder has run by the time the constructor returns, which is why it can be handed over
        // below.
        VehicleController? made = null;
        var game = new TestGame(() =>
        {
            GameLayers.Define();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(4000f, 2f, 4000f);
                // The box is 2 high and centred at -1, so its top face lies at y = 0; the car
                // starts 0.05 above it.
                c.Center = new Vector3(0f, -1f, 0f);
            });
            made = CarPrefab.Create(model, 4, status, new Vector3(0f, 0.05f, 0f), Quaternion.Identity, "Car");
        });
        car = made!;
        game.Seconds(1);
        return game;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_has_the_parts_the_game_looks_for(CarModel model)
    {
        using TestGame game = Yard(model, VehicleStatus.Traffic, out VehicleController car);
        SceneObject root = car.SceneObject;
        Assert.Equal(VehicleStatus.Traffic, car.Status);
        Assert.Equal(GameLayers.Vehicle, root.Layer);
        Assert.NotNull(root.GetComponent<Rigidbody>());
        // These parts are found by exact path, and the two colliders must carry different tags, so
        // renaming or retagging either one fails here.
        foreach ((string path, string tag) in new[] { ("Colliders/Body", "Vehicle"), ("Colliders/Cabin", "Untagged") })
        {
            SceneObject part = root.Transform.Find(path)!.SceneObject;
            Assert.Equal(tag, part.Tag);
            Assert.NotNull(part.GetComponent<BoxCollider>());
        }
        Assert.Equal(4, car.Wheels.Length);
        Assert.All(car.Wheels, w => Assert.NotNull(w.Visual!.SceneObject.GetComponent<MeshRenderer>()));
        SceneObject nitro = root.Transform.Find(CarRig.NitroSoundName)!.SceneObject;
        Assert.Same(VehicleSounds.NitroLoop, nitro.GetComponent<AudioSource>()!.Clip);
        // The nitro sound has to find its car by searching upwards, so it must stay somewhere
        // below the controller.
        Assert.Same(car, nitro.GetComponentInParent<VehicleController>());
        Assert.Same(GameSounds.EngineHum, car.EngineSound!.Clip);
        Assert.True(car.EngineSound.IsPlaying);
        SceneObject brake = root.Transform.Find(CarRig.BrakeLightName)!.SceneObject;
        Assert.NotNull(brake.GetComponent<Light>());
        // Inactive children are included because the brake light is switched off while the car is
        // not braking.
        Assert.NotNull(brake.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        Assert.Equal(CarTuning.For(model).TopSpeedKmh, car.TopSpeedKmh);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_pulls_to_its_top_speed_brakes_and_corners_on_its_wheels(CarModel model)
    {
        using TestGame game = Yard(model, VehicleStatus.Traffic, out VehicleController car);
        car.Input = new DriveInput { Throttle = 1f };
        Assert.True(game.Host.RunUntil(() => car.SpeedKmh > 100f, 12), $"{model} took over 12 s to 100 km/h");
        // The lower bound is 93 percent, as speed levels off near the top; after five more seconds
        // it must still be under 101 percent. For a top speed of 200 km/h that means passing 186
        // and staying below 202.
        Assert.True(game.Host.RunUntil(() => car.SpeedKmh > car.TopSpeedKmh * 0.93f, 60), $"{model} stuck at {car.SpeedKmh} km/h");
        game.Seconds(5);
        Assert.True(car.SpeedKmh < car.TopSpeedKmh * 1.01f);
        car.Input = new DriveInput { Brake = 1f };
        // Slows the car first, so that the corner is entered from below 60 km/h for each model.
        Assert.True(game.Host.RunUntil(() => car.SpeedKmh < 60f, 10));
        car.Input = new DriveInput { Throttle = 0.6f, Steer = 1f };
        // Up.Y is the cosine of the lean from vertical, so 1 is upright and 0.94 is about 20
        // degrees. The minimum over all 240 frames is kept, because a lean that recovers would be
        // missed by a single check at the end.
        float lowest = 1f;
        for (int i = 0; i < 240; i++)
        {
            game.Frame();
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }
        Assert.True(lowest > 0.94f, $"{model} leaned to up.y = {lowest}");
        Assert.Equal(4, car.WheelsOnGround);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_mesh_of_every_model_has_sound_normals_and_faces_outwards(CarModel model)
    {
        CarMeshSet set = CarMeshes.For(model);
        foreach (Mesh mesh in new[] { set.Body, set.Glass, set.Trim, set.Lamps, set.BrakeGlow, set.Wheel })
        {
            Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} is empty");
            Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
            // An index outside the vertex list would make the lookups further down fail.
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            Vector3 centre = mesh.Bounds.Center;
            int inward = 0;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
                // The cross product points out of the side the corners wind around. For a =
                // (0,0,0), b = (1,0,0), c = (0,1,0) it is (0,0,1), so the normal may not point
                // towards negative Z. The small tolerance lets rounding and triangles of no area
                // through.
                Vector3 wound = Vector3.Cross(b - a, c - a);
                // The winding agrees with the normal, so the face is drawn from the side it faces.
                Assert.True(Vector3.Dot(wound, mesh.Normals[mesh.Indices[t]]) >= -1e-6f, $"{mesh.Name} triangle {t / 3} is wound against its normal");
                // The normal is compared with the direction from the mesh's centre to the
                // triangle's middle; a clearly negative result means the face looks inwards. The
                // 0.05 margin leaves out faces seen almost edge-on.
                if (Vector3.Dot(mesh.Normals[mesh.Indices[t]], (a + b + c) / 3f - centre) < -0.05f) inward++;
            }
            // Only the body and glass are held to this, and fewer than a tenth of faces may look
            // inwards, since hollows in a shape can do so rightly: of 500 triangles, at most 49.
            if (mesh == set.Body || mesh == set.Glass) Assert.True(inward * 10 < mesh.TriangleCount, $"{mesh.Name}: {inward} of {mesh.TriangleCount} faces look inwards");
        }
    }

    [Fact]
    public void A_roadside_car_kept_hidden_until_it_is_bought_can_be_got_into_and_driven_once_shown()
    {
        VehicleController? owned = null;
        VehicleEntry? entry = null;
        using var game = new TestGame(() =>
        {
            GameLayers.Define();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(400f, 2f, 400f);
                c.Center = new Vector3(0f, -1f, 0f);
            });
            owned = CarPrefab.Create(CarModel.Pickup, 5, VehicleStatus.Off, new Vector3(0f, 0.05f, 0f), Quaternion.Identity, "Owned Car");
            // Hidden inside the builder, before the first frame runs, so the car is never on offer
            // early.
            owned.SceneObject.SetActive(false);
            var player = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
            player.Transform.Position = new Vector3(-2.4f, 0f, 0f);
            entry = new SceneObject("Controls").AddComponent<VehicleEntry>(e => e.Character = player);
        });
        game.Seconds(2);
        // The player already stands beside the car, so it is being hidden that keeps it from being
        // nearby.
        Assert.Null(entry!.Nearby);
        owned!.SceneObject.SetActive(true);
        game.Seconds(1);
        Assert.Same(owned, entry.Nearby);
        entry.GetIn();
        // The key stays down for the whole drive, so the car is driven through player input and
        // not by setting Input.
        game.Engine.Input.SetScriptKey(Key.W, true);
        game.Seconds(3);
        Assert.Equal(VehicleStatus.Player, owned.Status);
        Assert.True(owned.SpeedKmh > 30f, $"the bought car only reached {owned.SpeedKmh} km/h");
        Assert.True(owned.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void A_clone_of_a_car_drives_on_its_own_wheels_and_lights()
    {
        using TestGame game = Yard(CarModel.Hatchback, VehicleStatus.Off, out VehicleController original);
        // Ten units to the side, so the copy can drive off without touching the original.
        SceneObject copy = original.SceneObject.Clone(new Vector3(10f, 0.05f, 0f), Quaternion.Identity);
        VehicleController car = copy.GetComponent<VehicleController>()!;
        // References inside the copy must lead to its own children; one still pointing at the
        // original would turn the wrong wheels.
        Assert.All(car.Wheels, w => Assert.Same(copy, w.SceneObject.Transform.Parent!.SceneObject));
        Assert.Same(copy, car.BrakeLight!.Transform.Parent!.SceneObject);
        // The original was created as Off, so the copy is switched to Traffic before it gets any
        // input.
        car.Status = VehicleStatus.Traffic;
        car.Input = new DriveInput { Throttle = 1f };
        game.Seconds(3);
        Assert.True(car.SpeedKmh > 40f);
        Assert.True(original.Speed < 0.05f, "driving the copy moved the original");
        car.Input = new DriveInput { Brake = 1f };
        game.Frame(2);
        // The copy's light comes on while the original's stays off, which shows that the two do
        // not share one light object.
        Assert.True(car.BrakeLight.ActiveSelf);
        Assert.False(original.BrakeLight!.ActiveSelf);
    }

    [Fact]
    public void A_crowd_of_traffic_comes_in_every_model_and_many_colours()
    {
        var picks = Enumerable.Range(0, 30).Select(CarPrefab.Variety).ToList();
        // Thirty consecutive numbers must be enough to bring up each model at least once.
        Assert.Equal(Enum.GetValues<CarModel>().Length, picks.Select(p => p.Model).Distinct().Count());
        Assert.True(picks.Select(p => p.Colour).Distinct().Count() >= 8);
        Assert.All(picks, p => Assert.InRange(p.Colour, 0, CarPaint.Count - 1));
    }

    [Fact]
    public void Cars_of_one_colour_share_their_paint_so_they_draw_together()
    {
        VehicleController? a = null, b = null, c = null;
        using var game = new TestGame(() =>
        {
            // The first two cars share a colour but not a model, the first and third a model but
            // not a colour, so material and mesh sharing are tested separately.
            a = CarPrefab.Create(CarModel.Sedan, 3, VehicleStatus.Off, Vector3.Zero, Quaternion.Identity);
            b = CarPrefab.Create(CarModel.Hatchback, 3, VehicleStatus.Off, new Vector3(5f, 0f, 0f), Quaternion.Identity);
            c = CarPrefab.Create(CarModel.Sedan, 4, VehicleStatus.Off, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        });
        Material Paint(VehicleController car) => car.Transform.Find("Model/Body")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Mesh Body(VehicleController car) => car.Transform.Find("Model/Body")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(Paint(a!), Paint(b!));
        Assert.NotSame(Paint(a!), Paint(c!));
        Assert.Same(Body(a!), Body(c!));
        Assert.NotSame(Body(a!), Body(b!));
    }
}
