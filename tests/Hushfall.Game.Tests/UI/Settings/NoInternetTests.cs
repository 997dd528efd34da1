/*
 * Drives the no-connection popup through one bool that stands for the network. The constructor
 * hands the engine a reachability provider reading that bool, sets the boot flags and only then
 * builds the screens. A test flips the bool, advances frames with Step or StepSeconds, and
 * compares the popup, the time scale and, where a game was started, the pause toggles its recorder
 * kept. Frames must run between a flip and its check, because the change is noticed while
 * stepping.
 */
using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Boot;
using Hushfall.Services;
using Hushfall.Services.Network;

namespace Hushfall.Game.Tests.UI.Settings;

public sealed class NoInternetTests : SettingsTest
{
    private bool _online = true;

    public NoInternetTests()
    {
        // The lambda reads the field at each call, so a test can change the connection mid-run
        // without installing another provider.
        Engine.App.reachabilityProvider = () => _online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        BootFlags.Current.loadComplete = true;
        BootFlags.Current.ads = BootAds;
        BuildScreens();
    }

    private RecordingBootAds BootAds { get; } = new();

    [Fact]
    public void Going_offline_in_a_game_pauses_and_freezes_it_and_the_connection_back_resumes_it_half_a_second_later()
    {
        PauseRecorder game = StartGame();
        float before = Engine.Time.time;
        _online = false;
        Step();

        Assert.True(Internet.isShow);
        Assert.Equal([true], game.Toggles);
        Assert.Equal(0f, Engine.Time.timeScale);
        StepSeconds(2f);
        Assert.Equal(1f, Internet.main!.alpha, 3); // faded in on unscaled time
        float frozen = Engine.Time.time;
        // The allowance covers the frame in which the loss is noticed, about 0.017 s at 60 frames
        // a second. Had time kept running, the difference would be near 2.
        Assert.True(frozen - before < 0.05f);

        _online = true;
        Step();
        Assert.False(Internet.isShow);
        // The mode is told to resume at once, while the time scale stays 0 until the fade ends, so
        // the two are released at different moments.
        Assert.Equal([true, false], game.Toggles);
        Assert.Equal(0f, Engine.Time.timeScale); // still frozen while the popup fades out
        Assert.True(Internet.gameObject.activeSelf);
        StepSeconds(0.52f);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.False(Internet.gameObject.activeSelf);
        // The last step already ran on released time, so its delta is taken off before comparing
        // with the frozen value.
        Assert.Equal(frozen, Engine.Time.time - Engine.Time.deltaTime, 3); // game time stood still until the end of the fade
        StepSeconds(1f);
        Assert.True(Engine.Time.time > frozen + 0.9f);
    }

    [Fact]
    public void Going_offline_under_the_settings_panel_neither_pauses_nor_resumes_the_game_itself()
    {
        PauseRecorder game = StartGame();
        Settings.Show();
        _online = false;
        Step();
        Assert.True(Internet.isShow);
        _online = true;
        StepSeconds(1f);
        // The single true comes from Settings.Show. The popup has come and gone by now and must
        // add neither a pause nor a resume of its own.
        Assert.Equal([true], game.Toggles);
        Assert.True(game.isPaused);
        Settings.Continue();
        Assert.Equal([true, false], game.Toggles);
    }

    [Fact]
    public void In_the_menus_it_freezes_time_and_pauses_no_mode()
    {
        _online = false;
        Step();
        Assert.True(Internet.isShow);
        Assert.Equal(0f, Engine.Time.timeScale);
        _online = true;
        StepSeconds(0.6f);
        Assert.Equal(1f, Engine.Time.timeScale);
    }

    // Each step is "off" or "on" held for that many seconds of real time.
    [Theory]
    [InlineData("off 0.02 on 0.02")]
    [InlineData("off 0.02 on 0.2 off 0.3 on 1")]
    [InlineData("off 1 on 0.45 off 0.02 on 0.02 off 0.02 on 1")]
    [InlineData("on 0.1 off 0.02 on 0.49 off 2 on 0.6")]
    public void A_connection_that_flickers_ends_running_unfrozen_and_resumed_and_is_frozen_whenever_the_popup_is_up(string pattern)
    {
        PauseRecorder game = StartGame();
        string[] parts = pattern.Split(' ');
        for (int i = 0; i < parts.Length; i += 2)
        {
            _online = parts[i] == "on";
            // Seconds become frames at 60 a second: 0.02 gives 1.2, rounded to 1, and 0.49 gives
            // 29.4, rounded to 29, just short of the half-second fade.
            int frames = (int)MathF.Round(float.Parse(parts[i + 1], System.Globalization.CultureInfo.InvariantCulture) * 60f);
            for (int f = 0; f < Math.Max(1, frames); f++)
            {
                Step();
                if (Internet.isShow)
                {
                    Assert.Equal(0f, Engine.Time.timeScale);
                    Assert.True(game.isPaused);
                }
            }
        }

        // A pattern may end only one frame after reconnecting, so 0.6 s more lets the last fade
        // finish.
        _online = true;
        StepSeconds(0.6f);
        Assert.False(Internet.isShow);
        Assert.False(Internet.gameObject.activeSelf);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.False(game.isPaused);
        for (int i = 0; i < game.Toggles.Count; i++)
        {
            Assert.Equal(i % 2 == 0, game.Toggles[i]); // pause, resume, pause, resume ...
        }
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(119f, 1)]
    [InlineData(125f, 0)]
    public void Coming_back_online_early_in_the_run_asks_for_an_app_open_ad(float gameSeconds, int loads)
    {
        // Quarter-second frames keep long runs short: 119 s takes 476 steps and 125 s takes 500.
        // The two values sit on either side of the cut-off.
        Step((int)(gameSeconds * 4f), 0.25f);
        _online = false;
        Step();
        _online = true;
        Step();
        Assert.Equal(loads, BootAds.Calls.Count(c => c.call == "LoadAppOpenAd"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_button_opens_the_network_settings_or_else_says_how_to_reconnect_and_the_popup_stays(bool opens)
    {
        var network = new RecordingNetwork { opens = opens };
        PlatformServices.Current.networkSettings = network;
        _online = false;
        Step();
        Assert.False(Internet.reconnectHelp!.activeSelf);

        Internet.btnOk!.onClick.Invoke();

        Assert.Equal(1, network.opened);
        // The help text appears only when Open returned false. It was hidden before the click, so
        // the click caused the change.
        Assert.Equal(!opens, Internet.reconnectHelp.activeSelf);
        Assert.True(Internet.isShow);
        StepSeconds(1f);
        Assert.True(Internet.isShow);
    }

    private sealed class RecordingNetwork : INetworkSettings
    {
        public bool opens;

        public int opened { get; private set; }

        public bool Open()
        {
            opened++;
            return opens;
        }
    }
}
