using Valmora.Engine;

namespace Valmora.Scenes.Content.Sounds;

/// <summary>The bike's sounds, made in code the first time each is asked for.</summary>
public static class BikeSounds
{
    private static readonly Lazy<AudioClip> RollingClip = new(MakeRolling);

    /// <summary>Tyres humming on the road with the freewheel's soft ticking, a loop.</summary>
    public static AudioClip Rolling => RollingClip.Value;

    private static AudioClip MakeRolling()
    {
        const float seconds = 1.2f;
        var b = new SynthBuffer(seconds, GameSounds.Rate, loop: true);
        var held = new Envelope(0f, 0f, 1f, 0f);
        b.Noise(0f, seconds, 0.5f, held, cutoffHz: 380f);
        b.Noise(0f, seconds, 0.12f, held, cutoffHz: 1800f);
        // Twelve ticks a loop, whole, so it joins without a click.
        var tick = new Envelope(0.001f, 0.012f, 0f, 0f);
        for (int i = 0; i < 12; i++) b.Noise(i * seconds / 12f, 0.02f, 0.18f, tick, cutoffHz: 6000f);
        return b.LowPass(5000f).Normalize(0.6f).ToClip("Bike Rolling");
    }
}
