using BenchmarkDotNet.Attributes;
using Hushfall.Engine;
using Hushfall.Engine.Navigation;

namespace Hushfall.Bench.Navigation;

/// <summary>Path queries across the two-storey house, and frames of agents walking in it.</summary>
[MemoryDiagnoser]
public class NavigationBenchmark
{
    private Engine.Engine _engine = null!;
    private readonly NavMeshPath _path = new();
    private NavMeshData _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine.Engine();
        _data = NavMesh.Bake(HouseLevel.Build());
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("agent" + i);
            go.transform.position = new Vector3(1f + ((i % 4) * 10f), 0f, 1f + ((i / 4) * 8f));
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 3f + (i % 3);
            var patrol = go.AddComponent<Patrol>();
            patrol.a = go.transform.position;
            patrol.b = new Vector3(39f - ((i % 4) * 10f), i % 2 == 0 ? 0f : HouseLevel.Storey, 39f - ((i / 4) * 8f));
        }

        // Warm up: first paths, JIT, list capacities.
        _engine.Run(600);
        int walking = 0;
        foreach (NavMeshAgent agent in _engine.GetSystem<NavigationSystem>().Agents)
        {
            walking += agent.hasPath && agent.velocity.sqrMagnitude > 0.25f ? 1 : 0;
        }

        if (walking < 15)
        {
            throw new InvalidOperationException($"Only {walking} of 20 agents are walking after the warm-up.");
        }

        if (!NavMesh.CalculatePath(new Vector3(1f, 0f, 39f), new Vector3(39f, HouseLevel.Storey, 1f), NavMesh.AllAreas, _path) || _path.status != NavMeshPathStatus.PathComplete)
        {
            throw new InvalidOperationException("The house has no path from the ground-floor corner to the upper floor's far corner.");
        }
    }

    /// <summary>From a ground-floor corner room, up the stairs, to the far corner room of the upper floor.</summary>
    [Benchmark]
    public bool PathAcrossTheHouse()
    {
        _engine.MakeCurrent();
        return NavMesh.CalculatePath(new Vector3(1f, 0f, 39f), new Vector3(39f, HouseLevel.Storey, 1f), NavMesh.AllAreas, _path);
    }

    /// <summary>Bakes the whole house from its boxes at the default 0.1 m cells.</summary>
    [Benchmark]
    public int BakeHouse()
    {
        _engine.MakeCurrent();
        NavMeshData baked = NavMesh.Bake(HouseLevel.Build());
        NavMesh.SetData(_data);
        return baked.rectangleCount;
    }

    /// <summary>One frame of 20 agents walking between far rooms (re-planning as each arrives).</summary>
    [Benchmark]
    public void AgentsFrame() => _engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    public int Rectangles => _data.rectangleCount;

    public sealed class Patrol : MonoBehaviour
    {
        public Vector3 a;
        public Vector3 b;
        private bool _toB;
        private NavMeshAgent _agent = null!;

        protected override void Start() => _agent = GetComponent<NavMeshAgent>()!;

        protected override void Update()
        {
            if (!_agent.hasPath)
            {
                _toB = !_toB;
                _agent.SetDestination(_toB ? b : a);
            }
        }
    }
}
