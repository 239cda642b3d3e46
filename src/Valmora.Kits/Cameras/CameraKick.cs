using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Cameras;

/// <summary>
/// A punch on top of whatever films: a wider view, a shake and a speed blur, for a nitro shot or
/// a hit. Whoever drives it (an animator's tracks, a script) sets the targets; the kick eases
/// towards them, quick to come and slower to go, and the <see cref="CameraBrain"/> on the same
/// camera adds it to the frame's picture only, so the camera's own controller never sees it.
/// </summary>
public sealed class CameraKick : Component
{
    /// <summary>Extra degrees of view wanted.</summary>
    public float FieldOfViewTarget;

    /// <summary>Metres the picture shakes by, wanted.</summary>
    public float ShakeTarget;

    /// <summary>0 to 1: how strong the speed blur is wanted.</summary>
    public float BlurTarget;

    /// <summary>Shakes a second.</summary>
    public float ShakeFrequency = 17f;

    /// <summary>How quickly the kick comes in and goes (per second).</summary>
    public float Attack = 10f;

    public float Release = 3.5f;

    [NotCloned] private float _fieldOfView;
    [NotCloned] private float _shake;
    [NotCloned] private float _blur;
    [NotCloned] private float _phase;
    [NotCloned] private Camera? _camera;

    protected override void OnCreated() => _camera = GetComponent<Camera>();

    public float FieldOfView => _fieldOfView;

    public float Shake => _shake;

    /// <summary>0 to 1, for the renderer's speed blur.</summary>
    public float Blur => _blur;

    public bool IsActive => MathF.Abs(_fieldOfView) > 0.05f || _shake > 1e-4f || _blur > 0.01f;

    /// <summary>Eases the kick on by <paramref name="dt"/>; the brain calls it once a frame.</summary>
    internal void Step(float dt)
    {
        _fieldOfView = Ease(_fieldOfView, FieldOfViewTarget, dt);
        _shake = Ease(_shake, ShakeTarget, dt);
        _blur = Ease(_blur, Mathx.Clamp01(BlurTarget), dt);
        _phase += dt * ShakeFrequency;
        if (_phase > 1000f) _phase -= 1000f;
        if (_camera is not null) _camera.RadialBlur = _blur;
    }

    private float Ease(float value, float target, float dt)
    {
        if (!float.IsFinite(target)) target = 0f;
        float k = Mathx.Damp(target > value ? Attack : Release, dt);
        float v = value + (target - value) * k;
        return MathF.Abs(v - target) < 1e-4f ? target : v;
    }

    /// <summary>The shake's offset now, in the camera's own axes: smooth, never repeating quite the same.</summary>
    public Vector3 ShakeOffset()
    {
        if (_shake <= 0f) return Vector3.Zero;
        float t = _phase;
        float x = MathF.Sin(t * 1.00f) * 0.6f + MathF.Sin(t * 2.31f + 1.3f) * 0.4f;
        float y = MathF.Sin(t * 1.37f + 0.7f) * 0.6f + MathF.Sin(t * 2.93f + 2.1f) * 0.4f;
        return new Vector3(x, y, 0f) * _shake;
    }

    protected override void OnDisabled()
    {
        _fieldOfView = 0f;
        _shake = 0f;
        _blur = 0f;
        if (_camera.IsAlive()) _camera.RadialBlur = 0f;
    }
}
