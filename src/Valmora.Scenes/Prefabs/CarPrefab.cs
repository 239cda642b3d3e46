using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Content.Sounds;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The game's car: the vehicle kit's working parts (<see cref="CarRig"/>) dressed in one of the
/// models' meshes and a colour, tuned to drive like that model. Parked, idling, traffic or the
/// player's, as the caller says.
/// </summary>
public static class CarPrefab
{
    public const int ModelCount = 5;

    public static VehicleController Create(CarModel model, int colour, VehicleStatus status, Vector3 position, Quaternion rotation,
        string? name = null, Transform? parent = null)
    {
        CarTuning tuning = CarTuning.For(model);
        CarMeshSet meshes = CarMeshes.For(model);
        VehicleController car = CarRig.Build(name ?? $"{model} Car", tuning.Layout, tuning.Mass, tuning.Drive,
            GameSounds.EngineHum, VehicleSounds.NitroLoop, parent, status);
        car.TopSpeedKmh = tuning.TopSpeedKmh;
        car.EnginePower = tuning.EnginePower;
        car.MaxDriveForce = tuning.MaxDriveForce;
        car.Grip = tuning.Grip;
        car.BrakeForce = tuning.BrakeForce;
        car.CenterOfMass = new Vector3(0f, tuning.CenterHeight, 0.05f);
        // Heavy cars keep their tails in line; light ones are livelier.
        car.SteerAssist = model is CarModel.Van or CarModel.Pickup ? 2.8f : model == CarModel.Sports ? 1.9f : 2.2f;
        car.Transform.SetPositionAndRotation(position, rotation);

        SceneObject root = car.SceneObject;
        var look = new SceneObject("Model", root.Transform) { Layer = root.Layer };
        Part(look, "Body", meshes.Body, CarPaint.Paint(colour));
        Part(look, "Glass", meshes.Glass, CarPaint.Glass, shadows: false);
        Part(look, "Trim", meshes.Trim, CarPaint.Trim);
        Part(look, "Lamps", meshes.Lamps, CarPaint.Lamps, shadows: false);

        CarEffects.Register();
        root.AddComponent<VehicleVFX>();
        if (car.NitroSound is { } nitroSound) nitroSound.SceneObject.AddComponent<BlurCamera>();
        if (car.BrakeLight is { } brake)
        {
            // The red pool on the road behind the car while it brakes.
            var pool = new SceneObject("Brake Projection", root.Transform) { Layer = root.Layer };
            pool.Transform.LocalPosition = new Vector3(0f, 0.04f, tuning.Layout.Length * 0.5f + 1.2f);
            pool.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = BrakeProjectionMesh(tuning.Layout.Width);
                r.SharedMaterial = CarPaint.BrakeProjection;
                r.CastShadows = false;
                r.ReceiveShadows = false;
            });
            root.AddComponent<lightON>(l =>
            {
                l.brakelight = brake.GetComponent<Light>();
                l.projection = pool;
            });

            // The glow sits in the car's frame, not the light's.
            var glow = new SceneObject("Glow", brake.Transform) { Layer = root.Layer };
            glow.Transform.LocalPosition = -brake.Transform.LocalPosition;
            glow.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = meshes.BrakeGlow;
                r.SharedMaterial = CarPaint.BrakeGlow;
                r.CastShadows = false;
                r.ReceiveShadows = false;
            });
        }

        foreach (VehicleWheel wheel in car.Wheels)
        {
            if (wheel.Visual is not { } visual) continue;
            // The wheel mesh faces +X: the left wheels turn round to show their rims.
            if (wheel.Transform.LocalPosition.X < 0f) visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            visual.SceneObject.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = meshes.Wheel;
                r.SharedMaterial = CarPaint.Wheel;
            });
        }
        return car;
    }

    /// <summary>Model and colour for car number <paramref name="index"/> of a varied crowd (traffic, car parks).</summary>
    public static (CarModel Model, int Colour) Variety(int index)
    {
        // Mostly everyday cars, now and then a sports car.
        CarModel[] mix = { CarModel.Sedan, CarModel.Hatchback, CarModel.Sedan, CarModel.Van, CarModel.Hatchback, CarModel.Pickup, CarModel.Sedan, CarModel.Sports };
        uint h = (uint)index * 2654435761u;
        return (mix[(int)(h % (uint)mix.Length)], (int)((h >> 8) % (uint)CarPaint.Count));
    }

    private static readonly Dictionary<float, Mesh> ProjectionMeshes = new();

    private static Mesh BrakeProjectionMesh(float carWidth) =>
        ProjectionMeshes.TryGetValue(carWidth, out Mesh? m) ? m : ProjectionMeshes[carWidth] = Meshes.Plane(carWidth * 1.5f, 2.6f);

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, bool shadows = true)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = shadows;
        });
    }
}
