/*
 * Exercises the course of a game: choosing a mode, loading its scene, starting, pausing and ending
 * it. FixtureModeManager is the concrete mode manager under test; it registers itself for mode 1
 * on Awake, exposes protected state of its base, and counts the end steps that ran.
 * MakeGameManager sets the mode and hunter, and StartedGame builds on it by adding the mode
 * manager, then calling InitGame before StartGame. Outcomes are read from shared recorders such as
 * Events, Ads, Rate and HudRecord, so a test that checks only the end clears Events once the game
 * has started.
 */
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Core;
using Hushfall.Game.UI;

namespace Hushfall.Game.Tests.Core;

/// <summary>A mode manager for mode 1 that keeps its own end steps to the call that ended the game.</summary>
public sealed class FixtureModeManager : BaseModeManager
{
    /// <summary>
    /// Looked up in the current Singletons on each access and not cached, so it follows what Awake
    /// set and OnDestroy released.
    /// </summary>
    public static FixtureModeManager? Instance => Singletons.Current.Get<FixtureModeManager>();

    public int EndSteps { get; private set; }

    /// <summary>
    /// Difference of the two time stamps kept by the base. The tests read it only after EndGame,
    /// and a second end must leave it unchanged.
    /// </summary>
    public float PlayTime => _timerEnd - _timerStart;

    public bool Paused => _isPaused;

    public bool Ended => _isEnded;

    public override void EndGame(bool isWin)
    {
        // Must be tested before the base call, which marks the game as ended. Tested after it,
        // even the first end would return here and EndSteps would stay 0.
        if (_isEnded)
        {
            return;
        }

        base.EndGame(isWin);
        EndSteps++;
        // Tests such as the plain win and loss install no hunter, hence the null check. The
        // argument true sets this call apart from a pause, which the recording hunter logs as
        // "Stop(False)".
        GameSeams.Hunter?.Hunter_CallStop(true);
    }

    protected override void Awake()
    {
        base.Awake();
        Singletons.Current.Set(this);
        // Files this object under mode 1, which lets BaseModeManager.Current find it when the
        // GameManager's chosen mode is the same.
        SetModeInstance(GameMode.M1_FindRelic, this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Singletons.Current.Release(this);
    }
}

public sealed class GameFlowTests : GameTest
{
    /// <summary>
    /// Builds a GameManager whose scene list has FindRelic, HideAndSeek and Escape at indexes 1, 2
    /// and 3. DontDestroy keeps the object alive when a test switches scenes, so the manager can
    /// see its own load through to the end.
    /// </summary>
    private GameManager MakeGameManager(GameMode mode = GameMode.M1_FindRelic, int hunter = 2)
    {
        var go = new GameObject("GameManager");
        go.AddComponent<DontDestroy>();
        GameManager gm = go.AddComponent<GameManager>();
        gm._modeSceneData.Add(new ModeSceneData(string.Empty, 0));
        gm._modeSceneData.Add(new ModeSceneData("FindRelic", 2));
        gm._modeSceneData.Add(new ModeSceneData("HideAndSeek", 3));
        gm._modeSceneData.Add(new ModeSceneData("Escape", 4));
        gm.SetGameMode(mode);
        gm.SetHunterIndex(hunter);
        return gm;
    }

    /// <summary>
    /// The GameManager comes first so that mode 1 is already chosen when the mode manager starts.
    /// One HUD call and one start event are left in the recorders afterwards.
    /// </summary>
    private FixtureModeManager StartedGame()
    {
        MakeGameManager();
        FixtureModeManager m = new GameObject("Mode").AddComponent<FixtureModeManager>();
        m.InitGame();
        m.StartGame();
        return m;
    }

    [Fact]
    public void CreationFixesTheFrameRateAndPublishesTheInstance()
    {
        GameManager gm = MakeGameManager();
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Contains(Logs, l => l.message.Contains("Application set frame target 60", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadModeWithNoModeShowsHomeAndLoadsNothing()
    {
        // FindRelic is registered although it must not load: its absence at the end then shows
        // that LoadMode asked for nothing, not that the scene was unknown.
        Engine.SceneRegistry.Register("FindRelic", _ => new GameObject("FR"));
        GameManager gm = MakeGameManager(GameMode.None);
        Screens.panelFade!.CallFadeLoading(null, false);
        gm.LoadMode();
        StepSeconds(3f);
        Assert.True(Screens.homePanel!.isShowed);
        Assert.Null(GameObject.Find("FR"));
        Assert.True(Screens.panelFade.isCovering); // nothing loaded, so nothing opens the curtain
    }

    [Fact]
    public void LoadModeSwitchesInTheModeSceneAndHidesTheCurtainOnce()
    {
        Engine.SceneRegistry.Register("MainMenu", _ => new GameObject("Menu"));
        Engine.SceneRegistry.Register("FindRelic", _ => new GameObject("FR"));
        // MainMenu has to be the active scene before LoadMode runs, so that the hold can be seen
        // by the scene's name.
        SceneManager.LoadScene("MainMenu");
        Step();
        GameManager gm = MakeGameManager();
        PanelFade curtain = Screens.panelFade!;
        curtain.CallFadeLoading(null, false);
        gm.LoadMode();

        // 0.9 s falls just short of the one-second hold. The 2.5 s that follow, 3.4 s in all,
        // leave time for the switch and for the curtain to open.
        StepSeconds(0.9f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name); // held for at least a second
        Assert.True(curtain.isCovering);
        StepSeconds(2.5f);

        Assert.Equal("FindRelic", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("FR"));
        Assert.Null(GameObject.Find("Menu"));
        Assert.False(curtain.isCovering); // the load's end opened it
        Assert.True(gm); // survived the load
    }

    [Fact]
    public void TheCallbackRunsOnceWhenTheLoadIsHeldAtNinetyPercent()
    {
        Engine.SceneRegistry.Register("FindRelic", _ => new GameObject("FR"));
        GameManager gm = MakeGameManager();
        AsyncOperation op = SceneManager.LoadSceneAsync("FindRelic")!;
        // A load held this way stops at 0.9 and does not become done by itself. The test never
        // releases it, so isDone at the end shows that WaitForLoad did.
        op.allowSceneActivation = false;
        int calls = 0;
        gm.StartCoroutine(GameManager.WaitForLoad(op, () => calls++));
        StepSeconds(3f);
        Assert.True(op.isDone);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TheCallbackRunsOnceAlsoWhenTheLoadWasDoneAtTheFirstCheck()
    {
        Engine.SceneRegistry.Register("FindRelic", _ => new GameObject("FR"));
        GameManager gm = MakeGameManager();
        // With activation left on, the load can complete before WaitForLoad first looks at it. A
        // counter is used instead of a flag so that a second call of the callback would show.
        AsyncOperation op = SceneManager.LoadSceneAsync("FindRelic")!; // activation not held
        int calls = 0;
        gm.StartCoroutine(GameManager.WaitForLoad(op, () => calls++));
        StepSeconds(3f);
        Assert.True(op.isDone);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AnUnknownSceneLoadsNothingAndSaysSo()
    {
        GameManager gm = MakeGameManager();
        Screens.panelFade!.CallFadeLoading(null, false);
        // No scene is registered, so there is no load whose end could open the curtain. The logged
        // error has to carry the requested name.
        gm.LoadSceneMode("NoSuchScene");
        StepSeconds(2f);
        Assert.True(HasError("NoSuchScene"));
        Assert.True(Screens.panelFade.isCovering);
    }

    [Fact]
    public void BackMainMenuClearsTheChoiceAndLoadsTheMenu()
    {
        Engine.SceneRegistry.Register("MainMenu", _ => new GameObject("Menu"));
        // Starts from mode 2 and hunter 3, so that 0 and -1 can only come from the reset. Both are
        // checked before time advances, which means BackMainMenu clears them within the call and
        // not when the menu has loaded.
        GameManager gm = MakeGameManager(GameMode.M2_HideAndSeek, 3);
        gm.BackMainMenu();
        Assert.Equal(0, Consts.LV);
        Assert.Equal(-1, gm.GetHunterIndex());
        StepSeconds(2f);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AModeManagerSetsTheResumeAdsConditionOnCreation()
    {
        Assert.False(PrefData.User_ResumeAdsCondition);
        new GameObject("Mode").AddComponent<FixtureModeManager>();
        Assert.True(PrefData.User_ResumeAdsCondition);
    }

    [Fact]
    public void StartResetsTheHudAndSendsTheStartEvent()
    {
        StartedGame();
        Assert.Equal(new[] { "InitGamePlay(1)" }, HudRecord.Calls);
        Assert.Equal(new[] { "firebase:start_level_001(level=001)" }, Events.All);
    }

    [Fact]
    public void TheFirstWinRecordsTheModeAndSendsTheEventsInOrder()
    {
        FixtureModeManager m = StartedGame();
        // Drops the start event, so the list compared below holds only what the end sent.
        Events.All.Clear();
        m.EndGame(true);

        Assert.True(PrefData.User_GetModeCompleted(1));
        Assert.Equal(1, PlayerPrefs.GetInt("user_mode_1_completed"));
        // The order counts: the one-time completion event goes out ahead of the win event that
        // each win sends.
        Assert.Equal(new[] { "appsflyer:completed_level_1()", "firebase:win_level_001(level=001)" }, Events.All);
        Assert.Equal(1, Rate.Calls);
        Assert.Equal(new[] { (1, AdsWhere.inter_end_game, false) }, Ads.Requests);
    }

    [Fact]
    public void ALaterWinSendsOnlyTheWinEvent()
    {
        // Plays the part of an earlier win. The completion event depends on this record being
        // absent, so only the win event is left.
        PrefData.User_SetModeCompleted(1);
        FixtureModeManager m = StartedGame();
        Events.All.Clear();
        m.EndGame(true);
        Assert.Equal(new[] { "firebase:win_level_001(level=001)" }, Events.All);
    }

    [Fact]
    public void ALossNeverWritesTheCompletionRecord()
    {
        FixtureModeManager m = StartedGame();
        Events.All.Clear();
        m.EndGame(false);
        // HasKey tells a record that was never written from one written as 0, which reading the
        // value could not.
        Assert.False(PlayerPrefs.HasKey("user_mode_1_completed"));
        Assert.Equal(new[] { "firebase:lose_level_001(level=001)" }, Events.All);
    }

    [Fact]
    public void TheRatingPromptIsSkippedOnceShown()
    {
        // Only the rating prompt depends on this flag; the ad at the end is still requested.
        PrefData.User_RateShowed = true;
        StartedGame().EndGame(false);
        Assert.Equal(0, Rate.Calls);
        Assert.Single(Ads.Requests);
    }

    [Fact]
    public void ASecondEndChangesNothing()
    {
        var hunter = new RecordingHunter();
        GameSeams.Hunter = hunter;
        FixtureModeManager m = StartedGame();
        m.EndGame(true);
        int events = Events.All.Count;
        float end = m.PlayTime;
        // Lets the clock move on by a second, so that an end time stamped again by the later calls
        // would change PlayTime.
        StepSeconds(1f);

        m.EndGame(false);
        // SetGameWin is another way to end the game and must run into the same guard as EndGame.
        m.SetGameWin();

        Assert.Equal(events, Events.All.Count);
        Assert.Equal(1, Rate.Calls);
        Assert.Single(Ads.Requests);
        Assert.Equal(1, m.EndSteps);
        Assert.Equal(end, m.PlayTime);
        Assert.Equal(new[] { "Stop(True)" }, hunter.Calls);
    }

    [Fact]
    public void PauseAndResumeDriveTheHunterUntilTheEnd()
    {
        var hunter = new RecordingHunter();
        GameSeams.Hunter = hunter;
        FixtureModeManager m = StartedGame();
        m.ToggleGame(true);
        Assert.True(m.Paused);
        m.ToggleGame(false);
        Assert.False(m.Paused);
        Assert.Equal(new[] { "Stop(False)", "Searching" }, hunter.Calls);

        m.EndGame(false);
        // EndGame itself adds "Stop(True)", so the list is emptied to show that the toggles after
        // it send nothing.
        hunter.Calls.Clear();
        m.ToggleGame(true);
        Assert.False(m.Paused); // an ended game is not paused by anything
        m.ToggleGame(false);
        Assert.Empty(hunter.Calls);
    }

    [Fact]
    public void SettingsPauseCountsTowardsPlayTimeButAStoppedClockDoesNot()
    {
        FixtureModeManager m = StartedGame();
        StepSeconds(5f);
        m.ToggleGame(true); // settings panel: the clock keeps running
        StepSeconds(10f);
        m.ToggleGame(false);
        // At a time scale of 0 the game clock stands still, so the 20 s below add nothing: 5 + 10
        // + 2 = 17.
        Time.timeScale = 0f; // no-internet popup
        StepSeconds(20f);
        Time.timeScale = 1f;
        StepSeconds(2f);
        m.EndGame(false);
        Assert.Equal(17f, m.PlayTime, 1);
    }

    [Fact]
    public void TheCurrentModeManagerFollowsTheChosenMode()
    {
        GameManager gm = MakeGameManager(GameMode.None);
        FixtureModeManager m = new GameObject("Mode").AddComponent<FixtureModeManager>();
        // The manager is already registered for mode 1, but the chosen mode is None, so Current
        // finds no match.
        Assert.Null(BaseModeManager.Current);
        gm.SetGameMode(GameMode.M1_FindRelic);
        Assert.Same(m, BaseModeManager.Current);
        gm.SetGameMode(GameMode.M2_HideAndSeek);
        Assert.Null(BaseModeManager.Current);
        // Goes back to mode 1 so that the last null is due to the destroyed manager and not to the
        // mode. The Step is needed because Destroy takes effect only at the end of the frame.
        gm.SetGameMode(GameMode.M1_FindRelic);
        Object.Destroy(m.gameObject);
        Step();
        Assert.Null(BaseModeManager.Current);
    }

    /// <summary>
    /// Pads with zeros to three digits and never cuts: 12 becomes "012", while 1234 stays whole.
    /// </summary>
    [Theory]
    [InlineData(1, "001")]
    [InlineData(3, "003")]
    [InlineData(12, "012")]
    [InlineData(1234, "1234")]
    public void LevelTextHasAtLeastThreeDigits(int mode, string expected) => Assert.Equal(expected, BaseModeManager.LevelText(mode));
}
