using Valmora.Engine;
using Valmora.Kits.Character;
using Valmora.Kits.Navigation;

namespace Valmora.Scenes.Island;

/// <summary>
/// Tells the tiger's animator how it moves: "Speed" from its agent, and the stride's "Cycle" from
/// the ground it covers, so the paws keep pace with the ground at a walk and at a run.
/// </summary>
public sealed class TigerGait : Component
{
    public NavMeshAgent? Agent;
    public Animator? Animator;

    /// <summary>Metres of one stride at a walk and at a full run.</summary>
    public float WalkStride = 1.5f;
    public float RunStride = 3.4f;
    public float RunSpeed = 5.5f;

    [NotCloned] private float _cycle;
    [NotCloned] private float _speed;

    protected override void OnLateFrame()
    {
        if (!Agent.IsAlive() || !Animator.IsAlive()) return;
        float dt = GameTime.Delta;
        if (dt <= 0f) return;
        var v = Agent.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        // Smoothed a little, so a frame's hitch does not flicker between gaits.
        _speed += (speed - _speed) * Mathx.Clamp01(dt * 10f);
        float stride = WalkStride + (RunStride - WalkStride) * Mathx.Clamp01(_speed / MathF.Max(0.1f, RunSpeed));
        _cycle = (_cycle + speed * dt / MathF.Max(0.1f, stride)) % 1f;
        Animator.SetFloat("Speed", _speed);
        Animator.SetFloat(LimbTrack.CycleParameter, _cycle);
    }
}
