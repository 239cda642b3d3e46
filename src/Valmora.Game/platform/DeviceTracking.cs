using Valmora.Engine;

/// <summary>
/// The device's motion sensors as the helicopter camera asks for them. A desktop has no
/// tracking origin or gyroscope, so asking costs nothing and changes nothing the game reads:
/// the requests are counted and the first of each is logged.
/// </summary>
public static class DeviceTracking
{
    /// <summary>Times the tracking origin was asked to re-centre in this process.</summary>
    public static int Recentres { get; private set; }

    /// <summary>Whether the gyroscope was asked for.</summary>
    public static bool GyroscopeOn { get; private set; }

    public static void RecenterTracking()
    {
        if (Recentres++ == 0) Log.Info("no tracked device to re-centre; the view stays as it is");
    }

    public static void EnableGyroscope()
    {
        if (GyroscopeOn) return;
        GyroscopeOn = true;
        Log.Info("no gyroscope on this machine; the helicopter camera follows the mouse");
    }
}
