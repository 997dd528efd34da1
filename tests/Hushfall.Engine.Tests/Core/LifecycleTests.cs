/*
 * Pins down when script callbacks run and in what order, through activation, enabling, frames and
 * destruction, and how lookups treat inactive objects. The tests attach a Probe, drive frames with
 * Step, and compare the probe's log with an exact sequence, so an extra, missing or swapped
 * callback fails. Thrower and Spawner supply an Update that misbehaves or runs test code in the
 * middle of a frame. A second class covers an object that deactivates itself while it is being
 * enabled.
 */
namespace Hushfall.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>Records every callback into a shared log as "name:Callback".</summary>
    private sealed class Probe : MonoBehaviour
    {
        /// <summary>
        /// Replaceable, so several probes can write into one list and their relative order can be
        /// compared.
        /// </summary>
        public List<string> log = new();
        /// <summary>
        /// Off by default because the number of fixed steps depends on the frame length; tests that
        /// don't care about them keep a stable log.
        /// </summary>
        public bool recordFixed;

        protected override void Awake() => log.Add($"{name}:Awake");
        protected override void OnEnable() => log.Add($"{name}:OnEnable");
        protected override void Start() => log.Add($"{name}:Start");
        protected override void FixedUpdate()
        {
            if (recordFixed)
            {
                log.Add($"{name}:FixedUpdate");
            }
        }

        protected override void Update() => log.Add($"{name}:Update");
        protected override void LateUpdate() => log.Add($"{name}:LateUpdate");
        protected override void OnDisable() => log.Add($"{name}:OnDisable");
        protected override void OnDestroy() => log.Add($"{name}:OnDestroy");
    }

    [Fact]
    public void ActiveObject_RunsTheFullOrderInItsFirstFrame()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.recordFixed = true;
        // Awake and OnEnable run inside AddComponent, before any frame. Start has to wait for the
        // first Step.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, probe.log);

        // At 0.02 s this frame is expected to hold exactly one fixed step, which falls between
        // Start and Update.
        Step(dt: 0.02f);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, probe.log);
    }

    [Fact]
    public void InactiveObject_WaitsForActivation_ThenAwakesOnce()
    {
        var go = new GameObject("a");
        // Deactivated before the component is added; otherwise AddComponent would run Awake at
        // once.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        Step();
        Assert.Empty(probe.log);

        go.SetActive(true);
        // The off and on again happens with no frame between, so it repeats OnEnable but not
        // Awake, and Start is still pending. The later count shows that Start then runs only once.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable" }, probe.log);
        Step();
        Assert.Equal(1, probe.log.Count(l => l == "a:Start"));
    }

    [Fact]
    public void DisabledScript_GetsAwakeButNoEnableOrStartUntilEnabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        // Set while the object is inactive, so activation finds the script already disabled and
        // runs Awake alone.
        probe.enabled = false;
        go.SetActive(true);
        Step();
        Assert.Equal(new[] { "a:Awake" }, probe.log);

        probe.enabled = true;
        Step();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, probe.log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Activation_CascadesThroughChildren(bool childActiveSelf)
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.SetActive(childActiveSelf);
        var probe = child.AddComponent<Probe>();
        // Drops the Awake and OnEnable that an active child has logged by now. An inactive child
        // has logged nothing yet.
        probe.log.Clear();

        // Toggling the parent changes activeInHierarchy but leaves the child's activeSelf as it
        // was. A child that is off itself therefore stays off when the parent returns, and its
        // script gets no callback.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(childActiveSelf, child.activeSelf);
        parent.SetActive(true);

        Assert.Equal(childActiveSelf, child.activeInHierarchy);
        string[] expected = childActiveSelf ? new[] { "c:OnDisable", "c:OnEnable" } : Array.Empty<string>();
        Assert.Equal(expected, probe.log);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrame()
    {
        var go = new GameObject("a");
        Probe? added = null;
        // The ??= creates the object in the first Update only; later frames reuse the same probe.
        go.AddComponent<Spawner>().onUpdate = () => added ??= new GameObject("b").AddComponent<Probe>();
        Step();
        Assert.NotNull(added);
        // Awake and OnEnable run immediately, even in the middle of a frame, but Start, Update and
        // LateUpdate all wait for the next one.
        Assert.Equal(new[] { "b:Awake", "b:OnEnable" }, added!.log);
        Step();
        Assert.Equal(new[] { "b:Awake", "b:OnEnable", "b:Start", "b:Update", "b:LateUpdate" }, added!.log);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndTheObjectEqualsNull()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        Step();
        probe.log.Clear();

        Object.Destroy(go);
        // Destroy only queues the object, so it still compares as alive and gets one more Update
        // and LateUpdate.
        Assert.False(go == null);
        Step();
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.False((bool)go);
        // The C# object outlives the engine object, so its log can still be read even though probe
        // == null is now true.
        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, probe!.log);
        Step();
        // Another frame must add nothing to the four entries.
        Assert.Equal(4, probe!.log.Count);
    }

    [Fact]
    public void DelayedDestroy_UsesScaledTime()
    {
        var go = new GameObject("a");
        Object.Destroy(go, 1f);
        Engine.Time.timeScale = 0f;
        // 120 frames would be two seconds at normal speed, yet at scale 0 none of that counts
        // towards the delay.
        Step(120);
        Assert.False(go == null);
        Engine.Time.timeScale = 1f;
        // 61 frames come to about 1.0167 s, just past the one-second delay.
        Step(61);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyingParent_DisablesWholeHierarchyBeforeAnyOnDestroy()
    {
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var pp = parent.AddComponent<Probe>();
        var cp = child.AddComponent<Probe>();
        // Assigned after AddComponent, so the Awake and OnEnable entries went to the old lists and
        // the shared one starts empty.
        pp.log = log;
        cp.log = log;
        Object.DestroyImmediate(parent);
        // Destruction makes two passes, each parent first: every OnDisable, then every OnDestroy.
        // A one-pass version would give p:OnDestroy before c:OnDisable.
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy" }, log);
        Assert.True(child == null, "child destroyed with its parent");
    }

    [Fact]
    public void ThrowingUpdate_IsLoggedWithPath_AndOthersStillRun()
    {
        var root = new GameObject("Level");
        var bad = new GameObject("Bad");
        bad.transform.SetParent(root.transform);
        bad.AddComponent<Thrower>();
        var good = new GameObject("Good").AddComponent<Probe>();

        Step(3);
        Assert.Equal(3, good.log.Count(l => l == "Good:Update"));
        // Three frames give three messages, so a throwing script is neither disabled nor silenced.
        // The message names the hierarchy path, component type and callback.
        Assert.Equal(3, Logs.Count(l => l.message.Contains("Level/Bad (Thrower).Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void FindByNameAndTag_SeeOnlyActiveObjects()
    {
        var a = new GameObject("Player") { tag = "Player" };
        var hidden = new GameObject("Hidden") { tag = "Player" };
        hidden.SetActive(false);
        var child = new GameObject("Hand");
        child.transform.SetParent(a.transform);

        Assert.Same(a, GameObject.Find("Player"));
        Assert.Same(child, GameObject.Find("Hand"));
        // A slash makes the name a path from parent to child, while the plain name above finds the
        // same child without its parent.
        Assert.Same(child, GameObject.Find("Player/Hand"));
        Assert.Null(GameObject.Find("Hidden"));
        // Both objects carry the tag, but the inactive one is left out.
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Same(a, GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void ComponentQueries_SearchChildrenAndParents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        var leafProbe = leaf.AddComponent<Probe>();
        var rootProbe = root.AddComponent<Probe>();

        // The search includes the object it starts from, so root's own probe is returned ahead of
        // the one on leaf.
        Assert.Same(rootProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(leafProbe, mid.GetComponentInChildren<Probe>());
        Assert.Same(rootProbe, mid.GetComponentInParent<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>().Length);

        // This makes leaf inactive in the hierarchy too, though its own flag is still on. Its
        // probe is then found only with includeInactive, and root's list shrinks from two to one.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(leafProbe, mid.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Probe>());
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Spawner : MonoBehaviour
    {
        public Action? onUpdate;

        protected override void Update() => onUpdate?.Invoke();
    }
}

public sealed class LifecycleReentryTests : EngineTest
{
    private sealed class DeactivatesOnEnable : MonoBehaviour
    {
        /// <summary>
        /// Reenters SetActive while the outer SetActive(true) is still enabling components.
        /// </summary>
        protected override void OnEnable() => gameObject.SetActive(false);
    }

    private sealed class Counter : MonoBehaviour
    {
        public int enables;
        public int disables;

        protected override void OnEnable() => enables++;

        protected override void OnDisable() => disables++;
    }

    [Fact]
    public void DeactivatingFromOnEnable_LeavesLaterComponentsUnenabled()
    {
        var go = new GameObject("g");
        // Both components must be attached while inactive, so that one SetActive(true) enables
        // them together. The deactivating one is added first so that Counter comes later in that
        // pass.
        go.SetActive(false);
        go.AddComponent<DeactivatesOnEnable>();
        var counter = go.AddComponent<Counter>();
        go.SetActive(true);
        Assert.False(go.activeInHierarchy);
        // Checks balance: every OnEnable that Counter received must be matched by an OnDisable,
        // both right after activation and after a full frame.
        Assert.Equal(counter.enables, counter.disables);
        Step();
        Assert.Equal(counter.enables, counter.disables);
    }
}
