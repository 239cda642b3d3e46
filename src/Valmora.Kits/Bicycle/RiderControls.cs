using Valmora.Engine;

namespace Valmora.Kits.Bicycle;

/// <summary>
/// The rider's keys, mouse and gamepad as the bike's levers and pedals: forward (or the left
/// mouse button, or the right trigger) pedals, back (or the right mouse button, or the left
/// trigger) pulls both brakes, Space (or the pad's right face button) the rear one alone, which
/// locks the back wheel into a skid; Shift (or the bottom face button) sprints.
/// </summary>
public static class RiderControls
{
    /// <summary>Of the two brakes pulled together, the share the front one gets: more would tip the rider over the bars.</summary>
    public const float FrontShare = 0.75f;

    public static RideInput Read()
    {
        InputState input = Engine.Engine.Current.Input;
        float vertical = input.GetAxisRaw("Vertical");
        float pedal = MathF.Max(vertical, input.GetGamepadAxis(GamepadAxis.RightTrigger));
        if (input.GetMouseButton(0)) pedal = 1f;
        float brake = MathF.Max(-vertical, input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        if (input.GetMouseButton(1)) brake = 1f;
        bool rear = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.East);
        bool sprint = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) || input.GetGamepadButton(GamepadButton.South);
        return Map(pedal, brake, rear, input.GetAxisRaw("Horizontal"), sprint);
    }

    /// <summary>Levers from how hard forward (<paramref name="pedal"/>) and back (<paramref name="brake"/>) are pressed, each 0 to 1.</summary>
    public static RideInput Map(float pedal, float brake, bool rearBrake, float steer, bool sprint)
    {
        brake = float.IsFinite(brake) ? Mathx.Clamp01(brake) : 0f;
        var r = new RideInput
        {
            Pedal = pedal,
            FrontBrake = brake * FrontShare,
            RearBrake = rearBrake ? 1f : brake,
            Steer = steer,
            Sprint = sprint,
        };
        return r.Clamped();
    }
}
