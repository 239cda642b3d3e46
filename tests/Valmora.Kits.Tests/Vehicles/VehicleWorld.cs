using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Tests.Vehicles;

/// <summary>
/// A headless world for cars: flat ground a few kilometres across, one car from the kit's rig
/// at the origin facing -Z, and whatever else the test adds. Stepped by frames or seconds.
/// </summary>
internal sealed class VehicleWorld : IDisposable
{
    public VehicleWorld(Action<VehicleController>? more = null, VehicleStatus status = VehicleStatus.Traffic, CarLayout? layout = null, float mass = 1200f,
        DrivenWheels driven = DrivenWheels.Rear)
    {
        GameHost.FreshProcess();
        Logger = new Logger { EchoToConsole = false };
        VehicleController? car = null;
        void Build()
        {
            GameLayers.Define();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(6000f, 2f, 6000f);
                c.Center = new Vector3(0f, -1f, 0f);
            });
            car = CarRig.Build("Car", layout ?? new CarLayout(), mass, driven, Hum, Hum, status: status);
            car.Transform.Position = new Vector3(0f, 0.05f, 0f);
            more?.Invoke(car);
        }
        Host = new GameHost(new HostOptions { Headless = true }, new[] { new SceneDefinition("Test", Build) }, Logger, persist: false);
        Host.Start();
        Car = car!;
    }

    /// <summary>A quiet loop standing in for the engine and nitro sounds.</summary>
    private static readonly AudioClip Hum = new("Hum", new float[4410]);

    public GameHost Host { get; }

    public Logger Logger { get; }

    public VehicleController Car { get; }

    public InputState Input => Host.Engine.Input;

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Degrees the car has turned about the vertical, positive to the right.</summary>
    public float Heading
    {
        get
        {
            Vector3 f = Car.Transform.Forward;
            return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        }
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Lets the car settle on its springs.</summary>
    public VehicleWorld Settled()
    {
        Seconds(1.0);
        return this;
    }

    /// <summary>The traffic driver's pedals, held for the coming steps.</summary>
    public void Drive(float throttle = 0f, float brake = 0f, float steer = 0f, float handbrake = 0f, bool nitro = false) =>
        Car.Input = new DriveInput { Throttle = throttle, Brake = brake, Steer = steer, Handbrake = handbrake, Nitro = nitro };

    /// <summary>Full throttle until the car reaches <paramref name="kmh"/>; false if it never does within the time.</summary>
    public bool ReachKmh(float kmh, double timeout = 30)
    {
        Drive(throttle: 1f);
        return Host.RunUntil(() => Car.ForwardSpeed * 3.6f >= kmh, timeout);
    }

    public void Key(Key key, bool down) => Input.SetScriptKey(key, down);

    public void Dispose() => Host.Dispose();
}
