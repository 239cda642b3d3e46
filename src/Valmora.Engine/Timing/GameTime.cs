namespace Valmora.Engine;

/// <summary>The running game's clock, for game code.</summary>
public static class GameTime
{
    private static GameClock Clock => Engine.Current.Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float Delta => Clock.Delta;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    public static float FixedDelta => GameClock.PhysicsStepSeconds;

    /// <summary>How far this frame is between the last physics step and the next, 0 to 1.</summary>
    public static float PhysicsAlpha => Clock.PhysicsAlpha;

    public static float Now => (float)Clock.Time;

    public static float UnscaledNow => (float)Clock.UnscaledTime;

    public static long FrameCount => Clock.FrameCount;

    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value;
    }
}
