/*
 * Checks what one engine frame does: clocks and fixed steps, work posted from other threads,
 * input, application events, audio sources and script callbacks. Most tests change something on
 * the engine, call Step and then read the result through the static API or from a small nested
 * script that notes its callbacks. Objects are created and looked up in whichever engine is
 * current, and building a second engine makes that one current. A test that does so therefore
 * calls MakeCurrent on its own engine before going on.
 */
using System.Globalization;

namespace Hushfall.Engine.Tests.Core;

public sealed class FrameTests : EngineTest
{
    private sealed class FixedCounter : MonoBehaviour
    {
        public int fixedCalls;
        public float lastFixedDelta;

        protected override void FixedUpdate()
        {
            fixedCalls++;
            // During a fixed step Time.deltaTime is the fixed interval, not the frame's, which the
            // test below checks as 0.02.
            lastFixedDelta = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 0.1f, 10, 50)]     // 1 s of frames: 50 fixed steps of 0.02
    [InlineData(0.5f, 0.1f, 10, 25)]   // half speed: half the steps
    [InlineData(0f, 0.1f, 10, 0)]      // paused: none
    [InlineData(1f, 5f, 1, 16)]        // a 5 s stall is clipped to maximumDeltaTime (1/3 s)
    public void FixedSteps_FollowScaledAndClippedTime(float timeScale, float dt, int frames, int expectedFixed)
    {
        var c = new GameObject("c").AddComponent<FixedCounter>();
        Engine.Time.timeScale = timeScale;
        Step(frames, dt);
        // Steps come from scaled time: 10 frames of 0.1 s at half speed are 0.5 s, or 25 steps of
        // 0.02. In the stalled frame 1/3 s holds 16 whole steps (0.32 s), and the rest is too
        // short for another.
        Assert.Equal(expectedFixed, c.fixedCalls);
        // With no fixed step the recorded delta is still its initial 0, so there is nothing to
        // compare.
        if (expectedFixed > 0)
        {
            Assert.Equal(0.02f, c.lastFixedDelta, 5);
        }
    }

    [Fact]
    public void Clocks_ScaledAndUnscaled()
    {
        Engine.Time.timeScale = 0.5f;
        Step(10, 0.1f);
        // Ten frames of 0.1 s at half speed: the scaled clock shows 0.5 s and the unscaled one 1
        // s. With no real clock moved, realtimeSinceStartup follows the stepped time too.
        Assert.Equal(0.5f, Time.time, 4);
        Assert.Equal(1f, Time.unscaledTime, 4);
        Assert.Equal(1f, Time.realtimeSinceStartup, 4);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(10, Time.frameCount);
        // A negative scale is refused, while 0 is allowed and means paused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }

    [Fact]
    public void ARealClock_DrivesRealtimeBetweenFrames()
    {
        // Starts at 100 so that the check below can tell time since the engine was built (2.5)
        // from the clock's raw reading (102.5).
        var clock = new ManualClock { Seconds = 100 };
        using var e = new Engine(new EngineOptions { Clock = clock });
        clock.Advance(2.5);
        Assert.Equal(2.5f, e.Time.realtimeSinceStartup, 4);
        // Building the second engine made it current, so the test's own is put back before the
        // other is disposed.
        Engine.MakeCurrent();
    }

    [Fact]
    public void TwoEngines_RunSideBySide()
    {
        using var other = new Engine(new EngineOptions { Seed = 1 });
        // Created while the new engine is current, so it belongs to that one; the next object
        // follows the switch back.
        var a = new GameObject("in-other").AddComponent<FixedCounter>();
        Engine.MakeCurrent();
        var b = new GameObject("in-this").AddComponent<FixedCounter>();
        // 50 frames of 0.02 s make one fixed step each in this engine and must leave the other's
        // script untouched.
        other.Run(50, 0.02f);
        Assert.Equal(50, a.fixedCalls);
        Assert.Equal(0, b.fixedCalls);
        // Find searches the current engine, so the test's own is chosen again after the other has
        // run.
        Engine.MakeCurrent();
        Assert.Null(GameObject.Find("in-other"));
        Assert.NotNull(GameObject.Find("in-this"));
    }

    [Fact]
    public void SeededRandom_RepeatsAndRespectsRanges()
    {
        var first = new List<float>();
        Random.InitState(99);
        for (int i = 0; i < 50; i++)
        {
            first.Add(Random.value);
        }

        // The same seed must give the same 50 values in the same order, compared exactly and
        // without a tolerance.
        Random.InitState(99);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(first[i], Random.value);
        }

        for (int i = 0; i < 2000; i++)
        {
            // The integer range leaves out its upper bound, so 2 to 5 yields 2, 3 or 4. The float
            // check allows both ends.
            Assert.InRange(Random.Range(2, 5), 2, 4);
            Assert.InRange(Random.Range(-1f, 1f), -1f, 1f);
            Assert.True(Random.insideUnitSphere.sqrMagnitude <= 1f);
            Assert.True(Random.insideUnitCircle.sqrMagnitude <= 1f);
        }

        // Equal bounds return that bound instead of failing, even though the integer range is then
        // empty.
        Assert.Equal(3, Random.Range(3, 3));
    }

    [Fact]
    public void Dispatcher_RunsWorkFromOtherThreadsOnTheFrame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => Engine.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Once the worker has been joined the post has surely happened, so the -1 below shows that
        // posting only queues the work and does not run it on the worker.
        worker.Join();
        Assert.Equal(-1, ranOn);
        Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Dispatcher_DefersWorkQueuedWhileDraining()
    {
        var order = new List<int>();
        // Work posted by a running item waits for the next frame, so an item that keeps posting
        // itself cannot hold one frame for ever.
        Engine.Dispatcher.Post(() =>
        {
            order.Add(1);
            Engine.Dispatcher.Post(() => order.Add(2));
        });
        Step();
        Assert.Equal(new[] { 1 }, order);
        Step();
        Assert.Equal(new[] { 1, 2 }, order);
    }

    private sealed class AppListener : MonoBehaviour
    {
        public List<string> log = new();

        protected override void OnApplicationFocus(bool hasFocus) => log.Add($"focus:{hasFocus}");
        protected override void OnApplicationPause(bool pauseStatus) => log.Add($"pause:{pauseStatus}");
        protected override void OnApplicationQuit() => log.Add("quit");
    }

    [Fact]
    public void FocusPauseAndQuit_ReachListeningScripts()
    {
        var l = new GameObject("l").AddComponent<AppListener>();
        var events = new List<bool>();
        Application.focusChanged += events.Add;
        Engine.SetFocus(false);
        // A repeated value is no change and adds nothing to either list.
        Engine.SetFocus(false);
        Engine.SetFocus(true);
        Application.Quit();
        Application.Quit();
        // Each change of focus reports focus first and then the matching pause, and two calls to
        // Quit give one "quit". No Step is needed, as these callbacks arrive during the calls
        // themselves.
        Assert.Equal(new[] { "focus:False", "pause:True", "focus:True", "pause:False", "quit" }, l.log);
        Assert.Equal(new[] { false, true }, events);
        Assert.True(Engine.QuitRequested);
    }

    /// <summary>
    /// Chinese is split by region or script: TW and Hant count as traditional, CN as simplified.
    /// For the other languages the region plays no part in these cases.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("vi-VN", SystemLanguage.Vietnamese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("", SystemLanguage.English)]
    public void SystemLanguage_MapsFromTheCulture(string culture, SystemLanguage expected)
        => Assert.Equal(expected, Application.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The variables are tried in the order LC_ALL, LC_MESSAGES, LANG, and the first one set
    /// decides. The charset after the dot and the modifier after @ are ignored. C, POSIX or nothing
    /// set means English, while a name that matches no language gives Unknown.
    /// </summary>
    [Theory]
    [InlineData(null, null, "fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", SystemLanguage.Japanese)] // the messages' locale names the interface language
    [InlineData("de_DE.UTF-8", "ja_JP.UTF-8", "en_US.UTF-8", SystemLanguage.German)] // LC_ALL overrides both
    [InlineData("", "", "pt_BR", SystemLanguage.Portuguese)] // empty counts as unset
    [InlineData(null, null, "th_TH", SystemLanguage.Thai)]
    [InlineData(null, null, "hi_IN.UTF-8", SystemLanguage.Hindi)]
    [InlineData(null, null, "zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_CN.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, "ca_ES.UTF-8@valencia", SystemLanguage.Catalan)]
    [InlineData(null, null, "C.UTF-8", SystemLanguage.English)]
    [InlineData(null, null, "POSIX", SystemLanguage.English)]
    [InlineData(null, null, null, SystemLanguage.English)]
    [InlineData(null, null, "tlh_QS", SystemLanguage.Unknown)] // a language the game knows nothing of
    [InlineData(null, null, "../../etc", SystemLanguage.Unknown)]
    public void SystemLanguage_ComesFromTheLocaleVariables(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
        => Assert.Equal(expected, Application.LanguageOfLocale(lcAll, lcMessages, lang));

    [Fact]
    public void ProvidersThatThrow_FallBackSafely()
    {
        // Both hooks throw, and neither exception may reach the caller: reachability falls back to
        // NotReachable, OpenURL just returns, and each failure leaves one log entry.
        Engine.App.reachabilityProvider = () => throw new IOException("no network stack");
        Engine.App.urlOpener = _ => throw new InvalidOperationException("no browser");
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Application.OpenURL("https://example.invalid/store/apps/details?id=x");
        Assert.Equal(2, Logs.Count);
    }

    [Fact]
    public void Input_EdgesLastOneFrame_AndAQuickTapIsNotLost()
    {
        InputState input = Engine.Input;
        // The host's key state shows in Input only after the next Step. The down edge is true for
        // that single frame, while GetKey stays true until the release.
        input.SetKey(KeyCode.E, true);
        Step();
        Assert.True(Input.GetKeyDown(KeyCode.E));
        Assert.True(Input.GetKey(KeyCode.E));
        Step();
        Assert.False(Input.GetKeyDown(KeyCode.E));
        Assert.True(Input.GetKey(KeyCode.E));
        input.SetKey(KeyCode.E, false);
        Step();
        Assert.True(Input.GetKeyUp(KeyCode.E));
        Assert.False(Input.GetKey(KeyCode.E));

        // Pressed and released between two frames.
        input.SetKey(KeyCode.Space, true);
        input.SetKey(KeyCode.Space, false);
        Step();
        // Both edges are reported in the same frame; if only the final state were compared, the
        // key would look untouched.
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void Input_AxesFromKeysAndHost_AndMouse()
    {
        InputState input = Engine.Input;
        input.SetKey(KeyCode.W, true);
        input.SetKey(KeyCode.LeftArrow, true);
        Step();
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        // GetAxisRaw jumps straight to 1, while GetAxis is still on its way after one frame and
        // reaches exactly 1 within the next 60.
        Assert.InRange(Input.GetAxis("Vertical"), 0.01f, 0.99f); // smoothed towards the key
        Step(60);
        Assert.Equal(1f, Input.GetAxis("Vertical"));

        // The left arrow is still held, which alone would give -1, so 0.25 shows that a value set
        // by the host wins over the keys.
        input.SetAxis("Horizontal", 0.25f);
        Step();
        Assert.Equal(0.25f, Input.GetAxisRaw("Horizontal"));

        input.SetMousePosition(new Vector2(10f, 20f));
        // This frame fixes the starting position, so the movement measured next is only the 5
        // pixels from 10 to 15.
        Step();
        input.SetMousePosition(new Vector2(15f, 18f));
        input.SetMouseButton(1, true);
        Step();
        Assert.Equal(new Vector3(15f, 18f, 0f), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(1));
        // Mouse axes are scaled by 0.1 per pixel: 5 pixels give 0.5.
        Assert.Equal(0.5f, Input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void Audio_SilentBackendRecordsPlays_AndSourcesStopWithTheirObject()
    {
        // The cast holds only while the test engine runs on the silent backend, whose Played list
        // the test reads.
        var backend = (SilentAudioBackend)Engine.Audio.Backend;
        var clip = AudioClip.Create("beep", new float[4410], 1, 44100); // 0.1 s
        var go = new GameObject("speaker");
        var src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.Play();
        src.PlayOneShot(clip, 0.5f);
        Assert.True(src.isPlaying);
        // The one-shot is a play of its own beside the source's clip, and its volume scale appears
        // in its record.
        Assert.Equal(new[] { ("beep", 1f), ("beep", 0.5f) }, backend.Played.Select(p => (p.clip, p.volume)));

        // 0.2 s, twice the clip's length.
        Step(10, 0.02f);
        Assert.False(src.isPlaying); // the clip ran out

        src.loop = true;
        src.Play();
        AudioListener.pause = true;
        // A paused listener makes a source report that it is not playing, though its loop goes on
        // when the pause is lifted.
        Assert.False(src.isPlaying);
        AudioListener.pause = false;
        // 0.6 s is six times the clip's length, so only looping can keep the source playing.
        Step(30, 0.02f);
        Assert.True(src.isPlaying);
        // Switching the object off ends its sound, even a looping one.
        go.SetActive(false);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Every_start_of_a_clip_is_announced_muted_or_not_and_an_inactive_source_announces_nothing()
    {
        var started = new List<(string source, string clip)>();
        Engine.Audio.started += (s, c) => started.Add((s.gameObject.name, c.name));
        var clip = AudioClip.Create("beep", new float[4410], 1, 44100);
        var other = AudioClip.Create("boop", new float[4410], 1, 44100);
        var go = new GameObject("speaker");
        var src = go.AddComponent<AudioSource>();
        // Muting silences the output only; both starts below are still expected in the list.
        src.mute = true;
        src.clip = clip;
        src.Play();
        src.PlayOneShot(other);
        // From here neither Play nor PlayOneShot may announce anything, so the list must stay at
        // two entries.
        go.SetActive(false);
        src.Play();
        src.PlayOneShot(other);

        Assert.Equal(new[] { ("speaker", "beep"), ("speaker", "boop") }, started);
    }

    private sealed class ThrowsInAwake : MonoBehaviour
    {
        public bool started;

        protected override void Awake() => throw new InvalidOperationException("awake failed");

        protected override void Start() => started = true;
    }

    [Fact]
    public void ThrowingAwake_IsLogged_AndTheScriptStillStarts()
    {
        // AddComponent returns normally although Awake throws; the exception goes to the log under
        // the object's name, the script type and the method.
        var s = new GameObject("s").AddComponent<ThrowsInAwake>();
        Step();
        // A failed Awake does not take the script out of the frame loop, so Start still runs.
        Assert.True(s.started);
        Assert.Contains(Logs, l => l.message.Contains("s (ThrowsInAwake).Awake", StringComparison.Ordinal));
    }
}
