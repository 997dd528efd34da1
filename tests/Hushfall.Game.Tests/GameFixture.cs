/*
 * Gives each test a running game without a host: the constructor makes an engine and plugs
 * recorders into the game's seams, Step moves the clock by hand, and Dispose takes the engine
 * down. The recorders do no real work; they keep what the game asked for, so a test acts, steps
 * and then reads them. Some also carry a switch that picks how they answer, such as a reward's
 * outcome or a failing vibrator.
 */
using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Services.Analytics;
using Microsoft.Extensions.Logging;

namespace Hushfall.Game.Tests;

/// <summary>
/// A fresh engine per test on a manual clock, recorders in every seam, and every log line captured. The
/// game's singletons and seams live on the engine, so each test starts from nothing and tests run in parallel.
/// </summary>
public abstract class GameTest : IDisposable
{
    /// <summary>
    /// Length of one frame at sixty per second, in seconds; the default step of the clock.
    /// </summary>
    protected const float Frame = 1f / 60f;

    /// <summary>
    /// The property initializers have already run here, so the log list and the recorders exist
    /// before anything is hooked to them. The engine comes first because the seams assigned after
    /// it live on the engine.
    /// </summary>
    protected GameTest()
    {
        Audio = new SilentAudioBackend();
        // The seed is fixed so that what the engine draws at random repeats from run to run.
        Engine = new Engine.Engine(new EngineOptions { Seed = 7, AudioBackend = Audio });
        Engine.Logged += (level, message, _) => Logs.Add((level, message));
        GameSeams.Hud = HudRecord;
        GameSeams.Rate = Rate;
        GameSeams.Ads = Ads;
        TrackingEvent.sink = Events;
        Vibration.vibrator = Vibrator;
        DebugLogger.enabled = true;
    }

    protected Engine.Engine Engine { get; }

    protected SilentAudioBackend Audio { get; }

    protected List<(LogLevel level, string message)> Logs { get; } = new();

    /// <summary>What the HUD was told; the game's HUD seam points here.</summary>
    protected RecordingHud HudRecord { get; } = new();

    /// <summary>The run's screens: the ones a test built, else a small real set made on first use.</summary>
    protected Hushfall.Game.UI.UIController Screens => Hushfall.Game.UI.UIController.Instance ?? FixtureScreens.Build();

    protected RecordingRate Rate { get; } = new();

    protected RecordingAds Ads { get; } = new();

    protected RecordingEvents Events { get; } = new();

    protected RecordingVibrator Vibrator { get; } = new();

    /// <summary>Runs before every frame the test steps, as a host feeding input would.</summary>
    protected Action? BeforeFrame { get; set; }

    /// <summary>
    /// Moves the game on frame by frame. BeforeFrame is read anew for each one, so it may be set,
    /// swapped or cleared between frames.
    /// </summary>
    protected void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke();
            Engine.Step(dt);
        }
    }

    /// <summary>
    /// Turns a time into whole frames: 6.9 seconds at the default step is 414. Rounding matters
    /// because the float quotient can land just under the whole number, and a plain cast would then
    /// lose a frame. A time under half a frame steps nothing.
    /// </summary>
    protected void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Round(seconds / dt), dt);

    /// <summary>A DataController on its own object, loading the cache from the store.</summary>
    protected DataController MakeDataController() => new GameObject("Data").AddComponent<DataController>();

    /// <summary>An audio manager with short placeholder clips: shots, loops, three footsteps, two tracks and every named effect.</summary>
    protected AudioManager MakeAudio(int shots = 4, int loops = 1)
    {
        var go = new GameObject("Audio");
        // Stays inactive until the sources and clips are in place, so the manager doesn't start up
        // with empty fields.
        go.SetActive(false);
        AudioManager am = go.AddComponent<AudioManager>();
        am.musicSource = Source(go, "music");
        am.soundSources = new AudioSource[shots];
        for (int i = 0; i < shots; i++)
        {
            am.soundSources[i] = Source(go, "shot" + i);
        }

        am.loopSources = new AudioSource[loops];
        for (int i = 0; i < loops; i++)
        {
            am.loopSources[i] = Source(go, "loop" + i);
        }

        am.footStepClip = new[] { Tone("step0"), Tone("step1"), Tone("step2") };
        am.background = new[] { Tone("home", 2f), Tone("gameplay", 2f) };
        am.hearbea = Tone("heart", 1f);
        am.jumpScaleClip = Tone("scream");
        am.hunterDamaged = Tone("hit");
        am.buttonSound = Tone("click");
        am.whistleSound = Tone("whistle");
        am.burdClip = Tone("burd");
        go.SetActive(true);
        return am;
    }

    /// <summary>
    /// Each source sits on its own named child, which lets a test tell them apart. It doesn't play
    /// on awake, so whatever is heard was started by the manager.
    /// </summary>
    private static AudioSource Source(GameObject owner, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(owner.transform);
        AudioSource s = child.AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }

    /// <summary>
    /// A silent mono clip at 8000 samples a second: the default 0.2 seconds gives 1600 zero
    /// samples, 2 seconds gives 16000. Only its name and length matter to a test.
    /// </summary>
    protected static AudioClip Tone(string name, float seconds = 0.2f)
        => AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>
    /// Matches lines at Error level or above, with case taken into account.
    /// </summary>
    protected bool HasError(string text) => Logs.Exists(l => l.level >= LogLevel.Error && l.message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Virtual so that a derived fixture can release its own things; an override has to call this
    /// one, or the engine stays alive.
    /// </summary>
    public virtual void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Keeps two kinds of record. One-off messages go into Calls in order with their arguments, as in
/// "JumpScale(2)", while button, heartbeat and run-time updates only overwrite a property, so just
/// their latest value can be checked.
/// </summary>
public sealed class RecordingHud : IGamePlayHud
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Starts as NaN, which no real ratio equals, so "never told" can be told from a ratio of zero.
    /// </summary>
    public float LastRunRatio { get; private set; } = float.NaN;

    public bool InteractShown { get; private set; }

    public bool AttackShown { get; private set; }

    public bool ThrowShown { get; private set; }

    public bool HeartBeat { get; private set; }

    public void InitGamePlay(int mode) => Calls.Add($"InitGamePlay({mode})");

    public void Player_DisplayRunTime(float ratio) => LastRunRatio = ratio;

    public void Display_PlayerRun(bool isRunning) => Calls.Add($"Display_PlayerRun({isRunning})");

    public void ToggleButtonAttack(bool isActive) => AttackShown = isActive;

    public void ToggleButtonInteract(bool isActive) => InteractShown = isActive;

    public void ToggleThrowButton(bool isActive) => ThrowShown = isActive;

    public void ToggleHeartBea(bool isActive) => HeartBeat = isActive;

    public void JumpScale(int healthIndex) => Calls.Add($"JumpScale({healthIndex})");

    public void M1_CollectionItemDisplay(int index) => Calls.Add($"M1_CollectionItemDisplay({index})");
}

/// <summary>
/// Counts the requests for the rating prompt and answers true to each.
/// </summary>
public sealed class RecordingRate : IRateController
{
    public int Calls { get; private set; }

    public bool ShowRate()
    {
        Calls++;
        return true;
    }
}

public sealed class RecordingAds : IAdsAdapter
{
    public List<(int level, AdsWhere where, bool immediately)> Requests { get; } = new();

    /// <summary>
    /// Notes the request, then returns false and runs neither callback, so the caller gets nothing
    /// but the return value to go on.
    /// </summary>
    public bool ShowInterstitial(int level, AdsWhere where, bool immediately, Action? onInterComplete, Action? onInterFail)
    {
        Requests.Add((level, where, immediately));
        return false;
    }

    /// <summary>Rewarded requests in order; <see cref="RewardOutcome"/> decides which action runs (null: neither).</summary>
    public List<(int level, AdsWhere where)> RewardRequests { get; } = new();

    public bool? RewardOutcome { get; set; }

    /// <summary>
    /// The request is noted before the callback runs, and the callback runs inside this call, so
    /// its effects are visible as soon as the call returns.
    /// </summary>
    public void ShowRewardedVideo(int level, Action? onRwComplete, Action? onRwFail, AdsWhere where)
    {
        RewardRequests.Add((level, where));
        if (RewardOutcome == true)
        {
            onRwComplete?.Invoke();
        }
        else if (RewardOutcome == false)
        {
            onRwFail?.Invoke();
        }
    }
}

public sealed class RecordingEvents : ITrackingSink
{
    /// <summary>Every event in order, written "service:name(parameters)".</summary>
    public List<string> All { get; } = new();

    /// <summary>
    /// The service prefix and the opening bracket let a test match a whole event name:
    /// "firebase:win_level_001(" can't match a longer name that merely starts the same way.
    /// </summary>
    public void LogFirebase(string eventName, AnalyticsParameter[] listKeyAndValue)
        => All.Add($"firebase:{eventName}({string.Join(",", listKeyAndValue)})");

    /// <summary>
    /// Parameters are written in the order the dictionary yields them, as "key=value" joined by
    /// commas.
    /// </summary>
    public void LogAppFlyer(string eventName, IReadOnlyDictionary<string, string> listKeyAndValue)
    {
        var parts = new List<string>();
        foreach (KeyValuePair<string, string> p in listKeyAndValue)
        {
            parts.Add($"{p.Key}={p.Value}");
        }

        All.Add($"appsflyer:{eventName}({string.Join(",", parts)})");
    }

    public void LogAdRevenue(AdRevenueReport report)
    {
        var parts = new List<string>();
        // A report without additional parameters is written with empty brackets instead of
        // failing.
        foreach (KeyValuePair<string, string> p in report.additionalParameters ?? new Dictionary<string, string>())
        {
            parts.Add($"{p.Key}={p.Value}");
        }

        // The invariant culture keeps the decimal point a dot, so the same text comes out on a
        // machine whose locale uses a comma.
        All.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"revenue:{report.monetizationNetwork}/{report.mediationNetwork}/{report.currency}/{report.revenue}({string.Join(",", parts)})"));
    }
}

public sealed class RecordingVibrator : IVibrator
{
    public List<long> Requests { get; } = new();

    /// <summary>
    /// When set, a vibrate request throws before it is recorded, so Requests holds only the ones
    /// that went through.
    /// </summary>
    public bool Throw { get; set; }

    public void Vibrate(long milliseconds)
    {
        if (Throw)
        {
            throw new PlatformNotSupportedException("no vibrator");
        }

        Requests.Add(milliseconds);
    }

    /// <summary>
    /// Recorded as -1 to set it apart from a timed request; it goes through the timed overload, so
    /// Throw applies here too.
    /// </summary>
    public void Vibrate() => Vibrate(-1);

    public void Cancel()
    {
    }
}

/// <summary>
/// Stands in where only the hunter's control interface is needed, and lists the calls in order;
/// flags are written as in "Stop(True)".
/// </summary>
public sealed class RecordingHunter : IHunterControl
{
    public List<string> Calls { get; } = new();

    public void Hunter_CallStop(bool isEnd) => Calls.Add($"Stop({isEnd})");

    public void Hunter_CallSearching() => Calls.Add("Searching");

    public void ChangeSoundHunter(bool isMute) => Calls.Add($"Mute({isMute})");
}
