using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// Builds the working parts of a car: the body under physics with its controller, the colliders
/// two levels down (the body's tagged "Vehicle", as mission code looks for it; only that one, so
/// a car touches a coin or a coin point once, however many of its shapes go in), four wheels with empty
/// "Visual" objects for their meshes, the brake light, the engine's sound and the "Nitro Sound"
/// object. What the car looks like is left to the caller.
/// <code>
/// Car                 Rigidbody, VehicleController, AudioSource (engine)
///   Colliders
///     Body            BoxCollider, tag "Vehicle"
///     Cabin           BoxCollider (untagged: the car's shape, not a second "Vehicle")
///   Wheel FL ... RR   VehicleWheel
///     Visual
///   Brake Light       Light (inactive until the car brakes)
///   Nitro Sound       AudioSource
/// </code>
/// </summary>
public static class CarRig
{
    public const string VehicleTag = "Vehicle";
    public const string CollidersName = "Colliders";
    public const string NitroSoundName = "Nitro Sound";
    public const string BrakeLightName = "Brake Light";

    public static readonly string[] WheelNames = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };

    public static VehicleController Build(string name, CarLayout layout, float mass = 1200f, DrivenWheels driven = DrivenWheels.Rear,
        AudioClip? engineClip = null, AudioClip? nitroClip = null, Transform? parent = null, VehicleStatus status = VehicleStatus.Off)
    {
        var root = new SceneObject(name, parent) { Layer = GameLayers.Vehicle };
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.AngularDrag = 0.3f;
            b.Friction = 0.35f;
            // Drawn between physics steps, so the car and the camera that follows it glide.
            b.Interpolation = RigidbodyInterpolation.Interpolate;
        });

        var colliders = new SceneObject(CollidersName, root.Transform) { Layer = GameLayers.Vehicle };
        var body = new SceneObject("Body", colliders.Transform) { Tag = VehicleTag, Layer = GameLayers.Vehicle };
        body.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(layout.Width, layout.BodyHeight, layout.Length);
            c.Center = new Vector3(0f, layout.Clearance + layout.BodyHeight * 0.5f, 0f);
        });
        var cabin = new SceneObject("Cabin", colliders.Transform) { Layer = GameLayers.Vehicle };
        cabin.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(layout.CabinWidth, layout.CabinHeight, layout.CabinLength);
            c.Center = new Vector3(0f, layout.Clearance + layout.BodyHeight + layout.CabinHeight * 0.5f, layout.CabinOffset);
        });

        // Standing still each spring carries a quarter of the car at a third of its travel.
        float quarter = mass * 9.81f / 4f;
        float spring = quarter / (layout.SuspensionTravel * 0.32f);
        float damper = 2f * MathF.Sqrt(spring * mass / 4f) * 0.42f;
        float anchorY = layout.WheelRadius + layout.SuspensionTravel * 0.68f;
        var wheels = new VehicleWheel[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            bool left = i % 2 == 0;
            var wheel = new SceneObject(WheelNames[i], root.Transform) { Layer = GameLayers.Vehicle };
            wheel.Transform.LocalPosition = new Vector3(
                (left ? -1f : 1f) * layout.Track * 0.5f,
                anchorY,
                layout.AxleOffset + (front ? -1f : 1f) * layout.WheelBase * 0.5f);
            var visual = new SceneObject("Visual", wheel.Transform) { Layer = GameLayers.Vehicle };
            visual.Transform.LocalPosition = new Vector3(0f, -layout.SuspensionTravel * 0.32f, 0f);
            wheels[i] = wheel.AddComponent<VehicleWheel>(w =>
            {
                w.Radius = layout.WheelRadius;
                w.SuspensionTravel = layout.SuspensionTravel;
                w.Spring = spring;
                w.Damper = damper;
                w.Steers = front;
                w.Driven = driven == DrivenWheels.All || (front ? driven == DrivenWheels.Front : driven == DrivenWheels.Rear);
                w.Handbraked = !front;
                w.Visual = visual.Transform;
            });
        }

        var brake = new SceneObject(BrakeLightName, root.Transform) { Layer = GameLayers.Vehicle };
        brake.Transform.LocalPosition = new Vector3(0f, layout.Clearance + layout.BodyHeight * 0.7f, layout.Length * 0.5f + 0.25f);
        brake.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = Color.FromHex("#FF2A1A");
            l.Intensity = 1.4f;
            l.Range = 4.5f;
        });
        brake.SetActive(false);

        AudioSource engine = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = engineClip;
            a.Loop = true;
            a.Volume = 0.4f;
            a.SpatialBlend = 1f;
            a.MinDistance = 4f;
            a.MaxDistance = 70f;
        });
        var nitroObject = new SceneObject(NitroSoundName, root.Transform) { Layer = GameLayers.Vehicle };
        nitroObject.Transform.LocalPosition = new Vector3(0f, layout.Clearance + 0.2f, layout.Length * 0.5f);
        AudioSource nitro = nitroObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = nitroClip;
            a.Loop = true;
            a.Volume = 0.7f;
            a.SpatialBlend = 1f;
            a.MinDistance = 4f;
            a.MaxDistance = 60f;
        });

        return root.AddComponent<VehicleController>(c =>
        {
            c.Mass = mass;
            c.Wheels = wheels;
            c.BrakeLight = brake;
            c.EngineSound = engine;
            c.NitroSound = nitro;
            c.Status = status;
        });
    }
}
