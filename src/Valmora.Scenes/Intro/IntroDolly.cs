using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Intro;

/// <summary>Glides the camera down the road, low and slow, with a gentle sway.</summary>
public sealed class IntroDolly : Component
{
    public float Speed = 9f;

    private Vector3 _start;

    protected override void OnStart() => _start = Transform.Position;

    protected override void OnLateFrame()
    {
        float t = GameTime.Now;
        Transform.Position = _start + new Vector3(MathF.Sin(t * 0.4f) * 0.6f, MathF.Sin(t * 0.9f) * 0.08f, -Speed * t);
        Transform.LookAt(Transform.Position + new Vector3(MathF.Sin(t * 0.3f) * 4f, 0.6f, -60f));
    }
}
