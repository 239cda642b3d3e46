namespace Valmora.Engine;

/// <summary>The engine's indexes that follow moving transforms (see <see cref="Transform.Watch"/>).</summary>
[Flags]
internal enum TransformWatch : byte
{
    None = 0,

    /// <summary>A renderer on the object: its place in the visibility grid.</summary>
    Render = 1,

    /// <summary>A collider or body on the object: its shapes in the physics world.</summary>
    Physics = 2,
}
