/*
 * Keeps one engine's loaded scenes, the active one among them, and a queue of requested loads.
 * Request only queues; ProcessLoads, run at the start of a frame, advances the queue and activates
 * at most one load. Activation unloads the old scenes in Single mode, makes the new scene active,
 * runs its builder and then raises sceneLoaded. Unload, by contrast, acts at once. New root
 * objects join the active scene's root list, which reparenting updates and the searches walk in
 * load order. Exceptions from builders and from this class's event handlers are logged and do not
 * stop a scene change.
 */
namespace Hushfall.Engine.Scenes;

/// <summary>One engine's loaded scenes, the object roots in each, and the loads in flight.</summary>
internal sealed class SceneSystem
{
    /// <summary>
    /// Two steps take an async load from 0 through 0.45 to 0.9, so it activates on the third
    /// ProcessLoads call at the earliest.
    /// </summary>
    private const float ProgressPerFrame = 0.45f;

    private readonly Engine _engine;
    private readonly List<SceneData> _loaded = new();
    private readonly List<PendingLoad> _pending = new();
    private SceneData _active;
    /// <summary>
    /// Created on first use and listed in _loaded, so it counts as a loaded scene and is searched,
    /// but a Single load passes over it.
    /// </summary>
    private SceneData? _dontDestroy;

    public SceneSystem(Engine engine, SceneRegistry registry)
    {
        _engine = engine;
        Registry = registry;
        // An empty starting scene means _active is never null and objects made before the first
        // load have a scene to join.
        _active = new SceneData("Untitled", -1);
        _loaded.Add(_active);
    }

    public SceneRegistry Registry { get; }

    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public event Action<Scene>? sceneUnloaded;

    public event Action<Scene, Scene>? activeSceneChanged;

    public int LoadedCount => _loaded.Count;

    public int RegisteredCount => Registry.Count;

    public Scene ActiveScene => new(_active);

    public int IndexOf(string name, bool log)
    {
        int index = Registry.IndexOf(name);
        if (index < 0 && log)
        {
            Debug.LogError($"Scene '{name}' is not registered and cannot be loaded.");
        }

        return index;
    }

    /// <summary>
    /// With several loaded scenes of the same name, the one loaded first wins; no match gives the
    /// invalid default handle.
    /// </summary>
    public Scene GetLoaded(string name)
    {
        foreach (SceneData s in _loaded)
        {
            if (s.name == name)
            {
                return new Scene(s);
            }
        }

        return default;
    }

    public Scene GetLoadedAt(int index) => new(_loaded[index]);

    public bool SetActive(Scene scene)
    {
        // Refuses an invalid handle, an unloaded scene and the DontDestroyOnLoad scene. Choosing
        // the scene that is already active returns true without raising the event.
        if (scene.Data is not { isLoaded: true } data || ReferenceEquals(data, _dontDestroy))
        {
            return false;
        }

        ChangeActive(data);
        return true;
    }

    public AsyncOperation? Request(int buildIndex, LoadSceneMode mode, bool async)
    {
        if (buildIndex < 0 || buildIndex >= Registry.Count)
        {
            // A name lookup that failed arrives here as -1 and was already logged by IndexOf, so
            // only an index past the end is reported.
            if (buildIndex >= 0)
            {
                Debug.LogError($"Scene with build index {buildIndex} is not registered and cannot be loaded.");
            }

            return null;
        }

        var op = new AsyncOperation();
        _pending.Add(new PendingLoad(buildIndex, mode, op, async));
        // A synchronous load is queued as well, but its caller gets null and so cannot hold its
        // activation.
        return async ? op : null;
    }

    public AsyncOperation? Unload(Scene scene)
    {
        // The last loaded scene cannot be unloaded, since something must remain to be active.
        if (scene.Data is not { isLoaded: true } data || ReferenceEquals(data, _dontDestroy) || _loaded.Count <= 1)
        {
            return null;
        }

        UnloadScene(data);
        if (ReferenceEquals(data, _active))
        {
            // UnloadScene has already taken the scene out of _loaded, so Find cannot pick it
            // again.
            ChangeActive(_loaded.Find(s => !ReferenceEquals(s, _dontDestroy)) ?? _loaded[0]);
        }

        var op = new AsyncOperation();
        // The unload is already finished, so the operation is returned done: a routine yielding it
        // need not wait, and a completed handler added later runs at once.
        op.Complete();
        return op;
    }

    /// <summary>Runs at the start of a frame: advances async loads and activates those that are ready.</summary>
    public void ProcessLoads()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingLoad load = _pending[i];
            AsyncOperation op = load.operation;
            // The frame that reaches 0.9 still ends in continue, so a caller can see 0.9 and clear
            // allowSceneActivation before activation.
            if (load.async && op.progress < 0.9f)
            {
                op.progress = MathF.Min(0.9f, op.progress + ProgressPerFrame);
                continue;
            }

            // A held load stays queued without blocking the ones behind it.
            if (!op.allowSceneActivation)
            {
                op.progress = 0.9f;
                continue;
            }

            // Removed before activation, because the builder and event handlers may call Request
            // and append to this list.
            _pending.RemoveAt(i);
            Activate(load);
            op.Complete();
            return; // one scene change per frame; later requests see the new state
        }
    }

    private void Activate(PendingLoad load)
    {
        if (load.mode == LoadSceneMode.Single)
        {
            // Runs backwards because UnloadScene removes the entry from _loaded. Until
            // ChangeActive below, _active may still refer to an unloaded scene, which
            // sceneUnloaded handlers will see.
            for (int i = _loaded.Count - 1; i >= 0; i--)
            {
                if (!ReferenceEquals(_loaded[i], _dontDestroy))
                {
                    UnloadScene(_loaded[i]);
                }
            }
        }

        var data = new SceneData(Registry.NameAt(load.buildIndex), load.buildIndex);
        _loaded.Add(data);
        // Must come before the builder runs: AddRoot puts new objects into the active scene, so
        // they would otherwise land in the previous one. This applies to both load modes.
        ChangeActive(data);
        _engine.Time.levelLoadTime = _engine.Time.time;
        try
        {
            Registry.BuilderAt(load.buildIndex)(new Scene(data));
        }
        catch (Exception e)
        {
            // A failed builder leaves the scene loaded and active with whatever it had made, and
            // sceneLoaded is still raised.
            Debug.LogException(e, $"building scene '{data.name}'");
        }

        try
        {
            sceneLoaded?.Invoke(new Scene(data), load.mode);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "sceneLoaded handler");
        }
    }

    private void UnloadScene(SceneData data)
    {
        // Goes from the end so that a root leaving the list as it is destroyed does not shift
        // those still to visit.
        for (int i = data.roots.Count - 1; i >= 0; i--)
        {
            _engine.Destroyer.DestroyNow(data.roots[i]);
        }

        data.roots.Clear();
        // The state is settled before the event, so handlers see isLoaded false and no longer find
        // the scene among the loaded ones.
        data.isLoaded = false;
        _loaded.Remove(data);
        try
        {
            sceneUnloaded?.Invoke(new Scene(data));
        }
        catch (Exception e)
        {
            Debug.LogException(e, "sceneUnloaded handler");
        }
    }

    private void ChangeActive(SceneData next)
    {
        SceneData previous = _active;
        if (ReferenceEquals(previous, next))
        {
            return;
        }

        // Set before the event, so a handler that reads ActiveScene gets the new scene.
        _active = next;
        try
        {
            activeSceneChanged?.Invoke(new Scene(previous), new Scene(next));
        }
        catch (Exception e)
        {
            Debug.LogException(e, "activeSceneChanged handler");
        }
    }

    // ---- roots ----

    public void AddRoot(GameObject go)
    {
        go._scene = _active;
        _active.roots.Add(go);
    }

    public void RemoveRoot(GameObject go) => go._scene?.roots.Remove(go);

    public void ParentChanged(GameObject go, Transform? oldParent, Transform? newParent)
    {
        // Only objects without a parent are in a root list, so no old parent means the object must
        // leave its list.
        if (oldParent is null)
        {
            go._scene?.roots.Remove(go);
        }

        if (newParent is null)
        {
            (go._scene ?? _active).roots.Add(go);
        }
        else if (!ReferenceEquals(newParent.gameObject._scene, go._scene))
        {
            // The object's whole subtree follows it into the new parent's scene.
            SetSceneRecursive(go, newParent.gameObject._scene);
        }
    }

    public int RootIndexOf(GameObject go) => go._scene?.roots.IndexOf(go) ?? -1;

    public void SetRootIndex(GameObject go, int index)
    {
        List<GameObject>? roots = go._scene?.roots;
        // Remove fails for an object that is not a root, which leaves the order untouched.
        if (roots is null || !roots.Remove(go))
        {
            return;
        }

        // Clamped against the count after removal: with 3 roots, index 5 becomes 2, which is the
        // last place, and a negative index becomes 0.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (root.transform.parent is not null)
        {
            Debug.LogWarning($"DontDestroyOnLoad only works for root objects; '{root.GetPath()}' has a parent.");
            return;
        }

        if (_dontDestroy is null)
        {
            _dontDestroy = new SceneData("DontDestroyOnLoad", -1);
            _loaded.Add(_dontDestroy);
        }

        if (ReferenceEquals(root._scene, _dontDestroy))
        {
            return;
        }

        root._scene?.roots.Remove(root);
        _dontDestroy.roots.Add(root);
        // Descendants carry their own scene reference, so they must be updated along with the
        // root.
        SetSceneRecursive(root, _dontDestroy);
    }

    private static void SetSceneRecursive(GameObject go, SceneData? scene)
    {
        go._scene = scene;
        foreach (Transform child in go.transform._children)
        {
            SetSceneRecursive(child.gameObject, scene);
        }
    }

    // ---- search ----

    public GameObject? FindByName(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            // A path starts at a root: "/UI/Panel" is trimmed to "UI/Panel", the root name is
            // "UI", and "Panel" is looked up beneath it. "/UI" has no slash left and matches the
            // root itself.
            string trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/', StringComparison.Ordinal);
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (SceneData s in _loaded)
            {
                foreach (GameObject root in s.roots)
                {
                    if (root.name != rootName || !root.activeInHierarchy)
                    {
                        continue;
                    }

                    Transform? t = slash < 0 ? root.transform : root.transform.Find(trimmed[(slash + 1)..]);
                    // If the path is missing or inactive under this root, the search goes on to
                    // other roots of the same name.
                    if (t is not null && t.gameObject.activeInHierarchy)
                    {
                        return t.gameObject;
                    }
                }
            }

            return null;
        }

        return FindFirst(go => go.name == name);
    }

    public GameObject? FindWithTag(string tag) => FindFirst(go => go.CompareTag(tag));

    public GameObject[] FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (SceneData s in _loaded)
        {
            foreach (GameObject root in s.roots)
            {
                CollectTagged(root, tag, results);
            }
        }

        return results.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : Component
    {
        foreach (SceneData s in _loaded)
        {
            foreach (GameObject root in s.roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive)
        where T : Component
    {
        var results = new List<T>();
        var buffer = new List<T>();
        foreach (SceneData s in _loaded)
        {
            foreach (GameObject root in s.roots)
            {
                // The buffer is shared between roots, so this relies on the call replacing its
                // contents; appending would repeat earlier finds.
                root.GetComponentsInChildren(includeInactive, buffer);
                results.AddRange(buffer);
            }
        }

        return results.ToArray();
    }

    private GameObject? FindFirst(Func<GameObject, bool> match)
    {
        foreach (SceneData s in _loaded)
        {
            foreach (GameObject root in s.roots)
            {
                GameObject? found = FindIn(root, match);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Depth-first, testing a parent before its children in sibling order; an inactive object ends
    /// the search of its whole branch.
    /// </summary>
    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchy)
        {
            return null;
        }

        if (match(go))
        {
            return go;
        }

        foreach (Transform child in go.transform._children)
        {
            GameObject? found = FindIn(child.gameObject, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Uses the same order and the same skipping of inactive branches as FindIn, but goes on below
    /// a match to gather the rest.
    /// </summary>
    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            results.Add(go);
        }

        foreach (Transform child in go.transform._children)
        {
            CollectTagged(child.gameObject, tag, results);
        }
    }

    private sealed class PendingLoad
    {
        public PendingLoad(int buildIndex, LoadSceneMode mode, AsyncOperation operation, bool async)
        {
            this.buildIndex = buildIndex;
            this.mode = mode;
            this.operation = operation;
            this.async = async;
        }

        public readonly int buildIndex;
        public readonly LoadSceneMode mode;
        public readonly AsyncOperation operation;
        public readonly bool async;
    }
}
