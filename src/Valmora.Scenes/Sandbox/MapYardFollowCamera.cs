/*
 * Places its transform behind and above Target in Follow, which OnStart calls once to jump
 * straight there and OnLateFrame calls with a frame-time blend to ease after it.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Sandbox;

/// <summary>Follows a target from behind and above, easing after it, looking a little ahead of it.</summary>
public sealed class MapYardFollowCamera : Component
{
    public Transform? Target;
    public float Distance = 11f;
    public float Height = 4.5f;
    public float Sharpness = 4f;

    /// <summary>
    /// A blend of 1 lands exactly on the wanted point, so the view does not glide in from wherever
    /// it was placed.
    /// </summary>
    protected override void OnStart() => Follow(1f);

    protected override void OnLateFrame() => Follow(Mathx.Damp(Sharpness, GameTime.Delta));

    private void Follow(float blend)
    {
        if (!Target.IsAlive()) return;
        Vector3 back = -Target!.Forward;
        back.Y = 0f;
        // A target facing straight up or down has no level direction, so +Z stands in and the
        // offset stays Distance long.
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        Vector3 want = Target.Position + back * Distance + new Vector3(0f, Height, 0f);
        Transform.Position = Vector3.Lerp(Transform.Position, want, blend);
        Transform.LookAt(Target.Position + new Vector3(0f, 1.4f, 0f) - back * 4f);
    }
}
