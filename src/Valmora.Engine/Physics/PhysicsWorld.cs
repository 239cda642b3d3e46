using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>
/// The run's physics: bodies, colliders, queries and the trigger and collision events.
/// <para>
/// Stepping. Each engine physics step (0.02 s) calls <see cref="PhysicsStep"/> once, after the
/// components' own physics hooks. It first mirrors the scene into the simulation: colliders and
/// bodies added, moved by their transforms (a teleport: a body keeps its velocity), rescaled or
/// re-parented since the last look. Then the forces and kinematic moves asked for since the last
/// step are applied, the simulation advances one step, and every awake body (and every kinematic
/// body that was moved) is written back to its object, parents before children. Queries mirror
/// the scene first too, so they see transforms set a moment before.
/// </para>
/// <para>
/// Threading. The simulation runs its step on the library's worker threads when enough bodies
/// are awake to gain from them (<see cref="Threading"/>, <see cref="WorkerThreshold"/>). Measured
/// on a city block of 500 moving bodies, 5,000 static colliders and 200 triggers, a whole step
/// takes about 1.1 ms on workers against 2.5 ms on the main thread; below about 100 awake bodies
/// waking the workers costs more than it saves. It always solves in its deterministic order, so
/// the same input gives the same placements on one thread or many, run after run. Only the library's own work and the
/// contact filter (which only reads flags) run on workers; the mirroring of the scene, the
/// write-back, trigger tests and every event run on the main loop.
/// </para>
/// <para>
/// Between steps. An interpolated body (<see cref="Rigidbody.Interpolation"/>) has its object
/// placed between its last two steps after the frame's steps, as far as the frame has gone past
/// the last one, and put back where the simulation has it before the next step's hooks: it moves
/// smoothly at any frame rate, frame hooks and cameras see it up to a step behind, and physics
/// hooks and the simulation go exactly as they would without.
/// </para>
/// <para>
/// Events. During the step new contacts and trigger overlaps are only recorded. After it, in the
/// same physics step, they are delivered in a fixed order: first the trigger exits caused by
/// colliders that left the world since the last step, in the order they left; then this step's
/// trigger exits, enters and stays, then collision begins, each group sorted by collider pair.
/// An event goes to every live, enabled component on the objects of both colliders, and on the
/// object carrying each one's body if that is another object; the side with the lower collider id
/// goes first. A trigger overlap is entered on its first step, stays on every later step and exits
/// on the first step without it. When a collider of an overlap is disabled, its object deactivated
/// or destroyed, the pair exits at once: the exit goes to the side that is still live, and nothing
/// to the side that went away. That rule holds for every event: at the moment of delivery, a side
/// whose collider has left the world gets nothing. Triggers see everything, static or moving, but
/// never another collider of their own object or body. Collision begins need a moving body on one
/// side; a kinematic body touching static ground reports nothing.
/// </para>
/// </summary>
public sealed class PhysicsWorld : EngineSubsystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world = new();
    private readonly LayerMatrix _layers = new();
    private readonly List<BodyHost> _hosts = new();
    private readonly List<BodyHost> _moving = new();
    private readonly List<BodyHost> _dirtyHosts = new();
    private readonly List<BodyHost> _written = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _homeless = new();
    private readonly List<Collider> _moveList = new();
    private readonly List<Rigidbody> _pushed = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    // Per-step buffers start with room for a busy step, so the game's first crash grows none of them.
    private readonly List<PhysicsEvent> _leaveEvents = new(64);
    private readonly List<PhysicsEvent> _stepEvents = new(64);
    private readonly List<PhysicsEvent> _delivering = new(64);
    private readonly List<Component> _callBuffer = new(16);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Vector3> _meshVertices = new();
    private readonly List<int> _meshIndices = new();
    private readonly Collision _collisionA = new();
    private readonly Collision _collisionB = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;

    // Made once: Array.Sort with a comparer object wraps it in a new delegate on every query.
    private static readonly Comparison<Collider> ByEntryOrder = ColliderOrder.Instance.Compare;
    private LayerMask _queryMask;
    private bool _queryTriggers;
    private int _nextColliderId;
    private long _nextBodyId;
    private readonly List<Collider> _layerChanged = new(16);
    private readonly List<BodyHost> _stirred = new(64);
    private readonly List<BodyHost> _interpolated = new(64);
    private long _steps;
    private List<Transform> _movedSpare = new(256);
    private long _syncPass;
    private int _layersSeen;
    private bool _structureDirty;
    private bool _inStep;
    private bool _disposed;

    public PhysicsWorld()
    {
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        _rayFilter = AcceptRayProxy;
        _sweepFilter = AcceptRayProxy;
        _world.Gravity = JitterMath.ToJ(DefaultGravity);
        _world.SolveMode = SolveMode.Deterministic;
        _world.EnableAuxiliaryContactPoints = true;
        LibraryTables.WarmUp(_world, GameClock.PhysicsStepSeconds);
        _world.BroadPhaseFilter = new PairFilter(_layers);
    }

    /// <summary>Awake bodies from which worker threads pay off (measured: about even at 100, ahead from 200).</summary>
    public const int WorkerThreshold = 128;

    /// <summary>Where the simulation step runs; the result is the same either way.</summary>
    public PhysicsThreading Threading { get; set; } = PhysicsThreading.Auto;

    /// <summary>Whether the last step ran on worker threads.</summary>
    public bool LastStepOnWorkers { get; private set; }

    public Vector3 Gravity
    {
        get => JitterMath.ToV(_world.Gravity);
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.ErrorOnce("physics-gravity", $"gravity {value} is not a number; kept {Gravity}");
                return;
            }
            _world.Gravity = JitterMath.ToJ(value);
            // Sleeping bodies would not notice a new gravity.
            foreach (BodyHost h in _moving) h.Body.SetActivationState(true);
        }
    }

    public int BodyCount => _moving.Count;

    public int StaticBodyCount => _hosts.Count - _moving.Count;

    public int TriggerCount => _triggers.Count;

    /// <summary>Collider pairs touching now, and trigger pairs overlapping now.</summary>
    public int TouchingPairs => Contacts.Count;

    public int OverlappingPairs => Triggers.Count;

    internal ContactTracker Contacts { get; }

    internal TriggerTracker Triggers { get; }

    internal List<ContactPoint> ContactBuffer { get; } = new(128);

    protected internal override int Order => -100;

    // ----- layers -----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log.ErrorOnce($"physics-layer-{a}-{b}", $"there is no layer pair ({a}, {b}); layers are 0 to 31");
            return;
        }
        _layers.Set(a, b, ignore);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && _layers.Ignores(a, b);

    // ----- the step -----

    protected internal override void PhysicsStep(float dt)
    {
        if (_disposed) return;
        Simulate(dt);
        long t = Stopwatch.GetTimestamp();
        DeliverEvents();
        LastStep = LastStep with { Events = Stopwatch.GetTimestamp() - t };
    }

    /// <summary>Where the last step's time went, in stopwatch ticks, for the profiler.</summary>
    internal PhysicsStepTimings LastStep { get; private set; }

    /// <summary>The library's own split of its last step, in milliseconds, with the names of the parts.</summary>
    internal ReadOnlySpan<double> LibraryTimings => _world.DebugTimings;

    /// <summary>Shape pairs whose boxes overlap, which the narrow phase looks at each step.</summary>
    internal int PotentialPairs => _world.DynamicTree.HashSetInfo.Count;

    internal static string[] LibraryTimingNames => Enum.GetNames<World.Timings>();

    /// <summary>Simulation steps taken so far.</summary>
    internal long StepCount => _steps;

    /// <summary>Bodies in the physics library's world, those kept aside included.</summary>
    internal int LibraryBodyCount => _world.RigidBodies.Count;

    /// <summary>Bodies whose shapes were built (or built again) so far: each time is an allocation.</summary>
    internal int ShapeBuilds { get; private set; }

    /// <summary>One simulation step without delivering its events.</summary>
    internal void Simulate(float dt)
    {
        _steps++;
        long t0 = Stopwatch.GetTimestamp();
        ContactBuffer.Clear();
        SyncTransforms();
        long t1 = Stopwatch.GetTimestamp();
        if (_layers.Version != _layersSeen)
        {
            // Contacts cached under the old matrix would linger while the bodies rest.
            _layersSeen = _layers.Version;
            foreach (BodyHost h in _moving)
            {
                h.Body.ClearContactCache();
                h.Body.SetActivationState(true);
            }
        }
        CheckLayers();
        ApplyPushes(dt);
        long t2 = Stopwatch.GetTimestamp();
        _inStep = true;
        long t3, t4;
        try
        {
            bool workers = Threading switch
            {
                PhysicsThreading.Workers => true,
                PhysicsThreading.MainThread => false,
                _ => _world.RigidBodies.ActiveCount >= WorkerThreshold,
            };
            LastStepOnWorkers = workers;
            _world.Step(dt, workers);
            t3 = Stopwatch.GetTimestamp();
            WriteBack();
            Contacts.AfterStep();
            t4 = Stopwatch.GetTimestamp();
            Triggers.Update(_triggers, _world.DynamicTree, _layers, _written, _stirred);
            for (int i = 0; i < _stirred.Count; i++) _stirred[i].Stirred = false;
            _stirred.Clear();
        }
        finally
        {
            _inStep = false;
        }
        long t5 = Stopwatch.GetTimestamp();
        LastStep = new PhysicsStepTimings(t1 - t0, t2 - t1, t3 - t2, t4 - t3, t5 - t4, 0);
    }

    /// <summary>An object moved to another layer drops its cached contacts, so the matrix applies to it at once.</summary>
    private void CheckLayers()
    {
        for (int i = 0; i < _layerChanged.Count; i++)
        {
            Collider c = _layerChanged[i];
            c.LayerQueued = false;
            int layer = c.SceneObject.Layer;
            if (!c.Registered || layer == c.SeenLayer) continue;
            c.SeenLayer = layer;
            c.Flags.Layer = layer;
            if (c.Host is { } h)
            {
                WakeWithContacts(h.Body);
                Stir(h);
            }
        }
        _layerChanged.Clear();
    }

    /// <summary>The object of a collider moved to another layer; the next step applies it.</summary>
    internal void OnLayerChanged(Collider c)
    {
        if (!c.Registered || c.LayerQueued) return;
        c.LayerQueued = true;
        _layerChanged.Add(c);
    }

    /// <summary>Drops a body's cached contacts and wakes it and everything it touches, so they look again.</summary>
    private static void WakeWithContacts(RigidBody body)
    {
        foreach (Arbiter a in body.Contacts)
        {
            if (a.Body1.MotionType != MotionType.Static) a.Body1.SetActivationState(true);
            if (a.Body2.MotionType != MotionType.Static) a.Body2.SetActivationState(true);
        }
        body.ClearContactCache();
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
    }

    private void ApplyPushes(float dt)
    {
        // Gravity goes in here rather than through the library, which would apply a change of
        // gravity (or of a body's gravity switch) one step late.
        JVector g = _world.Gravity * dt;
        for (int i = 0; i < _moving.Count; i++)
        {
            BodyHost h = _moving[i];
            Rigidbody rb = h.Component!;
            if (rb.IsKinematic) continue;
            ref RigidBodyData data = ref h.Body.Data;
            // One taken up again from aside wakes as this step begins: it falls in it, as a new one would.
            if (!data.IsActive && h.Aside?.WakeStep != _steps) continue;
            JVector dv = rb.UseGravity ? g : JVector.Zero;
            RigidbodyConstraints locks = rb.Constraints;
            if ((locks & RigidbodyConstraints.FreezePositionX) != 0) dv.X = 0f;
            if ((locks & RigidbodyConstraints.FreezePositionY) != 0) dv.Y = 0f;
            if ((locks & RigidbodyConstraints.FreezePositionZ) != 0) dv.Z = 0f;
            data.DeltaVelocity = dv;
            data.DeltaAngularVelocity = JVector.Zero;
        }
        for (int i = 0; i < _pushed.Count; i++)
        {
            Rigidbody rb = _pushed[i];
            BodyHost? h = rb.Host;
            if (h is null || rb.IsDestroyed)
            {
                rb.ClearPending();
                continue;
            }
            RigidBody body = h.Body;
            if (!rb.IsKinematic)
            {
                ref RigidBodyData data = ref body.Data;
                JVector dv = JitterMath.ToJ(rb.PendingVelocity);
                JVector dw = JVector.Transform(JitterMath.ToJ(rb.PendingAngularImpulse), in data.InverseInertiaWorld) + JitterMath.ToJ(rb.PendingAngularVelocity);
                if (data.IsActive && rb.Constraints == RigidbodyConstraints.None)
                {
                    // Awake and free: add straight to its motion, skipping the wake-up bookkeeping.
                    data.Velocity += dv;
                    data.AngularVelocity += dw;
                }
                else
                {
                    if (dv != JVector.Zero) body.Velocity = data.Velocity + dv;
                    if (dw != JVector.Zero) body.AngularVelocity = body.Data.AngularVelocity + dw;
                }
            }
            else
            {
                Quaternion current = JitterMath.ToQ(body.Orientation);
                Quaternion target = rb.RotateTarget ?? current;
                if (rb.MoveTarget is { } p)
                {
                    Vector3 to = h.BodyPosition(p, target);
                    body.Velocity = JitterMath.ToJ((to - JitterMath.ToV(body.Position)) / dt);
                    h.KinematicMoved = true;
                }
                if (rb.RotateTarget is { } q)
                {
                    Quaternion delta = q * Quaternion.Conjugate(current);
                    if (delta.W < 0f) delta = -delta;
                    float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
                    Vector3 w = Vector3.Zero;
                    if (sinHalf > 1e-7f)
                    {
                        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                        w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
                    }
                    body.AngularVelocity = JitterMath.ToJ(w);
                    h.KinematicMoved = true;
                }
            }
            rb.ClearPending();
            rb.InPushList = false;
        }
        _pushed.Clear();
    }

    internal void NotePush(Rigidbody rb)
    {
        if (rb.InPushList) return;
        rb.InPushList = true;
        _pushed.Add(rb);
    }

    private void WriteBack()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            BodyHost h = _moving[i];
            int depth = 0;
            for (Transform? t = h.Frame.Parent; t is not null; t = t.Parent) depth++;
            h.Depth = depth;
        }
        // Nearly always in order already: insertion sort costs one pass then.
        for (int i = 1; i < _moving.Count; i++)
        {
            BodyHost x = _moving[i];
            int j = i - 1;
            while (j >= 0 && Before(x, _moving[j]))
            {
                _moving[j + 1] = _moving[j];
                j--;
            }
            _moving[j + 1] = x;
        }
        _written.Clear();
        for (int i = 0; i < _moving.Count; i++)
        {
            BodyHost h = _moving[i];
            Rigidbody rb = h.Component!;
            bool kinematic = rb.IsKinematic;
            if (kinematic ? !h.KinematicMoved : !h.Body.IsActive) continue;
            Quaternion rot = JitterMath.ToQ(h.Body.Orientation);
            Vector3 pos = JitterMath.ToV(h.Body.Position) - Vector3.Transform(h.Com, rot);
            if (!JitterMath.IsFinite(pos) || !float.IsFinite(rot.W))
            {
                Log.ErrorOnce($"physics-nan-{rb.PhysicsOrder}", $"the body of '{rb.SceneObject.Name}' left the numbers; it is put back where its object is");
                h.FrameVersion = -1;
                h.Body.Velocity = JVector.Zero;
                h.Body.AngularVelocity = JVector.Zero;
                continue;
            }
            h.Frame.SetPositionAndRotation(pos, rot);
            if (h.Interpolated)
            {
                h.PreviousPosition = h.HasPlacements ? h.CurrentPosition : pos;
                h.PreviousRotation = h.HasPlacements ? h.CurrentRotation : rot;
                h.CurrentPosition = pos;
                h.CurrentRotation = rot;
                h.HasPlacements = true;
                h.WrittenStep = _steps;
            }
            if (kinematic)
            {
                h.KinematicMoved = false;
                h.Body.Velocity = JVector.Zero;
                h.Body.AngularVelocity = JVector.Zero;
            }
            _written.Add(h);
        }
        // Our own writes are not moves by game code: take the new versions as matching.
        for (int i = 0; i < _written.Count; i++) OwnPlacement(_written[i]);
        // An interpolated body the step left where it was stands still between steps too.
        for (int i = 0; i < _interpolated.Count; i++)
        {
            BodyHost h = _interpolated[i];
            if (h.WrittenStep == _steps) continue;
            h.PreviousPosition = h.CurrentPosition;
            h.PreviousRotation = h.CurrentRotation;
        }
    }

    /// <summary>The world itself placed this body's object: that is no move by game code.</summary>
    private static void OwnPlacement(BodyHost h)
    {
        _ = h.Frame.LocalToWorld;
        h.FrameVersion = h.Frame.Version;
        foreach (Collider c in h.Colliders)
        {
            _ = c.Transform.LocalToWorld;
            c.SyncedVersion = c.Transform.Version;
        }
    }

    // ----- between steps -----

    /// <summary>Before a step's hooks, the interpolated bodies' objects go back to where the simulation has them.</summary>
    protected internal override void BeforePhysicsStep()
    {
        for (int i = 0; i < _interpolated.Count; i++) Restore(_interpolated[i]);
    }

    /// <summary>After the frame's steps, each interpolated body's object is placed between its last two steps.</summary>
    protected internal override void BeforeFrame()
    {
        if (_disposed || _interpolated.Count == 0) return;
        float alpha = Engine.Clock.PhysicsAlpha;
        for (int i = 0; i < _interpolated.Count; i++)
        {
            BodyHost h = _interpolated[i];
            // Placed by game code since the world last placed it: that placement stands.
            if (!h.HasPlacements || h.Frame.Version != h.FrameVersion) continue;
            if (h.PreviousPosition == h.CurrentPosition && h.PreviousRotation == h.CurrentRotation && !h.Shown) continue;
            Vector3 pos = Vector3.Lerp(h.PreviousPosition, h.CurrentPosition, alpha);
            Quaternion rot = Quaternion.Slerp(h.PreviousRotation, h.CurrentRotation, alpha);
            h.Frame.SetPositionAndRotation(pos, rot);
            OwnPlacement(h);
            h.Shown = pos != h.CurrentPosition || rot != h.CurrentRotation;
        }
    }

    private static void Restore(BodyHost h)
    {
        if (!h.Shown) return;
        h.Shown = false;
        if (h.Frame.Version != h.FrameVersion) return;
        h.Frame.SetPositionAndRotation(h.CurrentPosition, h.CurrentRotation);
        OwnPlacement(h);
    }

    internal void OnInterpolationChanged(Rigidbody rb)
    {
        if (rb.Host is { } h) SetInterpolated(h, rb.Interpolation != RigidbodyInterpolation.None);
    }

    private void SetInterpolated(BodyHost h, bool on)
    {
        if (h.Interpolated == on) return;
        h.Interpolated = on;
        h.HasPlacements = false;
        if (on)
        {
            _interpolated.Add(h);
            return;
        }
        Restore(h);
        _interpolated.Remove(h);
    }

    private static bool Before(BodyHost a, BodyHost b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.Order < b.Order;

    // ----- mirroring the scene -----

    /// <summary>
    /// Brings the simulation up to date with the scene: new, moved, changed and re-parented
    /// colliders and bodies. Only the bodies whose transforms (or their colliders') moved since
    /// the last look are looked at: thousands of buildings standing still cost nothing.
    /// </summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        TransformMoves moves = Engine.Moves;
        if (!_structureDirty && moves.Pending(TransformWatch.Physics) == 0) return;
        ProcessHomeless();
        if (moves.Pending(TransformWatch.Physics) > 0)
        {
            long pass = ++_syncPass;
            List<Transform> moved = moves.Take(TransformWatch.Physics, _movedSpare);
            for (int i = 0; i < moved.Count; i++)
            {
                IReadOnlyList<Component> list = moved[i].SceneObject.Components;
                for (int k = 0; k < list.Count; k++)
                {
                    BodyHost? h = list[k] switch
                    {
                        Collider { Registered: true } c => c.Host,
                        Rigidbody rb => rb.Host,
                        _ => null,
                    };
                    if (h is null || h.SyncPass == pass || h.Slot < 0) continue;
                    h.SyncPass = pass;
                    CheckHost(h);
                }
            }
            moved.Clear();
            _movedSpare = moved;
        }
        if (_moveList.Count > 0)
        {
            foreach (Collider c in _moveList)
            {
                Contacts.OnColliderRemoved(c, rebuilding: true);
                DetachFromHost(c, keepOwn: true);
                _homeless.Add(c);
            }
            _moveList.Clear();
            ProcessHomeless();
        }
        for (int i = 0; i < _dirtyHosts.Count; i++)
        {
            BodyHost h = _dirtyHosts[i];
            if (h.Slot >= 0 && h.ShapesDirty) Rebuild(h);
        }
        _dirtyHosts.Clear();
        _structureDirty = false;
    }

    private void ProcessHomeless()
    {
        for (int i = 0; i < _homeless.Count; i++)
        {
            Collider c = _homeless[i];
            if (!c.Registered || c.Host is not null) continue;
            Rigidbody? rb = NearestBody(c);
            BodyHost h = rb?.Host ?? TakeOwnStatic(c) ?? CreateStaticHost(c);
            h.Colliders.Add(c);
            c.Host = h;
            c.SyncedVersion = -1;
            MarkDirty(h);
        }
        _homeless.Clear();
    }

    private void CheckHost(BodyHost h)
    {
        Transform frame = h.Frame;
        bool frameMoved = frame.Version != h.FrameVersion;
        if (frameMoved)
        {
            _ = frame.LocalToWorld;
            h.FrameVersion = frame.Version;
        }
        List<Collider> colliders = h.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Transform ct = c.Transform;
            if (ct.Version == c.SyncedVersion && !c.ShapeDirty) continue;
            if (ct.Version != c.SyncedVersion && NearestBody(c) != h.Component)
            {
                _moveList.Add(c);
                continue;
            }
            if (c.ShapeDirty)
            {
                MarkDirty(h);
                continue;
            }
            Matrix4x4 rel = RelativePose(c, h);
            c.SyncedVersion = ct.Version;
            if (!JitterMath.NearlyEqual(rel, c.RelativePose)) MarkDirty(h);
        }
        if (frameMoved)
        {
            // Put somewhere by game code: no sliding over from where it was.
            h.HasPlacements = false;
            h.Shown = false;
        }
        if (frameMoved && !h.ShapesDirty)
        {
            Teleport(h);
            Stir(h);
        }
    }

    /// <summary>Moved, rebuilt or relayered from outside the step: its trigger pairs are tested again.</summary>
    private void Stir(BodyHost h)
    {
        if (h.Stirred) return;
        h.Stirred = true;
        _stirred.Add(h);
    }

    internal static Rigidbody? NearestBody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { Host: not null, IsDestroyed: false } rb) return rb;
            }
        }
        return null;
    }

    /// <summary>
    /// Where a collider sits on its body's frame, scale included. It is built from the local
    /// placements between the two, never through world space, so it comes out the same wherever
    /// the body stands: going through world coordinates far from the origin, rounding alone made a
    /// teleported car look as if its colliders had moved on it, and rebuilt its shapes.
    /// </summary>
    private static Matrix4x4 RelativePose(Collider c, BodyHost h)
    {
        Transform frame = h.Frame;
        Matrix4x4 chain = Matrix4x4.Identity;
        Transform? t = c.Transform;
        while (t is not null && t != frame)
        {
            chain *= t.LocalMatrix;
            t = t.Parent;
        }
        if (t is null)
        {
            // Not below its frame (it should always be): fall back on world space.
            Matrix4x4.Invert(JitterMath.Frame(frame.Position, frame.Rotation), out Matrix4x4 inv);
            return c.Transform.LocalToWorld * inv;
        }
        // The frame's own world scale (and any shear from above it) stays with the shapes; its
        // position and rotation are the body's.
        Matrix4x4 linear = frame.LocalToWorld;
        linear.Translation = Vector3.Zero;
        return chain * linear * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(frame.Rotation));
    }

    private void MarkDirty(BodyHost h)
    {
        _structureDirty = true;
        if (h.ShapesDirty) return;
        h.ShapesDirty = true;
        _dirtyHosts.Add(h);
    }

    private void Teleport(BodyHost h)
    {
        Vector3 pos = h.Frame.Position;
        Quaternion rot = h.Frame.Rotation;
        if (!JitterMath.IsFinite(pos) || !float.IsFinite(rot.X) || !float.IsFinite(rot.Y) || !float.IsFinite(rot.Z) || !float.IsFinite(rot.W))
        {
            Log.ErrorOnce($"physics-frame-{h.Order}", $"'{h.Frame.SceneObject.Name}' is placed at {pos}, which is not a number; its physics stays where it was");
            return;
        }
        h.Body.Position = JitterMath.ToJ(h.BodyPosition(pos, rot));
        h.Body.Orientation = JitterMath.ToJ(rot);
    }

    private BodyHost CreateStaticHost(Collider c)
    {
        RigidBody body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = 0f;
        // A trigger's body never holds contacts.
        if (!c.IsTrigger) LibraryTables.Prepare(body, moving: false);
        var h = new BodyHost(this, body, null, c.Transform);
        h.Slot = _hosts.Count;
        _hosts.Add(h);
        return h;
    }

    private void DestroyHost(BodyHost h)
    {
        foreach (RigidBodyShape s in h.Shapes) _shapeOwners.Remove(s.ShapeId);
        h.Shapes.Clear();
        _world.Remove(h.Body);
        h.Detach();
        h.Parked = false;
        TakeOutOfList(h);
        if (!h.IsStatic) _moving.Remove(h);
    }

    private void TakeOutOfList(BodyHost h)
    {
        if (h.Slot < 0) return;
        int last = _hosts.Count - 1;
        if (h.Slot != last)
        {
            BodyHost moved = _hosts[last];
            _hosts[h.Slot] = moved;
            moved.Slot = h.Slot;
        }
        _hosts.RemoveAt(last);
        h.Slot = -1;
    }

    // ----- switched-off static colliders -----

    /// <summary>
    /// A static collider switched off (its object or a parent deactivated, not destroyed) keeps
    /// its body and shapes where they are, out of every list the world walks: the contact filter
    /// lets it meet nothing and no query or trigger takes it, as it is no longer registered.
    /// Switched on again, it is back as it was, so a block of the city going off and on makes
    /// nothing anew and moves nothing in the library's tree.
    /// </summary>
    private bool Park(Collider c)
    {
        if (c.Host is not { IsStatic: true } h || h.Colliders.Count != 1 || Doomed(c)) return false;
        h.Parked = true;
        c.Flags.Parked = true;
        TakeOutOfList(h);
        return true;
    }

    /// <summary>Brings back a switched-off static collider's own body, where its object stands now.</summary>
    private bool Unpark(Collider c)
    {
        if (c.Host is not { Parked: true } h) return false;
        if (NearestBody(c) is not null)
        {
            // It rides on a body now: its own goes, and it joins that body's shapes.
            ForgetParked(c);
            return false;
        }
        h.Parked = false;
        c.Flags.Parked = false;
        h.Slot = _hosts.Count;
        _hosts.Add(h);
        c.SyncedVersion = -1;
        if (c.ShapeDirty || h.ShapesDirty)
        {
            h.ShapesDirty = true;
            _dirtyHosts.Add(h);
        }
        else
        {
            // Moved while it was off, it is put where its object stands now.
            CheckHost(h);
            // Back in the world as if just put there: its trigger pairs are looked for anew.
            Stir(h);
        }
        _structureDirty = true;
        return true;
    }

    /// <summary>A switched-off static collider was destroyed: its waiting body goes for good.</summary>
    internal void ForgetParked(Collider c)
    {
        if (c.Host is not { Parked: true } h) return;
        c.Host = null;
        c.Parts.Clear();
        c.Flags.Parked = false;
        h.Colliders.Clear();
        DestroyHost(h);
    }

    /// <summary>Being destroyed, or its scene unloaded: not worth keeping.</summary>
    private static bool Doomed(Collider c)
    {
        if (c.IsDestroyPending || c.IsDestroyed || c.SceneObject.Scene.IsUnloading) return true;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyPending || t.SceneObject.IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes a collider's shapes off its body; a static collider's own body goes with them, or,
    /// with <paramref name="keepOwn"/> (it is going onto a moving body), is kept aside for when it
    /// is static again.
    /// </summary>
    private void DetachFromHost(Collider c, bool keepOwn = false)
    {
        BodyHost? h = c.Host;
        if (h is null) return;
        if (keepOwn && h.IsStatic && h.Colliders.Count == 1 && h.Colliders[0] == c && KeepAside(h))
        {
            c.Host = null;
            c.Parts.Clear();
            return;
        }
        c.Host = null;
        h.Colliders.Remove(c);
        if (h.IsStatic)
        {
            c.Parts.Clear();
            DestroyHost(h);
            return;
        }
        foreach (RigidBodyShape s in c.Parts)
        {
            h.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            h.Shapes.Remove(s);
            _shapeOwners.Remove(s.ShapeId);
        }
        c.Parts.Clear();
        MarkDirty(h);
    }

    /// <summary>Builds every shape of a body again, with its centre of mass, mass and placement.</summary>
    private void Rebuild(BodyHost h)
    {
        h.ShapesDirty = false;
        Stir(h);
        RigidBody body = h.Body;
        foreach (Collider c in h.Colliders) Contacts.OnColliderRemoved(c, rebuilding: true);
        foreach (RigidBodyShape s in h.Shapes)
        {
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(s.ShapeId);
        }
        h.Shapes.Clear();
        if (h.HasAsideShapes && FitsAside(h)) PutBackAside(h);
        else BuildShapes(h);
        ClearAside(h);
        // Placed before its shapes go in, so they enter the library's tree where they belong: a
        // city's thousands of new bodies all added at the origin first and then moved away would
        // each meet all the others there.
        h.FrameVersion = h.Frame.Version;
        Teleport(h);
        foreach (RigidBodyShape s in h.Shapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _shapeOwners[s.ShapeId] = ((IColliderPart)s).Owner;
        }
        if (h.Component is not null) ApplyMass(h);
    }

    private void BuildShapes(BodyHost h)
    {
        ShapeBuilds++;
        foreach (Collider c in h.Colliders)
        {
            c.Parts.Clear();
            c.RelativePose = RelativePose(c, h);
            c.SyncedVersion = c.Transform.Version;
            c.ShapeDirty = false;
            BuildParts(c);
        }
        // The body turns about its centre of mass, so the shapes sit around it.
        Vector3 com = Vector3.Zero;
        if (h.Component is { } rb)
        {
            if (rb.HasCustomCenterOfMass) com = rb.CustomCenterOfMass;
            else
            {
                float total = 0f;
                Vector3 sum = Vector3.Zero;
                foreach (RigidBodyShape s in h.Shapes)
                {
                    if (s is not ColliderShape cs || cs.Owner.IsTrigger) continue;
                    cs.CalculateMassInertia(out _, out JVector c, out float m);
                    if (!(m > 0f) || !float.IsFinite(m)) continue;
                    total += m;
                    sum += JitterMath.ToV(c) * m;
                }
                if (total > 1e-9f) com = sum / total;
            }
            if (com != Vector3.Zero)
            {
                JVector shift = JitterMath.ToJ(com);
                foreach (RigidBodyShape s in h.Shapes)
                {
                    if (s is ColliderShape cs) cs.Translation -= shift;
                }
            }
        }
        h.Com = com;
        // Most shapes sit square on the body's centre: those go in without the wrapper,
        // which saves the collision tests a level of indirection.
        for (int i = 0; i < h.Shapes.Count; i++)
        {
            if (h.Shapes[i] is not ColliderShape cs) continue;
            RigidBodyShape plain = Simplify(cs);
            if (plain == cs) continue;
            h.Shapes[i] = plain;
            List<RigidBodyShape> parts = cs.Owner.Parts;
            parts[parts.IndexOf(cs)] = plain;
        }
    }

    private void BuildParts(Collider c)
    {
        BodyHost h = c.Host!;
        if (!c.IsTriangleSoup)
        {
            RigidBodyShape inner = c.CreateConvex(out Matrix4x4 placement);
            Matrix4x4 m = placement * c.RelativePose;
            if (!JitterMath.IsFinite(m))
            {
                Log.ErrorOnce($"physics-place-{c.PhysicsId}", $"{c.GetType().Name} on '{c.SceneObject.Name}' is placed or scaled with values that are not numbers; it is left out until that changes");
                return;
            }
            var shape = new ColliderShape(c, inner, new JVector(m.M41, m.M42, m.M43), JitterMath.Linear(m));
            c.Parts.Add(shape);
            h.Shapes.Add(shape);
            return;
        }
        // Made ahead at the scene's load, if it was, and taken once.
        TriangleMesh? ready = c.PreparedMesh;
        c.PreparedMesh = null;
        TriangleMesh? mesh = ready is not null && c.PreparedPose == c.RelativePose ? ready : MakeMesh(c, c.RelativePose);
        if (mesh is null) return;
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            var tri = new ColliderTriangle(c, mesh, i);
            c.Parts.Add(tri);
            h.Shapes.Add(tri);
        }
        if (h.Component is { IsKinematic: false } && count > 0)
        {
            Log.ErrorOnce($"physics-mesh-body-{c.PhysicsId}", $"{c.GetType().Name} on '{c.SceneObject.Name}' rides a moving body; triangles only suit static or kinematic ones");
        }
    }

    /// <summary>A triangle collider's triangles placed by <paramref name="pose"/>, or null when it has none usable.</summary>
    private TriangleMesh? MakeMesh(Collider c, Matrix4x4 pose)
    {
        _meshVertices.Clear();
        _meshIndices.Clear();
        c.CollectTriangles(_meshVertices, _meshIndices);
        if (_meshIndices.Count < 3 || !JitterMath.IsFinite(pose)) return null;
        var verts = new JVector[_meshVertices.Count];
        for (int i = 0; i < verts.Length; i++) verts[i] = JitterMath.ToJ(Vector3.Transform(_meshVertices[i], pose));
        try
        {
            return new TriangleMesh(verts, CollectionsMarshal.AsSpan(_meshIndices), ignoreDegenerated: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.ErrorOnce($"physics-mesh-{c.PhysicsId}", $"{c.GetType().Name} on '{c.SceneObject.Name}' has no usable triangles: {e.Message}");
            return null;
        }
    }

    /// <summary>A scene bringing this many colliders is big enough to step on the workers: they are warmed up as it comes in.</summary>
    internal const int WarmUpColliders = 1000;

    /// <summary>Static solid meshes with at least this many triangles go into the world as their scene comes in.</summary>
    internal const int EarlyEntryTriangles = 4096;

    /// <summary>
    /// A scene has just come in, its loading screen still up: the triangles of its static
    /// meshes and terrains are made now (the city's hill takes some 15 ms), for the first step
    /// to take. The big solid ones also go into the world now, where they stand: the library's
    /// tree takes the hill's 25,000 triangles one by one, some 40 ms. Whatever moves or changes
    /// them before the first step is caught there as for any static collider; their triggers'
    /// pairs are looked for in that step, as if they had come in then. No object starts sooner.
    /// A big scene's load also warms up the library's worker threads, once a run.
    /// </summary>
    protected internal override void SceneLoaded(Scene scene)
    {
        if (_homeless.Count >= WarmUpColliders && Threading != PhysicsThreading.MainThread) LibraryTables.WarmUpWorkers(GameClock.PhysicsStepSeconds);
        int kept = 0;
        for (int i = 0; i < _homeless.Count; i++)
        {
            Collider c = _homeless[i];
            _homeless[kept++] = c;
            if (!c.IsTriangleSoup || !c.Registered || c.Host is not null || c.PreparedMesh is not null || NearestBody(c) is not null) continue;
            // Its own static body stands where its object does: only scale stays with the triangles.
            Transform t = c.Transform;
            Matrix4x4 linear = t.LocalToWorld;
            linear.Translation = Vector3.Zero;
            Matrix4x4 pose = linear * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
            c.PreparedMesh = MakeMesh(c, pose);
            c.PreparedPose = pose;
            if (c.PreparedMesh is not { } mesh || mesh.Indices.Length < EarlyEntryTriangles || c.IsTrigger
                || c.SceneObject.Scene != scene || c.OwnStatic is not null) continue;
            BodyHost h = CreateStaticHost(c);
            h.Colliders.Add(c);
            c.Host = h;
            c.SyncedVersion = -1;
            h.ShapesDirty = true;
            Rebuild(h);
            kept--;
        }
        _homeless.RemoveRange(kept, _homeless.Count - kept);
    }

    private static RigidBodyShape Simplify(ColliderShape cs)
    {
        const float eps = 1e-6f;
        JVector t = cs.Translation;
        JMatrix m = cs.Transformation;
        if (MathF.Abs(t.X) > eps || MathF.Abs(t.Y) > eps || MathF.Abs(t.Z) > eps) return cs;
        if (MathF.Abs(m.M12) > eps || MathF.Abs(m.M13) > eps || MathF.Abs(m.M21) > eps ||
            MathF.Abs(m.M23) > eps || MathF.Abs(m.M31) > eps || MathF.Abs(m.M32) > eps) return cs;
        float sx = m.M11, sy = m.M22, sz = m.M33;
        if (!(sx > eps && sy > eps && sz > eps)) return cs;
        bool even = MathF.Abs(sx - sy) < eps * 10f && MathF.Abs(sx - sz) < eps * 10f;
        switch (cs.OriginalShape)
        {
            case BoxShape b:
                JVector size = b.Size;
                return new ColliderBox(cs.Owner, new JVector(size.X * sx, size.Y * sy, size.Z * sz));
            case SphereShape sp when even:
                return new ColliderSphere(cs.Owner, sp.Radius * sx);
            case CapsuleShape cap when even:
                return new ColliderCapsule(cs.Owner, cap.Radius * sx, cap.Length * sx);
            default:
                return cs;
        }
    }

    private void ApplyMass(BodyHost h)
    {
        Rigidbody rb = h.Component!;
        float mass = rb.Mass;
        JSymmetricMatrix sum = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (RigidBodyShape s in h.Shapes)
        {
            if (s is ColliderTriangle || ((IColliderPart)s).Owner.IsTrigger) continue;
            s.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            sum += inertia;
            volume += m;
        }
        JSymmetricMatrix scaled = volume > 1e-9f ? sum * (mass / volume) : JSymmetricMatrix.Zero;
        if (volume <= 1e-9f || !JSymmetricMatrix.Inverse(in scaled, out _))
        {
            // No solid shape (or a flat one): turn like a ball half a metre across.
            scaled = JSymmetricMatrix.Identity * (0.1f * mass);
        }
        h.Body.SetMassInertia(in scaled, mass);
    }

    // ----- colliders and bodies coming and going -----

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Registered) return;
        c.World = this;
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
        c.Registered = true;
        c.Flags.Layer = c.SceneObject.Layer;
        c.SeenLayer = c.SceneObject.Layer;
        c.Flags.IsTrigger = c.IsTrigger;
        // From now on its moves (and its parents') reach the world; working its placement out
        // now makes sure the first one does.
        c.Transform.Watch |= TransformWatch.Physics;
        _ = c.Transform.LocalToWorld;
        if (c.IsTrigger) _triggers.Add(c);
        if (Unpark(c)) return;
        c.ShapeDirty = true;
        c.SyncedVersion = -1;
        _homeless.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (_disposed)
        {
            c.Host = null;
            c.Parts.Clear();
            return;
        }
        Triggers.OnColliderRemoved(c);
        Contacts.OnColliderRemoved(c, rebuilding: false);
        if (c.Host is not null)
        {
            if (!Park(c)) DetachFromHost(c);
        }
        else _homeless.Remove(c);
        if (c.IsTrigger) _triggers.Remove(c);
        _structureDirty = true;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (!c.Registered) return;
        if (c.IsTrigger) _triggers.Add(c);
        else _triggers.Remove(c);
        c.ShapeDirty = true;
        if (c.Host is not null) MarkDirty(c.Host);
    }

    internal void OnShapeChanged(Collider c)
    {
        if (!c.Registered || c.Host is null) return;
        MarkDirty(c.Host);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.Host is not null) return;
        if (rb.PhysicsOrder == 0) rb.PhysicsOrder = ++_nextBodyId;
        BodyHost? h = TakeAsideBody(rb);
        RigidBody body;
        if (h is null)
        {
            body = _world.CreateRigidBody();
            LibraryTables.Prepare(body, moving: true);
            h = new BodyHost(this, body, rb, rb.Transform);
        }
        else body = h.Body;
        h.Slot = _hosts.Count;
        _hosts.Add(h);
        _moving.Add(h);
        rb.Transform.Watch |= TransformWatch.Physics;
        _ = rb.Transform.LocalToWorld;
        // Every moving body may be written back or pushed in one step: room for all of them now.
        _written.EnsureCapacity(_moving.Count);
        _pushed.EnsureCapacity(_moving.Count);
        rb.Host = h;
        if (rb.Interpolation != RigidbodyInterpolation.None) SetInterpolated(h, true);
        ApplySettings(h);
        ApplyMass(h);
        Teleport(h);
        h.FrameVersion = rb.Transform.Version;
        if (!rb.IsKinematic)
        {
            body.Velocity = JitterMath.ToJ(rb.AuthoredVelocity);
            body.AngularVelocity = JitterMath.ToJ(rb.AuthoredAngularVelocity);
        }
        // Colliders below that rode on nothing or on a body further up now ride on this one.
        CollectAdoptees(rb.SceneObject, rb);
        foreach (Collider c in _moveList)
        {
            Contacts.OnColliderRemoved(c, rebuilding: true);
            DetachFromHost(c, keepOwn: true);
            _homeless.Add(c);
        }
        _moveList.Clear();
        MarkDirty(h);
    }

    private void CollectAdoptees(SceneObject o, Rigidbody rb)
    {
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component comp = list[i];
            if (comp is Rigidbody other && other != rb && other.Host is not null && !other.IsDestroyed) return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider { Registered: true } c && c.Host?.Component != rb) _moveList.Add(c);
        }
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectAdoptees(children[i].SceneObject, rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        BodyHost? h = rb.Host;
        if (h is null) return;
        if (_disposed)
        {
            rb.Host = null;
            return;
        }
        SetInterpolated(h, false);
        // Its colliders fall to the next body up, or become static, at the next look.
        foreach (Collider c in h.Colliders)
        {
            Contacts.OnColliderRemoved(c, rebuilding: true);
            c.Host = null;
            c.Parts.Clear();
            _homeless.Add(c);
        }
        rb.Host = null;
        // Keep the motion it had, should it come back.
        if (!rb.IsKinematic)
        {
            rb.SetAuthoredVelocity(JitterMath.ToV(h.Body.Velocity), JitterMath.ToV(h.Body.AngularVelocity));
        }
        rb.ClearPending();
        if (!KeepAside(h))
        {
            h.Colliders.Clear();
            DestroyHost(h);
        }
        _structureDirty = true;
    }

    // ----- bodies kept aside -----

    /// <summary>
    /// Takes a body out of the world's lists and its shapes off it, and keeps both aside on its
    /// colliders: a static collider's own body while the collider rides on a moving one, a moving
    /// body whose component went. The next body on the same object (or the collider static again)
    /// takes them up instead of making them anew, so a prop knocked over and back makes nothing.
    /// Its colliders must still be there; a body on its way out with its object is not kept.
    /// </summary>
    private bool KeepAside(BodyHost h)
    {
        if (_disposed || h.Colliders.Count == 0) return false;
        foreach (Collider c in h.Colliders)
        {
            if (Doomed(c)) return false;
        }
        AsideRecord aside = h.Aside ??= new AsideRecord();
        aside.Clear();
        bool keepShapes = !h.ShapesDirty;
        foreach (Collider c in h.Colliders)
        {
            if (c.IsTriangleSoup) keepShapes = false;
        }
        RigidBody body = h.Body;
        foreach (RigidBodyShape s in h.Shapes)
        {
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(s.ShapeId);
        }
        foreach (Collider c in h.Colliders)
        {
            aside.Colliders.Add(c);
            aside.Built.Add((c.RelativePose, c.ShapeVersion, c.IsTrigger));
            // One of each kind a collider: an older one of the same kind goes for good.
            BodyHost? older = h.IsStatic ? c.OwnStatic : c.RodeOn;
            if (older is not null && older != h) DropAside(older);
            if (h.IsStatic) c.OwnStatic = h;
            else c.RodeOn = h;
        }
        if (keepShapes) aside.Shapes.AddRange(h.Shapes);
        aside.Com = h.Com;
        aside.CustomCom = h.Component?.HasCustomCenterOfMass ?? false;
        h.Shapes.Clear();
        h.Colliders.Clear();
        h.ShapesDirty = false;
        h.Spare = true;
        TakeOutOfList(h);
        if (!h.IsStatic)
        {
            _moving.Remove(h);
            h.Component = null;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        return true;
    }

    /// <summary>A collider's own static body kept aside while it rode on a moving one, back in the world's list.</summary>
    private BodyHost? TakeOwnStatic(Collider c)
    {
        if (c.OwnStatic is not { Spare: true } h || h.Frame != c.Transform) return null;
        ForgetAsideLinks(h);
        h.Spare = false;
        h.Slot = _hosts.Count;
        _hosts.Add(h);
        return h;
    }

    /// <summary>A moving body kept aside on this object's colliders, for a new component there.</summary>
    private BodyHost? TakeAsideBody(Rigidbody rb)
    {
        IReadOnlyList<Component> list = rb.SceneObject.Components;
        BodyHost? h = null;
        for (int i = 0; i < list.Count && h is null; i++)
        {
            if (list[i] is Collider { RodeOn: { Spare: true } aside } && aside.Frame == rb.Transform) h = aside;
        }
        if (h is null) return null;
        ForgetAsideLinks(h);
        h.Spare = false;
        h.Component = rb;
        h.FrameVersion = -1;
        h.Com = Vector3.Zero;
        h.HasPlacements = false;
        h.Shown = false;
        h.KinematicMoved = false;
        RigidBody body = h.Body;
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        h.Aside!.WakeStep = _steps + 1;
        return h;
    }

    /// <summary>Whether the shapes kept aside are what building them now would give: the same colliders, unchanged, placed alike.</summary>
    private bool FitsAside(BodyHost h)
    {
        AsideRecord record = h.Aside!;
        List<Collider> aside = record.Colliders;
        if (aside.Count != h.Colliders.Count) return false;
        if (h.Component is { } rb && (rb.HasCustomCenterOfMass || record.CustomCom)) return false;
        foreach (Collider c in h.Colliders)
        {
            int i = aside.IndexOf(c);
            if (i < 0 || c.IsTriangleSoup) return false;
            (Matrix4x4 pose, int version, bool trigger) = record.Built[i];
            if (version != c.ShapeVersion || trigger != c.IsTrigger || !JitterMath.NearlyEqual(RelativePose(c, h), pose)) return false;
        }
        return true;
    }

    private void PutBackAside(BodyHost h)
    {
        AsideRecord record = h.Aside!;
        foreach (Collider c in h.Colliders)
        {
            c.Parts.Clear();
            c.RelativePose = record.Built[record.Colliders.IndexOf(c)].Pose;
            c.SyncedVersion = c.Transform.Version;
            c.ShapeDirty = false;
        }
        foreach (RigidBodyShape s in record.Shapes)
        {
            h.Shapes.Add(s);
            ((IColliderPart)s).Owner.Parts.Add(s);
        }
        h.Com = record.Com;
    }

    /// <summary>The colliders no longer point at this body as theirs kept aside.</summary>
    private static void ForgetAsideLinks(BodyHost h)
    {
        if (h.Aside is null) return;
        foreach (Collider c in h.Aside.Colliders)
        {
            if (c.OwnStatic == h) c.OwnStatic = null;
            if (c.RodeOn == h) c.RodeOn = null;
        }
    }

    private static void ClearAside(BodyHost h) => h.Aside?.Clear();

    /// <summary>A collider was destroyed: what was kept aside for it goes for good.</summary>
    internal void ForgetKeptAside(Collider c)
    {
        if (c.OwnStatic is { } own) DropAside(own);
        if (c.RodeOn is { } rode) DropAside(rode);
    }

    private void DropAside(BodyHost h)
    {
        ForgetAsideLinks(h);
        ClearAside(h);
        if (!h.Spare) return;
        h.Spare = false;
        if (_disposed) return;
        _world.Remove(h.Body);
        h.Detach();
    }

    internal void OnBodySettingsChanged(Rigidbody rb)
    {
        if (rb.Host is { } h) ApplySettings(h);
    }

    internal void OnMassChanged(Rigidbody rb)
    {
        if (rb.Host is { } h && !h.ShapesDirty) ApplyMass(h);
    }

    /// <summary>The shapes are placed around the centre of mass, so they are built again.</summary>
    internal void OnCenterOfMassChanged(Rigidbody rb)
    {
        if (rb.Host is { } h) MarkDirty(h);
    }

    private static void ApplySettings(BodyHost h)
    {
        Rigidbody rb = h.Component!;
        RigidBody body = h.Body;
        MotionType want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != want)
        {
            body.MotionType = want;
            if (want == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            body.SetActivationState(true);
        }
        if (body.AffectedByGravity != rb.UseGravity)
        {
            body.AffectedByGravity = rb.UseGravity;
            body.SetActivationState(true);
        }
        float dt = GameClock.PhysicsStepSeconds;
        body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        MotionAxes axes = rb.AllowedMotion;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
        body.Friction = rb.Friction;
        body.Restitution = rb.Bounciness;
        body.EnableCcd = rb.ContinuousCollision;
    }

    internal Collider? OwnerOfShape(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out Collider? c) ? c : null;

    // ----- events -----

    internal void QueueEvent(in PhysicsEvent e)
    {
        if (_inStep) _stepEvents.Add(e);
        else _leaveEvents.Add(e);
    }

    private void DeliverEvents()
    {
        _delivering.Clear();
        _delivering.AddRange(_leaveEvents);
        _leaveEvents.Clear();
        _stepEvents.Sort(EventKeyOrder.Compare);
        _delivering.AddRange(_stepEvents);
        _stepEvents.Clear();
        for (int i = 0; i < _delivering.Count; i++) Deliver(_delivering[i]);
        _delivering.Clear();
    }

    private void Deliver(in PhysicsEvent e)
    {
        if (e.A.Registered) DeliverSide(e, e.A, e.B, sideA: true);
        if (e.B.Registered) DeliverSide(e, e.B, e.A, sideA: false);
    }

    private void DeliverSide(in PhysicsEvent e, Collider self, Collider other, bool sideA)
    {
        Collision? collision = null;
        if (e.Kind == PhysicsEventKind.CollisionBegin)
        {
            collision = sideA ? _collisionA : _collisionB;
            collision.Reset(self, other, sideA ? e.RelativeVelocity : -e.RelativeVelocity);
            for (int i = 0; i < e.ContactCount; i++)
            {
                ContactPoint p = ContactBuffer[e.ContactStart + i];
                collision.AddContact(sideA ? p : p with { Normal = -p.Normal });
            }
        }
        SceneObject obj = self.SceneObject;
        CallAll(obj, e.Kind, other, collision);
        Rigidbody? rb = self.AttachedRigidbody;
        if (rb is not null && !rb.IsDestroyed && rb.SceneObject != obj && self.Registered) CallAll(rb.SceneObject, e.Kind, other, collision);
    }

    private void CallAll(SceneObject obj, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        if (obj.IsDestroyed) return;
        _callBuffer.Clear();
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c is not Collider and not Rigidbody) _callBuffer.Add(c);
        }
        for (int i = 0; i < _callBuffer.Count; i++)
        {
            Component c = _callBuffer[i];
            if (!c.IsLiveEnabled || c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.RunTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: c.RunTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: c.RunTriggerExit(other); break;
                    default: c.RunCollisionBegin(collision!); break;
                }
            }
            catch (Exception ex)
            {
                Lifecycle.Report(c, ex);
            }
        }
        _callBuffer.Clear();
    }

    // ----- queries -----

    private bool Accepts(Collider c, LayerMask mask, bool includeTriggers) =>
        c.Registered && (includeTriggers || !c.IsTrigger) && mask.Contains(c.SceneObject.Layer);

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderPart p && Accepts(p.Owner, _queryMask, _queryTriggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, LayerMask mask, bool includeTriggers = false)
    {
        hit = default;
        if (_disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        Vector3 dir = direction / len;
        SyncTransforms();
        _queryMask = mask;
        _queryTriggers = includeTriggers;
        JVector o = JitterMath.ToJ(origin), d = JitterMath.ToJ(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(o, d, _rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : _world.DynamicTree.RayCast(o, d, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderPart part) return false;
        Vector3 n = JitterMath.ToV(normal);
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit(part.Owner, origin + dir * lambda, n, lambda);
        return true;
    }

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>: the first collider it would touch within
    /// <paramref name="maxDistance"/>. The hit point is where the ball touches it; a ball that
    /// starts touching something hits it at distance 0, its normal facing back along the sweep.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, LayerMask mask, bool includeTriggers = false)
    {
        hit = default;
        if (_disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !float.IsFinite(radius) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        Vector3 dir = direction / len;
        radius = MathF.Max(MathF.Abs(radius), 1e-4f);
        SyncTransforms();
        _queryMask = mask;
        _queryTriggers = includeTriggers;
        JVector o = JitterMath.ToJ(origin), d = JitterMath.ToJ(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastSphere(radius, in o, in d, _sweepFilter, null, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : _world.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, _sweepFilter, null, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderPart part || !(lambda <= maxDistance)) return false;
        Vector3 n = JitterMath.ToV(normal);
        if (n.LengthSquared() < 1e-12f || lambda <= 0f)
        {
            // Already touching: there is no sweep to take a normal from.
            hit = new RaycastHit(part.Owner, origin, -dir, 0f);
            return true;
        }
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        Vector3 point = JitterMath.ToV(pointB);
        Vector3 centre = origin + dir * lambda;
        if (Vector3.DistanceSquared(point, centre) > (radius * 1.5f) * (radius * 1.5f)) point = centre - n * radius;
        hit = new RaycastHit(part.Owner, point, n, lambda);
        return true;
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, LayerMask mask, bool includeTriggers = false)
    {
        if (_disposed || results is null || results.Length == 0) return 0;
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(halfExtents) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-12f) return 0;
        halfExtents = Vector3.Abs(halfExtents);
        rotation = Quaternion.Normalize(rotation);
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(r.M11) * halfExtents.X + MathF.Abs(r.M21) * halfExtents.Y + MathF.Abs(r.M31) * halfExtents.Z,
            MathF.Abs(r.M12) * halfExtents.X + MathF.Abs(r.M22) * halfExtents.Y + MathF.Abs(r.M32) * halfExtents.Z,
            MathF.Abs(r.M13) * halfExtents.X + MathF.Abs(r.M23) * halfExtents.Y + MathF.Abs(r.M33) * halfExtents.Z);
        var box = SupportPrimitives.CreateBox(JitterMath.ToJ(Vector3.Max(halfExtents, new Vector3(1e-6f))));
        return Overlap(in box, center, rotation, extent, results, mask, includeTriggers);
    }

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask mask, bool includeTriggers = false)
    {
        if (_disposed || results is null || results.Length == 0) return 0;
        if (!JitterMath.IsFinite(center) || !float.IsFinite(radius)) return 0;
        radius = MathF.Max(MathF.Abs(radius), 1e-6f);
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Overlap(in sphere, center, Quaternion.Identity, new Vector3(radius), results, mask, includeTriggers);
    }

    private int Overlap<T>(in T support, Vector3 center, Quaternion rotation, Vector3 extent, Collider[] results, LayerMask mask, bool includeTriggers)
        where T : ISupportMappable
    {
        SyncTransforms();
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        var aabb = new JBoundingBox(JitterMath.ToJ(center - extent), JitterMath.ToJ(center + extent));
        _world.DynamicTree.Query(ref sink, in aabb);
        JQuaternion q = JitterMath.ToJ(rotation);
        JVector p = JitterMath.ToJ(center);
        // Through a span: storing a box collider into the array itself costs a type check that goes
        // through the runtime's cast cache, which now and then grows.
        Span<Collider> into = results;
        int count = 0;
        for (int i = 0; i < _candidates.Count && count < into.Length; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape is not IColliderPart part || shape.RigidBody is null) continue;
            Collider c = part.Owner;
            if (!Accepts(c, mask, includeTriggers) || into[..count].Contains(c)) continue;
            RigidBody body = shape.RigidBody;
            if (!NarrowPhase.Overlap(in support, in shape, in q, body.Orientation, in p, body.Position)) continue;
            into[count++] = c;
        }
        _candidates.Clear();
        into[..count].Sort(ByEntryOrder);
        return count;
    }

    // ----- debug view -----

    /// <summary>
    /// Adds an outline for every collider in the world to <paramref name="into"/>, or only for those
    /// whose shapes reach into <paramref name="within"/> (a terrain gives one per triangle).
    /// </summary>
    public void CollectDebugShapes(List<DebugWireShape> into, Bounds? within = null)
    {
        if (_disposed) return;
        SyncTransforms();
        JBoundingBox area = within is { } w ? new JBoundingBox(JitterMath.ToJ(w.Min), JitterMath.ToJ(w.Max)) : default;
        foreach (BodyHost h in _hosts)
        {
            RigidBody body = h.Body;
            Matrix4x4 bodyM = JitterMath.ToMatrix(JMatrix.CreateFromQuaternion(body.Orientation), body.Position);
            Color baseColor = h.Component is null ? DebugColors.Static
                : h.Component.IsKinematic ? DebugColors.Kinematic
                : body.IsActive ? DebugColors.Moving : DebugColors.Sleeping;
            foreach (RigidBodyShape s in h.Shapes)
            {
                if (within is not null && JBoundingBox.Disjoint(s.WorldBoundingBox, area)) continue;
                Collider owner = ((IColliderPart)s).Owner;
                Color color = owner.IsTrigger ? DebugColors.Trigger : baseColor;
                switch (s)
                {
                    case ColliderBox b:
                        into.Add(new DebugWireShape(DebugWireKind.Box, Matrix4x4.CreateScale(JitterMath.ToV(b.Size)) * bodyM, 0f, 0f, default, default, default, color, owner));
                        continue;
                    case ColliderSphere sp:
                        into.Add(new DebugWireShape(DebugWireKind.Sphere, Matrix4x4.CreateScale(sp.Radius) * bodyM, sp.Radius, 0f, default, default, default, color, owner));
                        continue;
                    case ColliderCapsule cap:
                        into.Add(new DebugWireShape(DebugWireKind.Capsule, bodyM, cap.Radius, cap.Length, default, default, default, color, owner));
                        continue;
                }
                if (s is ColliderShape cs)
                {
                    Matrix4x4 local = JitterMath.ToMatrix(cs.Transformation, cs.Translation) * bodyM;
                    switch (cs.OriginalShape)
                    {
                        case BoxShape b:
                            into.Add(new DebugWireShape(DebugWireKind.Box, Matrix4x4.CreateScale(JitterMath.ToV(b.Size)) * local, 0f, 0f, default, default, default, color, owner));
                            break;
                        case SphereShape sp:
                            into.Add(new DebugWireShape(DebugWireKind.Sphere, Matrix4x4.CreateScale(sp.Radius) * local, sp.Radius, 0f, default, default, default, color, owner));
                            break;
                        case CapsuleShape cap:
                            into.Add(new DebugWireShape(DebugWireKind.Capsule, local, cap.Radius, cap.Length, default, default, default, color, owner));
                            break;
                    }
                }
                else if (s is ColliderTriangle t)
                {
                    t.GetWorldVertices(out JVector a, out JVector b, out JVector c);
                    into.Add(new DebugWireShape(DebugWireKind.Triangle, Matrix4x4.Identity, 0f, 0f, JitterMath.ToV(a), JitterMath.ToV(b), JitterMath.ToV(c), color, owner));
                }
            }
        }
    }

    // ----- the run ends -----

    protected internal override void Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        Contacts.Clear();
        Triggers.Clear();
        _world.Dispose();
    }
}
