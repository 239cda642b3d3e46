using Valmora.Engine;

namespace Valmora.Bench;

public static partial class ProfileRegistry
{
    [FrameProfiles]
    private static void RegisterPhysicsProfiles()
    {
        // Threads that meet on one of the contact table's locks for the first time make its wait
        // event (56 bytes), on whichever thread waits: at most once for each of its 17 shards and
        // a few more for its contact buffer, in a whole process.
        FrameProfiler.Register("physics", static () => PhysicsCity.Create(), bytes: 56 * 24, reason: "the physics library's locks making their wait events on first contention between workers");
        FrameProfiler.Register("physics-main-thread", static () => PhysicsCity.Create(PhysicsThreading.MainThread));
        FrameProfiler.Register("trigger-touch", TriggerTouchProfile.Create);
    }
}
