using System.Globalization;
using Hushfall.Engine;
using Hushfall.Services.Analytics;

namespace Hushfall.Game.Core;

/// <summary>
/// What every mode shares at start, pause and end: the game clock, the pause and end flags, the completion
/// record, the end-of-game rating prompt and interstitial, and the level events. A mode's manager overrides
/// the virtual operations and calls the base first; in <see cref="EndGame"/> it goes on with its own steps
/// only when the base call was the one that ended the game (test <see cref="_isEnded"/> before the call).
/// </summary>
public abstract class BaseModeManager : MonoBehaviour
{
    protected float _timerStart;
    protected float _timerEnd;
    protected bool _isPaused;
    protected bool _isEnded;
    protected int _modeIndex;

    /// <summary>True between a pause and its resume.</summary>
    public bool isPaused => _isPaused;

    /// <summary>True once the game has ended.</summary>
    public bool isEnded => _isEnded;

    /// <summary>The running manager of the mode held by the game flow; null for <see cref="GameMode.None"/>.</summary>
    public static BaseModeManager? Current => GetModeInstance((GameMode)Consts.LV);

    // One slot per mode value, on the current engine.
    private static BaseModeManager?[] Managers => Singletons.Current.GetOrCreate<ModeManagers>().byMode;

    /// <summary>
    /// Seam: a mode's manager publishes itself here beside its own <c>Instance</c> (in its on-creation
    /// handler), so code outside the mode scene reaches it through the mode held by the game flow.
    /// </summary>
    public static void SetModeInstance(GameMode mode, BaseModeManager? manager)
    {
        BaseModeManager?[] managers = Managers;
        if (mode > GameMode.None && (int)mode < managers.Length)
        {
            managers[(int)mode] = manager;
        }
    }

    /// <summary>The published manager of the mode, or null (also once it is destroyed).</summary>
    public static BaseModeManager? GetModeInstance(GameMode mode)
    {
        BaseModeManager?[] managers = Managers;
        return mode > GameMode.None && (int)mode < managers.Length ? Singletons.Live(managers[(int)mode]) : null;
    }

    protected override void Awake()
    {
        if (!PrefData.User_ResumeAdsCondition)
        {
            PrefData.User_ResumeAdsCondition = true;
        }
    }

    protected override void OnDestroy()
    {
        BaseModeManager?[] managers = Managers;
        for (int i = 0; i < managers.Length; i++)
        {
            if (ReferenceEquals(managers[i], this))
            {
                managers[i] = null;
            }
        }
    }

    public virtual void InitGame()
    {
        _modeIndex = Consts.LV;
        GameSeams.Hud?.InitGamePlay(_modeIndex);
        _isPaused = false;
        _isEnded = false;
    }

    public virtual void StartGame()
    {
        _timerStart = Time.time;
        string lv = LevelText(_modeIndex);
        TrackingEvent.LogFirebase("start_level_" + lv, new AnalyticsParameter(Consts.level, lv));
        GameEvents.Current.RaiseStarted(_modeIndex);
    }

    /// <summary>Pauses or resumes a running game; once it has ended nothing is paused or resumed any more.</summary>
    public virtual void ToggleGame(bool isPause)
    {
        if (_isEnded)
        {
            return;
        }

        _isPaused = isPause;

        if (isPause)
        {
            GameSeams.Hunter?.Hunter_CallStop(false);
        }
        else
        {
            GameSeams.Hunter?.Hunter_CallSearching();
        }
    }

    public void SetGameWin() => EndGame(true);

    public virtual void EndGame(bool isWin)
    {
        if (_isEnded)
        {
            return;
        }

        _isEnded = true;
        _timerEnd = Time.time;
        AudioManager.Instance?.ToggleFootStep(false);
        if (!PrefData.User_RateShowed && GameSeams.Rate is { } rate)
        {
            rate.ShowRate();
        }

        GameSeams.Ads?.ShowInterstitial(Consts.LV, AdsWhere.inter_end_game, false, null, null);
        string prefix;
        if (isWin)
        {
            if (!PrefData.User_GetModeCompleted(_modeIndex))
            {
                PrefData.User_SetModeCompleted(_modeIndex);
                TrackingEvent.LogAppFlyer("completed_level_" + Consts.LV.ToString(CultureInfo.InvariantCulture));
            }

            prefix = "win_level_";
        }
        else
        {
            prefix = "lose_level_";
        }

        string lv = LevelText(_modeIndex);
        TrackingEvent.LogFirebase(prefix + lv, new AnalyticsParameter(Consts.level, lv));
        GameEvents.Current.RaiseEnded(_modeIndex, isWin);
    }

    /// <summary>The mode number with at least three digits, as level events carry it.</summary>
    public static string LevelText(int mode) => mode.ToString("000", CultureInfo.InvariantCulture);

    private sealed class ModeManagers
    {
        public readonly BaseModeManager?[] byMode = new BaseModeManager?[4];
    }
}
