using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// Turns the player's keys, stick and triggers into a car's pedals the way arcade drivers
/// expect: back while rolling forward brakes, back from a standstill reverses, forward while
/// rolling backwards brakes first.
/// </summary>
public static class PlayerDriving
{
    /// <summary>Below this forward speed (m/s) the car counts as standing: back means reverse.</summary>
    public const float StandstillSpeed = 0.8f;

    /// <summary>This frame's input for a car rolling at <paramref name="forwardSpeed"/> m/s.</summary>
    public static DriveInput Read(float forwardSpeed)
    {
        InputState input = Engine.Engine.Current.Input;
        // Raw axes: the car eases its own steering, and a pedal should bite the moment it is pressed.
        float vertical = input.GetAxisRaw("Vertical");
        float accelerate = MathF.Max(vertical, input.GetGamepadAxis(GamepadAxis.RightTrigger));
        float back = MathF.Max(-vertical, input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        bool handbrake = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.East) || input.GetGamepadButton(GamepadButton.LeftShoulder);
        bool nitro = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)
            || input.GetGamepadButton(GamepadButton.South) || input.GetGamepadButton(GamepadButton.RightShoulder);
        return Map(accelerate, back, input.GetAxisRaw("Horizontal"), handbrake, nitro, forwardSpeed);
    }

    /// <summary>
    /// Pedals from how hard forward (<paramref name="accelerate"/>) and back (<paramref name="back"/>)
    /// are pressed, each 0 to 1, at a forward speed in m/s.
    /// </summary>
    public static DriveInput Map(float accelerate, float back, float steer, bool handbrake, bool nitro, float forwardSpeed)
    {
        accelerate = Mathx.Clamp01(accelerate);
        back = Mathx.Clamp01(back);
        var d = new DriveInput { Steer = steer, Handbrake = handbrake ? 1f : 0f, Nitro = nitro };
        if (forwardSpeed > StandstillSpeed)
        {
            d.Throttle = accelerate;
            d.Brake = back;
        }
        else if (forwardSpeed < -StandstillSpeed)
        {
            d.Throttle = -back;
            d.Brake = accelerate;
        }
        else
        {
            d.Throttle = accelerate - back;
        }
        return d.Clamped();
    }
}
