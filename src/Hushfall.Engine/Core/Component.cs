namespace Hushfall.Engine;

/// <summary>Base of everything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    internal bool _awoken;

    /// <summary>True between the enable and disable hooks (object active in hierarchy and, for behaviours, enabled).</summary>
    internal bool _live;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal Engine engine => gameObject.engine;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        name = owner.name;
    }

    /// <summary>Whether this component wants its enable hook when its object is active.</summary>
    internal virtual bool WantsEnabled => true;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>()
        where T : class
        => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component)
        where T : class
        => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class
        => gameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results)
        where T : class
        => gameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
        => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentsInParent<T>(includeInactive);

    // Engine-side life-cycle hooks; MonoBehaviour maps them onto the script callbacks, engine components
    // (colliders, renderers, audio sources) use them to register with their systems.
    internal virtual void EngineAwake()
    {
    }

    internal virtual void EngineEnable()
    {
    }

    internal virtual void EngineDisable()
    {
    }

    internal virtual void EngineDestroy()
    {
    }

    /// <summary>The object left the active hierarchy, whether or not this component was enabled.</summary>
    internal virtual void EngineObjectDeactivated()
    {
    }

    /// <summary>Called on each component of the copy after <see cref="Object.Instantiate{T}(T)"/> copied its fields.</summary>
    internal virtual void EngineAfterClone(Component original)
    {
    }
}
