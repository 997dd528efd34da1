using BenchmarkDotNet.Attributes;
using Hushfall.Content;
using Hushfall.Content.Models;
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Game.Core;

namespace Hushfall.Bench.Content;

/// <summary>
/// One steady frame of Find Relic in the house, headless: the engine step and the render queue the desktop host
/// builds from the player's view (culling by view, fog and rooms, ordering, lights per draw), with the one
/// hunter of the game, or with 19 more hunters walking the waypoints, each animated and drawn.
/// </summary>
[MemoryDiagnoser]
public class HouseFrameBenchmark
{
    private Engine.Engine _engine = null!;
    private Camera _camera = null!;
    private RenderWorld _world = null!;
    private readonly RenderQueue _queue = new();
    private string _data = null!;

    [Params(1, 20)]
    public int Hunters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("hushfall-bench-house-").FullName;
        _engine = new Engine.Engine(new EngineOptions { Seed = 1, DataDirectory = _data });
        GameContent content = GameContent.Load();
        HouseScene house = HushfallScenes.BuildHouse(content, GameMode.M1_FindRelic);
        for (int i = 1; i < Hunters; i++)
        {
            var walker = new GameObject($"walker {i}");
            walker.transform.position = house.waypoints[i % house.waypoints.Length].position;
            HunterModel model = Hushfall.Content.Models.Hunters.Build(i % Hushfall.Content.Models.Hunters.Count, walker.transform);
            content.meshes.Attach(model.gameObject);
            walker.AddComponent<NavMeshAgent>().speed = 2f;
            Roam roam = walker.AddComponent<Roam>();
            roam.waypoints = house.waypoints;
            roam.next = i;
        }

        _world = _engine.GetSystem<RenderWorld>();
        _engine.Run(600);
        _camera = Camera.main!;
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_data, true);
    }

    [Benchmark]
    public int Frame()
    {
        _engine.Step(1f / 60f);
        _queue.Build(_world, _camera, 16f / 9f);
        return _queue.Opaque.Length;
    }

    /// <summary>Walks from waypoint to waypoint, as a hunter searching does.</summary>
    public sealed class Roam : MonoBehaviour
    {
        public Transform[] waypoints = [];
        public int next;
        private NavMeshAgent? _agent;

        protected override void Start() => _agent = GetComponent<NavMeshAgent>();

        protected override void Update()
        {
            if (_agent is null || waypoints.Length == 0 || (_agent.hasPath && _agent.remainingDistance > 0.5f) || _agent.pathPending)
            {
                return;
            }

            next = (next + 1) % waypoints.Length;
            _agent.SetDestination(waypoints[next].position);
        }
    }
}
