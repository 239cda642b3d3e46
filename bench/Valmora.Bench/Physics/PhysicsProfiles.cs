using Valmora.Engine;

namespace Valmora.Bench;

public static partial class ProfileRegistry
{
    static partial void RegisterMore()
    {
        FrameProfiler.Register("physics", static () => PhysicsCity.Create());
        FrameProfiler.Register("physics-main-thread", static () => PhysicsCity.Create(PhysicsThreading.MainThread));
    }
}
