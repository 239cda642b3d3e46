using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Prefabs;

namespace Valmora.Bench.Vehicles;

/// <summary>
/// Street props knocked over and put back, over and over, with nothing else going on: a
/// "Vehicle" block sweeps through a row of three cones every 8 seconds, the cones tumble for their
/// 5 seconds and lie, and the camera looks away for a moment before the next sweep, so they are
/// back in place for it. Profile "knock": 480 frames a round, three knocks in each.
/// </summary>
public static class KnockProfile
{
    /// <summary>Physics steps in a round of the sweep (8 s).</summary>
    public const int RoundSteps = 400;

    /// <summary>Sweeps its kinematic body through the cones at the start of each round and parks it aside after.</summary>
    private sealed class Sweeper : Component
    {
        public Camera? Eye;
        private Rigidbody? _rb;
        private int _step;

        protected override void OnStart() => _rb = GetComponent<Rigidbody>();

        protected override void OnPhysicsStep()
        {
            int t = _step++ % RoundSteps;
            if (t == 0) Transform.Position = new Vector3(0f, 0.6f, 8f);
            else if (t <= 80) _rb!.MovePosition(new Vector3(0f, 0.6f, 8f - t * 0.2f));
            else if (t == 81) Transform.Position = new Vector3(0f, 0.6f, -40f);
            // Away from the yard from 6.5 s to 7.5 s: the cones lying there are put back unseen.
            if (Eye is not null) Eye.Transform.LookAt(t is >= 325 and < 375 ? new Vector3(0f, 200f, 1f) : Vector3.Zero, -Vector3.UnitZ);
        }
    }

    public static GameHost Create()
    {
        var scene = new SceneDefinition("Knock", () =>
        {
            GameLayers.Apply();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(200f, 1f, 200f);
                b.Center = new Vector3(0f, -0.5f, 0f);
            });
            for (int k = 0; k < 3; k++) StreetProps.Create(StreetProps.Kind.Cone, new Vector3(-0.5f + k * 0.5f, 0f, -k * 1.5f), k * 20f);
            var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(0f, 60f, 0f);
            Camera camera = eye.AddComponent<Camera>(c => c.FieldOfView = 100f);
            var block = new SceneObject("Sweeper") { Tag = "Vehicle" };
            block.Transform.Position = new Vector3(0f, 0.6f, -40f);
            block.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.2f, 3.5f));
            block.AddComponent<Rigidbody>(rb =>
            {
                rb.IsKinematic = true;
                rb.UseGravity = false;
            });
            block.AddComponent<Sweeper>(s => s.Eye = camera);
        });
        return new GameHost(new HostOptions { Headless = true }, new[] { scene }, new Logger { EchoToConsole = false }, persist: false);
    }

    [FrameProfiles]
    private static void Register() => FrameProfiler.Register("knock", Create);
}
