namespace Valmora.Engine;

/// <summary>
/// Game time for one run. Frame time is scaled by the process-wide time scale; unscaled time is
/// not. Physics steps run at a fixed 0.02 s of scaled time from an accumulator.
/// </summary>
public sealed class GameClock
{
    public const float PhysicsStepSeconds = 0.02f;

    /// <summary>A frame longer than this counts as this long, so one hitch cannot fling the world.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>
    /// At most this many physics steps in one frame: enough for the longest frame counted, so a slow
    /// frame rate still simulates all of its time. Whatever a frame cannot step (only at a time
    /// scale above 1) is dropped from game time as well, so the two never drift apart.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 17;

    private float _scale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of this frame, or of the physics step while one runs.</summary>
    public float Delta => InPhysicsStep ? PhysicsStepSeconds : _frameDelta;

    public float FrameDelta => _frameDelta;

    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the run began.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of physics that have been stepped.</summary>
    public double PhysicsTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Steps taken in the current frame.</summary>
    public int StepsThisFrame { get; private set; }

    /// <summary>The process-wide time scale: 0 stops scaled time and physics, 1 is normal speed.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    private double _accumulator;

    /// <summary>
    /// How far the frame has gone past the last physics step, as a fraction of a step (0 to 1):
    /// drawing a body between its last two steps by this much makes it move smoothly at any frame rate.
    /// </summary>
    public float PhysicsAlpha => (float)Math.Clamp(_accumulator / PhysicsStepSeconds, 0.0, 1.0);

    internal void BeginFrame(float unscaledSeconds, bool suspended = false)
    {
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0f) unscaledSeconds = 0f;
        FrameCount++;
        UnscaledDelta = unscaledSeconds;
        UnscaledTime += unscaledSeconds;
        // A suspended game has no game time at all, whatever its time scale says.
        _frameDelta = suspended ? 0f : MathF.Min(unscaledSeconds, MaxFrameSeconds) * _scale;
        Time += _frameDelta;
        _accumulator += _frameDelta;
        StepsThisFrame = 0;
    }

    /// <summary>True while another physics step is due in this frame.</summary>
    internal bool TakePhysicsStep()
    {
        // A little slack so 1/60 s frames give the expected 5 steps per 6 frames without drift.
        if (_accumulator + 1e-7 < PhysicsStepSeconds) return false;
        if (StepsThisFrame >= MaxPhysicsStepsPerFrame)
        {
            // Drop what a slow frame could not catch up on instead of spiralling, and drop it from
            // the frame's game time too: a countdown must not run on while the cars stand still.
            double dropped = Math.Max(0.0, _accumulator - PhysicsStepSeconds * 0.5);
            _accumulator -= dropped;
            _frameDelta = MathF.Max(0f, _frameDelta - (float)dropped);
            Time -= dropped;
            return false;
        }
        _accumulator -= PhysicsStepSeconds;
        if (_accumulator < 0) _accumulator = 0;
        StepsThisFrame++;
        PhysicsStepCount++;
        PhysicsTime += PhysicsStepSeconds;
        return true;
    }
}
