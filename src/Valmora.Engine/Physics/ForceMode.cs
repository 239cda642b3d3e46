namespace Valmora.Engine;

/// <summary>How a force or torque given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the physics step; mass matters.</summary>
    Force,

    /// <summary>A continuous acceleration over the physics step; mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant push in newton-seconds; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
