using System.Numerics;

namespace Valmora.Engine;

/// <summary>A trigger or collision event waiting to be delivered; <see cref="A"/> has the lower id.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public long Key;
    public Collider A;
    public Collider B;

    /// <summary>For collisions: where their contacts start in the world's contact buffer, and how many.</summary>
    public int ContactStart;
    public int ContactCount;

    /// <summary>For collisions: B's velocity minus A's at the first contact.</summary>
    public Vector3 RelativeVelocity;
}
