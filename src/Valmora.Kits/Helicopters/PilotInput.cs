using Valmora.Engine;

namespace Valmora.Kits.Helicopters;

/// <summary>
/// What a pilot asks of a helicopter for one physics step: each from -1 to 1. W and S (the
/// arrows, the left stick) tilt it forward and back, A and D turn it, Space climbs and Shift
/// sinks (the right and left triggers on a gamepad).
/// </summary>
public struct PilotInput
{
    /// <summary>Forward (nose down) positive, back (nose up) negative.</summary>
    public float Forward;

    /// <summary>Right positive, left negative.</summary>
    public float Turn;

    /// <summary>Climb positive, sink negative.</summary>
    public float Lift;

    public PilotInput(float forward, float turn, float lift)
    {
        Forward = forward;
        Turn = turn;
        Lift = lift;
    }

    /// <summary>This frame's keys, stick and triggers.</summary>
    public static PilotInput Read()
    {
        InputState input = Engine.Engine.Current.Input;
        float up = input.GetKey(Key.Space) ? 1f : 0f;
        float down = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? 1f : 0f;
        up = MathF.Max(up, input.GetGamepadAxis(GamepadAxis.RightTrigger));
        down = MathF.Max(down, input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        return new PilotInput(input.GetAxisRaw("Vertical"), input.GetAxisRaw("Horizontal"), up - down).Clamped();
    }

    /// <summary>Every value in -1 to 1; one that is not a number counts as 0.</summary>
    public readonly PilotInput Clamped() => new(Clamp(Forward), Clamp(Turn), Clamp(Lift));

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
