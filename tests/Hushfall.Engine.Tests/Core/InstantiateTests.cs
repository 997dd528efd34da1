/*
 * Checks what Object.Instantiate carries over from a source to its clone: references inside the
 * copied hierarchy, references outside it, serializable data, private state and delegates.
 * BuildPrefab makes a small hierarchy whose Rig is filled with values that differ from its
 * defaults, and the tests clone either the object or the component and compare both sides.
 * WiringProbe looks at the clone from inside Awake to show whether its references were already
 * remapped by then. Its result list is static, so a test using it must clear it first.
 */
namespace Hushfall.Engine.Tests.Core;

public sealed class InstantiateTests : EngineTest
{
    [Serializable]
    public sealed class Settings
    {
        public float speed = 1f;
        public List<string> names = new();
    }

    private sealed class Rig : MonoBehaviour
    {
        public Transform? hand;          // inside the hierarchy: remapped
        public GameObject? target;       // outside: kept
        public Rig? self;                // the component itself: remapped
        public Transform[] bones = Array.Empty<Transform>();
        public List<Rig> peers = new();
        public Settings settings = new();
        public int health = 3;
        private readonly Dictionary<string, int> _cache = new();
        public Action? onHit;
        /// <summary>
        /// Being public, this is copied too: a source at 1 gives a clone that starts at 1 and
        /// reaches 2 once its own Awake runs.
        /// </summary>
        public int awakeCount;

        public int CacheCount => _cache.Count;

        public void Remember(string key) => _cache[key] = 1;

        protected override void Awake() => awakeCount++;
    }

    /// <summary>
    /// The hierarchy is active, so AddComponent has already run Rig.Awake and awakeCount is 1 on
    /// return. The outside object is never parented to root, which is what makes it a reference the
    /// clone must keep.
    /// </summary>
    private (GameObject root, Rig rig, GameObject outside) BuildPrefab()
    {
        var outside = new GameObject("Outside");
        var root = new GameObject("Hunter");
        var hand = new GameObject("Hand");
        hand.transform.SetParent(root.transform, false);
        hand.transform.localPosition = new Vector3(0.5f, 1f, 0f);
        Rig rig = root.AddComponent<Rig>();
        rig.hand = hand.transform;
        rig.target = outside;
        rig.self = rig;
        rig.bones = new[] { root.transform, hand.transform };
        rig.peers.Add(rig);
        rig.settings.speed = 4f;
        rig.settings.names.Add("a");
        // Differs from the initializer's 3, so a clone that reads 1 must have copied the value
        // rather than only been constructed.
        rig.health = 1;
        rig.Remember("x");
        rig.onHit = () => { };
        return (root, rig, outside);
    }

    [Fact]
    public void Clone_RemapsInternalReferences_AndKeepsOutsideOnes()
    {
        (GameObject root, Rig rig, GameObject outside) = BuildPrefab();
        // Cloning through a component copies its whole GameObject, children included, and returns
        // the matching component on the copy.
        Rig copy = Object.Instantiate(rig);

        Assert.NotSame(rig, copy);
        Assert.Equal("Hunter(Clone)", copy.gameObject.name);
        Assert.Same(copy.transform.Find("Hand"), copy.hand);
        Assert.Same(copy, copy.self);
        Assert.Same(outside, copy.target);
        Assert.Equal(new[] { copy.transform, copy.hand }, copy.bones);
        Assert.NotSame(rig.bones, copy.bones);
        Assert.Same(copy, Assert.Single(copy.peers));
        Assert.Equal(1, copy.health);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), copy.hand!.localPosition);

        // Serializable data is copied, not shared.
        Assert.Equal(4f, copy.settings.speed);
        // Changes only the clone's nested list. If settings or names were shared, the source would
        // now hold two entries and the next assertion would fail.
        copy.settings.names.Add("b");
        Assert.Single(rig.settings.names);

        // Caches and subscriptions start fresh.
        Assert.Equal(0, copy.CacheCount);
        Assert.Null(copy.onHit);

        // The original is untouched.
        Assert.Same(root.transform.Find("Hand"), rig.hand);
        Assert.Same(rig, rig.self);
    }

    [Fact]
    public void Clone_RunsAwakeOnlyAfterTheWholeCopyIsWired()
    {
        (GameObject root, Rig rig, _) = BuildPrefab();
        WiringProbe.seen.Clear();
        root.AddComponent<WiringProbe>();
        // AddComponent ran the probe's Awake on the active source at once, so this second clear
        // leaves room for the clone's entry alone.
        WiringProbe.seen.Clear();

        Object.Instantiate(root);
        Assert.Equal(new[] { true }, WiringProbe.seen);
        Assert.Equal(1, rig.awakeCount);
    }

    [Fact]
    public void InactivePrefab_GivesInactiveClone_WithNoCallbacksUntilActivated()
    {
        (GameObject root, Rig rig, _) = BuildPrefab();
        root.SetActive(false);
        Rig copy = Object.Instantiate(rig, new Vector3(1f, 2f, 3f), Quaternion.identity);
        int copied = copy.awakeCount; // public fields are copied, counters included
        Assert.False(copy.gameObject.activeSelf);
        Step();
        Assert.Equal(copied, copy.awakeCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.transform.position);
        copy.gameObject.SetActive(true);
        // The source's own Awake made copied 1, so activation has to bring the clone to 2.
        Assert.Equal(copied + 1, copy.awakeCount);
    }

    [Fact]
    public void Clone_UnderAParent_KeepsLocalOrWorldPose()
    {
        (GameObject root, _, _) = BuildPrefab();
        root.transform.position = new Vector3(5f, 0f, 0f);
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(0f, 10f, 0f);

        // Without the flag the local pose is kept: (5, 0, 0) under a parent at (0, 10, 0) lands at
        // world (5, 10, 0). Passing true keeps the world pose instead.
        GameObject local = Object.Instantiate(root, parent);
        GameObject world = Object.Instantiate(root, parent, true);
        Assert.Equal(new Vector3(5f, 10f, 0f), local.transform.position);
        Assert.Equal(new Vector3(5f, 0f, 0f), world.transform.position);
        Assert.Same(parent, local.transform.parent);
    }

    [Fact]
    public void DestroyedOriginal_CannotBeCloned()
    {
        var go = new GameObject("gone");
        Object.DestroyImmediate(go);
        Assert.Throws<ArgumentException>(() => Object.Instantiate(go));
    }

    private sealed class WiringProbe : MonoBehaviour
    {
        public static readonly List<bool> seen = new();

        protected override void Awake()
        {
            Rig? r = GetComponent<Rig>();
            // If Awake ran before remapping, hand would still be the source's Hand, the comparison
            // would fail and false would be recorded.
            seen.Add(r is not null && ReferenceEquals(r.hand, transform.Find("Hand")));
        }
    }
}
