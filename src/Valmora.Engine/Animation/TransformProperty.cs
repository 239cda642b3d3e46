namespace Valmora.Engine;

public enum TransformProperty
{
    LocalPosition,

    /// <summary>Keyed as Euler angles in degrees.</summary>
    LocalRotation,
    LocalScale,
}
