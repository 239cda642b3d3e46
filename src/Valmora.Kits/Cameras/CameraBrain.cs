using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Cameras;

/// <summary>
/// On the main camera: takes the best live <see cref="VirtualCamera"/> shot (see
/// <see cref="CameraBrainSystem.Best"/>) and blends to it, eased in and out, and back to the
/// camera's own controller (the walking, chase or helicopter camera) when none is live. The
/// controller keeps the camera: the brain only places it for the frame's drawing and puts the
/// controller's placement back at the end of the frame, so a controller that follows smoothly
/// from where the camera was carries on undisturbed.
/// </summary>
public sealed class CameraBrain : Component
{
    public float DefaultBlendSeconds = 0.6f;

    [NotCloned] private Camera? _camera;
    [NotCloned] private CameraKick? _kick;
    [NotCloned] private VirtualCamera? _shot;
    [NotCloned] private CameraPose _from;
    [NotCloned] private CameraPose _output;
    [NotCloned] private bool _hasOutput;
    [NotCloned] private float _blendTime;
    [NotCloned] private float _blendLength;
    [NotCloned] private bool _overriding;
    [NotCloned] private Vector3 _savedPosition;
    [NotCloned] private Quaternion _savedRotation;
    [NotCloned] private float _savedFieldOfView;
    [NotCloned] private int _writtenVersion;

    /// <summary>The shot being shown or blended to; null while the camera's own controller has it.</summary>
    public VirtualCamera? ActiveShot => _shot.IsAlive() ? _shot : null;

    public bool IsBlending => _blendLength > 0f && _blendTime < _blendLength;

    /// <summary>0 at the start of the blend under way, 1 once it is done.</summary>
    public float BlendProgress => _blendLength > 0f ? Mathx.Clamp01(_blendTime / _blendLength) : 1f;

    /// <summary>Where the brain put the camera for this frame's picture.</summary>
    public CameraPose Output => _output;

    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>();
        _kick = GetComponent<CameraKick>();
    }

    protected override void OnEnabled() => SceneObject.Engine.Get<CameraBrainSystem>().Add(this);

    protected override void OnDisabled()
    {
        HandBack();
        SceneObject.Engine.Get<CameraBrainSystem>().Remove(this);
        _shot = null;
        _hasOutput = false;
        _blendLength = 0f;
    }

    internal void Step(VirtualCamera? best, float dt)
    {
        if (!IsActiveAndEnabled) return;
        float ownFov = _camera?.FieldOfView ?? 60f;
        var own = CameraPose.Of(Transform, ownFov);
        if (!ReferenceEquals(best, _shot))
        {
            VirtualCamera? previous = _shot;
            _from = _hasOutput ? _output : own;
            _shot = best;
            _blendTime = 0f;
            _blendLength = BlendFor(best ?? previous);
        }
        CameraPose target = _shot is null ? own : _shot.Pose(ownFov, dt);
        CameraPose output = target;
        if (_blendLength > 0f && _blendTime < _blendLength)
        {
            _blendTime += MathF.Max(0f, dt);
            output = CameraPose.Lerp(_from, target, CameraPose.EaseInOut(_blendTime / _blendLength));
        }
        CameraKick? kick = _kick is not null && _kick.IsActiveAndEnabled ? _kick : null;
        kick?.Step(dt);
        bool kicked = kick is not null && kick.IsActive;
        if (kicked)
        {
            output = output with
            {
                Position = output.Position + Vector3.Transform(kick!.ShakeOffset(), output.Rotation),
                FieldOfView = output.FieldOfView + kick.FieldOfView,
            };
        }
        _output = output;
        _hasOutput = true;
        if (_shot is null && !IsBlending && !kicked) return;
        _savedPosition = Transform.LocalPosition;
        _savedRotation = Transform.LocalRotation;
        _savedFieldOfView = ownFov;
        Transform.SetPositionAndRotation(output.Position, output.Rotation);
        if (_camera is not null) _camera.FieldOfView = output.FieldOfView;
        _writtenVersion = Transform.Version;
        _overriding = true;
    }

    /// <summary>Gives the camera back to its controller where the controller left it.</summary>
    internal void HandBack()
    {
        if (!_overriding) return;
        _overriding = false;
        // Something that moved the camera after the brain did has the last word.
        if (Transform.Version == _writtenVersion) Transform.SetLocalPositionAndRotation(_savedPosition, _savedRotation);
        if (_camera is not null && MathF.Abs(_camera.FieldOfView - _output.FieldOfView) < 1e-4f) _camera.FieldOfView = _savedFieldOfView;
    }

    private float BlendFor(VirtualCamera? shot)
    {
        float s = shot is not null && shot.BlendSeconds >= 0f ? shot.BlendSeconds : DefaultBlendSeconds;
        return float.IsFinite(s) ? MathF.Max(0f, s) : 0f;
    }
}
