/*
 * Registers the traffic scene's factory with the frame profiler as "traffic".
 */
using Valmora.Bench.Vehicles;

namespace Valmora.Bench;

public static partial class ProfileRegistry
{
    [FrameProfiles]
    private static void RegisterVehicleProfiles() => FrameProfiler.Register("traffic", TrafficProfile.Create);
}
