using System.Collections;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Services;
using Hushfall.Services.Core;
using Hushfall.Services.RemoteConfig;

namespace Hushfall.Game.Boot;

/// <summary>
/// The boot controller: counts launches, fetches the remote configuration into the persisted store, shows
/// the loading screen while the main menu loads behind it, gives an app-open ad a window of up to eight
/// seconds, then takes the loading screen down and brings up the banner. It also owns the ad-break overlay
/// and the short notices. Kept across scene loads; a second one destroys itself.
/// </summary>
public sealed class InitGame : MonoBehaviour, INotifier
{
    /// <summary>Seconds the app-open window lasts.</summary>
    public const float AppOpenWindow = 8f;

    public const float NoticeSeconds = 1.5f;

    public const float AdBreakActionDelay = 0.5f;

    public const float AdBreakSeconds = 1.0f;

    public GameObject? loadingCanvas;
    public GameObject? adBreak;
    public Image? process;
    public GameObject[] notifies = Array.Empty<GameObject>();
    public Text[] txtNotifies = Array.Empty<Text>();

    private int _index;
    private Tween? _processTween;

    public static InitGame? Instance => Singletons.Current.Get<InitGame>();

    /// <summary>The loading screen has been taken down.</summary>
    public static bool LoadComplete
    {
        get => BootFlags.Current.loadComplete;
        private set => BootFlags.Current.loadComplete = value;
    }

    /// <summary>The ad layer may initialise its SDKs (with consent).</summary>
    public static bool InitAds
    {
        get => BootFlags.Current.initAds;
        private set => BootFlags.Current.initAds = value;
    }

    /// <summary>A fetched configuration has been activated and written into the store.</summary>
    public static bool config_loaded
    {
        get => BootFlags.Current.configLoaded;
        private set => BootFlags.Current.configLoaded = value;
    }

    /// <summary>The main menu's load, from the boot routine's first frame until it activates.</summary>
    public AsyncOperation? menuLoad { get; private set; }

    private static IBootAds? Ads => BootFlags.Current.ads;

    protected override void Awake()
    {
        PrefData.count_open_app = PrefData.count_open_app + 1;
        if (!Singletons.Current.Claim(this))
        {
            Destroy(gameObject);
            return;
        }

        DontDestroyOnLoad(gameObject);
        GameSeams.Notifier = this;
        Application.targetFrameRate = 60;
        StartCoroutine(InitializeRemoteConfig());
    }

    protected override void Start() => StartCoroutine(BootRoutine());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameSeams.Notifier, this))
        {
            GameSeams.Notifier = null;
        }

        Singletons.Current.Release(this);
    }

    /// <summary>Shows the ad-break overlay and runs <paramref name="action"/> half a second later (unscaled).</summary>
    public void ShowAdBreak(Action? action)
    {
        bool showingMRec = Ads?.showingMRec ?? false;
        GameObject? overlay = adBreak;
        if (overlay)
        {
            overlay!.SetActive(true);
        }

        DOVirtual.DelayedCall(AdBreakActionDelay, () => Run(action, "ad-break action"), ignoreTimeScale: true);
        DOVirtual.DelayedCall(AdBreakSeconds, () =>
        {
            if (overlay)
            {
                overlay!.SetActive(false);
            }

            if (!showingMRec)
            {
                Ads?.ShowBanner();
            }
        }, ignoreTimeScale: true);
    }

    public bool AdBreakShow() => adBreak && adBreak!.activeInHierarchy;

    /// <summary>Runs <paramref name="action"/> once the overlay is not shown (at once if it is not shown now).</summary>
    public void WaitAdBreak(Action? action)
    {
        if (!AdBreakShow())
        {
            Run(action, "ad-break wait");
            return;
        }

        StartCoroutine(WaitAdBreakRoutine(action));
    }

    /// <summary>Shows <paramref name="s"/> for 1.5 s in the next notice slot; dropped while that slot still shows one, or without a slot or a text.</summary>
    public void Notify(string s)
    {
        if (string.IsNullOrEmpty(s) || notifies is null || notifies.Length == 0 || txtNotifies is null)
        {
            return;
        }

        int i = _index % notifies.Length;
        GameObject? slot = notifies[i];
        Text? label = i < txtNotifies.Length ? txtNotifies[i] : null;
        if (!slot || !label)
        {
            return;
        }

        if (slot!.activeInHierarchy)
        {
            return;
        }

        label!.text = s;
        slot.SetActive(true);
        _index = (i + 1) % notifies.Length;
        DOVirtual.DelayedCall(NoticeSeconds, () =>
        {
            if (slot)
            {
                slot.SetActive(false);
            }
        }, ignoreTimeScale: true);
    }

    /// <summary>Starts a fetch that always asks again; its completion goes on in <see cref="FetchComplete"/>.</summary>
    public ServiceOperation<bool> FetchDataAsync()
    {
        ServiceOperation<bool> fetch = PlatformServices.Current.remoteConfig.FetchAsync(TimeSpan.Zero);
        fetch.completed += FetchComplete;
        return fetch;
    }

    /// <summary>
    /// Reads the nine keys and writes them into the store in order. Each is checked on its own: a value that
    /// does not fit its type keeps the stored one, with a warning, and the others still apply.
    /// </summary>
    public void CheckConfig()
    {
        IRemoteConfigService rc = PlatformServices.Current.remoteConfig;
        if (Long(rc, PrefData.KeyAdsInterval, out long interval))
        {
            PrefData.ads_interval = unchecked((int)interval); // the low 32 bits
        }

        if (Bool(rc, PrefData.KeyResumeAds, out bool b))
        {
            PrefData.resume_ads = b;
        }

        if (Bool(rc, PrefData.KeyShowOpenAdsResume, out b))
        {
            PrefData.show_open_ads_resume = b;
        }

        if (Bool(rc, PrefData.KeyRatingPopup, out b))
        {
            PrefData.rating_popup = b;
        }

        if (Bool(rc, PrefData.KeyShowOpenAds, out b))
        {
            PrefData.show_open_ads = b;
        }

        if (Bool(rc, PrefData.KeyShowOpenAdsFirstOpen, out b))
        {
            PrefData.show_open_ads_first_open = b;
        }

        if (Bool(rc, PrefData.KeyShowBannerMax, out b))
        {
            PrefData.show_banner_max = b;
        }

        if (Bool(rc, PrefData.KeyHienQc, out b))
        {
            PrefData.hien_qc = b;
        }

        ConfigValue id = rc.GetValue(PrefData.KeyDeviceIdTest);
        if (id.TryGetString(out string text))
        {
            PrefData.device_id_test = text;
        }
        else
        {
            Refused(PrefData.KeyDeviceIdTest, id, "a text");
        }
    }

    /// <summary>A live notice of new values: activates them and writes them into the store; nothing subscribes it.</summary>
    public void ConfigUpdateListenerEventHandler(object? sender, ConfigUpdateEventArgs args)
    {
        if (args?.errorCode is int code)
        {
            Debug.LogError($"Error occurred while listening: {code}");
            return;
        }

        PlatformServices.Current.remoteConfig.ActivateAsync().completed += _ => CheckConfig();
    }

    private void FetchComplete(ServiceOperation<bool> fetch)
    {
        if (!fetch.isDone)
        {
            return;
        }

        IRemoteConfigService rc = PlatformServices.Current.remoteConfig;
        if (rc.info.LastFetchStatus != LastFetchStatus.Success)
        {
            return;
        }

        rc.ActivateAsync().completed += _ =>
        {
            CheckConfig();
            config_loaded = true;
        };
    }

    private IEnumerator InitializeRemoteConfig()
    {
        while (!FireBaseRemote.initialized)
        {
            yield return null;
        }

        yield return null;
        FetchDataAsync();
    }

    private IEnumerator BootRoutine()
    {
        StartCoroutine(LoadSceneRoutine(1));
        if (loadingCanvas)
        {
            loadingCanvas!.SetActive(true);
        }

        if (process)
        {
            process!.fillAmount = 0f;
            _processTween = process.DOFillAmount(0.9f, AppOpenWindow);
        }

        float timeWaitAOA = AppOpenWindow;
        float timeCountUp = 0f;
        bool haveConfig = false;
        while (timeWaitAOA > timeCountUp)
        {
            yield return Yielder.Get(1f);
            timeCountUp += 1f;
            if (!config_loaded)
            {
                continue;
            }

            if (!haveConfig)
            {
                // The configuration is first seen: no app-open attempt in this same second.
                haveConfig = true;
                InitAds = true;
                continue;
            }

            if (AppOpenAllowed())
            {
                Ads!.ShowAoa();
                yield return null;
                break;
            }
        }

        InitAds = true;
        _processTween?.Kill();
        if (process)
        {
            _processTween = process!.DOFillAmount(1f, 2f).SetEase(Ease.Linear);
        }

        yield return Yielder.Get(2f);

        // The loading screen covers the menu until it is really there, however long its load takes.
        while (menuLoad is { isDone: false })
        {
            yield return null;
        }

        LoadComplete = true;
        if (loadingCanvas)
        {
            loadingCanvas!.SetActive(false);
        }

        while (Ads is not { hasAdapter: true })
        {
            yield return null;
        }

        Ads.InitializeBannerAds();
        yield return Yielder.Get(2f);
        if (PrefData.hien_qc)
        {
            Ads?.ShowBanner();
        }
        else
        {
            Ads?.HideBanner();
        }
    }

    private static bool AppOpenAllowed()
    {
        int opens = PrefData.count_open_app;
        return PrefData.show_open_ads
            && ((opens == 1 && PrefData.show_open_ads_first_open) || opens >= 2)
            && Ads is { IsAdsOpenAvailable: true }
            && CMPManager.Initialized
            && NotificationPhone.allowPermission;
    }

    private IEnumerator LoadSceneRoutine(int sceneIndex)
    {
        AsyncOperation? op = SceneManager.LoadSceneAsync(sceneIndex);
        menuLoad = op;
        if (op is null)
        {
            yield break;
        }

        op.allowSceneActivation = false;
        yield return Yielder.Get(1f);
        while (true)
        {
            if (op.isDone)
            {
                op.allowSceneActivation = true;
                yield break;
            }

            yield return null;
            if (op.progress >= 0.9f)
            {
                op.allowSceneActivation = true;
            }
        }
    }

    private IEnumerator WaitAdBreakRoutine(Action? action)
    {
        while (AdBreakShow())
        {
            yield return null;
        }

        Run(action, "ad-break wait");
    }

    private static bool Long(IRemoteConfigService rc, string key, out long value)
    {
        ConfigValue v = rc.GetValue(key);
        if (v.TryGetLong(out value))
        {
            return true;
        }

        Refused(key, v, "a whole number");
        return false;
    }

    private static bool Bool(IRemoteConfigService rc, string key, out bool value)
    {
        ConfigValue v = rc.GetValue(key);
        if (v.TryGetBoolean(out value))
        {
            return true;
        }

        Refused(key, v, "true, false, 1 or 0");
        return false;
    }

    private static void Refused(string key, ConfigValue v, string expected)
        => Debug.LogWarning($"Remote value \"{key}\" = {v.raw} is not {expected}; the stored value is kept.");

    private static void Run(Action? action, string what)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e, what);
        }
    }
}
