namespace Valmora.Engine;

/// <summary>What the mixer should be playing for one clip or one-shot this frame.</summary>
public struct VoiceState
{
    /// <summary>Stays the same while the same sound carries on.</summary>
    public long Key;

    /// <summary>Changes when the sound starts again, so the mixer jumps to <see cref="Time"/>.</summary>
    public int Serial;

    public AudioClip Clip;

    /// <summary>Seconds into the clip, as the engine counts it.</summary>
    public double Time;

    public float GainLeft;

    public float GainRight;

    public float Pitch;

    public bool Loop;

    /// <summary>Held in place (paused by the source or the listener).</summary>
    public bool Held;
}
