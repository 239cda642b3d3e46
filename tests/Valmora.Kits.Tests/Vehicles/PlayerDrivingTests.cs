/*
 * Checks how PlayerDriving.Map turns pedal, steering and button inputs plus the current speed into
 * a DriveInput. The table varies the speed because the same back input brakes a car rolling
 * forward at 12 m/s but reverses one at rest or already at -6 m/s.
 */
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Tests.Vehicles;

public class PlayerDrivingTests
{
    [Theory]
    // forward, back, speed (m/s) -> throttle, brake
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 12f, 0f, 1f)]
    [InlineData(0.5f, 0f, 12f, 0.5f, 0f)]
    [InlineData(1f, 0f, -6f, 0f, 1f)]
    [InlineData(0f, 1f, -6f, -1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 0f)]
    [InlineData(3f, -2f, 0f, 1f, 0f)]
    public void Back_brakes_while_rolling_forward_and_reverses_from_a_standstill(float forward, float back, float speed, float throttle, float brake)
    {
        DriveInput d = PlayerDriving.Map(forward, back, 0f, handbrake: false, nitro: false, speed);
        Assert.Equal(throttle, d.Throttle, 3);
        Assert.Equal(brake, d.Brake, 3);
    }

    [Fact]
    public void Steering_handbrake_and_nitro_pass_through_clamped()
    {
        DriveInput d = PlayerDriving.Map(1f, 0f, 2.5f, handbrake: true, nitro: true, 10f);
        Assert.Equal(1f, d.Steer);
        Assert.Equal(1f, d.Handbrake);
        Assert.True(d.Nitro);
        // A NaN steering input has to come out as 0, not as NaN.
        Assert.Equal(0f, PlayerDriving.Map(float.NaN, 0f, float.NaN, false, false, 0f).Steer);
    }
}
