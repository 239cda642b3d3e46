using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Character;

namespace Valmora.Kits.Tests.Character;

/// <summary>
/// A headless game with a floor (top at y = 0), whatever the test adds, a camera behind the
/// start looking along -Z, and a player-built character standing at the origin.
/// </summary>
internal sealed class CharacterWorld : IDisposable
{
    public CharacterWorld(Action? build = null, Vector3? start = null, bool withInput = true)
    {
        GameHost.FreshProcess();
        SceneObject? person = null;
        SceneObject? cam = null;
        Logger = new Logger { EchoToConsole = false };
        var scenes = new[]
        {
            new SceneDefinition("Test", () =>
            {
                GameLayers.Define();
                CharacterAnimations.Register();
                Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
                build?.Invoke();
                cam = new SceneObject("Main Camera") { Tag = Valmora.Engine.Camera.MainCameraTag };
                cam.Transform.Position = new Vector3(0f, 3f, 6f);
                cam.Transform.Rotation = Rotations.Euler(-15f, 0f, 0f);
                cam.AddComponent<Valmora.Engine.Camera>();
                person = MakePerson(start ?? Vector3.Zero, withInput);
            }),
        };
        Host = new GameHost(new HostOptions { Headless = true }, scenes, Logger, persist: false);
        Host.Start();
        Person = person!;
        Camera = cam!;
    }

    public GameHost Host { get; }

    public Logger Logger { get; }

    public Engine.Engine Engine => Host.Engine;

    public SceneObject Person { get; }

    public SceneObject Camera { get; }

    public ThirdPersonCharacter Character => Person.GetComponent<ThirdPersonCharacter>()!;

    public ThirdPersonInput? Controls => Person.GetComponent<ThirdPersonInput>();

    public Rigidbody Body => Person.GetComponent<Rigidbody>()!;

    public Animator Animator => Person.GetComponent<Animator>()!;

    public Vector3 Feet => Person.Transform.Position;

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Hold(Key key, bool down = true) => Engine.Input.SetScriptKey(key, down);

    public void Release() => Engine.Input.ReleaseScriptInput();

    /// <summary>Holds the keys for that long, then lets go.</summary>
    public void Press(double seconds, params Key[] keys)
    {
        foreach (Key k in keys) Hold(k);
        Seconds(seconds);
        foreach (Key k in keys) Hold(k, false);
    }

    /// <summary>Runs until the character has come to rest on the ground (or the time is up).</summary>
    public bool Settle(double timeout = 3)
    {
        int still = 0;
        return Host.RunUntil(() =>
        {
            still = Character.IsGrounded && Character.Velocity.Length() < 0.02f ? still + 1 : 0;
            return still >= 10;
        }, timeout);
    }

    /// <summary>A solid box, its centre and size in metres, turned about X by <paramref name="pitch"/> degrees.</summary>
    public static SceneObject Block(string name, Vector3 centre, Vector3 size, float pitch = 0f, int layer = GameLayers.Ground)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        o.Transform.Rotation = Rotations.Euler(pitch, 0f, 0f);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>A ramp whose top starts at floor level at <paramref name="startZ"/> and rises towards -Z at <paramref name="degrees"/>.</summary>
    public static SceneObject Ramp(string name, float startZ, float degrees, float length = 8f, float width = 4f, float x = 0f)
    {
        float a = degrees * Rotations.Deg2Rad;
        var along = new Vector3(0f, MathF.Sin(a), -MathF.Cos(a));
        var up = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
        Vector3 top = new Vector3(x, 0f, startZ) + along * (length / 2f);
        return Block(name, top - up * 0.25f, new Vector3(width, 0.5f, length), degrees);
    }

    /// <summary>The character as the player prefab builds it, without the looks: body, capsule, animator, controller, input.</summary>
    public static SceneObject MakePerson(Vector3 at, bool withInput = true)
    {
        var p = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        p.Transform.Position = at;
        var model = new SceneObject(CharacterRig.Model, p.Transform) { Layer = GameLayers.Player };
        var hips = new SceneObject("Hips", model.Transform) { Layer = GameLayers.Player };
        hips.Transform.LocalPosition = new Vector3(0f, CharacterRig.HipHeight, 0f);
        p.AddComponent<Rigidbody>(rb => rb.Mass = 70f);
        p.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.45f;
            c.Center = new Vector3(0f, 0.35f + 0.725f, 0f);
        });
        p.AddComponent<Animator>(a => a.RuntimeController = Resources.Load<AnimatorController>(CharacterAnimations.ThirdPersonName));
        p.AddComponent<ThirdPersonCharacter>();
        if (withInput) p.AddComponent<ThirdPersonInput>();
        return p;
    }

    public void Dispose() => Host.Dispose();
}
