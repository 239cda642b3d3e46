namespace Valmora.Engine;

/// <summary>A collider's layer and trigger switch as the contact filter reads them, kept current at each step.</summary>
internal sealed class ColliderFlags
{
    public int Layer;
    public bool IsTrigger;

    /// <summary>Switched off, its body waiting below the world: it meets nothing.</summary>
    public bool Parked;
}
