/*
 * Adds two profiles by name to FrameProfiler when RegisterAll finds the attributed method by
 * reflection and invokes it.
 */
namespace Valmora.Bench;

/// <summary>The Map Yard's profiles.</summary>
public static partial class ProfileRegistry
{
    [FrameProfiles]
    private static void RegisterMapYardProfiles()
    {
        FrameProfiler.Register("map-yard", MapYardProfile.Create);
        FrameProfiler.Register("map-yard-open", MapYardProfile.CreateWithMapOpen);
    }
}
