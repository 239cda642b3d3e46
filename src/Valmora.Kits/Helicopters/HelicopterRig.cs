using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Helicopters;

/// <summary>
/// Builds the working parts of a light helicopter, its nose along -Z (or, turned round, +Z) and
/// the skids' soles at its origin: the body under physics, its solid shape (skids, cabin floor, the roof over the engine,
/// tail boom and fin; the cabin itself is open, so whoever steps out of a seat walks out of the
/// side), empty objects for the rotors' meshes, the seat, the step beside the door, the dust the
/// rotor raises and the rotor's sound, with the rotor-spin script and its wash. The flight
/// component and what it looks like are the caller's.
/// <code>
/// Helicopter          Rigidbody, BoxColliders, RotorSpin, RotorWash
///   Main Rotor        (spins about its up axis)
///   Tail Rotor        (spins about its X axis)
///   Seat              where the pilot sits (feet on the cabin floor)
///   Door Step         on the ground beside the pilot's door
///   Downwash          ParticleSystem, moved to the ground below
///   Rotor Sound       AudioSource (loop)
/// </code>
/// </summary>
public static class HelicopterRig
{
    public const string MainRotorName = "Main Rotor";
    public const string TailRotorName = "Tail Rotor";
    public const string SeatName = "Seat";
    public const string DoorStepName = "Door Step";
    public const string DownwashName = "Downwash";
    public const string RotorSoundName = "Rotor Sound";

    /// <summary>Height of the cabin floor above the skids' soles.</summary>
    public const float FloorHeight = 0.65f;

    public static readonly Vector3 MainRotorHub = new(0f, 3.05f, -0.2f);
    public static readonly Vector3 TailRotorHub = new(0.32f, 2.35f, 5.95f);

    /// <summary>The pilot's place, on the cabin floor to the left of the middle.</summary>
    public static readonly Vector3 SeatPosition = new(-0.45f, FloorHeight, -0.9f);

    /// <summary>On the ground a pace out of the pilot's door.</summary>
    public static readonly Vector3 DoorStepPosition = new(-2.1f, 0f, -0.9f);

    /// <summary>Main rotor radius: the blades reach this far from the hub.</summary>
    public const float RotorRadius = 5f;

    public sealed record Parts(SceneObject Root, Rigidbody Body, RotorSpin Rotor, RotorWash Wash, Transform Seat, Transform DoorStep, ParticleSystem Dust, AudioSource Sound);

    /// <param name="noseToPlusZ">Builds it turned half round, its nose along its own +Z.</param>
    /// <param name="frameScale">
    /// The scale of the helicopter's own object, for a follower that reads offsets in its space:
    /// the shapes and the children are made that much smaller, so the helicopter keeps its size in
    /// the world, and each child's scale undoes the frame's, so whatever is put on a child is
    /// sized in metres.
    /// </param>
    public static Parts Build(string name, float mass = 1600f, AudioClip? rotorClip = null, Transform? parent = null, bool noseToPlusZ = false, float frameScale = 1f)
    {
        float unit = float.IsFinite(frameScale) && frameScale > 0f ? 1f / frameScale : 1f;
        // Half a turn about the vertical keeps the pilot's left on the left.
        Vector3 P(Vector3 v) => (noseToPlusZ ? new Vector3(-v.X, v.Y, -v.Z) : v) * unit;
        void Box(SceneObject o, Vector3 size, Vector3 center) => o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size * unit;
            c.Center = P(center);
        });
        Transform Empty(SceneObject root, string childName, Vector3 at)
        {
            var o = new SceneObject(childName, root.Transform) { Layer = root.Layer };
            o.Transform.LocalPosition = P(at);
            o.Transform.LocalScale = Vector3.One * unit;
            return o.Transform;
        }

        var root = new SceneObject(name, parent) { Layer = GameLayers.Vehicle };
        root.Transform.LocalScale = Vector3.One / unit;
        Rigidbody body = root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.AngularDrag = 0.6f;
            b.Friction = 0.9f;
        });
        // The skids, each its own runner, and the cabin floor under the passenger's side only: the
        // pilot's seat has nothing under it, so a pilot who leaves in the air falls clear.
        Box(root, new Vector3(0.16f, 0.3f, 3.6f), new Vector3(-1.15f, 0.15f, -0.4f));
        Box(root, new Vector3(0.16f, 0.3f, 3.6f), new Vector3(1.15f, 0.15f, -0.4f));
        Box(root, new Vector3(0.95f, FloorHeight - 0.3f, 3.4f), new Vector3(0.5f, (FloorHeight + 0.3f) * 0.5f, -0.4f));
        Box(root, new Vector3(2.0f, 0.45f, 2.6f), new Vector3(0f, 2.75f, -0.1f));     // roof and engine, over a standing head
        Box(root, new Vector3(0.5f, 0.5f, 4.8f), new Vector3(0f, 1.95f, 3.7f));        // tail boom
        Box(root, new Vector3(0.2f, 1.3f, 0.9f), new Vector3(0f, 2.5f, 5.9f));         // fin

        Transform main = Empty(root, MainRotorName, MainRotorHub);
        Transform tail = Empty(root, TailRotorName, TailRotorHub);
        Transform seat = Empty(root, SeatName, SeatPosition);
        Transform step = Empty(root, DoorStepName, DoorStepPosition);

        SceneObject dustObject = Empty(root, DownwashName, Vector3.Zero).SceneObject;
        ParticleSystem dust = dustObject.AddComponent<ParticleSystem>(p =>
        {
            // Blown out sideways from under the rotor, low over the ground.
            p.Shape = ParticleShape.Cone;
            p.ShapeRadius = RotorRadius * 0.7f;
            p.ShapeAngle = 78f;
            p.EmissionRate = 0f;
            p.StartLifetime = new FloatRange(1.2f, 2.2f);
            p.StartSpeed = new FloatRange(3f, 7f);
            p.StartSize = new FloatRange(1.2f, 2.4f);
            p.SizeAtEnd = 2.6f;
            p.StartColor = new Color(0.78f, 0.72f, 0.62f, 0.35f);
            p.ColorOverLifetime = Gradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
            p.GravityModifier = -0.05f;
            p.Drag = 1.2f;
            p.Additive = false;
            p.MaxParticles = 160;
            p.PlayOnStart = false;
        });
        SceneObject soundObject = Empty(root, RotorSoundName, MainRotorHub).SceneObject;
        AudioSource sound = soundObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = rotorClip;
            a.Loop = true;
            a.SpatialBlend = 1f;
            a.MinDistance = 8f;
            a.MaxDistance = 260f;
        });
        RotorSpin rotor = root.AddComponent<RotorSpin>(r =>
        {
            r.MainRotor = main;
            r.TailRotor = tail;
        });
        RotorWash wash = root.AddComponent<RotorWash>(w =>
        {
            w.Rotor = rotor;
            w.Dust = dust;
            w.Sound = sound;
        });
        return new Parts(root, body, rotor, wash, seat, step, dust, sound);
    }
}
