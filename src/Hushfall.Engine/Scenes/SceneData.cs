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
