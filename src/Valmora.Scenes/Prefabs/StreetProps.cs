using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// Things by the road that a car or the bike knocks flying: traffic cones, litter bins, benches and
/// signs. Each is one mesh on its own object (coloured per vertex, one shared material), a solid
/// box the size of it and a wider volume that notices a vehicle coming, with <see cref="AddRig"/>:
/// hit, it tumbles for a while and is back in its place once nobody sees it. The volume starts a
/// little above the ground, so a prop at rest notices nothing but what comes at it.
/// </summary>
public static class StreetProps
{
    public enum Kind
    {
        Cone,
        Bin,
        Bench,
        Sign,
    }

    private static readonly Dictionary<Kind, Mesh> Shapes = new();
    private static Material? _material;

    public static Material Material => _material ??= new Material("Street Props", Color.White) { Smoothness = 0.3f };

    /// <summary>The size of each kind's solid box, metres.</summary>
    public static Vector3 Size(Kind kind) => kind switch
    {
        Kind.Cone => new Vector3(0.34f, 0.58f, 0.34f),
        Kind.Bin => new Vector3(0.56f, 0.95f, 0.56f),
        Kind.Bench => new Vector3(1.7f, 0.85f, 0.6f),
        _ => new Vector3(0.16f, 2.3f, 0.16f),
    };

    public static SceneObject Create(Kind kind, Vector3 position, float yaw, Transform? parent = null)
    {
        GameLayers.Define();
        var prop = new SceneObject(kind.ToString(), parent) { Layer = GameLayers.Props };
        prop.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        prop.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Shape(kind);
            r.SharedMaterial = Material;
        });
        Vector3 size = Size(kind);
        prop.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        });
        // Wide enough that a vehicle at speed is in it a step before it reaches the prop itself.
        const float lift = 0.3f;
        float height = MathF.Max(0.7f, size.Y - lift + 0.2f);
        prop.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(size.X + 1.4f, height, size.Z + 1.4f);
            b.Center = new Vector3(0f, lift + height * 0.5f, 0f);
        });
        prop.AddComponent<AddRig>();
        return prop;
    }

    private static Mesh Shape(Kind kind)
    {
        if (Shapes.TryGetValue(kind, out Mesh? mesh)) return mesh;
        var b = new MeshBuilder();
        switch (kind)
        {
            case Kind.Cone:
                Cone(b);
                break;
            case Kind.Bin:
                Bin(b);
                break;
            case Kind.Bench:
                Bench(b);
                break;
            default:
                Sign(b);
                break;
        }
        mesh = b.Build(kind + " Prop");
        Shapes[kind] = mesh;
        return mesh;
    }

    private static void Cone(MeshBuilder b)
    {
        Color orange = Color.FromHex("#F26A1B"), white = Color.FromHex("#F4F4EF"), black = Color.FromHex("#26272B");
        b.Add(Meshes.Box(0.34f, 0.04f, 0.34f), Matrix4x4.CreateTranslation(0f, 0.02f, 0f), black);
        Frustum(b, 0.15f, 0.11f, 0.04f, 0.2f, orange);
        Frustum(b, 0.11f, 0.085f, 0.2f, 0.32f, white);
        Frustum(b, 0.085f, 0.03f, 0.32f, 0.58f, orange);
    }

    private static void Bin(MeshBuilder b)
    {
        Color green = Color.FromHex("#2F6B4A"), dark = Color.FromHex("#1E2B26"), steel = Color.FromHex("#8D949C");
        b.Add(Meshes.Cylinder(0.27f, 0.82f, 16), Matrix4x4.CreateTranslation(0f, 0.41f, 0f), green);
        b.Add(Meshes.Cylinder(0.285f, 0.08f, 16), Matrix4x4.CreateTranslation(0f, 0.86f, 0f), dark);
        b.Add(Meshes.Cylinder(0.12f, 0.06f, 12), Matrix4x4.CreateTranslation(0f, 0.92f, 0f), steel);
        b.Add(Meshes.Box(0.3f, 0.05f, 0.02f), Matrix4x4.CreateTranslation(0f, 0.6f, -0.275f), steel);
    }

    private static void Bench(MeshBuilder b)
    {
        Color wood = Color.FromHex("#8A5A36"), iron = Color.FromHex("#2C2E33");
        for (int k = 0; k < 3; k++) b.Add(Meshes.Box(1.7f, 0.04f, 0.12f), Matrix4x4.CreateTranslation(0f, 0.44f, -0.17f + k * 0.15f), wood);
        for (int k = 0; k < 2; k++) b.Add(Meshes.Box(1.7f, 0.1f, 0.035f), Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(0f, 0.62f + k * 0.14f, 0.24f + k * 0.03f), wood);
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            b.Add(Meshes.Box(0.05f, 0.44f, 0.5f), Matrix4x4.CreateTranslation(x, 0.22f, 0f), iron);
            b.Add(Meshes.Box(0.05f, 0.42f, 0.05f), Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(x, 0.66f, 0.25f), iron);
        }
    }

    private static void Sign(MeshBuilder b)
    {
        Color pole = Color.FromHex("#9AA1A9"), blue = Color.FromHex("#1F5FB8"), white = Color.FromHex("#F4F4EF");
        b.Add(Meshes.Cylinder(0.035f, 2.3f, 10), Matrix4x4.CreateTranslation(0f, 1.15f, 0f), pole);
        b.Add(Meshes.Cylinder(0.3f, 0.03f, 24), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 2.0f, -0.05f), blue);
        // A white bicycle on blue: the way for bikes.
        b.Add(Meshes.Cylinder(0.07f, 0.01f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.11f, 1.93f, -0.07f), white);
        b.Add(Meshes.Cylinder(0.07f, 0.01f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.11f, 1.93f, -0.07f), white);
        b.Add(Meshes.Box(0.22f, 0.025f, 0.01f), Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(0f, 2.0f, -0.07f), white);
        b.Add(Meshes.Box(0.04f, 0.04f, 0.01f), Matrix4x4.CreateTranslation(0.02f, 2.1f, -0.07f), white);
    }

    /// <summary>A cone's band: a tube narrowing from <paramref name="r0"/> at <paramref name="y0"/> to <paramref name="r1"/> at <paramref name="y1"/>.</summary>
    private static void Frustum(MeshBuilder b, float r0, float r1, float y0, float y1, Color color)
    {
        const int segments = 16;
        float slope = (r0 - r1) / (y1 - y0);
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            Vector3 n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.AddVertex(dir * r0 + new Vector3(0f, y0, 0f), n, new Vector2(s / (float)segments, 1f), color);
            b.AddVertex(dir * r1 + new Vector3(0f, y1, 0f), n, new Vector2(s / (float)segments, 0f), color);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.AddTriangle(a, a + 2, a + 1);
            b.AddTriangle(a + 1, a + 2, a + 3);
        }
    }
}
