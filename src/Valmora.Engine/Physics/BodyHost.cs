using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Valmora.Engine;

/// <summary>
/// One body in the physics world and the colliders riding on it: a <see cref="Rigidbody"/>'s,
/// or the static body of a collider that has none. Its frame is the scene object whose position
/// and rotation it follows (scale goes into the shapes).
/// </summary>
internal sealed class BodyHost
{
    public BodyHost(PhysicsWorld world, RigidBody body, Rigidbody? component, Transform frame)
    {
        World = world;
        Body = body;
        Component = component;
        Frame = frame;
        body.Tag = this;
        IsStatic = component is null;
        if (component is not null)
        {
            _onBegin = OnBeginCollide;
            _onEnd = OnEndCollide;
            body.BeginCollide += _onBegin;
            body.EndCollide += _onEnd;
        }
    }

    // Made once, so taking them off again makes no new delegates.
    private readonly Action<Arbiter>? _onBegin, _onEnd;

    public PhysicsWorld World { get; }

    public RigidBody Body { get; }

    /// <summary>The component, or null for a static collider's own body (and for a moving body kept aside).</summary>
    public Rigidbody? Component { get; set; }

    public Transform Frame { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Every shape currently on the body, in the order it was added.</summary>
    public List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>The frame's <see cref="Transform.Version"/> when the body last matched it.</summary>
    public int FrameVersion = -1;

    /// <summary>Centre of mass in the frame's unscaled local axes; the body's origin sits there.</summary>
    public Vector3 Com;

    /// <summary>The shapes must be built again before the next step.</summary>
    public bool ShapesDirty;

    /// <summary>Index in the world's host list, for removal without a search.</summary>
    public int Slot = -1;

    /// <summary>Hierarchy depth of the frame, so parents are written back before their children.</summary>
    public int Depth;

    /// <summary>The trigger step in which it last moved; in any other it rests.</summary>
    public int StirredStep;

    /// <summary>On the list of hosts moved from outside the step since the last trigger tests.</summary>
    public bool Stirred;

    /// <summary>The sync pass that last looked at this host, so one pass looks once.</summary>
    public long SyncPass;

    // An interpolated body's last two placements by the simulation, and whether its object now
    // stands between them (shown) rather than where the simulation has it.
    public Vector3 PreviousPosition, CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    public bool HasPlacements;
    public bool Shown;
    public bool Interpolated;
    public long WrittenStep;

    /// <summary>Moved by a kinematic move this step: its placement goes back to its object.</summary>
    public bool KinematicMoved;

    public bool IsStatic { get; }

    /// <summary>
    /// A body kept aside, out of the world's lists and with its shapes taken off, for the next
    /// body on the same object with the same colliders (see <c>PhysicsWorld.KeepAside</c>).
    /// </summary>
    public bool Spare;

    /// <summary>A switched-off static collider's body, waiting out of the world's lists (see <c>PhysicsWorld.Park</c>).</summary>
    public bool Parked;

    /// <summary>What was on it when it was last kept aside, and when it wakes once taken up; made the first time.</summary>
    public AsideRecord? Aside;

    public bool HasAsideShapes => Aside is { Shapes.Count: > 0 };

    public bool WakingForStep(long stepsTaken) => Aside is not null && Aside.WakeStep > stepsTaken;

    /// <summary>Room in the library's tables for this body: contacts, touching bodies, its island's bodies.</summary>
    internal (int Contacts, int Connections, int Island) TableCapacities => LibraryTables.Capacities(Body);

    public long Order => Component is not null ? Component.PhysicsOrder : (Colliders.Count > 0 ? Colliders[0].PhysicsId : 0);

    /// <summary>World position of the frame for the body's pose, and back.</summary>
    public Vector3 BodyPosition(Vector3 framePosition, Quaternion frameRotation) =>
        framePosition + Vector3.Transform(Com, frameRotation);

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies report a new pair between two bodies with components; take it once.
        if (arbiter.Body2 == Body && arbiter.Body1.Tag is BodyHost { Component: not null }) return;
        World.Contacts.OnBegin(arbiter);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body2 == Body && arbiter.Body1.Tag is BodyHost { Component: not null }) return;
        World.Contacts.OnEnd(arbiter);
    }

    public void Detach()
    {
        if (_onBegin is null) return;
        Body.BeginCollide -= _onBegin;
        Body.EndCollide -= _onEnd;
    }
}

/// <summary>
/// What a body kept aside had on it: its colliders, each with the placement, shape version and
/// trigger switch its shapes were built for, the shapes themselves, and the centre of mass they
/// sit around.
/// </summary>
internal sealed class AsideRecord
{
    public readonly List<Collider> Colliders = new(2);
    public readonly List<(Matrix4x4 Pose, int Version, bool Trigger)> Built = new(2);
    public readonly List<RigidBodyShape> Shapes = new(2);
    public Vector3 Com;
    public bool CustomCom;

    /// <summary>
    /// The step that wakes a body taken up again from aside: the library wakes it only as that
    /// step begins, while a body made new is awake at once, so until then it counts as awake.
    /// </summary>
    public long WakeStep = -1;

    public void Clear()
    {
        Colliders.Clear();
        Built.Clear();
        Shapes.Clear();
    }
}
