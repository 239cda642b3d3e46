/*
 * Builds a helicopter from code-made meshes and gives it an animator that plays its departure.
 * Create puts the collider and animator on a root object and hangs every visible part under one
 * Airframe child, so the take-off moves the airframe while the root and its collider stay put.
 * Controller's tracks find their targets by path, so the object names in Create and the path
 * constants must agree. Nothing is cached: each Create call makes its own meshes, materials and
 * controller.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The escape helicopter: a red and white rescue helicopter on skids, built from parts. It is
/// solid where it stands (a box the player walks round); its airframe is animated: parked with
/// the blades at rest, and once its animator's "State" is set, the rotor winds up and it lifts off,
/// climbs and leaves over the sea. Faces -Z.
/// </summary>
public static class EscapeHelicopter
{
    public const string Airframe = "Airframe";
    /// <summary>
    /// A path from the animator's object, not a plain name. Create names the child with the literal
    /// "Rotor", so a rename has to be made in both places.
    /// </summary>
    public const string Rotor = Airframe + "/Rotor";
    public const string TailRotor = Airframe + "/Tail Rotor";
    public const string StateParameter = "State";

    public static SceneObject Create(Vector3 position, float yaw, string name = "Escape Helicopter")
    {
        var root = new SceneObject(name) { Layer = GameLayers.Props };
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        root.AddComponent<BoxCollider>(b =>
        {
            // The box rests on the root's origin (1.3 - 2.6 / 2 = 0) and runs from z -3.1 to 4.3,
            // so the end of the tail and the main rotor lie outside it.
            b.Center = new Vector3(0f, 1.3f, 0.6f);
            b.Size = new Vector3(2.6f, 2.6f, 7.4f);
        });
        root.AddComponent<Animator>(a => a.RuntimeController = Controller());

        // White, because the red, white and dark come from the colours given to the mesh builder;
        // that lets differently coloured parts share one mesh and material.
        var paint = new Material("Rescue Red", Color.White) { Smoothness = 0.65f };
        var glass = new Material("Cockpit Glass", new Color(0.45f, 0.7f, 0.9f, 0.55f), MaterialFlags.Transparent) { Smoothness = 0.95f };
        var frame = new SceneObject(Airframe, root.Transform) { Layer = GameLayers.Props };
        Part(frame.Transform, "Fuselage", FuselageMesh(), paint);
        Part(frame.Transform, "Canopy", CanopyMesh(), glass);
        Part(frame.Transform, "Skids", SkidsMesh(), paint);

        var rotor = new SceneObject("Rotor", frame.Transform) { Layer = GameLayers.Props };
        // The pivot sits on the mast, which tops out at 2.55 + 0.25 = 2.8; the blades are modelled
        // round their own origin, so they spin in place.
        rotor.Transform.LocalPosition = new Vector3(0f, 2.72f, 0.2f);
        Part(rotor.Transform, "Blades", BladesMesh(4, 5.2f, 0.28f), paint);
        var tail = new SceneObject("Tail Rotor", frame.Transform) { Layer = GameLayers.Props };
        // Set off to the side so the blades, 0.04 thick, clear the boom's 0.25 radius: their inner
        // face is at 0.28 - 0.02 = 0.26.
        tail.Transform.LocalPosition = new Vector3(0.28f, 1.95f, 6.05f);
        Part(tail.Transform, "Blades", TailBladesMesh(), paint);
        return root;
    }

    /// <summary>"Parked", and "Take Off" while "State" is set: the rotor winds up, the airframe lifts and flies off.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Escape Helicopter");
        c.AddParameter(StateParameter, AnimatorParameterType.Bool);
        AnimatorState parked = c.AddState("Parked", 1f, loop: true);
        // A single key at zero puts the airframe back on its root whenever this state plays.
        parked.Add(new TransformTrack(TransformProperty.LocalPosition, new[] { 0f }, new[] { Vector3.Zero }) { Path = Airframe });
        AnimatorState takeOff = c.AddState("Take Off", 60f);
        takeOff.Add(new SpinTrack { Path = Rotor, Axis = Vector3.UnitY, TurnsPerSecond = 5f, WindUp = 3f });
        takeOff.Add(new SpinTrack { Path = TailRotor, Axis = Vector3.UnitX, TurnsPerSecond = 14f, WindUp = 3f });
        // Both airframe tracks share these times, so each needs seven values in step: at 7 s it is
        // 9 up and 6 forward, turned by (-10, 12, 0). Until 2.6 s it rises only 0.05, while the
        // rotors wind up. Positions are in the root's space, so the yaw given to Create turns the
        // whole flight path.
        float[] times = { 0f, 2.6f, 4f, 5.5f, 7f, 10f, 16f };
        takeOff.Add(new TransformTrack(TransformProperty.LocalPosition, times, new[]
        {
            Vector3.Zero, new Vector3(0f, 0.05f, 0f), new Vector3(0f, 1.6f, 0f), new Vector3(0f, 5f, -1f), new Vector3(0f, 9f, -6f), new Vector3(0f, 18f, -30f), new Vector3(0f, 40f, -140f),
        }) { Path = Airframe });
        takeOff.Add(new TransformTrack(TransformProperty.LocalRotation, times, new[]
        {
            Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(-4f, 8f, 0f), new Vector3(-10f, 12f, 0f), new Vector3(-14f, 14f, 0f), new Vector3(-12f, 14f, 0f),
        }) { Path = Airframe });
        // The parameter is a held Bool, not a one-shot: clearing it sends the helicopter back to
        // Parked.
        parked.AddTransition(takeOff, new AnimatorCondition(StateParameter, AnimatorConditionMode.If));
        takeOff.AddTransition(parked, new AnimatorCondition(StateParameter, AnimatorConditionMode.IfNot));
        return c;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.Props };
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    private static readonly Color Red = Color.FromHex("#D4302B");
    private static readonly Color White = Color.FromHex("#F2F2EE");
    private static readonly Color Dark = Color.FromHex("#2A2D33");
    private static readonly Color Steel = Color.FromHex("#9AA0A8");

    /// <summary>
    /// Scales first, along the shape's own axes, then pitches, then moves; another order would skew
    /// or displace the part. The tail boom, a tube 4.2 tall, is pitched just short of a quarter
    /// turn, so it lies along Z and rises about 0.2 towards the tail.
    /// </summary>
    private static Matrix4x4 At(float sx, float sy, float sz, float x, float y, float z, float pitch = 0f) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateTranslation(x, y, z);

    private static Mesh FuselageMesh()
    {
        var b = new MeshBuilder();
        // These shapes measure 1 across, so the scales passed to At are finished sizes.
        Mesh ball = Meshes.Sphere(0.5f, 20, 14);
        Mesh box = Meshes.Box(1f, 1f, 1f);
        Mesh tube = Meshes.Cylinder(0.5f, 1f, 14);
        // Cabin: a rounded body, white belly, red top, a dark band of side windows.
        b.Add(ball, At(2.1f, 2f, 4.2f, 0f, 1.45f, 0.2f), Red);
        b.Add(ball, At(2.05f, 1.2f, 4f, 0f, 1.05f, 0.25f), White);
        // Slightly wider than the cabin (2.12 against 2.1), so the band shows through its sides.
        b.Add(box, At(2.12f, 0.55f, 1.7f, 0f, 1.65f, 0.6f), Dark);
        b.Add(box, At(0.06f, 1.3f, 1.1f, 1.03f, 1.3f, 0.8f), Dark);
        // Engine housing and the mast.
        b.Add(ball, At(1.3f, 0.7f, 2.2f, 0f, 2.4f, 0.6f), White);
        b.Add(tube, At(0.22f, 0.5f, 0.22f, 0f, 2.55f, 0.2f), Steel);
        // Tail boom, fin and a stabiliser.
        b.Add(tube, At(0.5f, 4.2f, 0.5f, 0f, 1.85f, 4f, pitch: MathF.PI / 2f - 0.05f), Red);
        b.Add(box, At(0.12f, 1.3f, 0.8f, 0f, 2.35f, 6f), Red);
        b.Add(box, At(1.6f, 0.08f, 0.5f, 0f, 1.9f, 5.5f), White);
        b.Add(box, At(0.13f, 0.35f, 0.85f, 0f, 2.5f, 6.05f), White);
        // A white cross on each side.
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            // 1.05 * 0.97 is about 1.02, just outside the cabin wall, which has curved in to about
            // 0.98 here.
            b.Add(box, At(0.03f, 0.5f, 0.15f, x * 0.97f, 1.2f, -0.3f), White);
            b.Add(box, At(0.03f, 0.15f, 0.5f, x * 0.97f, 1.2f, -0.3f), White);
        }
        return b.Build("Helicopter Fuselage");
    }

    private static Mesh CanopyMesh()
    {
        // A mesh of its own, since the glass needs a transparent material.
        var b = new MeshBuilder();
        b.Add(Meshes.Sphere(0.5f, 18, 12), At(1.85f, 1.5f, 2.1f, 0f, 1.55f, -1.35f), Color.White);
        return b.Build("Helicopter Canopy");
    }

    private static Mesh SkidsMesh()
    {
        var b = new MeshBuilder();
        Mesh tube = Meshes.Cylinder(0.5f, 1f, 10);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            b.Add(tube, At(0.12f, 4.2f, 0.12f, x, 0.08f, 0.2f, pitch: MathF.PI / 2f), Dark);
            b.Add(Meshes.Sphere(0.5f, 8, 6), At(0.12f, 0.12f, 0.3f, x, 0.12f, -1.95f), Dark);
            foreach (float z in new[] { -0.9f, 1.2f }) b.Add(tube, At(0.09f, 0.75f, 0.09f, x * 0.82f, 0.45f, z), Dark);
        }
        return b.Build("Helicopter Skids");
    }

    private static Mesh BladesMesh(int count, float length, float width)
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Cylinder(0.22f, 0.2f, 12), Matrix4x4.Identity, Dark);
        for (int i = 0; i < count; i++)
        {
            // Four blades stand at 0, 90, 180 and 270 degrees. The turn is multiplied in after the
            // shift outwards, so each blade swings round the hub and not round its own middle.
            Matrix4x4 turn = Matrix4x4.CreateRotationY(i * MathF.Tau / count);
            // With length 5.2 the blade runs from 0.15 to 5.35, its root buried in the 0.22 hub.
            b.Add(Meshes.Box(width, 0.05f, length), Matrix4x4.CreateTranslation(0f, 0.05f, length / 2f + 0.15f) * turn, Dark);
            // The tip is a little wider and thicker than the blade, so it encloses the dark end.
            b.Add(Meshes.Box(width + 0.01f, 0.055f, 0.3f), Matrix4x4.CreateTranslation(0f, 0.05f, length + 0.05f) * turn, Color.FromHex("#E8C43A"));
        }
        return b.Build("Helicopter Blades");
    }

    private static Mesh TailBladesMesh()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Sphere(0.1f, 8, 6), Matrix4x4.Identity, Dark);
        // Each bar passes through the hub, so two make four blades; they are thin along X, the
        // axis the tail rotor spins on.
        b.Add(Meshes.Box(0.04f, 1.1f, 0.14f), Matrix4x4.Identity, Dark);
        b.Add(Meshes.Box(0.04f, 0.14f, 1.1f), Matrix4x4.Identity, Dark);
        return b.Build("Helicopter Tail Blades");
    }
}
