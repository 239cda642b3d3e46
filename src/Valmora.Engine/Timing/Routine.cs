using System.Collections;

namespace Valmora.Engine;

/// <summary>A running routine. Yield another routine (or an enumerator) to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; }

    /// <summary>Finished, stopped, or ended with its object.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }

    internal RoutineWaitKind WaitKind { get; set; }

    internal double WakeAt { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    internal long LastStepFrame { get; set; }

    internal bool Running { get; set; }

    public void Stop() => IsDone = true;
}

internal enum RoutineWaitKind
{
    NextFrame,
    Seconds,
    Realtime,
    Until,
    Routine,
    EndOfFrame,
    PhysicsStep,
}
