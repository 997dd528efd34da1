namespace Hushfall.Engine.Scenes;

/// <summary>The scenes a game is built from: a builder per name, in build-index order.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string name, Action<Scene> build)> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        }

        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (string.Equals(_scenes[i].name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public string NameAt(int index) => _scenes[index].name;

    internal Action<Scene> BuilderAt(int index) => _scenes[index].build;
}
