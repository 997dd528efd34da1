/*
 * Gives the physics tests a shared way to place colliders and read back what happened to them. A
 * test adds a Recorder to an object, advances with StepFixed and then compares the strings in its
 * log, so changing an object's name or a log prefix breaks those comparisons.
 */
namespace Hushfall.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes and a script that records the physics callbacks it gets.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float Fixed = 0.02f;

    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// y is the height of the top face: the box is 1 thick and its centre sits half a unit lower,
    /// so Floor() has its surface at 0.
    /// </summary>
    protected static GameObject Floor(float y = 0f, float size = 40f)
        => Box("floor", new Vector3(0f, y - 0.5f, 0f), new Vector3(size, 1f, size));

    protected static CharacterController Mover(Vector3 feet)
    {
        var go = new GameObject("mover");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 1.8f;
        // The centre is lifted by half the height, which makes the transform's position the point
        // at the feet.
        cc.center = new Vector3(0f, 0.9f, 0f);
        return cc;
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Steps frames of exactly one fixed step each.</summary>
    protected void StepFixed(int frames = 1) => Step(frames, Fixed);

    protected sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Stays are logged only when this is set, so a test that compares the whole log is not
        /// filled with repeats.
        /// </summary>
        public bool recordStay;
        public bool throwOnEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Logged before the throw, so the entry is there even when the callback fails.
            log.Add($"enter:{other.name}");
            if (throwOnEnter)
            {
                throw new InvalidOperationException("boom");
            }
        }

        protected internal override void OnTriggerStay(Collider other)
        {
            if (recordStay)
            {
                log.Add($"stay:{other.name}");
            }
        }

        protected internal override void OnTriggerExit(Collider other) => log.Add($"exit:{other.name}");

        protected internal override void OnCollisionEnter(Collision collision) => log.Add($"collide:{collision.collider.name}");

        protected internal override void OnCollisionExit(Collision collision) => log.Add($"uncollide:{collision.collider.name}");

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => log.Add($"hit:{hit.collider.name}");
    }
}
