using System.Collections;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.UI;

namespace Hushfall.Game.Core;

/// <summary>
/// The long-lived game flow: the chosen mode and hunter, the frame rate, and scene loads behind the
/// loading curtain. Its object must survive scene loads.
/// </summary>
public sealed class GameManager : MonoBehaviour
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>One entry per mode value; entry 0 is never loaded.</summary>
    public List<ModeSceneData> _modeSceneData = new();

    private GameMode _gameMode;
    private int _hunterIndex;

    /// <summary>The game flow of the current engine, or null.</summary>
    public static GameManager? Instance => Singletons.Current.Get<GameManager>();

    public void SetGameMode(GameMode gameMode) => _gameMode = gameMode;

    public int GetGameMode() => (int)_gameMode;

    public void SetHunterIndex(int index) => _hunterIndex = index;

    public int GetHunterIndex() => _hunterIndex;

    public void LoadMode()
    {
        int mode = (int)_gameMode;
        if (_gameMode == GameMode.None)
        {
            UIController.Instance?.homePanel?.Show();
            return;
        }

        if (mode < 0 || mode >= _modeSceneData.Count || string.IsNullOrEmpty(_modeSceneData[mode].sceneName))
        {
            DebugLogger.LogError(this, $"No scene is set for mode {mode}.");
            UIController.Instance?.homePanel?.Show();
            return;
        }

        LoadSceneMode(_modeSceneData[mode].sceneName);
    }

    public void LoadSceneMode(string sceneName)
    {
        Action? onCompleted = UIController.Instance?.panelFade is { } fade ? fade.CallFadeHiding : null;
        StartCoroutine(LoadNameSceneAsync(sceneName, onCompleted));
    }

    public void LoadSceneMode(int sceneIndex) => StartCoroutine(LoadIndexSceneAsync(sceneIndex, null));

    public void BackMainMenu()
    {
        _gameMode = GameMode.None;
        _hunterIndex = -1;
        LoadSceneMode(MainMenuScene);
    }

    public IEnumerator LoadNameSceneAsync(string nameScene, Action? onCompleted)
        => WaitForLoad(HoldActivation(SceneManager.LoadSceneAsync(nameScene)), onCompleted);

    public IEnumerator LoadIndexSceneAsync(int sceneIndex, Action? onCompleted)
        => WaitForLoad(HoldActivation(SceneManager.LoadSceneAsync(sceneIndex)), onCompleted);

    /// <summary>
    /// Waits a second, then lets the load switch in once it reaches 0.9. The callback runs exactly once per
    /// load: on the first frame the load is found held at 0.9, or when it finishes, if it was never held.
    /// </summary>
    public static IEnumerator WaitForLoad(AsyncOperation? op, Action? onCompleted)
    {
        if (op is null)
        {
            yield break;
        }

        yield return Yielder.Get(1f);
        bool called = false;
        while (!op.isDone)
        {
            yield return null;
            if (op.progress >= 0.9f)
            {
                op.allowSceneActivation = true;
                if (!called)
                {
                    called = true;
                    onCompleted?.Invoke();
                }
            }
        }

        if (!called)
        {
            onCompleted?.Invoke();
        }
    }

    protected override void Awake()
    {
        Singletons.Current.Set<GameManager>(this);
        Application.targetFrameRate = 60;
        DebugLogger.Log(this, "Application set frame target 60");
    }

    protected override void OnDestroy() => Singletons.Current.Release<GameManager>(this);

    private static AsyncOperation? HoldActivation(AsyncOperation? op)
    {
        if (op is not null)
        {
            op.allowSceneActivation = false;
        }

        return op;
    }
}
