namespace Valmora.Engine;

/// <summary>A shape in the physics world that stands for (part of) one collider.</summary>
internal interface IColliderPart
{
    Collider Owner { get; }
}
