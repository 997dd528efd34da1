/*
 * Wraps a reference to shared scene state, so every copy of a handle sees the same changes. After
 * an unload the handle stays valid and keeps its name, but isLoaded turns false.
 */
namespace Hushfall.Engine.Scenes;

/// <summary>A handle to a scene; the default value is not a valid scene.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? _data;

    internal Scene(SceneData data) => _data = data;

    internal SceneData? Data => _data;

    public string name => _data?.name ?? string.Empty;

    public int buildIndex => _data?.buildIndex ?? -1;

    /// <summary>
    /// Real handles count up from 1, so 0 marks the default value.
    /// </summary>
    public int handle => _data?.handle ?? 0;

    public bool isLoaded => _data?.isLoaded ?? false;

    public int rootCount => _data?.roots.Count ?? 0;

    public bool IsValid() => _data is not null;

    /// <summary>
    /// Returns a copy, so callers may destroy or reparent roots while looping over it.
    /// </summary>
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
    /// <summary>
    /// Agrees with Equals, because equal scenes share one SceneData and so one handle.
    /// </summary>
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}
