namespace Valmora.Bench;

/// <summary>The Map Yard's profiles.</summary>
public static partial class ProfileRegistry
{
    static partial void RegisterMore()
    {
        FrameProfiler.Register("map-yard", MapYardProfile.Create);
        FrameProfiler.Register("map-yard-open", MapYardProfile.CreateWithMapOpen);
    }
}
