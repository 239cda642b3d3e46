using Valmora.Engine;

namespace Valmora.Bench;

public static partial class ProfileRegistry
{
    [FrameProfiles]
    private static void RegisterPhysicsProfiles()
    {
        FrameProfiler.Register("physics", static () => PhysicsCity.Create());
        FrameProfiler.Register("physics-main-thread", static () => PhysicsCity.Create(PhysicsThreading.MainThread));
    }
}
