namespace Valmora.Engine;

/// <summary>How a body's object is placed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>Where the last step left it: it moves in steps of 0.02 s.</summary>
    None = 0,

    /// <summary>
    /// Between its last two steps, as far as the frame is past the last one: it moves smoothly at
    /// any frame rate, up to one step behind the simulation. Physics hooks still see it where the
    /// simulation has it.
    /// </summary>
    Interpolate = 1,
}
