namespace Hushfall.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and converts to
/// false, so game code can test references with <c>== null</c> or <c>if (obj)</c> after a destroy.
/// </summary>
public abstract class Object
{
    private static int s_nextId;
    private string _name = string.Empty;
    private readonly int _instanceId = Interlocked.Increment(ref s_nextId);

    internal bool _destroyed;

    public string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public int GetInstanceID() => _instanceId;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="t"/> seconds of scaled time.</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (IsNull(obj))
        {
            return;
        }

        Engine.For(obj!).Destroyer.Schedule(obj!, t);
    }

    /// <summary>Destroys the object now; meant for tools and tests, game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (IsNull(obj))
        {
            return;
        }

        Engine.For(obj!).Destroyer.DestroyNow(obj!);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? target)
    {
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (IsNull(go))
        {
            return;
        }

        go!.engine.Scenes.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    /// <summary>A deep copy of the object's hierarchy; references into the copied hierarchy point at the copy.</summary>
    public static T Instantiate<T>(T original)
        where T : Object
        => Cloner.Clone(original, null, false, null);

    public static T Instantiate<T>(T original, Transform? parent)
        where T : Object
        => Cloner.Clone(original, parent, false, null);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace)
        where T : Object
        => Cloner.Clone(original, parent, instantiateInWorldSpace, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation)
        where T : Object
        => Cloner.Clone(original, null, false, (position, rotation));

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent)
        where T : Object
        => Cloner.Clone(original, parent, false, (position, rotation));

    /// <summary>The first live component of type T on an active object in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : Component
        => Engine.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : Component
        => Engine.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    public static T? FindFirstObjectByType<T>()
        where T : Component
        => FindObjectOfType<T>();

    internal static bool IsNull(Object? o) => o is null || o._destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = IsNull(a), bNull = IsNull(b);
        if (aNull || bNull)
        {
            return aNull && bNull;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => !IsNull(o);

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && _destroyed;

    public override int GetHashCode() => _instanceId;

    public override string ToString() => $"{_name} ({GetType().Name})";
}
