using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Bicycle;
using Valmora.Kits.Character;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Content.Sounds;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The game's city bike: the bicycle kit's working parts under a frame, fork, wheels and cranks,
/// with a kickstand, an empty saddle for the rider and a volume round it where the player can get
/// on. It is tagged "Moto" and its one "Vehicle"-tagged collider sits directly below it, so gift
/// coins know it. Made parked: kinematic, shown at 1.2 times its ridden size, its controller and
/// skid marks switched off, the saddle empty and the stand down.
/// <code>
/// Bike              tag "Moto"; Rigidbody, BicycleController, SkidMarks, AudioSource (rolling)
///   Frame           tag "Vehicle"; BoxCollider (bike and rider)
///   Look            the frame's mesh
///     Fork          turns with the bars
///     Cranks        turn with the pedals
///   Wheel Front, Wheel Rear   VehicleWheel
///     Visual
///   Kickstand       Animator ("State": 0 down, 1 up), DriveStopAnimation
///   Saddle          BikeSaddle, Animator (the rider's pedalling); inactive while parked
///   Mount Volume    trigger, on the trigger layer
/// </code>
/// </summary>
public static class BikePrefab
{
    public const string MotoTag = "Moto";
    public const float ParkedScale = 1.2f;

    /// <summary>The kickstand's states by the animator's int "State".</summary>
    public const string StandDown = "Stand Down";
    public const string StandUp = "Stand Up";

    public static readonly IReadOnlyList<(string Name, string Hex)> Colours = new[]
    {
        ("Mint", "#3FB8A0"), ("Cherry", "#C8302A"), ("Navy", "#23427A"), ("Cream", "#E8DDBE"),
    };

    private static readonly Dictionary<int, (Mesh Frame, Mesh Fork)> PaintedMeshes = new();
    private static Mesh? _wheel;
    private static Mesh? _cranks;
    private static Mesh? _stand;
    private static Material? _material;
    private static AnimatorController? _standController;

    /// <summary>The bike and the parts a scene wires.</summary>
    public sealed record Parts(
        SceneObject Root,
        BicycleController Controller,
        SkidMarks SkidMarks,
        Rigidbody Body,
        BoxCollider Frame,
        BikeSaddle Saddle,
        SceneObject MountVolume,
        DriveStopAnimation Kickstand);

    /// <summary>Every part shares one material; the colours are in the meshes.</summary>
    public static Material Material => _material ??= new Material("Bike", Color.White) { Smoothness = 0.55f };

    public static Parts Create(Vector3 position, Quaternion rotation, string name = "Bike", Transform? parent = null, int colour = 0)
    {
        GameLayers.Define();
        CyclingAnimations.Register();
        (Mesh frameMesh, Mesh forkMesh) = Painted(colour);
        var root = new SceneObject(name, parent) { Tag = MotoTag, Layer = GameLayers.Vehicle };
        root.Transform.SetPositionAndRotation(position, rotation);
        Rigidbody body = root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 95f;
            b.AngularDrag = 0.5f;
            b.Friction = 0.3f;
            b.IsKinematic = true;
        });

        var frame = new SceneObject("Frame", root.Transform) { Tag = CarRig.VehicleTag, Layer = GameLayers.Vehicle };
        BoxCollider box = frame.AddComponent<BoxCollider>(c =>
        {
            // Bike and rider in one box, high enough that a kerb or a cone lying in the road
            // passes under it (the wheels roll over such things) and a standing cone is hit high and topples.
            c.Size = new Vector3(0.5f, 1.33f, 1.75f);
            c.Center = new Vector3(0f, 0.45f + 1.33f / 2f, 0f);
        });

        var look = new SceneObject("Look", root.Transform) { Layer = GameLayers.Vehicle };
        Render(look, frameMesh);
        var fork = new SceneObject("Fork", look.Transform) { Layer = GameLayers.Vehicle };
        fork.Transform.LocalPosition = BikeMeshes.ForkPivot;
        Render(fork, forkMesh);
        var cranks = new SceneObject("Cranks", look.Transform) { Layer = GameLayers.Vehicle };
        cranks.Transform.LocalPosition = BikeMeshes.BottomBracket;
        Render(cranks, _cranks ??= BikeMeshes.Cranks());

        const float travel = 0.08f;
        float radius = BikeMeshes.WheelRadius;
        // Standing still each spring carries half the bike at a third of its travel.
        float spring = 95f * 9.81f / 2f / (travel * 0.33f);
        float damper = 2f * MathF.Sqrt(spring * 95f / 2f) * 0.45f;
        VehicleWheel Wheel(string wheelName, float z, bool front)
        {
            var w = new SceneObject(wheelName, root.Transform) { Layer = GameLayers.Vehicle };
            w.Transform.LocalPosition = new Vector3(0f, radius + travel * 0.67f, z);
            var visual = new SceneObject("Visual", w.Transform) { Layer = GameLayers.Vehicle };
            visual.Transform.LocalPosition = new Vector3(0f, -travel * 0.67f, 0f);
            Render(visual, _wheel ??= BikeMeshes.Wheel());
            return w.AddComponent<VehicleWheel>(v =>
            {
                v.Radius = radius;
                v.SuspensionTravel = travel;
                v.Spring = spring;
                v.Damper = damper;
                v.Steers = front;
                v.Driven = !front;
                v.Visual = visual.Transform;
            });
        }
        VehicleWheel frontWheel = Wheel("Wheel Front", BikeMeshes.FrontAxleZ, true);
        VehicleWheel rearWheel = Wheel("Wheel Rear", BikeMeshes.RearAxleZ, false);

        AudioSource rolling = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = BikeSounds.Rolling;
            a.Loop = true;
            a.Volume = 0.2f;
            a.SpatialBlend = 1f;
            a.MinDistance = 3f;
            a.MaxDistance = 40f;
        });
        BicycleController controller = root.AddComponent<BicycleController>(c =>
        {
            c.FrontWheel = frontWheel;
            c.RearWheel = rearWheel;
            c.Handlebars = fork.Transform;
            c.Cranks = cranks.Transform;
            c.RollingSound = rolling;
            c.Enabled = false;
        });
        SkidMarks skid = root.AddComponent<SkidMarks>(s =>
        {
            s.Wheels = new[] { frontWheel, rearWheel };
            s.Enabled = false;
        });

        var stand = new SceneObject("Kickstand", root.Transform) { Layer = GameLayers.Vehicle };
        stand.Transform.LocalPosition = new Vector3(-0.07f, 0.3f, 0.2f);
        var standRod = new SceneObject("Rod", stand.Transform) { Layer = GameLayers.Vehicle };
        Render(standRod, _stand ??= Meshes.Box(0.02f, 0.3f, 0.02f));
        standRod.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        stand.AddComponent<Animator>(a => a.RuntimeController = _standController ??= KickstandController());
        DriveStopAnimation kickstand = stand.AddComponent<DriveStopAnimation>();
        kickstand.animator = stand.GetComponent<Animator>();

        var seat = new SceneObject("Saddle", root.Transform) { Layer = GameLayers.Vehicle };
        seat.Transform.LocalPosition = BikeMeshes.Seat;
        seat.AddComponent<Animator>(a => a.RuntimeController = Resources.Load<AnimatorController>(CyclingAnimations.Name));
        BikeSaddle saddle = seat.AddComponent<BikeSaddle>(s => s.Bike = controller);
        seat.SetActive(false);

        var volume = new SceneObject("Mount Volume", root.Transform) { Layer = GameLayers.Trigger };
        volume.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3.4f, 2f, 3.4f);
            b.Center = new Vector3(0f, 1.1f, 0f);
        });

        root.Transform.LocalScale = new Vector3(ParkedScale, ParkedScale, ParkedScale);
        return new Parts(root, controller, skid, body, box, saddle, volume, kickstand);
    }

    /// <summary>A bike that only stands to be looked at (the salon's exhibit, the one for sale by the road), as big as <paramref name="scale"/> says.</summary>
    public static SceneObject Showpiece(Vector3 position, Quaternion rotation, string name, Transform? parent = null, int colour = 0, float scale = ParkedScale)
    {
        (Mesh frameMesh, Mesh forkMesh) = Painted(colour);
        var root = new SceneObject(name, parent) { Layer = GameLayers.Props };
        root.Transform.SetPositionAndRotation(position, rotation);
        Render(root, frameMesh);
        var fork = new SceneObject("Fork", root.Transform) { Layer = GameLayers.Props };
        fork.Transform.LocalPosition = BikeMeshes.ForkPivot;
        fork.Transform.LocalRotation = Rotations.Euler(0f, 12f, 0f);
        Render(fork, forkMesh);
        var cranks = new SceneObject("Cranks", root.Transform) { Layer = GameLayers.Props };
        cranks.Transform.SetLocalPositionAndRotation(BikeMeshes.BottomBracket, Rotations.Euler(-60f, 0f, 0f));
        Render(cranks, _cranks ??= BikeMeshes.Cranks());
        foreach (float z in new[] { BikeMeshes.FrontAxleZ, BikeMeshes.RearAxleZ })
        {
            var wheel = new SceneObject("Wheel", root.Transform) { Layer = GameLayers.Props };
            wheel.Transform.LocalPosition = new Vector3(0f, BikeMeshes.WheelRadius, z);
            Render(wheel, _wheel ??= BikeMeshes.Wheel());
        }
        root.Transform.LocalScale = new Vector3(scale, scale, scale);
        return root;
    }

    private static (Mesh Frame, Mesh Fork) Painted(int colour)
    {
        int i = ((colour % Colours.Count) + Colours.Count) % Colours.Count;
        if (!PaintedMeshes.TryGetValue(i, out var meshes))
        {
            Color paint = Color.FromHex(Colours[i].Hex);
            meshes = (BikeMeshes.Frame(paint), BikeMeshes.Fork(paint));
            PaintedMeshes[i] = meshes;
        }
        return meshes;
    }

    private static void Render(SceneObject o, Mesh mesh) => o.AddComponent<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.SharedMaterial = Material;
    });

    /// <summary>The stand folds up along the chain stay while riding and swings down to hold the parked bike.</summary>
    private static AnimatorController KickstandController()
    {
        var c = new AnimatorController("KickstandController");
        c.AddParameter("State", AnimatorParameterType.Int);
        AnimatorState down = c.AddState(StandDown, 1f, true);
        down.Add(new LimbTrack { Rest = new Vector3(-28f, 0f, -18f), Smoothing = 0.12f });
        AnimatorState up = c.AddState(StandUp, 1f, true);
        up.Add(new LimbTrack { Rest = new Vector3(-95f, 0f, -4f), Smoothing = 0.12f });
        down.AddTransition(up, new AnimatorCondition("State", AnimatorConditionMode.Equals, 1f));
        up.AddTransition(down, new AnimatorCondition("State", AnimatorConditionMode.Equals, 0f));
        return c;
    }
}
