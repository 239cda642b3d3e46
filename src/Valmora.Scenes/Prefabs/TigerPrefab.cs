/*
 * Builds the tiger as a tree of empty joints with meshes hung on them. Create makes the root with
 * its components, calls BuildBody for the visible parts, then adds the reach trigger and the
 * marker point. BuildBody puts a joint where each limb turns, and the mesh methods model their
 * shapes round that joint's origin, so turning a joint swings its part. Leg places and lengths
 * come from TigerAnimations, which keeps joints and meshes on the same numbers.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Kits.Navigation;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The island's tiger, built from parts: a striped body on four jointed legs, a head with a jaw
/// that opens, a tail of three joints. It walks the navigation mesh with an agent, carried by a
/// kinematic body so its reach (a trigger before its head) meets the player, and its animator
/// (<see cref="TigerAnimations"/>) lies, stands, walks, runs and attacks. About 2.4 m nose to
/// rump, 1 m at the shoulder; faces -Z.
/// </summary>
public static class TigerPrefab
{
    public const string Reach = "Reach";
    public const string MarkerPoint = "Marker Point";

    /// <summary>Its own pace: a prowl, until something makes it run.</summary>
    public const float WalkSpeed = 1.3f;

    public static readonly Color Fur = Color.FromHex("#E5822A");
    public static readonly Color Stripe = Color.FromHex("#2B1B12");
    public static readonly Color Cream = Color.FromHex("#F3EDE2");

    /// <summary>
    /// Yaw is in degrees, and 0 leaves the tiger facing -Z. The position is the point on the ground
    /// beneath it, since BuildBody lifts the body from there.
    /// </summary>
    public static SceneObject Create(Vector3 position, float yaw, string name = "Tiger")
    {
        GameLayers.Define();
        var root = new SceneObject(name) { Tag = "Animal", Layer = GameLayers.Props };
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        root.AddComponent<Rigidbody>(rb =>
        {
            // Kinematic and without gravity, so physics neither pushes the body nor pulls it down
            // while the agent moves it.
            rb.IsKinematic = true;
            rb.UseGravity = false;
        });
        root.AddComponent<Animator>(a => a.RuntimeController = TigerAnimations.Controller());
        root.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = WalkSpeed;
            a.Acceleration = 7f;
            a.AngularSpeed = 260f;
            a.StoppingDistance = 0.9f;
            a.SampleDistance = 4f;
        });
        root.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MinDistance = 6f;
            a.MaxDistance = 90f;
        });
        BuildBody(root.Transform);

        // The reach: a box before the head that the player walks into.
        var reach = new SceneObject(Reach, root.Transform) { Layer = GameLayers.Trigger };
        // With the size below, the box spans z -2.1 to -0.6 and y 0 to 1.6, from the ground to
        // above the head. It hangs from the root and not from the head joint, so it holds still
        // while the head is animated.
        reach.Transform.LocalPosition = new Vector3(0f, 0.8f, -1.35f);
        reach.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.3f, 1.6f, 1.5f);
        });
        var marker = new SceneObject(MarkerPoint, root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 1.3f, -0.6f);
        return root;
    }

    private static void BuildBody(Transform root)
    {
        // White, because the coat's colours go into the meshes shape by shape. The pieces share
        // this one material, so changing it changes the whole tiger.
        var skin = new Material("Tiger", Color.White) { Smoothness = 0.18f };
        Transform model = Joint(root, "Model", Vector3.Zero);
        // With straight legs the paws end 0.04 + UpperLeg + LowerLeg + 0.05 m below this joint
        // (hip drop, two segments, lower half of the paw). Change BodyHeight together with those
        // lengths, or the feet float or sink.
        Transform body = Joint(model, "Body", new Vector3(0f, TigerAnimations.BodyHeight, 0f));
        Piece(body, "Torso", TorsoMesh(), skin);

        Transform neck = Joint(body, "Neck", new Vector3(0f, 0.12f, -0.7f));
        Piece(neck, "Neck Fur", NeckMesh(), skin);
        Transform head = Joint(neck, "Head", new Vector3(0f, 0.12f, -0.22f));
        Piece(head, "Skull", HeadMesh(), skin);
        Transform jaw = Joint(head, "Jaw", new Vector3(0f, -0.1f, -0.12f));
        Piece(jaw, "Jaw Bone", JawMesh(), skin);

        Transform tail = Joint(body, "Tail 1", new Vector3(0f, 0.12f, 0.74f));
        Piece(tail, "Tail Root", TailMesh(0.055f, 0.045f, 0.36f, 3), skin);
        // Sits 2 cm short of the end of the piece before it (0.34 on a 0.36 m root), as does the
        // next joint, so no gap opens when the tail bends.
        Transform tail2 = Joint(tail, "Tail 2", new Vector3(0f, 0f, 0.34f));
        Piece(tail2, "Tail Middle", TailMesh(0.045f, 0.04f, 0.34f, 3), skin);
        Transform tail3 = Joint(tail2, "Tail 3", new Vector3(0f, 0f, 0.32f));
        Piece(tail3, "Tail Tip", TailMesh(0.04f, 0.035f, 0.3f, 2, darkTip: true), skin);

        foreach ((string leg, float x, float z, bool front) in TigerAnimations.Legs)
        {
            Transform hip = Joint(body, $"Leg {leg}", new Vector3(x, -0.04f, z));
            Piece(hip, $"Thigh {leg}", UpperLegMesh(front), skin);
            Transform knee = Joint(hip, $"Knee {leg}", new Vector3(0f, -TigerAnimations.UpperLeg, front ? -0.02f : 0.04f));
            Piece(knee, $"Shin {leg}", LowerLegMesh(), skin);
        }
    }

    private static Transform Joint(Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Props };
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>
    /// Adds no offset, so a shape's place is decided inside its mesh. It adds no collider either:
    /// the reach box is the only one in this prefab.
    /// </summary>
    private static void Piece(Transform parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Props };
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>
    /// Scales, then turns, then moves: with row vectors the leftmost matrix acts first, so sizes
    /// are measured along the shape's own axes before it is tilted. The balls have radius 0.5, so a
    /// scale is a full width: 0.54 gives 0.54 m. Angles are radians here, unlike the degrees of
    /// Create's yaw.
    /// </summary>
    private static Matrix4x4 Blob(float sx, float sy, float sz, float x, float y, float z, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, roll) * Matrix4x4.CreateTranslation(x, y, z);

    private static Mesh TorsoMesh()
    {
        var b = new MeshBuilder();
        Mesh ball = Meshes.Sphere(0.5f, 18, 12);
        // Chest, belly and haunches, overlapping into one long body.
        b.Add(ball, Blob(0.54f, 0.6f, 0.78f, 0f, 0.02f, -0.42f), Fur);
        b.Add(ball, Blob(0.48f, 0.5f, 0.9f, 0f, 0f, 0.05f), Fur);
        b.Add(ball, Blob(0.52f, 0.56f, 0.7f, 0f, 0.03f, 0.48f), Fur);
        b.Add(ball, Blob(0.4f, 0.3f, 1.3f, 0f, -0.17f, 0f), Cream);
        b.Add(ball, Blob(0.36f, 0.42f, 0.3f, 0f, -0.05f, -0.72f), Cream);
        // Stripes: dark bands over the back, each a little askew.
        for (int i = 0; i < 9; i++)
        {
            float z = -0.62f + i * 0.15f;
            float w = i is 0 or 8 ? 0.5f : 0.54f;
            // The pitch factor is -1 for even i and 1 for odd, so neighbouring bands lean opposite
            // ways. Each is a whole disc 5 cm thick, seen only where it stands out of the fur.
            b.Add(ball, Blob(w, 0.6f, 0.05f, 0f, 0.04f, z, pitch: 0.25f * ((i % 2) * 2 - 1), roll: 0.05f), Stripe);
        }
        return b.Build("Tiger Torso");
    }

    private static Mesh NeckMesh()
    {
        var b = new MeshBuilder();
        Mesh ball = Meshes.Sphere(0.5f, 14, 10);
        b.Add(ball, Blob(0.42f, 0.46f, 0.5f, 0f, 0f, -0.05f, pitch: -0.4f), Fur);
        b.Add(ball, Blob(0.3f, 0.3f, 0.42f, 0f, -0.1f, -0.08f, pitch: -0.4f), Cream);
        b.Add(ball, Blob(0.43f, 0.47f, 0.05f, 0f, 0.01f, 0.02f, pitch: -0.2f), Stripe);
        return b.Build("Tiger Neck");
    }

    private static Mesh HeadMesh()
    {
        var b = new MeshBuilder();
        Mesh ball = Meshes.Sphere(0.5f, 18, 12);
        b.Add(ball, Blob(0.42f, 0.36f, 0.4f, 0f, 0.02f, 0f), Fur);
        // Cheek ruff and a white muzzle with a dark nose.
        b.Add(ball, Blob(0.5f, 0.26f, 0.26f, 0f, -0.04f, 0.03f), Cream);
        b.Add(ball, Blob(0.24f, 0.17f, 0.24f, 0f, -0.05f, -0.18f), Cream);
        b.Add(ball, Blob(0.09f, 0.06f, 0.06f, 0f, 0.02f, -0.3f), Color.FromHex("#3A2626"));
        // Eyes.
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            b.Add(ball, Blob(0.07f, 0.05f, 0.04f, x, 0.08f, -0.17f), Color.FromHex("#E9C23A"));
            b.Add(ball, Blob(0.025f, 0.045f, 0.03f, x, 0.08f, -0.19f), Color.FromHex("#151010"));
        }
        // Ears, cream inside.
        foreach (float x in new[] { -0.15f, 0.15f })
        {
            // The roll changes sign with x, so the ears mirror each other. The cream disc added
            // next ends 5 mm in front of the fur, which keeps it visible.
            b.Add(ball, Blob(0.11f, 0.12f, 0.05f, x, 0.17f, 0.06f, roll: x > 0f ? -0.4f : 0.4f), Fur);
            b.Add(ball, Blob(0.07f, 0.08f, 0.02f, x * 0.95f, 0.165f, 0.04f, roll: x > 0f ? -0.4f : 0.4f), Cream);
        }
        // Stripes on the brow and the cheeks.
        b.Add(ball, Blob(0.05f, 0.03f, 0.2f, 0f, 0.19f, -0.02f), Stripe);
        foreach (float x in new[] { -0.07f, 0.07f }) b.Add(ball, Blob(0.03f, 0.025f, 0.16f, x, 0.18f, -0.01f, yaw: x * 3f), Stripe);
        foreach (float x in new[] { -0.2f, 0.2f }) b.Add(ball, Blob(0.04f, 0.12f, 0.04f, x, -0.02f, 0.02f, roll: x * 2f), Stripe);
        return b.Build("Tiger Head");
    }

    /// <summary>
    /// The mesh runs from z -0.17 to 0.05, so the joint lies near its back and a turn about X
    /// swings the front down.
    /// </summary>
    private static Mesh JawMesh()
    {
        var b = new MeshBuilder();
        Mesh ball = Meshes.Sphere(0.5f, 12, 8);
        b.Add(ball, Blob(0.18f, 0.07f, 0.22f, 0f, 0f, -0.06f), Cream);
        b.Add(ball, Blob(0.13f, 0.03f, 0.16f, 0f, 0.03f, -0.07f), Color.FromHex("#B5484A"));
        foreach (float x in new[] { -0.05f, 0.05f }) b.Add(Meshes.Box(0.015f, 0.05f, 0.015f), Matrix4x4.CreateTranslation(x, 0.05f, -0.15f), Color.White);
        return b.Build("Tiger Jaw");
    }

    /// <summary>
    /// Models one segment from its joint at z 0 out to z = length. The tube has a single thickness,
    /// the mean of the two radii (0.055 and 0.045 give 0.05); the end ball and dark tip use the
    /// second radius itself.
    /// </summary>
    private static Mesh TailMesh(float from, float to, float length, int stripes, bool darkTip = false)
    {
        var b = new MeshBuilder();
        Mesh tube = Meshes.Cylinder(0.5f, 1f, 10);
        // Lays the upright cylinder along +Z. It is applied after the scale, so the length still
        // goes into the cylinder's own Y axis.
        Matrix4x4 along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        float r = (from + to) * 0.5f;
        b.Add(tube, Matrix4x4.CreateScale(2f * r, length, 2f * r) * along * Matrix4x4.CreateTranslation(0f, 0f, length / 2f), Fur);
        b.Add(Meshes.Sphere(0.5f, 10, 6), Matrix4x4.CreateScale(2f * to) * Matrix4x4.CreateTranslation(0f, 0f, length), darkTip ? Stripe : Fur);
        for (int i = 0; i < stripes; i++)
        {
            float z = length * (i + 0.6f) / (stripes + 0.3f);
            b.Add(tube, Matrix4x4.CreateScale(2f * r + 0.012f, 0.035f, 2f * r + 0.012f) * along * Matrix4x4.CreateTranslation(0f, 0f, z), Stripe);
        }
        // A sleeve over the last 10 cm, slightly wider than the tube (0.08 against 0.075 on the
        // tail tip), so it covers the fur.
        if (darkTip) b.Add(tube, Matrix4x4.CreateScale(2f * to + 0.01f, 0.1f, 2f * to + 0.01f) * along * Matrix4x4.CreateTranslation(0f, 0f, length - 0.05f), Stripe);
        return b.Build("Tiger Tail");
    }

    private static Mesh UpperLegMesh(bool front)
    {
        var b = new MeshBuilder();
        Mesh ball = Meshes.Sphere(0.5f, 12, 8);
        float l = TigerAnimations.UpperLeg;
        // Reaches from 8 cm above the hip to 4 cm below the knee, so both joints stay covered when
        // the leg bends.
        b.Add(ball, Blob(front ? 0.19f : 0.24f, l + 0.12f, front ? 0.22f : 0.3f, 0f, -l / 2f + 0.02f, front ? 0f : 0.02f), Fur);
        b.Add(ball, Blob(front ? 0.195f : 0.245f, 0.04f, front ? 0.225f : 0.3f, 0f, -l * 0.45f, 0f, pitch: 0.3f), Stripe);
        return b.Build("Tiger Thigh");
    }

    private static Mesh LowerLegMesh()
    {
        var b = new MeshBuilder();
        Mesh ball = Meshes.Sphere(0.5f, 12, 8);
        float l = TigerAnimations.LowerLeg;
        b.Add(ball, Blob(0.13f, l + 0.06f, 0.14f, 0f, -l / 2f, 0f), Fur);
        b.Add(ball, Blob(0.135f, 0.035f, 0.145f, 0f, -l * 0.35f, 0f), Stripe);
        // The paw, broad and pale.
        b.Add(ball, Blob(0.17f, 0.09f, 0.22f, 0f, -l - 0.005f, -0.04f), Cream);
        return b.Build("Tiger Shin");
    }
}
