using Valmora.Engine;
using Valmora.Kits.Navigation;

namespace Valmora.Scenes.Island;

/// <summary>
/// While this object is on, the agent goes at <see cref="Speed"/> and closes to
/// <see cref="StoppingDistance"/>; off, back to its own pace and distance: the tiger stalks at a
/// distance until the chase begins, then breaks into a run and closes in.
/// </summary>
public sealed class AgentPace : Component
{
    public NavMeshAgent? Agent;
    public float Speed = 5f;
    public float StoppingDistance = 0.5f;

    [NotCloned] private float _own = -1f;
    [NotCloned] private float _ownStop = -1f;

    protected override void OnEnabled()
    {
        if (!Agent.IsAlive()) return;
        if (_own < 0f) _own = Agent.Speed;
        if (_ownStop < 0f) _ownStop = Agent.StoppingDistance;
        Agent.Speed = Speed;
        Agent.StoppingDistance = StoppingDistance;
    }

    protected override void OnDisabled()
    {
        if (!Agent.IsAlive()) return;
        if (_own >= 0f) Agent.Speed = _own;
        if (_ownStop >= 0f) Agent.StoppingDistance = _ownStop;
    }
}
