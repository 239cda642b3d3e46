using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Character;
using Valmora.Kits.Helicopters;
using Valmora.Scenes.Common;
using Valmora.Scenes.Content.Meshes;
using Valmora.Scenes.Content.Sounds;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The game's helicopters: the kit's working parts (<see cref="HelicopterRig"/>) dressed in the
/// helicopter's meshes and a livery, with a beacon on the fin and a faint disc where the blades
/// sweep, both with their noses along their own +Z (unturned, the city helicopter on its pad faces
/// the harbour). The city helicopter flies on its engine (<see cref="HelicopterController"/>, its
/// rotor following the engine); the free-flight one on the flight script (<see cref="HelicopterFlight"/>),
/// its own object scaled by <see cref="FreeFrameScale"/> (its parts made that much smaller), as its
/// follow camera's offsets are read in its space: (0, 2, -4) there is 7 m up and 14 m behind. Both
/// start parked, their flight components switched off.
/// </summary>
public static class HelicopterPrefab
{
    public enum Kind
    {
        City,
        FreeFlight,
    }

    public const string ModelName = "Model";

    /// <summary>The free-flight helicopter's own scale; every child undoes it.</summary>
    public const float FreeFrameScale = 3.5f;
    public const string BeaconName = "Beacon";

    public sealed record Parts(HelicopterRig.Parts Rig, SceneObject Model, SceneObject Beacon, HelicopterController? Engine, HelicopterFlight? Flight)
    {
        public SceneObject Root => Rig.Root;
    }

    private static Material? _glass, _metal, _rotor, _disc, _beacon;
    private static readonly Dictionary<Kind, (Material Paint, Material Stripe)> Liveries = new();

    public static Parts Create(Kind kind, Vector3 position, float yaw, string name, Transform? parent = null)
    {
        bool free = kind == Kind.FreeFlight;
        float scale = free ? FreeFrameScale : 1f;
        HelicopterRig.Parts rig = HelicopterRig.Build(name, mass: 1600f, GameSounds.RotorLoop, parent, noseToPlusZ: true, frameScale: scale);
        SceneObject root = rig.Root;
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        HelicopterController? engine = null;
        HelicopterFlight? flight = null;
        if (free)
        {
            flight = root.AddComponent<HelicopterFlight>(f =>
            {
                f.NoseAxis = Vector3.UnitZ;
                // It flies nearly level and is pushed along instead, so the camera that rides in
                // its space (tilting with it) keeps it in the picture.
                f.Tuning = new FlightTuning { MaxPitch = 8f, MaxBank = 15f, ForwardThrust = 9f, ForwardDrag = 0.24f };
                f.Enabled = false;
            });
            rig.Rotor.Enabled = false;
        }
        else
        {
            engine = root.AddComponent<HelicopterController>(c =>
            {
                c.NoseAxis = Vector3.UnitZ;
                c.Enabled = false;
            });
            rig.Rotor.Engine = engine;
        }

        (Material paint, Material stripe) = Livery(kind);
        var model = new SceneObject(ModelName, root.Transform) { Layer = root.Layer };
        model.Transform.LocalScale = Vector3.One / scale;
        model.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        Part(model.Transform, "Shell", HelicopterMeshes.Shell, paint);
        Part(model.Transform, "Stripe", HelicopterMeshes.Stripe, stripe);
        Part(model.Transform, "Glass", HelicopterMeshes.Glass, Glass, shadows: false);
        Part(model.Transform, "Metal", HelicopterMeshes.Metal, Metal);
        SceneObject beacon = Part(model.Transform, BeaconName, HelicopterMeshes.Beacon, BeaconGlow, shadows: false);
        beacon.Transform.LocalPosition = HelicopterMeshes.BeaconPosition;

        Transform main = root.Transform.Find(HelicopterRig.MainRotorName)!;
        Part(main, "Blades", HelicopterMeshes.MainRotor, RotorPaint);
        SceneObject disc = Part(root.Transform, "Rotor Disc", HelicopterMeshes.RotorDisc, new Material(Disc), shadows: false);
        disc.Transform.LocalPosition = main.LocalPosition;
        disc.Transform.LocalScale = main.LocalScale;
        disc.AddComponent<RotorBlur>(b => b.Rotor = rig.Rotor);
        Part(root.Transform.Find(HelicopterRig.TailRotorName)!, "Blades", HelicopterMeshes.TailRotor, RotorPaint);
        return new Parts(rig, model, beacon, engine, flight);
    }

    /// <summary>A blinking beacon: its animator turns the light up and down twice a second.</summary>
    public static Animator AddBlink(SceneObject beacon)
    {
        const string state = "Blink";
        var controller = new AnimatorController("Beacon Blink");
        AnimatorState blink = controller.AddState(state, 1f, loop: true);
        blink.Add(new TransformTrack(TransformProperty.LocalScale, new[] { 0f, 0.08f, 0.2f, 0.5f, 0.58f, 0.7f, 1f },
            new[] { Vector3.One, Vector3.One * 2.4f, Vector3.One, Vector3.One, Vector3.One * 2.4f, Vector3.One, Vector3.One }));
        return beacon.AddComponent<Animator>(a => a.RuntimeController = controller);
    }

    private static (Material, Material) Livery(Kind kind)
    {
        if (Liveries.TryGetValue(kind, out (Material, Material) l)) return l;
        l = kind == Kind.City
            ? (new Material("City Helicopter Paint", Color.FromHex("#C8232C")) { Smoothness = 0.7f }, new Material("City Helicopter Stripe", Color.FromHex("#F1F1EE")) { Smoothness = 0.6f })
            : (new Material("Free Helicopter Paint", Color.FromHex("#F2B705")) { Smoothness = 0.7f }, new Material("Free Helicopter Stripe", Color.FromHex("#1F3E78")) { Smoothness = 0.6f });
        Liveries[kind] = l;
        return l;
    }

    private static Material Glass => _glass ??= new Material("Helicopter Glass", Color.FromHex("#2C3E4C")) { Smoothness = 0.95f };

    private static Material Metal => _metal ??= new Material("Helicopter Metal", Color.FromHex("#34373D")) { Smoothness = 0.5f };

    private static Material RotorPaint => _rotor ??= new Material("Rotor Blades", Color.FromHex("#24262B")) { Smoothness = 0.3f };

    private static Material Disc => _disc ??= new Material("Rotor Disc", new Color(0.15f, 0.16f, 0.18f, 0f), MaterialFlags.Transparent | MaterialFlags.Unlit);

    private static Material BeaconGlow => _beacon ??= World.Glow("Helicopter Beacon", "#FF3020", 3f);

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, bool shadows = true)
    {
        var o = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = shadows;
        });
        return o;
    }
}

/// <summary>The faint disc the blades sweep: it shows as the rotor comes up to speed.</summary>
public sealed class RotorBlur : Component
{
    public RotorSpin? Rotor;

    /// <summary>How dark the disc gets at flying speed, 0 to 1.</summary>
    public float MostAlpha = 0.28f;

    [NotCloned] private MeshRenderer? _renderer;
    [NotCloned] private float _shown = -1f;

    protected override void OnStart() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        if (_renderer is null || _renderer.SharedMaterial is not { } material) return;
        float speed = Rotor.IsAlive() && Rotor.IsTurning ? Rotor.Speed : 0f;
        float alpha = MostAlpha * Mathx.Clamp01((speed - 0.35f) / 0.65f);
        if (MathF.Abs(alpha - _shown) < 0.004f) return;
        _shown = alpha;
        Color c = material.Color;
        material.Color = new Color(c.R, c.G, c.B, alpha);
        if (_renderer.Enabled != alpha > 0.005f) _renderer.Enabled = alpha > 0.005f;
    }
}
