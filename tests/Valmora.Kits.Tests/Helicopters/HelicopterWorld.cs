using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Helicopters;

namespace Valmora.Kits.Tests.Helicopters;

/// <summary>
/// A headless world for helicopters: flat ground kilometres across and one helicopter of the
/// kit's rig standing at the origin, its nose along -Z, flown by the city controller or by the
/// free-flight script. Stepped by seconds; the pilot's hands are <see cref="Hands"/>.
/// </summary>
internal sealed class HelicopterWorld : IDisposable
{
    public HelicopterWorld(bool engine = true, float mass = 1600f, Vector3? nose = null, Action? more = null)
    {
        GameHost.FreshProcess();
        HelicopterRig.Parts? parts = null;
        void Build()
        {
            GameLayers.Define();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(8000f, 2f, 8000f);
                c.Center = new Vector3(0f, -1f, 0f);
            });
            parts = HelicopterRig.Build("Helicopter", mass);
            if (engine) parts.Root.AddComponent<HelicopterController>(c => c.NoseAxis = nose ?? -Vector3.UnitZ);
            else parts.Root.AddComponent<HelicopterFlight>(f => f.NoseAxis = nose ?? -Vector3.UnitZ);
            more?.Invoke();
        }
        Host = new GameHost(new HostOptions { Headless = true }, new[] { new SceneDefinition("Test", Build) }, new Logger { EchoToConsole = false }, persist: false);
        Host.Start();
        Parts = parts!;
        Hands(0f, 0f, 0f);
    }

    public GameHost Host { get; }

    public HelicopterRig.Parts Parts { get; }

    public Rigidbody Body => Parts.Body;

    public Transform Transform => Parts.Root.Transform;

    public HelicopterController? Engine => Parts.Root.GetComponent<HelicopterController>();

    public HelicopterFlight? Free => Parts.Root.GetComponent<HelicopterFlight>();

    public Vector3 Position => Transform.Position;

    /// <summary>Degrees of bank: positive with the right side down.</summary>
    public float Bank => MathF.Asin(Math.Clamp(-Transform.Right.Y, -1f, 1f)) * Rotations.Rad2Deg;

    /// <summary>Degrees of pitch: positive with the nose down.</summary>
    public float NoseDown
    {
        get
        {
            Vector3 nose = Vector3.Transform(Engine?.NoseAxis ?? Free!.NoseAxis, Transform.Rotation);
            return MathF.Asin(Math.Clamp(-nose.Y, -1f, 1f)) * Rotations.Rad2Deg;
        }
    }

    public void Hands(float forward, float turn, float lift)
    {
        var input = new PilotInput(forward, turn, lift);
        if (Engine is { } e) e.Override = input;
        if (Free is { } f) f.Override = input;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Runs <paramref name="s"/> seconds, calling <paramref name="each"/> after every frame.</summary>
    public void Seconds(double s, Action each)
    {
        int frames = (int)Math.Round(s * 60);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            each();
        }
    }

    /// <summary>Climbs to about <paramref name="height"/> metres and lets go.</summary>
    public void TakeOff(float height = 20f)
    {
        Hands(0f, 0f, 1f);
        Assert.True(Host.RunUntil(() => Position.Y >= height, 20), $"never climbed to {height} m; at {Position}");
        Hands(0f, 0f, 0f);
        Seconds(3);
    }

    public void Dispose() => Host.Dispose();
}
