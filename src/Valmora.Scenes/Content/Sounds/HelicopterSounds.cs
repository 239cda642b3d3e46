using Valmora.Engine;

namespace Valmora.Scenes.Content.Sounds;

/// <summary>The helicopters' own sounds beyond the rotor, made in code the first time each is asked for.</summary>
public static class HelicopterSounds
{
    private static readonly Lazy<AudioClip> ExplosionClip = new(MakeExplosion);

    /// <summary>A heavy blast with a rumbling tail.</summary>
    public static AudioClip Explosion => ExplosionClip.Value;

    public static void Register() => Resources.Register("Sounds/Explosion", () => Explosion);

    private static AudioClip MakeExplosion()
    {
        var b = new SynthBuffer(2.6f, GameSounds.Rate);
        b.Drum(0f, 120f, 28f, 0.6f, 1f, click: 0.6f);
        b.Noise(0f, 0.15f, 1f, new Envelope(0.002f, 0.25f, 0.3f, 0.8f), cutoffHz: 2200f);
        b.Noise(0.05f, 1.4f, 0.7f, new Envelope(0.05f, 0.6f, 0.4f, 1.0f), cutoffHz: 380f);
        b.Drum(0.12f, 70f, 22f, 0.9f, 0.6f, click: 0f);
        return b.LowPass(2600f).Normalize(0.95f).FadeEdges(0.004f).ToClip("Explosion");
    }
}
