using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Helicopters;
using Shapes = Valmora.Engine.Meshes;

namespace Valmora.Scenes.Content.Meshes;

/// <summary>
/// A light helicopter in a few merged pieces, nose along -Z, skids' soles at the origin, sized to
/// <see cref="HelicopterRig"/>: the painted shell (a rounded belly under a glass bubble, the rear
/// cabin, the engine cowl, the boom, fin and tailplane), a stripe, the glass, the dark metal
/// (skids, struts, mast) and the two rotors, each about its own hub.
/// </summary>
public static class HelicopterMeshes
{
    private static readonly Lazy<Mesh> ShellMesh = new(MakeShell);
    private static readonly Lazy<Mesh> StripeMesh = new(MakeStripe);
    private static readonly Lazy<Mesh> GlassMesh = new(MakeGlass);
    private static readonly Lazy<Mesh> MetalMesh = new(MakeMetal);
    private static readonly Lazy<Mesh> MainRotorMesh = new(MakeMainRotor);
    private static readonly Lazy<Mesh> RotorDiscMesh = new(MakeRotorDisc);
    private static readonly Lazy<Mesh> TailRotorMesh = new(MakeTailRotor);
    private static readonly Lazy<Mesh> BeaconMesh = new(() => Shapes.Sphere(0.09f, 10, 6));

    public static Mesh Shell => ShellMesh.Value;

    public static Mesh Stripe => StripeMesh.Value;

    public static Mesh Glass => GlassMesh.Value;

    public static Mesh Metal => MetalMesh.Value;

    /// <summary>Two blades through the hub, about the hub's up axis.</summary>
    public static Mesh MainRotor => MainRotorMesh.Value;

    /// <summary>The faint disc the blades sweep, seen while they turn fast.</summary>
    public static Mesh RotorDisc => RotorDiscMesh.Value;

    /// <summary>Two blades about the hub's X axis.</summary>
    public static Mesh TailRotor => TailRotorMesh.Value;

    public static Mesh Beacon => BeaconMesh.Value;

    /// <summary>Where the beacon sits, on top of the fin.</summary>
    public static readonly Vector3 BeaconPosition = new(0f, 3.2f, 6.05f);

    private static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);

    private static Matrix4x4 Scaled(Vector3 scale, Vector3 p) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(p);

    private static Matrix4x4 AlongZ(Vector3 p) => Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(p);

    private static Mesh MakeShell()
    {
        Mesh ball = Shapes.Sphere(1f, 20, 12);
        return Shapes.Merge(new (Mesh, Matrix4x4)[]
        {
            // The belly: the lower half of the bubble, painted.
            (ball, Scaled(new Vector3(1.02f, 0.62f, 1.95f), new Vector3(0f, 1.25f, -0.75f))),
            // The rear cabin and the engine cowl over it.
            (Shapes.Box(1.86f, 1.5f, 1.7f), At(new Vector3(0f, 1.62f, 0.55f))),
            (Shapes.Box(1.25f, 0.5f, 2.2f), At(new Vector3(0f, 2.6f, 0.3f))),
            // The boom tapering to the tail, the fin and the tailplane.
            (Shapes.Cylinder(0.26f, 4.9f, 12), AlongZ(new Vector3(0f, 1.95f, 3.7f))),
            (Shapes.Box(0.14f, 1.45f, 0.85f), Matrix4x4.CreateRotationX(-0.35f) * At(new Vector3(0f, 2.55f, 5.95f))),
            (Shapes.Box(1.7f, 0.08f, 0.55f), At(new Vector3(0f, 2.0f, 5.25f))),
        }, "Helicopter Shell");
    }

    private static Mesh MakeStripe() => Shapes.Merge(new (Mesh, Matrix4x4)[]
    {
        (Shapes.Box(1.9f, 0.22f, 1.72f), At(new Vector3(0f, 1.25f, 0.55f))),
        (Shapes.Cylinder(0.27f, 1.2f, 12), AlongZ(new Vector3(0f, 1.95f, 2.1f))),
    }, "Helicopter Stripe");

    private static Mesh MakeGlass()
    {
        Mesh ball = Shapes.Sphere(1f, 20, 12);
        return Shapes.Merge(new (Mesh, Matrix4x4)[]
        {
            (ball, Scaled(new Vector3(0.98f, 0.9f, 1.7f), new Vector3(0f, 1.6f, -0.95f))),
            // Side windows of the rear cabin.
            (Shapes.Box(1.9f, 0.6f, 1.0f), At(new Vector3(0f, 1.9f, 0.35f))),
        }, "Helicopter Glass");
    }

    private static Mesh MakeMetal()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        Mesh skid = Shapes.Cylinder(0.06f, 3.7f, 8);
        Mesh strut = Shapes.Cylinder(0.05f, 1.05f, 6);
        foreach (float side in new[] { -1.15f, 1.15f })
        {
            parts.Add((skid, AlongZ(new Vector3(side, 0.06f, -0.45f))));
            // The skid's toe turns up at the front.
            parts.Add((Shapes.Cylinder(0.06f, 0.45f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f + 0.7f) * At(new Vector3(side, 0.2f, -2.45f))));
            foreach (float z in new[] { -1.4f, 0.45f })
            {
                parts.Add((strut, Matrix4x4.CreateRotationZ(side > 0 ? 0.42f : -0.42f) * At(new Vector3(side * 0.8f, 0.52f, z))));
            }
        }
        parts.Add((Shapes.Cylinder(0.12f, 0.55f, 10), At(new Vector3(0f, 2.95f, -0.2f))));
        return Shapes.Merge(parts, "Helicopter Metal");
    }

    private static Mesh MakeMainRotor()
    {
        float span = HelicopterRig.RotorRadius * 2f;
        return Shapes.Merge(new (Mesh, Matrix4x4)[]
        {
            (Shapes.Box(span, 0.05f, 0.28f), Matrix4x4.Identity),
            (Shapes.Cylinder(0.22f, 0.18f, 12), At(new Vector3(0f, 0.04f, 0f))),
        }, "Main Rotor");
    }

    private static Mesh MakeRotorDisc()
    {
        var disc = Shapes.Cylinder(HelicopterRig.RotorRadius, 0.01f, 32);
        disc.Name = "Rotor Disc";
        return disc;
    }

    private static Mesh MakeTailRotor() => Shapes.Merge(new (Mesh, Matrix4x4)[]
    {
        (Shapes.Box(0.05f, 1.7f, 0.16f), Matrix4x4.Identity),
        (Shapes.Cylinder(0.09f, 0.14f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f)),
    }, "Tail Rotor");
}
