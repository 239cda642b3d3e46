using Valmora.Engine;
using Valmora.Kits.Bicycle;
using Valmora.Kits.Vehicles;

namespace Valmora.Scenes.Common;

/// <summary>
/// E (or the pad's top button) gets on the bike while its ride button shows and no car is near
/// enough to get into (the car wins), and gets off while riding. Getting off, by key or by the
/// "Get off" button, first brakes the bike to a walking pace, so the rider steps off and the
/// parked bike does not stop dead from full speed. Sits on the bike.
/// </summary>
public sealed class BikeRiderKeys : Component
{
    /// <summary>The bike slows to this (m/s) before the rider steps off.</summary>
    public const float StepOffSpeed = 1.5f;

    /// <summary>Seconds of braking after which the rider steps off anyway (pinned against something, sliding down a slope).</summary>
    public const float StepOffWithin = 2.5f;

    public BikeButton? Switch;

    public BicycleController? Bike;

    public BikeSaddle? Saddle;

    /// <summary>The ride button; E mounts only while it shows.</summary>
    public SceneObject? RideButton;

    /// <summary>The get-off button, hidden while the bike slows for it.</summary>
    public SceneObject? GetOffButton;

    /// <summary>The car entry, which has E first when a car is near.</summary>
    public VehicleEntry? Cars;

    [NotCloned] private bool _stopping;
    [NotCloned] private float _braking;

    public bool IsStopping => _stopping;

    /// <summary>The "Get off" button: the bike brakes, and the rider steps off once it is slow.</summary>
    public void GetOff()
    {
        if (!Riding() || _stopping) return;
        _stopping = true;
        _braking = 0f;
        if (Bike.IsAlive()) Bike.Override = new RideInput { FrontBrake = RiderControls.FrontShare, RearBrake = 0.6f };
        GetOffButton?.SetActive(false);
    }

    protected override void OnFrame()
    {
        bool pressed = Input.GetKeyDown(Key.E) || Input.GetGamepadButtonDown(GamepadButton.North);
        if (_stopping)
        {
            if (!Riding())
            {
                Release();
                return;
            }
            _braking += GameTime.Delta;
            if (!Bike.IsAlive() || Bike.Speed <= StepOffSpeed || _braking >= StepOffWithin)
            {
                Release();
                if (Bike.IsAlive()) Bike.StandUp();
                Switch?.BikleOff();
            }
            return;
        }
        if (!pressed) return;
        if (Riding()) GetOff();
        else if (RideButton is { ActiveInHierarchy: true } && !(Cars.IsAlive() && (Cars.IsDriving || Cars.Nearby is not null))) Switch?.BikleOn();
    }

    private void Release()
    {
        _stopping = false;
        if (Bike.IsAlive()) Bike.Override = null;
    }

    private bool Riding() => Saddle.IsAlive() && Saddle.IsRiding;
}
