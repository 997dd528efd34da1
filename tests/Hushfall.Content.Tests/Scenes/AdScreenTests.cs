/*
 * Steps the built game frame by frame and checks what each ad placement shows, what it does to the
 * running game and which analytics events go out. The constructor writes the remote config and
 * launches an engine on a temporary data directory. Each test then goes through BootToMenu, which
 * also puts the Recorder in front of the tracking sink, so events from then on land in _sent.
 * After that the tests press UI buttons through onClick and let game time pass with Frames or
 * FramesUntil. Error-level log messages gather in _errors, which every test but the banner one
 * expects to be empty at its end.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Ads;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Menus;
using Hushfall.Services;
using Hushfall.Services.Ads;
using Hushfall.Services.Analytics;
using Hushfall.Services.Consent;
using Hushfall.Services.Reminders;
using Hushfall.Services.Settings;
using Microsoft.Extensions.Logging;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The test ads in the game as it is built: each interstitial placement, unlocking hunters, the banner beside the HUD, the app-open ad at boot.</summary>
[Collection(SceneCollection.Name)]
public sealed class AdScreenTests : IDisposable
{
    /// <summary>
    /// The fixed step makes frame counts readable as time: Frames(90) is 1.5 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly GameContent _content;
    /// <summary>
    /// Kept across Relaunch, so that the second engine finds what the first one saved.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("hushfall-ad-screens").FullName;
    /// <summary>
    /// Shared by both engines of a test that relaunches, because Launch hooks each new engine to
    /// this same list.
    /// </summary>
    private readonly List<string> _errors = new();
    /// <summary>
    /// Filled only once BootToMenu has installed the Recorder, so events sent during the boot are
    /// missing from it.
    /// </summary>
    private readonly List<string> _sent = new();
    private Engine.Engine _engine;
    /// <summary>
    /// The engine asks for this through a lambda, so flipping it in the middle of a test changes
    /// the reachability the game sees from then on.
    /// </summary>
    private bool _online = true;

    public AdScreenTests(ContentFixture f)
    {
        _content = f.Content;

        // No interval between interstitials, and the banner allowed, so every placement and the banner can be seen in one run.
        string config = Path.Combine(_dataDir, "remote.json");
        // Written and assigned before Launch, which hands Settings to the services. With the
        // first-launch open ad switched off, BootToMenu can reach the menu without having an ad to
        // close.
        File.WriteAllText(config, """{ "ads_interval": 0, "resume_ads": true, "show_open_ads_resume": false, "rating_popup": false, "show_open_ads": true, "show_open_ads_first_open": false, "show_banner_max": true, "hien_qc": true, "device_id_test": "" }""");
        Settings.remoteConfigFile = config;
        _engine = Launch();
    }

    /// <summary>
    /// No consent or reminder question may hold up the boot here. The same instance goes to the
    /// second launch in Relaunch, so the config path is still set there.
    /// </summary>
    private ServiceSettings Settings { get; } = new() { consentRegion = ConsentRegion.NotRequired, reminderPermission = PermissionSetting.Allowed };

    /// <summary>
    /// Looked up through the current services at each use, so after a relaunch it gives the new
    /// engine's card and not a disposed one.
    /// </summary>
    private static FullScreenAdCard Card => FullScreenAds.Card;

    public void Dispose()
    {
        // The engine goes first, because the directory deleted next is its data directory.
        _engine.Dispose();
        Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void Every_interstitial_placement_shows_the_ad_break_and_then_the_test_ad_through_the_game_itself()
    {
        UIController ui = BootToMenu();

        // A game ends: the end of the game's placement.
        PlayFindRelic(ui, hunter: 0);
        // This game ends with false and the later one with true; the expected list below has
        // inter_end_game for both.
        M1_GameManager.Instance!.EndGame(false);
        ExpectInterstitial();

        // Play again from the end screen.
        Frames(90);
        ui.endPanel!.buttonPlayAgain!.onClick.Invoke();
        ExpectInterstitial();
        // The pattern fails while there is no game instance and while the ended game still stands,
        // so the wait finishes only on a fresh game with the fade gone.
        FramesUntil(() => M1_GameManager.Instance is { isEnded: false } && !ui.panelFade!.isCovering, 6f, "the game again");

        // Back to the menu from the pause screen.
        ui.gamePlayPanel!.buttonPause!.onClick.Invoke();
        Assert.True(ui.settingPanel!.isShowed);
        ui.settingPanel.buttonMainMenu!.onClick.Invoke();
        ExpectInterstitial();
        FramesUntil(() => SceneManager.GetActiveScene().name == HushfallScenes.MainMenu && !ui.panelFade!.isCovering, 6f, "the menu");

        // The player leaves the window and comes back: the resume ad.
        _engine.SetFocus(false);
        Frames(30);
        _engine.SetFocus(true);
        // ExpectInterstitial fails if the card is already up when it sees the ad break, so this
        // wait must stay short enough not to run past the break.
        Frames(30);
        ExpectInterstitial();

        // Another game, and back to the menu from its end screen.
        PlayFindRelic(ui, hunter: 0);
        M1_GameManager.Instance!.EndGame(true);
        ExpectInterstitial();
        Frames(90);
        ui.endPanel.buttonMainMenu!.onClick.Invoke();
        ExpectInterstitial();
        FramesUntil(() => SceneManager.GetActiveScene().name == HushfallScenes.MainMenu, 6f, "the menu");

        // One entry for each ExpectInterstitial call above, in the same order. Comparing whole
        // lists also catches an extra or repeated placement.
        Assert.Equal(
            ["inter_end_game", "inter_restart_level", "inter_pause_back_main_menu", "inter_resume_app", "inter_end_game", "inter_back_main_menu"],
            Placements("af_inters_ad_eligible"));
        Assert.Equal(Placements("af_inters_ad_eligible"), Placements("af_inters_displayed"));
        // The comma after INTER makes the match end at the whole value, so a longer format name
        // beginning with INTER would not be counted.
        Assert.Equal(6, _sent.Count(s => s.StartsWith("ad_impression(", StringComparison.Ordinal) && s.Contains("ad_format=INTER,", StringComparison.Ordinal)));
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Sends two locked hunters through the same rewarded ad, the crawler closed early and the
    /// butcher watched to the end, so the two outcomes can be compared within one boot.
    /// </summary>
    [Fact]
    public void A_locked_hunter_watched_to_the_end_is_unlocked_for_one_pick_and_one_closed_early_stays_locked()
    {
        UIController ui = BootToMenu();
        ui.homePanel!.buttonPlay!.onClick.Invoke();
        ui.chooseModePanel!.buttonMode[0]!.onClick.Invoke();
        Frames(80);
        HunterButton butcher = ui.chooseHunterPanel!.hunterButton[1]!;
        HunterButton crawler = ui.chooseHunterPanel.hunterButton[2]!;

        // Closed early: no reward, still locked, nothing loads.
        crawler.buttonHunter!.onClick.Invoke();
        Assert.True(Card.isShowing);
        Assert.Equal(FullScreenAdKind.Rewarded, Card.kind);
        // 250 frames are about 4.17 s. Of a 10 s count that leaves 5.83 s, which the card shows
        // rounded up as 6.
        Frames(250);
        Assert.Equal("Reward in 6 s", Card.countdown!.text);
        Card.closeButton!.onClick.Invoke();
        Frames(2);
        Assert.True(crawler._isAds);
        Assert.True(crawler.ads!.activeSelf);
        Assert.DoesNotContain(_sent, s => s.StartsWith("rw_choosing_hunter", StringComparison.Ordinal));

        // Watched to the end: the card unlocks; the player then picks it.
        Frames(90); // the video loads again
        butcher.buttonHunter!.onClick.Invoke();
        Assert.Equal(FullScreenAdKind.Rewarded, Card.kind);
        // 590 frames are 9.83 s, just before the reward is due, and the next 15 bring it to 605
        // frames or 10.08 s. The pair of checks pins the reward to that gap.
        Frames(590);
        Assert.True(butcher._isAds);
        Frames(15);
        Assert.True(Card.rewardGranted);
        Assert.Equal("Reward granted", Card.countdown!.text);
        Assert.True(Card.isShowing); // the card stays until the player closes it
        Assert.False(butcher._isAds);
        Assert.False(butcher.ads!.activeSelf);
        Assert.Contains("rw_choosing_hunter(level=001)", _sent);
        Card.closeButton.onClick.Invoke();
        Frames(2);
        Assert.Equal(HushfallScenes.MainMenu, SceneManager.GetActiveScene().name); // unlocking picks nothing

        butcher.buttonHunter.onClick.Invoke();
        FramesUntil(() => M1_GameManager.Instance is not null, 6f, "the game");
        Assert.Equal(1, GameManager.Instance!.GetHunterIndex());
        Assert.True(butcher._isAds); // locked again for the next pick
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Takes the game time and both positions once the ad is up, pushes input at the game for 62
    /// frames, and expects exactly the same values afterwards.
    /// </summary>
    [Fact]
    public void While_a_full_screen_ad_shows_in_a_game_the_game_stands_still_silent_and_deaf_and_the_connection_popup_waits()
    {
        // The game in play under the ad, not behind the pause screen that losing focus opens by default.
        Hushfall.Game.Options.PlayerOptions.Current.pauseOnFocusLoss = false;
        UIController ui = BootToMenu();
        PlayFindRelic(ui, hunter: 0);
        Transform hunter = HushfallScenes.lastHouse!.hunter.transform;
        Transform player = HushfallScenes.lastHouse.player.transform;

        // Back from another window in the middle of a game: the resume ad comes over it.
        _engine.SetFocus(false);
        Frames(10);
        _engine.SetFocus(true);
        FramesUntil(() => Card.isShowing, 2f, "the resume ad");
        Vector3 hunterAt = hunter.position, playerAt = player.position;
        float gameTime = Time.time;
        // W stays down through the whole measured stretch, so a player who still listened to input
        // would walk away from playerAt.
        _engine.Input.SetKey(KeyCode.W, true);
        _engine.Input.SetKey(KeyCode.Escape, true);
        Frames(2);
        _engine.Input.SetKey(KeyCode.Escape, false);
        // Dropped only once the ad is up, so the popup has a reason to appear during the next 60
        // frames. Its coming within two frames of the ad closing shows that it was held back and
        // not lost.
        _online = false;
        Frames(60);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(hunterAt, hunter.position);
        Assert.Equal(playerAt, player.position);
        Assert.True(AudioListener.pause);
        Assert.False(ui.settingPanel!.isShowed); // Esc did not pause the game under the ad
        Assert.False(ui.internetPopup!.isShow); // the connection popup waits for the ad

        _engine.Input.SetKey(KeyCode.W, false);
        FramesUntil(() => Card.canClose, 3f, "its close button");
        Card.closeButton!.onClick.Invoke();
        Frames(2);
        Assert.False(AudioListener.pause);
        Assert.True(ui.internetPopup.isShow);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// The sizes give 16:9, 4:3 twice and a very wide 64:27, since the room left beside a centred
    /// banner changes with the shape of the window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_banner_sits_at_the_bottom_centre_and_covers_no_HUD_control(int width, int height)
    {
        // Replaces the 1280 by 720 from Launch, and does so before the boot scene loads.
        _engine.Screen.width = width;
        _engine.Screen.height = height;
        UIController ui = BootToMenu();
        // The cast holds only while the simulated mediation is installed; the strip is found by
        // the banner's ad unit.
        BannerStrip banner = ((Hushfall.Services.Ads.Mediation.SimMediationSdk)PlatformServices.Current.mediation).BannerStripOf(VornMediation_Sim_Adapter.BannerAdUnitId)!;
        FramesUntil(() => banner.onScreen, 4f, "the banner");

        // Hide and Seek shows the most controls at the bottom: the stick, jump, run, throw, decoy and lock.
        GameManager.Instance!.SetGameMode(GameMode.M2_HideAndSeek);
        GameManager.Instance.SetHunterIndex(0);
        // Starts the mode straight through GameManager and not through the menus, so the panels
        // have to be swapped by hand.
        ui.homePanel!.Hide();
        ui.gamePlayPanel!.Show();
        GameManager.Instance.LoadMode();
        FramesUntil(() => SceneManager.GetActiveScene().name == HushfallScenes.HideAndSeek && !ui.panelFade!.isCovering, 6f, "the game");
        Frames(5);
        Assert.True(banner.onScreen);

        Rect ad = ScreenRect((RectTransform)banner.transform);
        // Compared to one decimal place: at 1280 wide the centre must come out at 640.0. Zero is
        // the bottom edge of the screen.
        Assert.Equal(width / 2f, ad.center.x, 1);
        Assert.Equal(0f, ad.yMin, 1);
        var controls = new List<Component>();
        controls.AddRange(ui.gamePlayPanel.GetComponentsInChildren<Button>());
        controls.AddRange(ui.gamePlayPanel.GetComponentsInChildren<Joystick>());
        // Without this floor the loop below would pass on an empty list, for example if the panel
        // had not been shown.
        Assert.True(controls.Count >= 6, $"{controls.Count} controls");
        foreach (Component c in controls)
        {
            Rect r = ScreenRect((RectTransform)c.transform);
            Assert.False(r.Overlaps(ad), $"{c.gameObject.name} at {r} is under the banner at {ad}");
        }
    }

    [Fact]
    public void From_the_second_launch_an_app_open_ad_comes_over_the_loading_screen_and_the_boot_waits_for_it()
    {
        BootToMenu();
        Assert.False(Card.isShowing); // not on the first launch
        Relaunch();
        // Loads the scene directly because BootToMenu waits for the boot to finish, which cannot
        // happen while the ad is unanswered.
        SceneManager.LoadScene(0);
        FramesUntil(() => Card.isShowing, 9f, "the app-open ad");
        Assert.Equal(FullScreenAdKind.AppOpen, Card.kind);
        Assert.True(InitGame.Instance!.loadingCanvas!.activeSelf);
        Assert.Equal("Continue to the game", Card.continueButton!.GetComponentInChildren<Hushfall.Engine.UI.Text>()!.text);
        // Five seconds is twice the 2.5 s the boot is allowed after the ad closes, so it is the ad
        // that holds it and not slow loading.
        Frames(300);
        Assert.False(InitGame.LoadComplete);

        Card.continueButton.onClick.Invoke();
        // Checked without stepping a frame: the click itself must set time running again.
        Assert.Equal(1f, Time.timeScale);
        FramesUntil(() => InitGame.LoadComplete, 2.5f, "the loading screen going");
        Assert.False(InitGame.Instance.loadingCanvas.activeSelf);
        FramesUntil(() => AdsAdapter.Instance!.IsAdsOpenAvailable, 1.5f, "the next app-open ad loaded");
        Assert.Empty(_errors);
    }

    private Engine.Engine Launch()
    {
        var engine = new Engine.Engine(new EngineOptions { Seed = 11, DataDirectory = _dataDir });
        // Hooked up before the services are installed and the scenes registered, so errors logged
        // by either are caught too.
        engine.Logged += (level, message, _) =>
        {
            if (level >= LogLevel.Error)
            {
                _errors.Add(message);
            }
        };
        engine.Screen.width = 1280;
        engine.Screen.height = 720;
        engine.App.reachabilityProvider = () => _online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        PlatformServices.Install(engine, Settings);
        HushfallScenes.Register(engine, _content);
        return engine;
    }

    /// <summary>
    /// Ends the running engine and starts another on the same data directory, as a second launch by
    /// the same player. The Recorder is not put back here, only in BootToMenu.
    /// </summary>
    private void Relaunch()
    {
        _engine.Shutdown();
        _engine.Dispose();
        _engine = Launch();
    }

    private UIController BootToMenu()
    {
        SceneManager.LoadScene(0);
        Frames(1);
        FramesUntil(() => InitGame.LoadComplete && SceneManager.GetActiveScene().name == HushfallScenes.MainMenu && UIController.Instance is { panelFade.isCovering: false }, 20f, "the menu");
        // Wraps whatever sink the boot left in place, so the services still get their events.
        // Calling this twice over the same sink would nest two recorders and note each event
        // twice.
        TrackingEvent.sink = new Recorder(TrackingEvent.sink, _sent);
        return UIController.Instance!;
    }

    /// <summary>
    /// Needs the menu showing and an unlocked hunter: a locked one opens a rewarded ad instead, and
    /// the wait for the game would run out.
    /// </summary>
    private void PlayFindRelic(UIController ui, int hunter)
    {
        ui.homePanel!.buttonPlay!.onClick.Invoke();
        ui.chooseModePanel!.buttonMode[0]!.onClick.Invoke();
        Frames(80);
        ui.chooseHunterPanel!.hunterButton[hunter]!.buttonHunter!.onClick.Invoke();
        FramesUntil(() => M1_GameManager.Instance is not null && !ui.panelFade!.isCovering, 6f, "the game");
        Frames(60);
    }

    // The ad break first, then the test interstitial over it; the player closes it once it can be closed.
    private void ExpectInterstitial()
    {
        FramesUntil(() => InitGame.Instance!.AdBreakShow(), 1.5f, "the ad break");
        Assert.False(Card.isShowing);
        FramesUntil(() => Card.isShowing, 0.6f, "the interstitial");
        Assert.Equal(FullScreenAdKind.Interstitial, Card.kind);
        // Game time is stopped, yet the close button must still come within 3.2 s, so the card's
        // delay cannot run on scaled time.
        Assert.Equal(0f, Time.timeScale);
        FramesUntil(() => Card.canClose, 3.2f, "its close button");
        Card.closeButton!.onClick.Invoke();
        Frames(90); // the ad break goes and the next interstitial loads
    }

    private List<string> Placements(string eventName)
    {
        var found = new List<string>();
        foreach (string s in _sent)
        {
            // The bracket keeps out longer event names that merely begin with this one.
            if (s.StartsWith(eventName + "(", StringComparison.Ordinal))
            {
                // Skips the ten characters of "placement=" and drops the closing bracket. It
                // relies on placement being the last parameter, as anything after it would end up
                // in the result.
                found.Add(s[(s.IndexOf("placement=", StringComparison.Ordinal) + 10)..^1]);
            }
        }

        return found;
    }

    /// <summary>
    /// Two opposite corners are enough only for a rectangle that is not rotated, and the corners
    /// are taken as screen pixels as they stand.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        rt.GetWorldCorners(out Vector3 bottomLeft, out _, out Vector3 topRight, out _);
        return Rect.MinMaxRect(bottomLeft.x, bottomLeft.y, topRight.x, topRight.y);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _engine.Step(Frame);
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no time; 1.5 s allows
    /// up to 90 frames. The condition runs many times and once more in the assertion, so it must
    /// have no side effects.
    /// </summary>
    private void FramesUntil(Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60f && !done(); i++)
        {
            Frames(1);
        }

        Assert.True(done(), $"{what} within {seconds} s");
    }

    /// <summary>Notes each event by name and parameters, and passes it on to the services.</summary>
    private sealed class Recorder(ITrackingSink? inner, List<string> sent) : ITrackingSink
    {
        public void LogFirebase(string eventName, AnalyticsParameter[] listKeyAndValue)
        {
            // Gives the form the tests search for, such as rw_choosing_hunter(level=001).
            // LogAppFlyer builds the same form from its pairs, so a test need not know which route
            // an event took.
            sent.Add($"{eventName}({string.Join(",", listKeyAndValue)})");
            inner?.LogFirebase(eventName, listKeyAndValue);
        }

        public void LogAppFlyer(string eventName, IReadOnlyDictionary<string, string> listKeyAndValue)
        {
            sent.Add($"{eventName}({string.Join(",", listKeyAndValue.Select(p => p.Key + "=" + p.Value))})");
            inner?.LogAppFlyer(eventName, listKeyAndValue);
        }

        public void LogAdRevenue(AdRevenueReport report) => inner?.LogAdRevenue(report);
    }
}
