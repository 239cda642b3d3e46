/*
 * Drives the Light on its own object with a sum of three sines of elapsed time, and does nothing
 * if OnStart found no light.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Demo;

/// <summary>Makes a light waver like a flame.</summary>
public sealed class Flicker : Component
{
    public float BaseIntensity = 2.5f;
    public float Amount = 0.35f;
    private Light? _light;
    private float _t;

    protected override void OnStart() => _light = GetComponent<Light>();

    protected override void OnFrame()
    {
        if (_light is null) return;
        _t += GameTime.Delta;
        // The weights add up to 1, so the wave stays within -1 to 1 and the default intensity
        // between 1.625 and 3.375.
        float wave = MathF.Sin(_t * 11f) * 0.5f + MathF.Sin(_t * 23.7f) * 0.3f + MathF.Sin(_t * 5.3f) * 0.2f;
        _light.Intensity = BaseIntensity * (1f + Amount * wave);
    }
}
