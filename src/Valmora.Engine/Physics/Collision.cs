using System.Numerics;

namespace Valmora.Engine;

/// <summary>A contact between two colliders, as seen from one side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider other, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        Other = other;
        Contacts = contacts;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Other { get; }

    public IReadOnlyList<ContactPoint> Contacts { get; }

    public SceneObject OtherObject => Other.SceneObject;
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
