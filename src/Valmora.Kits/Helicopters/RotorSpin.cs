using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Helicopters;

/// <summary>
/// Turns a helicopter's rotors. On its own it brings them up to speed over
/// <see cref="SpinUpSeconds"/> while it is switched on (and they stop where they are when it is
/// switched off); given an <see cref="Engine"/>, it follows that engine's force instead, running up
/// and winding down with it, so it is left on. The main rotor turns about its own up axis, the
/// tail rotor about its own X axis.
/// </summary>
public sealed class RotorSpin : Component
{
    public Transform? MainRotor;

    public Transform? TailRotor;

    /// <summary>Turns a second of the main rotor at flying speed; the tail turns faster by <see cref="TailRatio"/>.</summary>
    public float MainTurnsPerSecond = 6f;

    public float TailRatio = 4.5f;

    public float SpinUpSeconds = 2.5f;

    /// <summary>When set, the rotors follow this engine's force rather than this script's own switch.</summary>
    public HelicopterController? Engine;

    [NotCloned] private float _speed;
    [NotCloned] private float _mainAngle;
    [NotCloned] private float _tailAngle;

    /// <summary>0 stopped, 1 at flying speed (a little over while climbing hard on an engine).</summary>
    public float Speed => _speed;

    /// <summary>The rotors are turning as far as anyone can see: switched on, or still winding down on an engine.</summary>
    public bool IsTurning => IsActiveAndEnabled && _speed > 0.01f;

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        float target = Engine.IsAlive() ? Math.Clamp(Engine.RotorShare, 0f, 1.4f) : 1f;
        float rate = 1f / MathF.Max(SpinUpSeconds, 0.01f);
        // A rotor has weight: it winds down more slowly than it comes up.
        _speed = Mathx.MoveTowards(_speed, target, (target > _speed ? rate : rate * 0.45f) * dt);
        if (_speed <= 0f) return;
        float turns = MainTurnsPerSecond * _speed * dt * 360f;
        _mainAngle = Rotations.Wrap360(_mainAngle + turns);
        _tailAngle = Rotations.Wrap360(_tailAngle + turns * TailRatio);
        if (MainRotor.IsAlive()) MainRotor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_mainAngle * Rotations.Deg2Rad);
        if (TailRotor.IsAlive()) TailRotor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _tailAngle * Rotations.Deg2Rad);
    }
}
