namespace Valmora.Engine;

/// <summary>
/// A shape on a scene object that takes part in physics: a solid surface, or a trigger volume
/// that reports what enters, stays in and leaves it.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
