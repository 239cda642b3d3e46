using Valmora.Engine;

namespace Valmora.Scenes.Content.Sounds;

/// <summary>The cars' own sounds beyond the engine hum, made in code the first time each is asked for.</summary>
public static class VehicleSounds
{
    private static readonly Lazy<AudioClip> NitroClip = new(MakeNitro);

    /// <summary>The roar and hiss of nitro burning, a loop.</summary>
    public static AudioClip NitroLoop => NitroClip.Value;

    public static void Register() => Resources.Register("Sounds/NitroLoop", () => NitroLoop);

    private static AudioClip MakeNitro()
    {
        const float seconds = 1.5f;
        var b = new SynthBuffer(seconds, GameSounds.Rate, loop: true);
        var held = new Envelope(0f, 0f, 1f, 0f);
        b.Noise(0f, seconds, 0.55f, held, cutoffHz: 2600f);
        b.Noise(0f, seconds, 0.35f, held, cutoffHz: 500f);
        // Whole cycles in the loop, so it joins without a click.
        b.Tone(0f, seconds, 60f, Waveform.Saw, 0.25f, held);
        b.Tone(0f, seconds, 120f, Waveform.Square, 0.08f, held, vibratoHz: 8f, vibratoDepth: 0.02f);
        return b.LowPass(4000f).Normalize(0.75f).ToClip("Nitro Loop");
    }
}
