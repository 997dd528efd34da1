/*
 * Runs the whole boot on stepped time and checks when the ads, the loading screen and the main
 * menu take their turns. BootTest builds the scene; its probe notes when each boot flag first
 * reads true and its recording ad layer notes when each call came, so a test can step past
 * everything and compare times afterwards. Times are checked as ranges because a wait ends on a
 * frame after its second. Connectivity, launch count and served configuration are set before
 * Launch.
 */
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Services.Reminders;

namespace Hushfall.Game.Tests.Boot;

/// <summary>
/// The tests share one timetable: a window of at most 8 s for an app-open ad, 2 s for the last fill
/// of the bar, and 2 s more until the banner. Without an ad the loading screen therefore goes at 8
/// + 2 = 10 s and the banner comes at about 12 s; with an ad at 3 s it goes at 5 s.
/// </summary>
public sealed class BootSequenceTests : BootTest
{
    /// <summary>
    /// The two dollar signs leave single braces as JSON and fill in only the doubled ones. Booleans
    /// are written out by hand because C# would print True and False, which JSON does not accept.
    /// </summary>
    private static string Config(bool firstOpen = false, bool hienQc = true)
        => $$"""
            { "ads_interval": 25, "resume_ads": true, "show_open_ads_resume": false, "rating_popup": true, "show_open_ads": true,
              "show_open_ads_first_open": {{(firstOpen ? "true" : "false")}}, "show_banner_max": true, "hien_qc": {{(hienQc ? "true" : "false")}}, "device_id_test": "" }
            """;

    // Seconds from launch (each one-second wait resumes on the frame after it is up, so a few frames late): the platform check takes 0.2, the fetch and the activation each take the latency,
    // so with 0.6 the configuration is in at about 1.45 s and first seen by the check at second 2.
    [Theory]
    [InlineData("offline", false, 1, false, true, true, 0.6, 8f, -1f, 10f)]
    [InlineData("best case, a later launch", true, 1, false, true, true, 0.6, 2f, 3f, 5f)]
    [InlineData("first launch, first-open ads off", true, 0, false, true, true, 0.6, 2f, -1f, 10f)]
    [InlineData("first launch, first-open ads on", true, 0, true, true, true, 0.6, 2f, 3f, 5f)]
    [InlineData("configuration first seen at second 8", true, 1, true, true, true, 3.6, 8f, -1f, 10f)]
    [InlineData("no app-open ad loaded", true, 1, false, false, true, 0.6, 2f, -1f, 10f)]
    [InlineData("reminders not allowed", true, 1, false, true, false, 0.6, 2f, -1f, 10f)]
    public void The_loading_screen_waits_for_the_configuration_and_an_app_open_ad_within_its_window(
        string name, bool online, int opensBefore, bool firstOpen, bool adLoaded, bool remindersAllowed, double latency, float initAdsAt, float appOpenAt, float loadCompleteAt)
    {
        // The name only labels the row in the test output.
        Assert.NotEmpty(name);
        Online = online;
        // The boot adds its own launch to this, so 0 makes the run a first launch and 1 a later
        // one.
        PrefData.count_open_app = opensBefore;
        // With 3.6 the sum is 0.2 + 3.6 + 3.6 = 7.4 s, so the check first sees the configuration
        // at second 8, when the window closes and no ad can be shown any more.
        Settings.remoteConfigLatency = latency;
        Settings.reminderPermission = remindersAllowed ? PermissionSetting.Allowed : PermissionSetting.Denied;
        BootAds.IsAdsOpenAvailable = adLoaded;
        Serve(Config(firstOpen));

        Launch();
        // Longer than the latest time expected below, the banner at up to 10 + 2.25 = 12.25 s.
        StepSeconds(12.5f);

        Assert.Equal(opensBefore + 1, PrefData.count_open_app);
        Assert.Equal(online, InitGame.config_loaded);
        Assert.InRange(Probe.initAds!.Value, initAdsAt, initAdsAt + 0.2f);
        // A negative time in the row means that no app-open ad may be shown at all.
        if (appOpenAt < 0)
        {
            Assert.Null(BootAds.FirstAt("ShowAoa"));
        }
        else
        {
            Assert.InRange(BootAds.FirstAt("ShowAoa")!.Value, appOpenAt, appOpenAt + 0.2f);
        }

        Assert.InRange(Probe.loadComplete!.Value, loadCompleteAt, loadCompleteAt + 0.2f);
        Assert.False(Init.loadingCanvas!.activeSelf);
        Assert.InRange(BootAds.FirstAt("InitializeBannerAds")!.Value, loadCompleteAt, loadCompleteAt + 0.2f);
        // Counted from the end of loading, when the banner was initialised, and not from the
        // launch.
        Assert.InRange(BootAds.FirstAt("ShowBanner")!.Value, loadCompleteAt + 2f, loadCompleteAt + 2.25f);
    }

    [Fact]
    public void The_menu_loads_behind_the_loading_screen_which_survives_the_change_of_scene()
    {
        Launch();
        StepSeconds(1.5f);
        Assert.Equal(GameManager.MainMenuScene, SceneManager.GetActiveScene().name);
        Assert.InRange(Probe.menuActive!.Value, 1f, 1.1f);
        Assert.True(Init.loadingCanvas!.activeInHierarchy);
        // The controller must be the very object from the boot scene; a new one would have lost
        // its progress and counted another launch.
        Assert.Same(Init, InitGame.Instance);
        Assert.NotNull(GameObject.Find("Menu marker"));
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void The_bar_fills_to_nine_tenths_in_the_window_and_then_to_full_in_two_seconds()
    {
        // Offline no app-open ad cuts the window short, so the bar runs its full 8 s.
        Online = false;
        Launch();
        Assert.Equal(0f, Init.process!.fillAmount, 2);
        StepSeconds(4f);
        float midWindow = Init.process.fillAmount;
        Assert.InRange(midWindow, 0.2f, 0.85f);
        // Brings the time to 8.05 s, just past the window, where the bar rests at 0.9. One second
        // later it is halfway through the 2 s fill, at 0.95.
        StepSeconds(4.05f);
        Assert.InRange(Init.process.fillAmount, 0.89f, 0.91f);
        StepSeconds(1f);
        Assert.InRange(Init.process.fillAmount, 0.94f, 0.96f); // linear from 0.9 to 1
        StepSeconds(1.1f);
        Assert.Equal(1f, Init.process.fillAmount, 3);
    }

    [Fact]
    public void An_app_open_ad_sends_the_bar_into_its_last_fill_one_frame_later()
    {
        PrefData.count_open_app = 3;
        Serve(Config());
        Launch();
        StepSeconds(3.15f);
        Assert.NotNull(BootAds.FirstAt("ShowAoa"));
        float atAd = Init.process!.fillAmount;
        Assert.True(atAd < 0.9f, $"bar at {atAd}");
        StepSeconds(1f);
        // After one of the two seconds, half of what was missing is filled: a bar at 0.4 when the
        // ad came would now be at 0.4 + 0.6 / 2 = 0.7. The fill starts from where the bar was,
        // without a jump to 0.9.
        Assert.InRange(Init.process.fillAmount, atAd + ((1f - atAd) / 2f) - 0.03f, atAd + ((1f - atAd) / 2f) + 0.03f);
        StepSeconds(1.1f);
        Assert.True(InitGame.LoadComplete);
    }

    [Fact]
    public void The_loading_screen_stays_up_until_the_menu_has_really_activated()
    {
        Online = false;
        Launch();

        // A slow menu: its load is held back past the boot's ten seconds.
        BeforeFrame = () =>
        {
            // The pattern also fails while there is no load yet. Until 14 s the flag is forced
            // back before every frame; after that the hook leaves it alone.
            if (Init.menuLoad is { isDone: false } op && Time.unscaledTime < 14f)
            {
                op.allowSceneActivation = false;
            }
        };
        // Well past the usual 10 s, so time alone would have ended the loading screen by now.
        StepSeconds(13.9f);
        Assert.False(InitGame.LoadComplete);
        Assert.True(Init.loadingCanvas!.activeSelf);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);

        StepSeconds(0.3f);
        Assert.Equal(GameManager.MainMenuScene, SceneManager.GetActiveScene().name);
        Assert.True(InitGame.LoadComplete);
        Assert.False(Init.loadingCanvas.activeSelf);
    }

    [Fact]
    public void Without_a_main_menu_scene_the_loading_screen_still_goes()
    {
        Online = false;
        // Registers the boot scene alone instead of calling Launch, which would add the menu at
        // index 1. The controller gets a loading canvas and nothing else, so the boot also has to
        // run without bar, notices and services.
        Engine.SceneRegistry.Register("Boot", _ =>
        {
            new GameObject("InitGame").AddComponent<InitGame>().loadingCanvas = new GameObject("Loading");
        });
        SceneManager.LoadScene("Boot");
        StepSeconds(10.2f);

        Assert.True(InitGame.LoadComplete);
        Assert.True(HasError("build index 1"));
    }

    [Fact]
    public void Each_creation_counts_a_launch_and_a_second_controller_goes_away()
    {
        Launch();
        Assert.Equal(1, PrefData.count_open_app);
        var second = new GameObject("Second").AddComponent<InitGame>();
        Step();

        Assert.Equal(2, PrefData.count_open_app);
        // Tests the engine's notion of a living object: the reference is not null, but it counts
        // as false once the object is destroyed. Its launch was counted all the same.
        Assert.False(second);
        Assert.Same(Init, InitGame.Instance);
    }

    [Fact]
    public void With_ads_switched_off_remotely_the_banner_is_hidden_instead_of_shown()
    {
        Serve(Config(hienQc: false));
        Launch();
        StepSeconds(12.5f);

        Assert.False(PrefData.hien_qc);
        Assert.Null(BootAds.FirstAt("ShowBanner"));
        // Comes when the banner would have been shown: no app-open ad ends the window early, so 8
        // + 2 + 2 = 12 s.
        Assert.InRange(BootAds.FirstAt("HideBanner")!.Value, 12f, 12.25f);
    }

    [Fact]
    public void The_boot_waits_for_the_ad_layer_before_it_touches_the_banner()
    {
        Online = false;
        BootAds.hasAdapter = false;
        Launch();
        StepSeconds(15f);
        Assert.True(InitGame.LoadComplete);
        // The missing ad layer holds back the banner calls but not the end of loading.
        Assert.Empty(BootAds.Calls);

        BootAds.hasAdapter = true;
        StepSeconds(0.1f);
        // Asking for a single call also shows that ShowBanner has not come yet; its 2 s start
        // here, with the initialisation, although loading ended long before.
        Assert.Equal("InitializeBannerAds", Assert.Single(BootAds.Calls).call);
        StepSeconds(2f);
        Assert.Equal("ShowBanner", BootAds.Calls[^1].call);
    }
}
