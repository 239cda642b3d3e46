using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Character;

/// <summary>
/// A person on foot, moved by a <see cref="Rigidbody"/> with a <see cref="CapsuleCollider"/> on the
/// same object. The capsule rides above the feet (its bottom is the step height, near enough), and
/// a ball swept down from it finds the ground: the body is held at the ground's height, so kerbs,
/// stairs and slopes pass under it smoothly, standing on a slope never slides, and walls and
/// surfaces too steep to walk stop it. It walks, runs, jumps (with a moment's grace after leaving
/// an edge and for a press just before landing), steers a little in the air, and swims in a
/// <see cref="WaterVolume"/> or while its animator holds a swimming set. It turns to face where
/// it goes. Something feeds it a wish to move (<see cref="ThirdPersonInput"/> for the player).
/// <para>
/// Put in a seat (its body made kinematic, or its capsule switched off) it lets go of the body
/// entirely and shows the seated pose; switched back it carries on from where it is.
/// Between physics steps its "Model" child is drawn where the body is at that moment of the frame,
/// so it moves without judder at any frame rate; <see cref="VisualPosition"/> is that point.
/// </para>
/// </summary>
public sealed class ThirdPersonCharacter : Component, ITeleportable
{
    public float WalkSpeed = 2.2f;
    public float RunSpeed = 5.8f;
    public float SwimSpeed = 1.5f;
    public float SwimSprintSpeed = 2.6f;

    /// <summary>Metres the feet rise at the top of a jump.</summary>
    public float JumpHeight = 1.15f;

    /// <summary>Degrees per second the character turns to face where it goes.</summary>
    public float TurnSpeed = 900f;

    public float GroundAcceleration = 30f;
    public float GroundDeceleration = 40f;
    public float AirAcceleration = 9f;
    public float SwimAcceleration = 4f;

    /// <summary>The steepest ground it walks on, degrees; steeper stops it like a wall.</summary>
    public float MaxSlopeAngle = 45f;

    /// <summary>The highest kerb or stair it steps up onto without jumping.</summary>
    public float StepHeight = 0.4f;

    /// <summary>How far the feet follow the ground down (stairs, kerbs) before it counts as falling.</summary>
    public float StepDown = 0.45f;

    public float CoyoteTime = 0.12f;
    public float JumpBuffer = 0.15f;

    /// <summary>Water this deep over the ground floats the character.</summary>
    public float SwimDepth = 1.25f;

    /// <summary>How far below the surface the feet hang while floating.</summary>
    public float FloatDepth = 1.35f;

    /// <summary>What it stands on and bumps into; its own layer must not be in it.</summary>
    public LayerMask GroundLayers = GameLayers.Solid.Without(GameLayers.Player);

    /// <summary>The look of the character, moved smoothly between physics steps; found by name when not set.</summary>
    public Transform? Model;

    private const float Dt = GameClock.PhysicsStepSeconds;
    private const float FollowRate = 0.45f;

    [NotCloned] private readonly List<WaterVolume> _waters = new(4);
    [NotCloned] private Rigidbody? _body;
    [NotCloned] private CapsuleCollider? _capsule;
    [NotCloned] private Animator? _animator;
    private Vector3 _moveIntent;
    private bool _runIntent;
    private float _jumpBuffered;
    private float _jumpLock;
    private float _sinceGrounded;
    private float _yaw;
    private float _cycle;
    private Vector3 _from;
    private Vector3 _to;
    private Quaternion _fromRotation = Quaternion.Identity;
    private Quaternion _toRotation = Quaternion.Identity;
    private bool _wasSeated;
    private float _visualY;
    private float _wedged;
    private bool _warned;
    private float _radius = 0.3f;
    private float _ride = 0.35f;
    private float _top = 1.8f;

    public CharacterState State { get; private set; }

    public bool IsGrounded { get; private set; }

    public bool IsSwimming { get; private set; }

    public bool IsSeated => State == CharacterState.Seated;

    /// <summary>The normal of the ground under the feet while grounded.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    public Vector3 Velocity => _body is { IsKinematic: false } b ? b.Velocity : Vector3.Zero;

    public float HorizontalSpeed
    {
        get
        {
            Vector3 v = Velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
    }

    /// <summary>The direction it is asked to go (world, level, up to 1 long).</summary>
    public Vector3 MoveIntent => _moveIntent;

    public bool RunIntent => _runIntent;

    /// <summary>Where the character is drawn this frame: between its last two physics steps.</summary>
    public Vector3 VisualPosition { get; private set; }

    /// <summary>Raised when it leaves the ground in a jump.</summary>
    public event Action? Jumped;

    /// <summary>Raised when it comes down, with the speed it fell at (m/s).</summary>
    public event Action<float>? Landed;

    /// <summary>
    /// Where to go: a level world direction whose length (up to 1) is how much of the walking
    /// or running speed to use. Kept until changed.
    /// </summary>
    public void Move(Vector3 direction, bool run)
    {
        direction.Y = 0f;
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Z)) direction = Vector3.Zero;
        float len = direction.Length();
        _moveIntent = len > 1f ? direction / len : direction;
        _runIntent = run;
    }

    /// <summary>Jumps at the next chance: now if on the ground, or on landing within a moment.</summary>
    public void Jump() => _jumpBuffered = JumpBuffer;

    /// <summary>Forgets any wish to move or jump; the character comes to rest where it is.</summary>
    public void Stop()
    {
        _moveIntent = Vector3.Zero;
        _runIntent = false;
        _jumpBuffered = 0f;
    }

    public void OnTeleported()
    {
        if (_body is { IsKinematic: false } b) b.Velocity = Vector3.Zero;
        IsGrounded = false;
        _sinceGrounded = 10f;
        SnapVisual();
    }

    protected override void OnCreated()
    {
        _body = GetComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>();
        _animator = GetComponent<Animator>();
        Model ??= Transform.Find(CharacterRig.Model);
        if (_body is null || _capsule is null)
        {
            Log.ErrorOnce($"character-parts-{SceneObject.Id}", $"ThirdPersonCharacter on '{SceneObject.Name}' needs a Rigidbody and a CapsuleCollider on its object; it stands still");
        }
        if (_body is not null)
        {
            _body.Constraints |= RigidbodyConstraints.FreezeRotation;
            _body.Friction = 0f;
            _body.Drag = 0f;
        }
        if (GroundLayers.Contains(SceneObject.Layer))
        {
            Log.ErrorOnce($"character-layer-{SceneObject.Id}", $"ThirdPersonCharacter on '{SceneObject.Name}': its layer {SceneObject.Layer} is one of its ground layers, so it would stand on itself; it is left out");
            GroundLayers = GroundLayers.Without(SceneObject.Layer);
        }
        _yaw = YawOf(Transform.Forward);
        SnapVisual();
    }

    protected override void OnEnabled() => SnapVisual();

    protected override void OnDisabled()
    {
        // A character switched off mid-stride must not coast on.
        if (_body is { IsKinematic: false } b && b.IsActiveAndEnabled) b.Velocity = new Vector3(0f, b.Velocity.Y, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<WaterVolume>() is { } w && !_waters.Contains(w)) _waters.Add(w);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<WaterVolume>() is { } w) _waters.Remove(w);
    }

    // ----- the physics step -----

    protected override void OnPhysicsStep()
    {
        _from = Transform.Position;
        _fromRotation = Transform.Rotation;
        if (_body is null || _capsule is null) return;
        if (_body.IsKinematic || !_capsule.IsActiveAndEnabled || !_body.IsActiveAndEnabled)
        {
            Seat();
            return;
        }
        if (_wasSeated)
        {
            _wasSeated = false;
            _yaw = YawOf(Transform.Forward);
            IsGrounded = false;
            _sinceGrounded = 10f;
        }
        ReadCapsule();
        _jumpBuffered -= Dt;
        _jumpLock -= Dt;
        _sinceGrounded += Dt;

        Vector3 feet = Transform.Position;
        Vector3 v = _body.Velocity;
        Vector3 gravity = _body.UseGravity ? Physics.Gravity : Vector3.Zero;
        // Half a degree of slack, so a slope of exactly the limit is still walked.
        float cosSlope = MathF.Cos(Math.Clamp(MaxSlopeAngle + 0.5f, 0f, 89f) * Rotations.Deg2Rad);

        bool wasGrounded = IsGrounded;
        bool inWater = WaterSurface(out float surface);
        bool swimSet = CharacterAnimations.IsSwimmingSet(_animator?.RuntimeController);
        float reach = IsSwimming ? 2f : wasGrounded && _jumpLock <= 0f ? Step(StepDown, 0.45f) : MathF.Max(0.05f, -v.Y * Dt + 0.05f);
        bool found = ProbeGround(feet, reach, cosSlope, out float groundY, out Vector3 normal);

        bool swim = swimSet;
        if (inWater)
        {
            float depth = surface - (found ? groundY : feet.Y - reach);
            swim |= IsSwimming ? depth > SwimDepth - 0.15f : depth > SwimDepth && feet.Y < surface - SwimDepth + 0.2f;
        }

        float speed = swim ? (_runIntent ? SwimSprintSpeed : SwimSpeed) : (_runIntent ? RunSpeed : WalkSpeed);
        Vector3 desired = _moveIntent * (float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f);
        BlockWalls(feet, ref desired, cosSlope);
        var flat = new Vector3(v.X, 0f, v.Z);
        Vector3 next;

        if (swim)
        {
            IsSwimming = true;
            IsGrounded = false;
            flat = Mathx.MoveTowards(flat, desired, SwimAcceleration * Dt);
            float vy;
            if (inWater)
            {
                float floatAt = surface - FloatDepth;
                if (found) floatAt = MathF.Max(floatAt, groundY);
                vy = Math.Clamp((floatAt - feet.Y) * 3f, -2f, 2f);
                vy = v.Y + (vy - v.Y) * 0.2f;
            }
            else
            {
                // Swimming where the scene put it: hold the height.
                vy = v.Y * 0.8f;
            }
            next = new Vector3(flat.X, vy - gravity.Y * Dt, flat.Z);
        }
        else
        {
            IsSwimming = false;
            bool grounded = false;
            if (found && _jumpLock <= 0f)
            {
                float gap = feet.Y - groundY;
                grounded = wasGrounded ? gap <= Step(StepDown, 0.45f) + 0.01f : v.Y <= 0.5f && gap <= MathF.Max(0.04f, -v.Y * Dt + 0.04f);
            }
            // Wedged where no ground is walkable (between two steep faces) and not sliding out:
            // let it stand there, so it can walk or jump free instead of falling for ever.
            _wedged = !grounded && !found && v.LengthSquared() < 0.09f && _jumpLock <= 0f ? _wedged + Dt : 0f;
            if (_wedged > 0.25f)
            {
                grounded = true;
                groundY = feet.Y;
                normal = Vector3.UnitY;
            }
            if (grounded)
            {
                if (!wasGrounded) Landed?.Invoke(MathF.Max(0f, -v.Y));
                IsGrounded = true;
                _sinceGrounded = 0f;
                GroundNormal = normal;
                float accel = desired.LengthSquared() >= flat.LengthSquared() ? GroundAcceleration : GroundDeceleration;
                flat = Mathx.MoveTowards(flat, desired, accel * Dt);
                // Along the slope, and towards the ground's height (up a step, down a stair).
                float along = normal.Y > 0.2f ? -(normal.X * flat.X + normal.Z * flat.Z) / normal.Y : 0f;
                float vy = Math.Clamp(along + (groundY - feet.Y) / Dt * FollowRate, -12f, 10f);
                next = new Vector3(flat.X, vy - gravity.Y * Dt, flat.Z);
            }
            else
            {
                IsGrounded = false;
                GroundNormal = Vector3.UnitY;
                if (desired.LengthSquared() > 0.0025f) flat = Mathx.MoveTowards(flat, desired, AirAcceleration * Dt);
                next = new Vector3(flat.X, v.Y, flat.Z);
            }
            if (_jumpBuffered > 0f && _jumpLock <= 0f && (IsGrounded || _sinceGrounded <= CoyoteTime))
            {
                float g = MathF.Max(1f, -Physics.Gravity.Y);
                next.Y = MathF.Sqrt(2f * g * MathF.Max(0f, JumpHeight));
                IsGrounded = false;
                _sinceGrounded = 10f;
                _jumpBuffered = 0f;
                _jumpLock = 0.25f;
                Jumped?.Invoke();
            }
        }

        bool moving = next.LengthSquared() > 1e-6f || !IsGrounded;
        if (moving) _body.WakeUp();
        if (moving || v.LengthSquared() > 1e-8f) _body.Velocity = next;
        Turn(desired);
        State = StateNow(next);
    }

    private void Seat()
    {
        if (!_wasSeated) SnapVisual();
        _wasSeated = true;
        State = CharacterState.Seated;
        IsGrounded = false;
        IsSwimming = false;
        if (_body is { IsKinematic: false } b && b.IsActiveAndEnabled) b.Velocity = Vector3.Zero;
    }

    private CharacterState StateNow(Vector3 v)
    {
        if (IsSwimming) return CharacterState.Swimming;
        if (!IsGrounded) return v.Y > 0.5f && _jumpLock > -0.6f ? CharacterState.Jumping : CharacterState.Falling;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed < CharacterAnimations.IdleBelow) return CharacterState.Idle;
        return speed >= (WalkSpeed + RunSpeed) * 0.5f ? CharacterState.Running : CharacterState.Walking;
    }

    private void Turn(Vector3 desired)
    {
        float target = _yaw;
        if (desired.LengthSquared() > 0.01f) target = YawOf(desired);
        float delta = Rotations.DeltaAngle(_yaw, target);
        float rate = IsGrounded || IsSwimming ? TurnSpeed : TurnSpeed * 0.5f;
        // Quick at first, settling softly, never faster than the turn speed.
        float step = delta * Mathx.Damp(14f, Dt);
        float max = rate * Dt;
        _yaw = Rotations.Wrap360(_yaw + Math.Clamp(step, -max, max));
        Quaternion upright = Rotations.Euler(0f, _yaw, 0f);
        if (Rotations.Angle(Transform.Rotation, upright) > 0.01f) Transform.Rotation = upright;
    }

    private void ReadCapsule()
    {
        CapsuleCollider c = _capsule!;
        Vector3 scale = Transform.LossyScale;
        float sy = MathF.Abs(scale.Y), sxz = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        _radius = MathF.Max(0.05f, MathF.Abs(c.Radius) * sxz);
        float half = MathF.Max(MathF.Abs(c.Height) * sy * 0.5f, _radius);
        float centre = c.Center.Y * sy;
        _ride = MathF.Max(0f, centre - half);
        _top = MathF.Max(_ride + _radius, centre + half);
    }

    /// <summary>
    /// The walkable ground under the feet within <paramref name="reach"/> below them and at most a
    /// step above: a ball swept down from inside the capsule, and a ray down its middle for edges
    /// the ball only grazes. The higher of the two usable answers wins.
    /// </summary>
    private bool ProbeGround(Vector3 feet, float reach, float cosSlope, out float groundY, out Vector3 normal)
    {
        float rp = _radius * 0.85f;
        float start = _ride + rp + 0.02f;
        Vector3 origin = feet + new Vector3(0f, start, 0f);
        float highest = feet.Y + Step(StepHeight, 0.4f) + 0.02f;
        bool found = false;
        groundY = float.MinValue;
        normal = Vector3.UnitY;
        if (Physics.SphereCast(origin, rp, -Vector3.UnitY, out RaycastHit hit, start - rp + reach, GroundLayers) && hit.Distance > 0f && hit.Normal.Y >= cosSlope)
        {
            Vector3 n = hit.Normal, p = hit.Point;
            // The height of the touched plane straight under the feet.
            float y = p.Y - (n.X * (feet.X - p.X) + n.Z * (feet.Z - p.Z)) / n.Y;
            y = Math.Clamp(y, p.Y - rp, p.Y);
            if (y <= highest)
            {
                found = true;
                groundY = y;
                normal = n;
            }
        }
        if (Physics.Raycast(origin, -Vector3.UnitY, start + reach, out RaycastHit ray, GroundLayers)
            && ray.Normal.Y >= cosSlope && ray.Point.Y <= highest && ray.Point.Y > groundY)
        {
            found = true;
            groundY = ray.Point.Y;
            normal = ray.Normal;
        }
        return found;
    }

    /// <summary>Takes out the part of the wished-for motion that runs into a wall or a slope too steep to walk.</summary>
    private void BlockWalls(Vector3 feet, ref Vector3 desired, float cosSlope)
    {
        float len = desired.Length();
        if (len < 1e-3f) return;
        Vector3 dir = desired / len;
        var side = new Vector3(-dir.Z, 0f, dir.X) * (_radius * 0.7f);
        float reach = _radius + 0.04f + len * Dt;
        ReadOnlySpan<float> heights = stackalloc float[] { Step(StepHeight, 0.4f) + 0.03f, (_ride + _top) * 0.5f, _top - _radius * 0.5f };
        for (int h = 0; h < heights.Length; h++)
        {
            for (int s = -1; s <= 1; s++)
            {
                Vector3 origin = feet + new Vector3(0f, heights[h], 0f) + side * s;
                if (!Physics.Raycast(origin, dir, reach, out RaycastHit hit, GroundLayers)) continue;
                if (hit.Normal.Y >= cosSlope) continue;
                // Loose things are pushed rather than walked around.
                if (hit.Rigidbody is { IsKinematic: false }) continue;
                var n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
                if (n.LengthSquared() < 1e-6f) continue;
                n = Vector3.Normalize(n);
                float into = Vector3.Dot(desired, n);
                if (into < 0f) desired -= into * n;
            }
        }
    }

    private bool WaterSurface(out float surface)
    {
        surface = float.MinValue;
        for (int i = _waters.Count - 1; i >= 0; i--)
        {
            WaterVolume w = _waters[i];
            if (!w.IsAlive() || !w.IsActiveAndEnabled)
            {
                _waters.RemoveAt(i);
                continue;
            }
            surface = MathF.Max(surface, w.Surface);
        }
        return _waters.Count > 0;
    }

    // ----- the frame -----

    protected override void OnFrame()
    {
        _to = Transform.Position;
        _toRotation = Transform.Rotation;
        if (State == CharacterState.Seated || _body is null)
        {
            SnapVisual();
        }
        else
        {
            if (Vector3.DistanceSquared(_from, _to) > 4f) _from = _to;
            float alpha = GameTime.PhysicsAlpha;
            Vector3 at = Vector3.Lerp(_from, _to, alpha);
            // Stairs come in steps; on the ground the look rises and sinks a touch more softly.
            if (IsGrounded && MathF.Abs(at.Y - _visualY) < Step(StepHeight, 0.4f) + 0.1f) at.Y = _visualY + (at.Y - _visualY) * Mathx.Damp(25f, GameTime.Delta);
            _visualY = at.Y;
            VisualPosition = at;
            if (Model.IsAlive() && Model!.Parent == Transform)
            {
                Model.SetPositionAndRotation(VisualPosition, Quaternion.Slerp(_fromRotation, _toRotation, alpha));
            }
        }
        DriveAnimator();
    }

    private void SnapVisual()
    {
        _from = _to = Transform.Position;
        _fromRotation = _toRotation = Transform.Rotation;
        VisualPosition = _to;
        _visualY = _to.Y;
        if (Model.IsAlive() && Model!.Parent == Transform) Model.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    private void DriveAnimator()
    {
        Animator? a = _animator;
        if (a is null || !a.IsActiveAndEnabled || a.RuntimeController is null) return;
        float dt = GameTime.Delta;
        float speed = State == CharacterState.Seated ? 0f : HorizontalSpeed;
        // One stride per cycle, longer the faster it goes, so the feet keep to the ground.
        float stride = 1.5f + 1.3f * Mathx.InverseLerp(WalkSpeed, RunSpeed, speed);
        _cycle = (_cycle + speed * dt / stride) % 1f;
        bool groundedLook = IsGrounded || (_sinceGrounded < 0.15f && _jumpLock <= 0f);
        Set(a, CharacterAnimations.Speed, speed);
        SetBool(a, CharacterAnimations.Grounded, State != CharacterState.Seated && !IsSwimming ? groundedLook : true);
        Set(a, CharacterAnimations.VerticalSpeed, Velocity.Y);
        SetBool(a, CharacterAnimations.Swimming, IsSwimming);
        SetBool(a, CharacterAnimations.Seated, State == CharacterState.Seated);
        Set(a, CharacterAnimations.Cycle, _cycle);
    }

    private void Set(Animator a, string name, float value)
    {
        if (a.HasParameter(name)) a.SetFloat(name, value);
        else WarnMissing(name);
    }

    private void SetBool(Animator a, string name, bool value)
    {
        if (a.HasParameter(name)) a.SetBool(name, value);
        else WarnMissing(name);
    }

    private void WarnMissing(string name)
    {
        if (_warned) return;
        _warned = true;
        Log.Info($"ThirdPersonCharacter on '{SceneObject.Name}': its animator's controller has no parameter '{name}'; the character drives the ones it has");
    }

    /// <summary>An authored height, kept to something sensible: 0 to 2 m.</summary>
    private static float Step(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 2f) : fallback;

    private static float YawOf(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-8f ? 0f : Rotations.Wrap360(MathF.Atan2(-forward.X, -forward.Z) * Rotations.Rad2Deg);
}
