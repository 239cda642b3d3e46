/*
 * Registers the traffic and crash profiles by name; the three crash names share one factory and
 * differ in whether the wall stands and effects run.
 */
using Valmora.Bench.Vehicles;

namespace Valmora.Bench;

public static partial class ProfileRegistry
{
    [FrameProfiles]
    private static void RegisterVehicleProfiles()
    {
        FrameProfiler.Register("traffic", TrafficProfile.Create);
        FrameProfiler.Register("crash", () => CrashProfile.Create(walls: true));
        FrameProfiler.Register("crash-free", () => CrashProfile.Create(walls: false));
        FrameProfiler.Register("crash-quiet", () => CrashProfile.Create(walls: true, effects: false));
    }
}
