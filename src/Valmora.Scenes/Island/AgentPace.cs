using Valmora.Engine;
using Valmora.Kits.Navigation;

namespace Valmora.Scenes.Island;

/// <summary>While this object is on, the agent goes at <see cref="Speed"/>; off, back to its own pace: the tiger breaks into a run when the chase begins.</summary>
public sealed class AgentPace : Component
{
    public NavMeshAgent? Agent;
    public float Speed = 5f;

    [NotCloned] private float _own = -1f;

    protected override void OnEnabled()
    {
        if (!Agent.IsAlive()) return;
        if (_own < 0f) _own = Agent.Speed;
        Agent.Speed = Speed;
    }

    protected override void OnDisabled()
    {
        if (Agent.IsAlive() && _own >= 0f) Agent.Speed = _own;
    }
}
