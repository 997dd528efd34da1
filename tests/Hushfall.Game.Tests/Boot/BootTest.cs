/*
 * Builds the boot scene for the boot tests and supplies the instruments they read. A test sets
 * Settings, Online and BootAds, calls Serve if it wants a remote configuration, and then Launch,
 * which installs the services, registers the scenes and runs the first frame; Init and Probe are
 * null until then. RecordingBootAds and BootProbe both note unscaled time, so their readings go on
 * while a dialog has the game's time scale at 0.
 */
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Services;
using Hushfall.Services.Consent;
using Hushfall.Services.Reminders;
using Hushfall.Services.Settings;

namespace Hushfall.Game.Tests.Boot;

/// <summary>What the ad layer saw of the boot: each call with the unscaled time it came at.</summary>
public sealed class RecordingBootAds : IBootAds
{
    /// <summary>
    /// While this is false the boot holds back its banner calls; a test can switch it on later to
    /// play an ad layer that arrives late.
    /// </summary>
    public bool hasAdapter { get; set; } = true;

    public bool showingMRec { get; set; }

    public bool IsAdsOpenAvailable { get; set; } = true;

    public List<(string call, float at)> Calls { get; } = new();

    /// <summary>
    /// Find returns a default tuple when nothing matches, with a null name and time 0. The pattern
    /// turns that into null, so a call that never came can't be mistaken for one at second 0.
    /// </summary>
    public float? FirstAt(string call) => Calls.Find(c => c.call == call) is { call: not null } c ? c.at : null;

    public void ShowAoa() => Calls.Add(("ShowAoa", Time.unscaledTime));

    public void ShowBanner() => Calls.Add(("ShowBanner", Time.unscaledTime));

    public void InitializeBannerAds() => Calls.Add(("InitializeBannerAds", Time.unscaledTime));

    public void HideBanner() => Calls.Add(("HideBanner", Time.unscaledTime));

    public void LoadAppOpenAd() => Calls.Add(("LoadAppOpenAd", Time.unscaledTime));
}

/// <summary>Notes the unscaled time at which each boot flag first reads true, after every frame.</summary>
public sealed class BootProbe : MonoBehaviour
{
    public float? initAds;
    public float? loadComplete;
    public float? configLoaded;
    public float? platformReady;
    public float? consentDone;
    public float? permission;
    public float? menuActive;

    /// <summary>
    /// The probe is made in the boot scene and must outlive the change to the menu at about second
    /// 1, since most flags turn true later.
    /// </summary>
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void LateUpdate()
    {
        float t = Time.unscaledTime;
        // The assignment happens only while the field is null, so the first time stays even if the
        // flag drops again; a flag never seen true leaves null. LateUpdate runs after the frame's
        // updates, so a flag set in one of them is noted in the same frame.
        initAds ??= InitGame.InitAds ? t : null;
        loadComplete ??= InitGame.LoadComplete ? t : null;
        configLoaded ??= InitGame.config_loaded ? t : null;
        platformReady ??= FireBaseRemote.initialized ? t : null;
        consentDone ??= CMPManager.Initialized ? t : null;
        permission ??= NotificationPhone.allowPermission ? t : null;
        menuActive ??= SceneManager.GetActiveScene().name == GameManager.MainMenuScene ? t : null;
    }
}

/// <summary>
/// The boot scene built as the game builds it (controller with loading screen, bar, ad break and two notice
/// slots, and the four services), registered as scene 0 before a marked "MainMenu" at 1, with the services
/// on quick, deterministic settings: online, consent not required, reminders allowed.
/// </summary>
public abstract class BootTest : GameTest, IDisposable
{
    private PlatformServices? _services;
    private string? _dir;

    protected BootTest()
    {
        Settings.consentRegion = ConsentRegion.NotRequired;
        Settings.reminderPermission = PermissionSetting.Allowed;
        GameSeams.Notifier = null;
        LocalizationManager.LoadLanguage("English", """{ "noti_content_1": "one", "noti_content_2": "two", "noti_content_3": "three", "noti_content_4": "four" }""");
        LocalizationManager.LoadLanguage("French", """{ "noti_content_1": "un", "noti_content_2": "deux", "noti_content_3": "trois", "noti_content_4": "quatre" }""");
        LocalizationManager.CurrentLanguage = "English";
    }

    protected ServiceSettings Settings { get; } = new();

    /// <summary>
    /// Installed at first use and then kept, so a test may replace single services before Launch
    /// and the boot will find the replacements.
    /// </summary>
    protected PlatformServices Services => _services ??= PlatformServices.Install(Engine, Settings);

    protected RecordingBootAds BootAds { get; } = new();

    protected BootProbe Probe { get; private set; } = null!;

    protected InitGame Init { get; private set; } = null!;

    /// <summary>A directory for files the test writes, removed afterwards.</summary>
    protected string Dir => _dir ??= Directory.CreateTempSubdirectory("hushfall-boot-").FullName;

    protected bool Online { get; set; } = true;

    /// <summary>Serves <paramref name="json"/> as the remote configuration.</summary>
    protected void Serve(string json)
    {
        // The name is fixed, so serving again overwrites the earlier configuration.
        string path = Path.Combine(Dir, "remote.json");
        File.WriteAllText(path, json);
        Settings.remoteConfigFile = path;
    }

    /// <summary>Registers the scenes and loads the boot scene; the first frame builds it.</summary>
    protected void Launch(bool withAds = true)
    {
        // Read for its effect only: the services must be installed before the boot scene, whose
        // components use them, is built.
        _ = Services;
        // Online is looked at once, here; changing it after Launch does not change what the
        // running boot sees.
        Engine.App.reachabilityProvider = Online ? static () => NetworkReachability.ReachableViaLocalAreaNetwork : static () => NetworkReachability.NotReachable;
        if (withAds)
        {
            BootFlags.Current.ads = BootAds;
        }

        // Registers on the first launch only, so a test can launch again or bring its own scenes.
        // The order counts: the boot scene takes index 0 and the menu index 1, where the boot
        // looks for it.
        if (Engine.SceneRegistry.Count == 0)
        {
            Engine.SceneRegistry.Register("Boot", _ => Build());
            Engine.SceneRegistry.Register(GameManager.MainMenuScene, _ => new GameObject("Menu marker"));
        }

        SceneManager.LoadScene("Boot");
        Step();
    }

    protected GameObject Slot(int i) => Init.notifies[i];

    private void Build()
    {
        Probe = new GameObject("Probe").AddComponent<BootProbe>();
        var root = new GameObject("InitGame");
        // Kept inactive while it is put together, so that the controller wakes only after its
        // canvas, bar and notices are assigned. Adding it to an active object would wake it with
        // empty fields.
        root.SetActive(false);
        Init = root.AddComponent<InitGame>();
        Init.loadingCanvas = Child(root, "Loading");
        Init.process = Child(Init.loadingCanvas, "Bar").AddComponent<Image>();
        Init.adBreak = Child(root, "AdBreak");
        Init.adBreak.SetActive(false);
        Init.notifies = new GameObject[2];
        Init.txtNotifies = new Text[2];
        for (int i = 0; i < 2; i++)
        {
            Init.notifies[i] = Child(root, "Notice " + i);
            Init.txtNotifies[i] = Child(Init.notifies[i], "Text").AddComponent<Text>();
            Init.notifies[i].SetActive(false);
        }

        root.SetActive(true);
        // Made after the controller was activated, so the controller is awake before the first
        // service component.
        var services = new GameObject("Services");
        services.AddComponent<DontDestroy>();
        services.AddComponent<FireBaseRemote>();
        services.AddComponent<CMPManager>();
        services.AddComponent<NotificationPhone>();
        services.AddComponent<ForceUpdateGame>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        // Created with a RectTransform because Image and Text are UI components; the false below
        // keeps the local placement instead of adjusting it to hold the world position.
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// The test runner disposes through the interface and so lands here. The call inside reaches
    /// the inherited Dispose, as an explicit implementation can't be called by its plain name, and
    /// therefore does not recurse. The game is taken down first and the directory goes last.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        // Checks the field and not the property, which would create a directory just to delete it.
        if (_dir is not null)
        {
            Directory.Delete(_dir, true);
        }
    }
}
