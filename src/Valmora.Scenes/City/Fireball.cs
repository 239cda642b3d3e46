using Valmora.Engine;

namespace Valmora.Scenes.City;

/// <summary>
/// The fireball of the helicopter's explosion: switched on, it flashes its light up and lets it
/// die down, plays the boom and shakes the shot filming it.
/// </summary>
public sealed class Fireball : Component
{
    public Light? Flash;
    public AudioSource? Boom;
    public ExplosionShot? Shot;
    public float FlashIntensity = 9f;
    public float FlashSeconds = 1.4f;

    [NotCloned] private float _age;

    protected override void OnEnabled()
    {
        _age = 0f;
        if (Flash is not null) Flash.Intensity = FlashIntensity;
        if (Boom.IsAlive()) Boom.Play();
        if (Shot.IsAlive()) Shot.Shake = 0.9f;
    }

    protected override void OnFrame()
    {
        _age += GameTime.Delta;
        if (Flash is not null) Flash.Intensity = FlashIntensity * MathF.Max(0f, 1f - _age / FlashSeconds);
    }
}
