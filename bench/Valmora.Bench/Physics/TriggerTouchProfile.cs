using System.Numerics;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>
/// Trigger volumes whose faces lie exactly on static colliders (a coin box set flush into a kerb,
/// a gate between two walls, turned or square), some with a body resting inside, some riding a
/// kinematic body that slides along a wall, and some sitting on a terrain: the overlap tests sit
/// on the edge.
/// </summary>
public static class TriggerTouchProfile
{
    /// <summary>Counts what the trigger reports, as a game's trigger component would.</summary>
    public sealed class Counter : Component
    {
        public int Enters;
        public int Stays;
        public int Exits;

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerStay(Collider other) => Stays++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Moves its kinematic body to and fro along x.</summary>
    public sealed class Slider : Component
    {
        private Rigidbody? _rb;
        private Vector3 _home;
        private int _step;

        protected override void OnStart()
        {
            _rb = GetComponent<Rigidbody>();
            _home = Transform.Position;
        }

        protected override void OnPhysicsStep()
        {
            _step++;
            _rb!.MovePosition(_home + new Vector3(MathF.Sin(_step * 0.02f) * 4f, 0f, 0f));
        }
    }

    public static GameHost Create()
    {
        var scene = new SceneDefinition("TriggerTouch", () =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
            for (int n = 0; n < 20; n++)
            {
                var at = new Vector3(-95f + 10f * n, 1f, 0f);
                // The gate stands on the ground (its bottom face on the ground's top) between two walls.
                var gate = new SceneObject("Gate");
                gate.Transform.Position = at;
                gate.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(2f);
                    c.IsTrigger = true;
                });
                gate.AddComponent<Counter>();
                foreach (float side in new[] { -2f, 2f })
                {
                    var wall = new SceneObject("Wall");
                    wall.Transform.Position = at + new Vector3(side, 0f, 0f);
                    wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f));
                }
                var lid = new SceneObject("Lid");
                lid.Transform.Position = at + new Vector3(0f, 2f, 0f);
                lid.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f));
                // Every third gate is turned a quarter round: its faces still lie on the walls.
                if (n % 3 == 1) gate.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
                if (n % 4 == 0)
                {
                    var box = new SceneObject("Crate");
                    box.Transform.Position = at + new Vector3(0f, -0.7f, 0f);
                    box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f));
                    box.AddComponent<Rigidbody>();
                }
            }
            // Triggers on kinematic bodies sliding flush along a wall, as a lift door's sensor would.
            for (int n = 0; n < 5; n++)
            {
                var wall = new SceneObject("Long Wall");
                wall.Transform.Position = new Vector3(-40f + 20f * n, 1f, 20f);
                wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 2f, 2f));
                var sensor = new SceneObject("Sensor");
                sensor.Transform.Position = new Vector3(-40f + 20f * n, 1f, 22f);
                sensor.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(2f);
                    c.IsTrigger = true;
                });
                sensor.AddComponent<Rigidbody>(rb =>
                {
                    rb.IsKinematic = true;
                    rb.UseGravity = false;
                });
                sensor.AddComponent<Counter>();
                sensor.AddComponent<Slider>();
            }
            // Coin boxes resting on terrain, their bottom faces on the grid points.
            var terrain = new SceneObject("Terrain");
            terrain.Transform.Position = new Vector3(-50f, 0.001f, 40f);
            terrain.AddComponent<TerrainCollider>(t => t.Heights = new float[33, 33]);
            for (int n = 0; n < 10; n++)
            {
                var coin = new SceneObject("Coin");
                coin.Transform.Position = new Vector3(-48f + 3f * n, 0.501f, 42f);
                coin.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(1f);
                    c.IsTrigger = true;
                });
                coin.AddComponent<Counter>();
            }
        });
        return new GameHost(new HostOptions { Headless = true }, new[] { scene }, new Logger { EchoToConsole = false }, persist: false);
    }
}
