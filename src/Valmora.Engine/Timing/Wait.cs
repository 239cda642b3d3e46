namespace Valmora.Engine;

/// <summary>What a routine can wait for. Yielding null waits for the next frame.</summary>
public abstract class RoutineWait
{
    internal RoutineWait() { }
}

/// <summary>Waits a number of seconds of game (scaled) time.</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of unscaled time, which runs on while the game is paused.</summary>
public sealed class WaitRealtime(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitEndOfFrame : RoutineWait
{
    internal WaitEndOfFrame() { }
}

public sealed class WaitPhysicsStep : RoutineWait
{
    internal WaitPhysicsStep() { }
}

public static class Wait
{
    public static readonly object? NextFrame = null;

    public static readonly WaitEndOfFrame EndOfFrame = new();

    public static readonly WaitPhysicsStep PhysicsStep = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealtime Realtime(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
