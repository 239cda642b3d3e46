using System.Numerics;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>
/// A city block for physics figures: 5,000 static buildings in a grid, 500 bodies driving
/// through the streets (each pushed every step, so none falls asleep) and 200 trigger volumes
/// at crossings, on one ground slab.
/// </summary>
public static class PhysicsCity
{
    public const int Buildings = 5_000;
    public const int Bodies = 500;
    public const int Triggers = 200;

    /// <summary>Pushes its body along a heading that turns now and then, like a car in traffic.</summary>
    public sealed class Driver : Component
    {
        public int Seed;
        private Rigidbody? _rb;
        private int _step;

        protected override void OnStart() => _rb = GetComponent<Rigidbody>();

        protected override void OnPhysicsStep()
        {
            _step++;
            float heading = (Seed * 37 + _step / 90 * 90) % 360 * (MathF.PI / 180f);
            _rb!.AddForce(new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading)) * 12f, ForceMode.Acceleration);
        }
    }

    /// <summary>Moves every frame like a follow camera, so the physics world has moved transforms to look through.</summary>
    public sealed class Follower : Component
    {
        private float _t;

        protected override void OnFrame()
        {
            _t += GameTime.Delta;
            Transform.Position = new Vector3(MathF.Sin(_t) * 50f, 20f, MathF.Cos(_t) * 30f);
        }
    }

    /// <summary>Counts what passes through it, as a coin point would.</summary>
    public sealed class Counter : Component
    {
        public int Entered;

        protected override void OnTriggerEnter(Collider other) => Entered++;
    }

    public static GameHost Create(PhysicsThreading threading = PhysicsThreading.Auto, int bodies = Bodies, int buildingRows = 50, int triggers = Triggers)
    {
        var scene = new SceneDefinition("PhysicsCity", () =>
        {
            new SceneObject("Camera").AddComponent<Follower>();
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(420f, 1f, 220f));
            // Buildings on a 4 m grid, 2 m streets between them.
            for (int i = 0; i < 100; i++)
            {
                for (int j = 0; j < buildingRows; j++)
                {
                    var b = new SceneObject("Building");
                    b.Transform.Position = new Vector3(-198f + 4f * i, 1.5f, -98f + 4f * j);
                    b.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 3f, 2f));
                }
            }
            for (int n = 0; n < triggers; n++)
            {
                var t = new SceneObject("Coin");
                t.Transform.Position = new Vector3(-200f + 4f * (n % 20 * 5), 0.75f, -100f + 4f * (n / 20 * 5));
                t.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(1.5f);
                    c.IsTrigger = true;
                });
                t.AddComponent<Counter>();
            }
            for (int n = 0; n < bodies; n++)
            {
                var car = new SceneObject("Car");
                car.Transform.Position = new Vector3(-200f + 4f * (n % 25 * 4), 0.5f, -100f + 4f * (n / 25 * 2 + 1));
                if (n % 2 == 0) car.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.8f, 1.2f));
                else car.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
                car.AddComponent<Rigidbody>(rb => rb.Mass = 1f + n % 3);
                int seed = n;
                car.AddComponent<Driver>(d => d.Seed = seed);
            }
        });
        var host = new GameHost(new HostOptions { Headless = true }, new[] { scene }, new Logger { EchoToConsole = false }, persist: false);
        host.Start();
        host.Engine.Get<PhysicsWorld>().Threading = threading;
        return host;
    }
}
