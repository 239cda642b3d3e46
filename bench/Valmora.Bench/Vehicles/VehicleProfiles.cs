using Valmora.Bench.Vehicles;

namespace Valmora.Bench;

public static partial class ProfileRegistry
{
    static partial void RegisterMore() => FrameProfiler.Register("traffic", TrafficProfile.Create);
}
