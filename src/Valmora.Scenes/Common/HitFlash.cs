/*
 * Polls the target's health each frame against the last value seen; a difference restarts a glow
 * that fades through the material's emission colour.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Makes a target glow for a moment each time it loses health, so every hit shows.</summary>
public sealed class HitFlash : Component
{
    [NotCloned] private TestBrin? _target;
    [NotCloned] private MeshRenderer? _renderer;
    [NotCloned] private int _health;
    [NotCloned] private float _glow;

    protected override void OnStart()
    {
        _target = GetComponent<TestBrin>();
        _renderer = GetComponent<MeshRenderer>();
        // Starting from the current health keeps the first frame from flashing.
        _health = _target?.health ?? 0;
    }

    protected override void OnFrame()
    {
        if (_target is null || _renderer is null) return;
        if (_target.health != _health)
        {
            _health = _target.health;
            _glow = 1f;
        }
        if (_glow <= 0f) return;
        // Fades from 1 to 0 in a quarter second; the clamped last step still writes black, so no
        // glow lingers.
        _glow = MathF.Max(0f, _glow - GameTime.Delta * 4f);
        _renderer.Material.EmissionColor = new Color(1f, 0.55f, 0.2f) * _glow;
    }
}
