namespace Hushfall.Engine.Scenes;

/// <summary>Loads and unloads the scenes registered with the current engine.</summary>
public static class SceneManager
{
    private static SceneSystem S => Engine.Current.Scenes;

    /// <summary>Raised after a scene's objects are built, with the new scene and the mode it was loaded in.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => S.sceneUnloaded += value;
        remove => S.sceneUnloaded -= value;
    }

    /// <summary>Raised when the active scene changes, with the previous and the new one.</summary>
    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => S.activeSceneChanged += value;
        remove => S.activeSceneChanged -= value;
    }

    public static int sceneCount => S.LoadedCount;

    public static int sceneCountInBuildSettings => S.RegisteredCount;

    public static Scene GetActiveScene() => S.ActiveScene;

    public static bool SetActiveScene(Scene scene) => S.SetActive(scene);

    public static Scene GetSceneByName(string name) => S.GetLoaded(name);

    public static Scene GetSceneAt(int index) => S.GetLoadedAt(index);

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => S.Request(S.IndexOf(sceneName, true), mode, false);

    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.Request(sceneBuildIndex, mode, false);

    /// <summary>Loads over the coming frames; <see cref="AsyncOperation.allowSceneActivation"/> holds it at 0.9.</summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
        => S.Request(S.IndexOf(sceneName, true), mode, true);

    public static AsyncOperation? LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => S.Request(sceneBuildIndex, mode, true);

    public static AsyncOperation? UnloadSceneAsync(Scene scene) => S.Unload(scene);

    public static AsyncOperation? UnloadSceneAsync(string sceneName) => S.Unload(S.GetLoaded(sceneName));
}
