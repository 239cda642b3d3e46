using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>
/// Tells the bake how to treat the colliders on this object and below it: left out entirely, or
/// solid but never walked on (the top of a boulder or a trunk, which the agent goes round).
/// </summary>
public sealed class NavMeshModifier : Component
{
    /// <summary>Left out of the bake, as if it were not there.</summary>
    public bool IgnoreFromBuild;

    /// <summary>Its tops may be walked on; when false it is only an obstacle.</summary>
    public bool Walkable = true;
}
