/*
 * Holds one scene object's component list, its single transform and its cached active state, and
 * answers component searches over itself, its children or its parents. Construction attaches the
 * transform, registers the object as a scene root and then computes the active state.
 * RefreshActive is the route by which construction, SetActive and FinishAssembly turn a changed
 * flag into life-cycle calls, and it carries the change down the child transforms. Components
 * added later join through AddComponentInstance, which activates them at once on an active object.
 * Searches read the list in order and skip entries marked destroyed.
 */
namespace Hushfall.Engine;

/// <summary>An object in a scene: a transform, a name, a tag, a layer and a list of components.</summary>
public sealed class GameObject : Object
{
    public const string UntaggedTag = "Untagged";

    /// <summary>
    /// The constructor adds the transform first, and ReplaceTransform reuses its slot. An entry may
    /// already be marked destroyed while still listed, so code that reads this list has to check
    /// _destroyed.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    private string _tag = UntaggedTag;
    private int _layer;

    /// <summary>
    /// Cached by RefreshActive, so reading it costs no walk up the parents; a change to any input
    /// of that calculation needs a new RefreshActive call.
    /// </summary>
    internal bool _activeInHierarchy;

    /// <summary>While true the object is being assembled (by the cloner) and no life-cycle hook runs.</summary>
    internal bool _assembling;

    /// <summary>Set when a destroy begins, so the hierarchy reads as inactive while its hooks run.</summary>
    internal bool _dying;

    internal Scenes.SceneData? _scene;

    public GameObject()
        : this("New Game Object")
    {
    }

    public GameObject(string name)
        : this(name, Engine.Current, false)
    {
    }

    public GameObject(string name, params Type[] components)
        : this(name, Engine.Current, false)
    {
        // The object is already registered and its active state computed here, so each component
        // is activated before the next type is added. A hook of the first type cannot find the
        // second one yet.
        foreach (Type t in components)
        {
            AddComponent(t);
        }
    }

    /// <summary>
    /// The transform must be attached and listed before RefreshActive, which reads its parent and
    /// children. With assembling true the computed state stays false, so no hook runs until
    /// FinishAssembly.
    /// </summary>
    internal GameObject(string name, Engine engine, bool assembling)
    {
        this.name = name;
        this.engine = engine;
        _assembling = assembling;
        _transform = new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        engine.Scenes.AddRoot(this);
        RefreshActive();
    }

    internal Engine engine { get; }

    public Transform transform => _transform;

    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public string tag
    {
        get => _tag;
        // Null and empty both become the untagged value, so _tag is never null.
        set => _tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    /// <summary>The physics layer, 0..31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            // The cast folds both bounds into one test: -1 becomes 4294967295 and is rejected just
            // as 32 is.
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is between 0 and 31.");
            }

            _layer = value;
        }
    }

    public Scenes.Scene scene => _scene is null ? default : new Scenes.Scene(_scene);

    public bool CompareTag(string value) => string.Equals(_tag, value, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; children follow through <see cref="activeInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Clearing the flag first lets RefreshActive see the object as eligible, so components
    /// gathered during assembly are activated in one pass, in list order.
    /// </summary>
    internal void FinishAssembly()
    {
        _assembling = false;
        RefreshActive();
    }

    /// <summary>Recomputes <see cref="activeInHierarchy"/> and runs the hooks of every component that changes.</summary>
    internal void RefreshActive()
    {
        Transform? parent = _transform._parent;
        // Only the direct parent is checked, because its cached flag already includes its own
        // ancestors. Parents must therefore be refreshed before their children.
        bool now = _activeSelf && !_assembling && !_dying && (parent is null || parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }

        // Stored before the hooks run, so a hook reads the new state, and a nested RefreshActive
        // that computes the same value returns at once.
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                Lifecycle.ObjectActivated(_components[i]);
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                Lifecycle.ObjectDeactivated(_components[i]);
            }
        }

        // Children follow after this object's own components. A child with activeSelf false
        // computes false both before and after, so it returns early and its subtree is left
        // untouched.
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.RefreshActive();
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
        => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        if (_destroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object '{name}'.");
        }

        // An object has exactly one transform, so a transform type is never appended: the exact
        // current type returns the existing one, and any other transform type takes its place.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == _transform.GetType())
            {
                return _transform;
            }

            return ReplaceTransform((Transform)Activator.CreateInstance(type)!);
        }

        if (type.IsDefined(typeof(DisallowMultipleComponentAttribute), true))
        {
            // The lookup also matches derived types, so a live component of a subclass of the
            // requested type is returned instead of a new one.
            Component? existing = GetComponent(type);
            if (existing is not null)
            {
                return existing;
            }
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(component);
        return component;
    }

    internal void AddComponentInstance(Component component)
    {
        // Attaching and listing come before activation, so the hooks can reach their object and be
        // found on it. On an inactive object activation waits for RefreshActive.
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy)
        {
            Lifecycle.ObjectActivated(component);
        }
    }

    internal void RemoveComponentInstance(Component component) => _components.Remove(component);

    private Transform ReplaceTransform(Transform replacement)
    {
        Transform old = _transform;
        replacement.Attach(this);
        replacement.TakeOver(old);
        // The replacement takes the old transform's index, keeping the list order. The old one is
        // marked destroyed without going through the destroy hooks, and its references elsewhere
        // are not updated here.
        _components[_components.IndexOf(old)] = replacement;
        _transform = replacement;
        old._destroyed = true;
        if (_activeInHierarchy)
        {
            Lifecycle.ObjectActivated(replacement);
        }

        return replacement;
    }

    public T? GetComponent<T>()
        where T : class
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            // T is only constrained to be a class type, so an interface works too, and the
            // earliest live match in list order is returned.
            if (list[i] is T match && !list[i]._destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (type.IsInstanceOfType(list[i]) && !list[i]._destroyed)
            {
                return list[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // On a false result the out value is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        // The caller's list is emptied first. Recursive searches use CollectComponents instead,
        // since clearing at each level would drop what earlier objects contributed.
        results.Clear();
        CollectComponents(results);
    }

    private void CollectComponents<T>(List<T> results)
        where T : class
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Searches this object, then its children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Stopping here skips the whole subtree without losing a match, because nothing below an
        // inactive object can be active in the hierarchy.
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        // One list is shared by the whole recursion, giving parent-before-child order.
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        CollectComponents(results);
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(includeInactive, results);
        }
    }

    /// <summary>Searches this object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            GameObject go = t.gameObject;
            if (!includeInactive && !go._activeInHierarchy)
            {
                // The walk goes on rather than stopping, because an inactive object can have an
                // active parent: with an inactive child under an active root, the search skips the
                // child and still finds a match on the root.
                continue;
            }

            T? found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            if (includeInactive || t.gameObject._activeInHierarchy)
            {
                t.gameObject.CollectComponents(results);
            }
        }

        return results.ToArray();
    }

    /// <summary>The active object with this name in any loaded scene; a path "a/b/c" walks from a root.</summary>
    public static GameObject? Find(string name) => Engine.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Engine.Current.Scenes.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Scenes.FindAllWithTag(tag);

    /// <summary>The path from the scene root, as logs and errors show it.</summary>
    public string GetPath()
    {
        if (_transform._parent is null)
        {
            return name;
        }

        var parts = new Stack<string>();
        // Names are pushed from this object upwards and a stack enumerates last in, first out. For
        // c under b under a, the pushes are c, b, a and the result is "a/b/c".
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            parts.Push(t.gameObject.name);
        }

        return string.Join('/', parts);
    }
}
