namespace Valmora.Engine;

/// <summary>The outline a <see cref="DebugWireShape"/> stands for.</summary>
public enum DebugWireKind
{
    /// <summary>The unit cube (-0.5 to 0.5 on each axis) under <see cref="DebugWireShape.Transform"/>.</summary>
    Box,

    /// <summary>The unit sphere (radius 1) under <see cref="DebugWireShape.Transform"/>.</summary>
    Sphere,

    /// <summary>
    /// A capsule along local Y with radius <see cref="DebugWireShape.Radius"/> and straight part
    /// <see cref="DebugWireShape.Length"/>, under <see cref="DebugWireShape.Transform"/>.
    /// </summary>
    Capsule,

    /// <summary>The world-space triangle <see cref="DebugWireShape.A"/>, B, C.</summary>
    Triangle,
}
