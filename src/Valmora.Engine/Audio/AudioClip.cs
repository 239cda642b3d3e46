namespace Valmora.Engine;

/// <summary>A sound in memory: float samples from -1 to 1, channels interleaved.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name ?? string.Empty;
        Channels = Math.Clamp(channels, 1, 2);
        Frequency = Math.Clamp(frequency, 1000, 192000);
        Samples = samples;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)Frames / Frequency;

    /// <summary>Frame <paramref name="frame"/> of channel <paramref name="channel"/>; a mono clip answers for both channels.</summary>
    public float Sample(int frame, int channel)
    {
        if ((uint)frame >= (uint)Frames) return 0f;
        return Samples[frame * Channels + (Channels == 1 ? 0 : Math.Min(channel, 1))];
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
