namespace Hushfall.Engine.Scenes;

/// <summary>A loaded scene's state: its name, build index and root objects.</summary>
internal sealed class SceneData
{
    private static int s_nextHandle;

    public SceneData(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        handle = Interlocked.Increment(ref s_nextHandle);
    }

    public readonly string name;
    public readonly int buildIndex;
    public readonly int handle;
    public readonly List<GameObject> roots = new();
    public bool isLoaded = true;
}

/// <summary>A handle to a scene; the default value is not a valid scene.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? _data;

    internal Scene(SceneData data) => _data = data;

    internal SceneData? Data => _data;

    public string name => _data?.name ?? string.Empty;

    public int buildIndex => _data?.buildIndex ?? -1;

    public int handle => _data?.handle ?? 0;

    public bool isLoaded => _data?.isLoaded ?? false;

    public int rootCount => _data?.roots.Count ?? 0;

    public bool IsValid() => _data is not null;

    public GameObject[] GetRootGameObjects() => _data is null ? Array.Empty<GameObject>() : _data.roots.ToArray();

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        if (_data is not null)
        {
            results.AddRange(_data.roots);
        }
    }

    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);
    public override bool Equals(object? obj) => obj is Scene other && Equals(other);
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}

public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}

/// <summary>An asynchronous load; yield it in a routine to wait until it is done.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    internal AsyncOperation()
    {
    }

    /// <summary>0..0.9 while loading; stays at 0.9 while activation is held; 1 once done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the scene is not activated.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Raised once when done; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (isDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        Action<AsyncOperation>? handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
