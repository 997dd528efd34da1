/*
 * Measures collision and movement in a crowded scene that must not come to rest. Setup lays a
 * floor and a grid of pillars, adds loose bodies and character movers, then runs 300 frames and
 * checks that enough bodies are still awake. Walker moves the characters in Update, while Kicker
 * pushes slow bodies in FixedUpdate, working on the same list that Setup fills.
 */
using BenchmarkDotNet.Attributes;
using Hushfall.Engine;

namespace Hushfall.Bench.Physics;

/// <summary>One fixed step with 200 static colliders, 20 bodies kept moving and 10 character movers walking.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Engine.Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine.Engine();
        Solid(new Vector3(20f, -0.5f, 20f), new Vector3(44f, 1f, 44f));
        for (int i = 0; i < 199; i++)
        {
            // Pillars and wall pieces on a grid, some of them trigger volumes.
            var go = Solid(new Vector3(2f + ((i % 14) * 3f), 1f, 2f + ((i / 14) * 3f)), new Vector3(0.5f, 2f, 0.5f));
            // Indices 0, 10, up to 190 become 20 triggers; the other 179 pieces and the floor stay
            // solid.
            go.GetComponent<BoxCollider>()!.isTrigger = i % 10 == 0;
        }

        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("body" + i);
            // The 3.5 offset starts each body midway between pillars, which stand at 2, 5, 8 and
            // so on. Body 13 starts at (21.5, 3, 15.5).
            go.transform.position = new Vector3(3.5f + ((i % 5) * 6f), 1f + (i / 5), 3.5f + ((i / 5) * 6f));
            go.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.8f);
            bodies.Add(go.AddComponent<Rigidbody>());
        }

        new GameObject("kicker").AddComponent<Kicker>().bodies = bodies;
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("mover" + i);
            go.transform.position = new Vector3(3.5f + (i * 3f), 0f, 1f);
            var cc = go.AddComponent<CharacterController>();
            cc.center = new Vector3(0f, 1f, 0f);
            cc.radius = 0.4f;
            go.AddComponent<Walker>().phase = i;
        }

        // Equal to the frame length used in Run and Step, so that each frame holds one fixed step.
        // Change them together.
        _engine.Time.fixedDeltaTime = 0.02f;
        _engine.Run(300, 0.02f);
        int awake = 0;
        foreach (Rigidbody b in bodies)
        {
            awake += b.IsSleeping() ? 0 : 1;
        }

        // Sleeping bodies would make the step look cheaper than it is, so a scene that has settled
        // stops the run here.
        if (awake < 10)
        {
            throw new InvalidOperationException($"Only {awake} of 20 bodies are awake after the warm-up.");
        }
    }

    /// <summary>A frame of one fixed step: ten movers' Move calls in Update, then the physics step with its callbacks.</summary>
    [Benchmark]
    public void Step() => _engine.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    private static GameObject Solid(Vector3 center, Vector3 size)
    {
        var go = new GameObject("solid");
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public sealed class Walker : MonoBehaviour
    {
        public int phase;
        private CharacterController _cc = null!;
        private int _frame;

        protected override void Start() => _cc = GetComponent<CharacterController>()!;

        protected override void Update()
        {
            _frame++;
            // The phase sets neighbouring movers 37 frames apart, so they don't walk in step.
            float t = (_frame + (phase * 37)) * 0.02f;
            // A distance per frame, not a speed; the constant -0.1 presses the mover onto the
            // floor.
            _cc.Move(new Vector3(MathF.Cos(t) * 0.06f, -0.1f, MathF.Sin(t * 0.7f) * 0.06f));
        }
    }

    public sealed class Kicker : MonoBehaviour
    {
        public List<Rigidbody> bodies = new();
        private int _frame;

        protected override void FixedUpdate()
        {
            // Kick one body a step so the set never settles into sleep.
            _frame++;
            // Visits each of the 20 bodies once in 20 steps. The list must be filled before the
            // first fixed step, as an empty one would divide by zero.
            Rigidbody b = bodies[_frame % bodies.Count];
            // 0.01 is a squared speed, so bodies slower than 0.1 are kicked.
            if (b.IsSleeping() || b.velocity.sqrMagnitude < 0.01f)
            {
                b.AddForce(new Vector3(0f, 2f, 0.5f), ForceMode.VelocityChange);
            }
        }
    }
}
