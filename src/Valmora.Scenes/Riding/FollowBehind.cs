/*
 * Each late frame eases its own transform towards a point Distance behind and Height above Target,
 * then aims it ahead of the target; without a live Target it does nothing.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Riding;

/// <summary>Keeps the camera behind and above a moving target, with a little lag.</summary>
public sealed class FollowBehind : Component
{
    public Transform? Target;
    public float Distance = 7f;
    public float Height = 2.6f;

    private Vector3 _velocity;

    protected override void OnLateFrame()
    {
        if (!Target.IsAlive()) return;
        Vector3 back = -Target.Forward;
        back.Y = 0f;
        // A target facing straight up or down leaves almost no level part, and normalising a zero
        // vector would give NaN.
        if (back.LengthSquared() > 1e-6f) back = Vector3.Normalize(back);
        Vector3 want = Target.Position + back * Distance + new Vector3(0f, Height, 0f);
        Transform.Position = Mathx.SmoothDamp(Transform.Position, want, ref _velocity, 0.25f, MathF.Max(GameTime.Delta, 1e-4f));
        Transform.LookAt(Target.Position + new Vector3(0f, 1.2f, 0f) + Target.Forward * 6f);
    }
}
