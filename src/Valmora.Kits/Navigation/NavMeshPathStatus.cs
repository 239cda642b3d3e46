namespace Valmora.Kits.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>A path from the start to the destination.</summary>
    Complete,

    /// <summary>No path: the start or the destination is off the mesh, or nothing joins them.</summary>
    Invalid,
}
