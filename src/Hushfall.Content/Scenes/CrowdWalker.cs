using Hushfall.Engine;
using Hushfall.Engine.Navigation;

namespace Hushfall.Content.Scenes;

/// <summary>
/// One of the extra hunters of a developer's load test (<c>--hunters</c>): a hunter's model that walks from
/// waypoint to waypoint as a searching hunter does, animated and drawn, with no senses and no part in the game.
/// </summary>
public sealed class CrowdWalker : MonoBehaviour
{
    public Transform[] waypoints = [];
    public int next;
    private NavMeshAgent? _agent;

    protected override void Start() => _agent = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        if (_agent is null || waypoints.Length == 0 || _agent.pathPending || (_agent.hasPath && _agent.remainingDistance > 0.5f))
        {
            return;
        }

        next = (next + 1) % waypoints.Length;
        _agent.SetDestination(waypoints[next].position);
    }
}
