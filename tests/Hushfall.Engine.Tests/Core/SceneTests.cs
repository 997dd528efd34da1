/*
 * Checks how registered scenes are loaded, replaced and unloaded, with the engine advanced by
 * hand. The constructor registers three builders; a load request only queues work, so the tests
 * call Step before they look for the new scene's objects. Marker is the probe component: it counts
 * ticks per instance and destructions in a static field shared between tests.
 */
using System.Collections;
using Hushfall.Engine.Scenes;

namespace Hushfall.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    private sealed class Marker : MonoBehaviour
    {
        /// <summary>
        /// Static, so it outlives the fresh instance xUnit makes for each test; the constructor
        /// resets it before any scene is built.
        /// </summary>
        public static int destroyed;
        public int ticks;

        public void Tick() => ticks++;

        protected override void OnDestroy() => destroyed++;
    }

    public SceneTests()
    {
        Marker.destroyed = 0;
        // Registration order gives the build index: Boot is 0, MainMenu 1, Game 2. LoadScene(1)
        // and the "#1" and "#2" expected below depend on it, so a builder inserted earlier would
        // shift them.
        Engine.SceneRegistry.Register("Boot", _ => new GameObject("BootThing"));
        Engine.SceneRegistry.Register("MainMenu", _ => new GameObject("MenuThing").AddComponent<Marker>());
        Engine.SceneRegistry.Register("Game", _ => new GameObject("GameThing").AddComponent<Marker>());
    }

    [Fact]
    public void LoadScene_BuildsOnTheNextFrame_AndReplacesTheOldScene()
    {
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (s, _) => loaded.Add($"{s.name}#{s.buildIndex}");
        SceneManager.LoadScene(1);
        Assert.Null(GameObject.Find("MenuThing"));
        Step();
        Assert.NotNull(GameObject.Find("MenuThing"));
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);

        SceneManager.LoadScene("Game");
        Step();
        Assert.Null(GameObject.Find("MenuThing"));
        Assert.NotNull(GameObject.Find("GameThing"));
        Assert.Equal(new[] { "MainMenu#1", "Game#2" }, loaded);
        // MenuThing's Marker is the one destroyed; GameThing's is still alive.
        Assert.Equal(1, Marker.destroyed);
    }

    [Fact]
    public void DontDestroyOnLoad_SurvivesLoads()
    {
        var keeper = new GameObject("Keeper");
        var child = new GameObject("KeeperChild");
        child.transform.SetParent(keeper.transform);
        Object.DontDestroyOnLoad(keeper);
        var doomed = new GameObject("Doomed");
        SceneManager.LoadScene("Game");
        Step();
        // Compared with != and == because the locals keep their C# references: `doomed == null`
        // holds through the engine's own operator for destroyed objects, where Assert.Null would
        // see a live reference.
        Assert.True(keeper != null);
        Assert.True(child != null);
        Assert.True(doomed == null);
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
    }

    [Fact]
    public void Unload_DestroysObjectsWithTheirRoutinesAndInvocations()
    {
        SceneManager.LoadScene("MainMenu");
        Step();
        Marker m = Object.FindObjectOfType<Marker>()!;
        m.InvokeRepeating(nameof(Marker.Tick), 0f, 0.1f);
        int routineSteps = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }

        m.StartCoroutine(Forever());
        Step(10);
        SceneManager.LoadScene("Game");
        Step();
        // The baseline is taken after the load has destroyed m, whose C# fields stay readable. The
        // 30 frames that follow are half a second, enough for about five more 0.1 s ticks had the
        // invocation survived.
        int ticks = m.ticks, steps = routineSteps;
        Step(30);
        Assert.Equal(ticks, m.ticks);
        Assert.Equal(steps, routineSteps);
        Assert.Equal(0, Engine.RunningCoroutines);
    }

    [Fact]
    public void LoadSceneAsync_HoldsAtNinetyPercent_ThenCompletesTheFrameAfterRelease()
    {
        SceneManager.LoadScene("Boot");
        Step();
        AsyncOperation op = SceneManager.LoadSceneAsync("MainMenu")!;
        int completions = 0;
        op.completed += _ => completions++;
        // Set before the first Step, or the load could activate before the hold applies.
        op.allowSceneActivation = false;
        Step(30);
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("BootThing"));

        op.allowSceneActivation = true;
        // Lifting the hold changes nothing by itself; the swap and the completion happen in the
        // next Step.
        Assert.False(op.isDone);
        Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("MenuThing"));
        Assert.Null(GameObject.Find("BootThing"));
        Step(5);
        Assert.Equal(1, completions);

        // A handler added after completion runs at once, once.
        op.completed += _ => completions++;
        // Two and not three: the first handler isn't run again.
        Assert.Equal(2, completions);
    }

    [Fact]
    public void UnknownScene_IsLoggedAndChangesNothing()
    {
        new GameObject("Stays");
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        // The registered indices are 0 to 2, so 42 misses just as the unknown name does. Each
        // request logs one line, which makes the two counted below.
        SceneManager.LoadScene(42);
        Step();
        Assert.NotNull(GameObject.Find("Stays"));
        Assert.Equal(2, Logs.Count(l => l.message.Contains("not registered", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThrowingBuilder_IsLogged_AndTheSceneStillLoads()
    {
        Engine.SceneRegistry.Register("Broken", _ =>
        {
            // Created before the throw to show that objects a failing builder has already made are
            // kept, not rolled back.
            new GameObject("BeforeFault");
            throw new InvalidOperationException("builder failed");
        });
        SceneManager.LoadScene("Broken");
        Step();
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("BeforeFault"));
        Assert.Contains(Logs, l => l.message.Contains("builder failed", StringComparison.Ordinal));
    }
}
