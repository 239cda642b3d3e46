using Valmora.Engine;
using Valmora.Kits.Navigation;

/// <summary>
/// Steers the tiger: every physics step its agent is pointed at the chase target while the chase
/// flag is set, and at its resting place before that (when there is one).
/// </summary>
public class IslandNavMesh : Component
{
    public Transform? _destinationCube;
    public Transform? _destinationRider;
    public NavMeshAgent? _navMeshAgent;

    protected override void OnStart() => _navMeshAgent = GetComponent<NavMeshAgent>();

    protected override void OnPhysicsStep() => SetDestination();

    public void SetDestination()
    {
        if (!_navMeshAgent.IsAlive())
        {
            Log.Info("The nav mesh agent component is not attached to " + SceneObject.Name);
            return;
        }
        if (ActivationTiger.Michankyal)
        {
            if (_destinationRider.IsAlive()) _navMeshAgent.SetDestination(_destinationRider.Position);
        }
        else if (_destinationCube.IsAlive()) _navMeshAgent.SetDestination(_destinationCube.Position);
    }
}
