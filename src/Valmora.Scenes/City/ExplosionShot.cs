using System.Numerics;
using Valmora.Engine;
using Valmora.Kits;

namespace Valmora.Scenes.City;

/// <summary>
/// On the virtual camera that films the helicopter exploding: switched on, it takes its place at
/// a distance behind and beside the helicopter, up high and clear of buildings, and the shot keeps
/// the helicopter in view as it falls. <see cref="Shake"/> rattles it (the fireball sets it).
/// </summary>
public sealed class ExplosionShot : Component
{
    private static readonly LayerMask Solid = LayerMask.OfLayers(Layers.Default, GameLayers.Ground, GameLayers.Buildings, GameLayers.Props);

    public Transform? Subject;

    /// <summary>Metres behind, beside and above the subject.</summary>
    public Vector3 Offset = new(16f, 9f, 24f);

    /// <summary>Metres the picture shakes by now; it dies away by itself.</summary>
    public float Shake;

    [NotCloned] private Vector3 _home;
    [NotCloned] private float _phase;

    protected override void OnEnabled()
    {
        Shake = 0f;
        if (!Subject.IsAlive()) return;
        Vector3 at = Subject.Position;
        Vector3 forward = Subject.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        Vector3 right = Vector3.Cross(flat, Vector3.UnitY);
        Vector3 want = at - flat * Offset.Z + right * Offset.X + Vector3.UnitY * Offset.Y;
        Vector3 look = want - at;
        float reach = look.Length();
        // A building in the way brings the shot in to this side of it.
        if (reach > 1f && Physics.Raycast(at, look / reach, reach, out RaycastHit hit, Solid)) want = at + look / reach * MathF.Max(hit.Distance - 1.5f, 3f);
        want.Y = MathF.Max(want.Y, 3f);
        _home = want;
        Transform.Position = want;
    }

    protected override void OnLateFrame()
    {
        float dt = GameTime.Delta;
        _phase += dt * 23f;
        Shake = MathF.Max(0f, Shake - dt * 0.9f);
        Vector3 jolt = Shake <= 0f ? Vector3.Zero : new Vector3(MathF.Sin(_phase * 1.3f), MathF.Sin(_phase * 1.7f + 1f), MathF.Sin(_phase + 2f)) * Shake;
        Transform.Position = _home + jolt;
    }
}
