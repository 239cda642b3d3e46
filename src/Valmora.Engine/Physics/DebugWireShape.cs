using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// One collider outline for the physics debug view. Transforms follow System.Numerics (points
/// are row vectors: world = local * Transform) and carry the object's scale.
/// </summary>
public readonly struct DebugWireShape
{
    internal DebugWireShape(DebugWireKind kind, Matrix4x4 transform, float radius, float length, Vector3 a, Vector3 b, Vector3 c, Color color, Collider collider)
    {
        Kind = kind;
        Transform = transform;
        Radius = radius;
        Length = length;
        A = a;
        B = b;
        C = c;
        Color = color;
        Collider = collider;
    }

    public DebugWireKind Kind { get; }

    public Matrix4x4 Transform { get; }

    public float Radius { get; }

    public float Length { get; }

    public Vector3 A { get; }

    public Vector3 B { get; }

    public Vector3 C { get; }

    /// <summary>Triggers, static, moving, sleeping and kinematic colliders each have their own colour.</summary>
    public Color Color { get; }

    public Collider Collider { get; }
}
