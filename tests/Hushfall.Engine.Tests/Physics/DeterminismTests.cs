/*
 * Runs two separately built worlds through the same scripted frames and compares their states as
 * text after each one. World's constructor lays out the scene under a seeded engine; Frame applies
 * that frame's input, steps the engine and returns a string of the body, mover and agent states.
 * Frames must be asked for in order from 0, because the physics state carries over and the script
 * depends on the frame number.
 */
using Hushfall.Engine.Navigation;

namespace Hushfall.Engine.Tests.Physics;

/// <summary>Two engines with the same seed and script must agree exactly, frame for frame.</summary>
public sealed class DeterminismTests
{
    private sealed class World : IDisposable
    {
        private readonly Engine _engine;
        private readonly List<Rigidbody> _bodies = new();
        private readonly CharacterController _mover;
        private readonly NavMeshAgent _agent;

        public World()
        {
            _engine = new Engine(new EngineOptions { Seed = 99 });
            Solid("floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            Solid("wall", new Vector3(0f, 1f, 4f), new Vector3(10f, 2f, 0.3f));
            for (int i = 0; i < 6; i++)
            {
                var go = new GameObject($"stick{i}");
                // Each stick takes six draws from Random in a fixed order, so adding or moving a
                // draw changes the values of the sticks after it, in both worlds alike.
                go.transform.position = new Vector3(Random.Range(-5f, 5f), 1f + i, Random.Range(-3f, 3f));
                go.transform.rotation = Quaternion.Euler(Random.Range(0f, 90f), Random.Range(0f, 360f), 0f);
                go.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.8f);
                var body = go.AddComponent<Rigidbody>();
                body.velocity = new Vector3(Random.Range(-3f, 3f), 2f, Random.Range(2f, 6f));
                _bodies.Add(body);
            }

            var mover = new GameObject("player");
            mover.transform.position = new Vector3(-3f, 0f, -3f);
            _mover = mover.AddComponent<CharacterController>();
            _mover.center = new Vector3(0f, 1f, 0f);
            _mover.radius = 0.4f;
            // The bake comes after the floor and wall are in place and before the agent gets its
            // destination, so there is a surface to path over.
            NavMesh.BakeFromColliders();
            var hunter = new GameObject("hunter");
            hunter.transform.position = new Vector3(4f, 0f, -4f);
            _agent = hunter.AddComponent<NavMeshAgent>();
            _agent.SetDestination(new Vector3(-2f, 0f, 8f));
        }

        private static void Solid(string name, Vector3 center, Vector3 size)
        {
            var go = new GameObject(name);
            go.transform.position = center;
            go.AddComponent<BoxCollider>().size = size;
        }

        public string Frame(int frame)
        {
            // Two worlds live in one test and take turns, so each makes its own engine current
            // before it moves or steps anything.
            _engine.MakeCurrent();
            float angle = frame * 0.05f;
            _mover.Move(new Vector3(MathF.Cos(angle) * 0.06f, -0.2f, 0.08f));
            if (frame == 40)
            {
                _bodies[0].AddForce(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
            }

            _engine.Step(1f / 60f);
            var sb = new System.Text.StringBuilder();
            foreach (Rigidbody b in _bodies)
            {
                Append(sb, b.transform.position);
                Quaternion q = b.transform.rotation;
                sb.Append(q.x).Append(',').Append(q.y).Append(',').Append(q.z).Append(',').Append(q.w).Append(';');
            }

            Append(sb, _mover.transform.position);
            Append(sb, _agent.transform.position);
            return sb.ToString();
        }

        /// <summary>
        /// Writes the raw bits of each float, so values that differ only in the last place, or 0
        /// and -0, count as different.
        /// </summary>
        private static void Append(System.Text.StringBuilder sb, Vector3 v)
            => sb.Append(BitConverter.SingleToInt32Bits(v.x)).Append(',').Append(BitConverter.SingleToInt32Bits(v.y)).Append(',').Append(BitConverter.SingleToInt32Bits(v.z)).Append(';');

        public void Dispose() => _engine.Dispose();
    }

    [Fact]
    public void SameSeedAndScript_GiveIdenticalStatesEveryFrame()
    {
        using var a = new World();
        using var b = new World();
        string first = string.Empty;
        string last = string.Empty;
        for (int frame = 0; frame < 240; frame++)
        {
            string sa = a.Frame(frame);
            string sb = b.Frame(frame);
            // Comparing inside the loop makes the message name the first frame where the worlds
            // part.
            Assert.True(sa == sb, $"frame {frame} differs:\n{sa}\n{sb}");
            if (frame == 0)
            {
                first = sa;
            }

            last = sa;
        }

        // The script really moved things, so agreement is not agreement on nothing.
        Assert.NotEqual(first, last);
    }
}
