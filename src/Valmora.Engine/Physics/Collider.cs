using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>
/// A shape on a scene object that takes part in physics: a solid surface, or a trigger volume
/// that reports what enters, stays in and leaves it. It belongs to the body of the nearest
/// <see cref="Rigidbody"/> on its object or above it; without one it is static, and moving its
/// transform moves it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal BodyHost? Host;
    [NotCloned] internal readonly List<RigidBodyShape> Parts = new();
    [NotCloned] internal int PhysicsId;
    [NotCloned] internal bool Registered;
    [NotCloned] internal int SyncedVersion = -1;
    [NotCloned] internal Matrix4x4 RelativePose = Matrix4x4.Identity;
    [NotCloned] internal bool ShapeDirty = true;
    [NotCloned] internal int SeenLayer = -1;
    [NotCloned] internal bool LayerQueued;
    [NotCloned] internal readonly ColliderFlags Flags = new();
    [NotCloned] internal int TriggerPairs;
    /// <summary>Counts changes of the shape's own values, so shapes kept aside can tell they still fit.</summary>
    [NotCloned] internal int ShapeVersion;
    /// <summary>Its own static body, kept aside while it rides on a moving one.</summary>
    [NotCloned] internal BodyHost? OwnStatic;
    /// <summary>The moving body it last rode on, kept aside since that body's component went.</summary>
    [NotCloned] internal BodyHost? RodeOn;
    [NotCloned] private bool _warned;
    // A triangle collider's mesh, made ahead for the pose it was made for (see PhysicsWorld.SceneLoaded).
    [NotCloned] internal Jitter2.Collision.Shapes.TriangleMesh? PreparedMesh;
    [NotCloned] internal Matrix4x4 PreparedPose;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Flags.IsTrigger = value;
            ShapeVersion++;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The body this collider moves with (the nearest enabled one on its object or above), or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.NearestBody(this);

    /// <summary>The world-space box around the collider as the physics world last placed it; empty while it is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.SyncTransforms();
            if (Parts.Count == 0)
            {
                Vector3 p = SceneObject.Transform.Position;
                return Bounds.FromMinMax(p, p);
            }
            JBoundingBox box = Parts[0].WorldBoundingBox;
            for (int i = 1; i < Parts.Count; i++)
            {
                JBoundingBox b = Parts[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, b);
            }
            return Bounds.FromMinMax(JitterMath.ToV(box.Min), JitterMath.ToV(box.Max));
        }
    }

    protected sealed override void OnEnabled() => SceneObject.Engine.Get<PhysicsWorld>().AddCollider(this);

    protected sealed override void OnDisabled() => World?.RemoveCollider(this);

    protected sealed override void OnDestroyed()
    {
        World?.ForgetParked(this);
        World?.ForgetKeptAside(this);
    }

    /// <summary>Tells the physics world the shape's own values changed.</summary>
    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        PreparedMesh = null;
        ShapeVersion++;
        World?.OnShapeChanged(this);
    }

    /// <summary>True for colliders made of triangles (meshes, terrain), which never give a body mass.</summary>
    internal abstract bool IsTriangleSoup { get; }

    /// <summary>
    /// The convex shape in the collider's own space and where it sits there (centre, axis).
    /// Only called when <see cref="IsTriangleSoup"/> is false.
    /// </summary>
    internal virtual RigidBodyShape CreateConvex(out Matrix4x4 placement) => throw new NotSupportedException();

    /// <summary>The triangles in the collider's own space. Only called when <see cref="IsTriangleSoup"/> is true.</summary>
    internal virtual void CollectTriangles(List<Vector3> vertices, List<int> indices) => throw new NotSupportedException();

    /// <summary>Reports a bad authored value once per collider and carries on with a safe one.</summary>
    private protected void WarnOnce(string what)
    {
        if (_warned) return;
        _warned = true;
        Log.Error($"{GetType().Name} on '{SceneObject.Name}': {what}");
    }

    /// <summary>A size that the physics world accepts: finite and not below a millimetre's tenth.</summary>
    private protected float Positive(float v, float fallback, string name)
    {
        if (!float.IsFinite(v))
        {
            WarnOnce($"{name} {v} is not a number; using {fallback}");
            return fallback;
        }
        if (v < 0f)
        {
            WarnOnce($"{name} {v} is negative; using its size");
            v = -v;
        }
        return MathF.Max(v, 1e-4f);
    }

    private protected Vector3 Finite(Vector3 v, string name)
    {
        if (JitterMath.IsFinite(v)) return v;
        WarnOnce($"{name} {v} is not a number; using zero");
        return Vector3.Zero;
    }
}
