using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>
/// Puts its object under physics: gravity, forces and collisions move it, and after every
/// physics step the object is placed where its body went. Colliders on the object and below it
/// (up to another body) make up its shape. A kinematic body is moved by game code, by its
/// transform or <see cref="MovePosition"/>, and pushes others without being pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;
    private bool _continuous;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidbodyInterpolation _interpolation;

    [NotCloned] internal BodyHost? Host;
    [NotCloned] internal long PhysicsOrder;
    [NotCloned] internal Vector3 PendingVelocity;
    [NotCloned] internal Vector3 PendingAngularImpulse;
    [NotCloned] internal Vector3 PendingAngularVelocity;
    [NotCloned] internal Vector3? MoveTarget;
    [NotCloned] internal Quaternion? RotateTarget;
    [NotCloned] internal bool InPushList;
    [NotCloned] private bool _warned;

    /// <summary>In kilograms; values at or below zero are refused (logged once) and the smallest mass is used.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                WarnOnce($"mass {value} is not a positive number");
                value = float.IsFinite(value) && value < 0f ? -value : 1e-4f;
            }
            _mass = MathF.Max(value, 1e-4f);
            Host?.World.OnMassChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Host?.World.OnBodySettingsChanged(this);
        }
    }

    /// <summary>
    /// How its object is placed between physics steps (see <see cref="RigidbodyInterpolation"/>):
    /// cars and whatever a camera follows are interpolated so they do not judder.
    /// </summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            if (!Enum.IsDefined(value)) value = RigidbodyInterpolation.None;
            if (_interpolation == value) return;
            _interpolation = value;
            Host?.World.OnInterpolationChanged(this);
        }
    }

    /// <summary>Moved by game code only; it stops at once when switched on.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Host?.World.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Linear drag per second: 0 keeps all speed, 1 loses about 2 % of it each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Host?.World.OnBodySettingsChanged(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Host?.World.OnBodySettingsChanged(this);
        }
    }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Host?.World.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Sliding friction of its surfaces, 0 (ice) and up.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? MathF.Max(0f, value) : 0.6f;
            Host?.World.OnBodySettingsChanged(this);
        }
    }

    /// <summary>How much of its speed it keeps when it bounces, 0 to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Host?.World.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Sweeps fast moves so the body does not pass through thin walls; costs more.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            Host?.World.OnBodySettingsChanged(this);
        }
    }

    /// <summary>
    /// The centre of mass in the object's local axes, in world units (scale not applied). It
    /// follows the solid colliders until set; <see cref="ResetCenterOfMass"/> goes back to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (Host is not null)
            {
                Host.World.SyncTransforms();
                return Host.Com;
            }
            return _customCenterOfMass ? _centerOfMass : Vector3.Zero;
        }
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                WarnOnce($"centre of mass {value} is not a number");
                return;
            }
            _centerOfMass = value;
            _customCenterOfMass = true;
            Host?.World.OnCenterOfMassChanged(this);
        }
    }

    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        Host?.World.OnCenterOfMassChanged(this);
    }

    internal bool HasCustomCenterOfMass => _customCenterOfMass;

    internal Vector3 CustomCenterOfMass => _centerOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Host is null) return Transform.TransformPoint(CenterOfMass);
            Host.World.SyncTransforms();
            return JitterMath.ToV(Host.Body.Position);
        }
    }

    /// <summary>Metres per second of the centre of mass. Setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Host is null ? _velocity : JitterMath.ToV(Host.Body.Velocity);
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                WarnOnce($"velocity {value} is not a number");
                return;
            }
            _velocity = value;
            if (Host is not null && !_isKinematic) Host.Body.Velocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Host is null ? _angularVelocity : JitterMath.ToV(Host.Body.AngularVelocity);
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                WarnOnce($"angular velocity {value} is not a number");
                return;
            }
            _angularVelocity = value;
            if (Host is not null && !_isKinematic) Host.Body.AngularVelocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Asleep: at rest and skipped by the simulation until something touches or wakes it.</summary>
    public bool IsSleeping => Host is not null && !Host.Body.IsActive && !Host.WakingForStep(Host.World.StepCount);

    public void WakeUp() => Host?.Body.SetActivationState(true);

    /// <summary>Sends the body to sleep now, stopping it; bodies resting on it sleep with it.</summary>
    public void Sleep()
    {
        if (Host is null) return;
        if (Host.Aside is { } aside) aside.WakeStep = -1;
        Host.World.SyncTransforms();
        Host.Body.World.ForceSleepIsland(Host.Body.Island);
    }

    // ----- forces -----

    /// <summary>Pushes the centre of mass; applied in the coming physics step. A kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force")) return;
        PendingVelocity += mode switch
        {
            ForceMode.Force => force * (GameClock.PhysicsStepSeconds / _mass),
            ForceMode.Acceleration => force * GameClock.PhysicsStepSeconds,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        Host!.World.NotePush(this);
    }

    /// <summary>Turns the body about its centre of mass; world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularImpulse += torque * GameClock.PhysicsStepSeconds;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularVelocity += torque * GameClock.PhysicsStepSeconds;
                break;
            default:
                PendingAngularVelocity += torque;
                break;
        }
        Host!.World.NotePush(this);
    }

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force") || !JitterMath.IsFinite(position)) return;
        Vector3 arm = position - WorldCenterOfMass;
        // Mass-free modes at a point are the force that would give the body that change.
        Vector3 f = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * _mass : force;
        ForceMode m = mode switch
        {
            ForceMode.Acceleration => ForceMode.Force,
            ForceMode.VelocityChange => ForceMode.Impulse,
            _ => mode,
        };
        AddForce(f, m);
        AddTorque(Vector3.Cross(arm, f), m);
    }

    private bool CanPush(Vector3 v, string what)
    {
        if (!JitterMath.IsFinite(v))
        {
            WarnOnce($"{what} {v} is not a number");
            return false;
        }
        return Host is not null && !_isKinematic;
    }

    // ----- kinematic moves -----

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the coming physics step,
    /// pushing what is in the way. A body that is not kinematic is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position))
        {
            WarnOnce($"position {position} is not a number");
            return;
        }
        if (!_isKinematic || Host is null)
        {
            Transform.Position = position;
            return;
        }
        MoveTarget = position;
        Host.World.NotePush(this);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the coming physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            WarnOnce($"rotation {rotation} is not usable");
            return;
        }
        if (!_isKinematic || Host is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        RotateTarget = Quaternion.Normalize(rotation);
        Host.World.NotePush(this);
    }

    // ----- hooks -----

    protected override void OnEnabled() => SceneObject.Engine.Get<PhysicsWorld>().AddBody(this);

    protected override void OnDisabled() => Host?.World.RemoveBody(this);

    internal Vector3 AuthoredVelocity => _velocity;

    internal Vector3 AuthoredAngularVelocity => _angularVelocity;

    internal void SetAuthoredVelocity(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal void ClearPending()
    {
        PendingVelocity = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
        PendingAngularVelocity = Vector3.Zero;
        MoveTarget = null;
        RotateTarget = null;
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            MotionAxes axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    private void WarnOnce(string what)
    {
        if (_warned) return;
        _warned = true;
        Log.Error($"Rigidbody on '{SceneObject.Name}': {what}");
    }
}
