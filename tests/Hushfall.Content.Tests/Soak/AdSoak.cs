using Hushfall.Content.Scenes;
using Hushfall.Content.Tests.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Ads;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Menus;
using Hushfall.Services;
using Hushfall.Services.Ads;
using Hushfall.Services.Ads.Mediation;
using Hushfall.Services.Ads.MobileAds;
using Hushfall.Services.Consent;
using Hushfall.Services.Reminders;
using Hushfall.Services.Settings;
using Microsoft.Extensions.Logging;

namespace Hushfall.Content.Tests.Soak;

/// <summary>
/// Plays Find Relic game after game in one run of the real scenes with the test ads at a set fill, as a
/// player clicking through would: now and then unlocking a hunter by a video (watched to the end or closed
/// early), every game ended as a win or a loss, the end screen left by playing again or by the menu, a trip
/// away from the window every tenth game, and every full-screen ad closed once it can be. It notes every
/// error logged and the managed memory after chosen games.
/// </summary>
internal sealed class AdSoak : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("hushfall-ad-soak").FullName;
    private readonly Engine.Engine _engine;
    private bool _inGame;

    public AdSoak(GameContent content, double fill, int seed)
    {
        _engine = new Engine.Engine(new EngineOptions { Seed = seed, DataDirectory = _dataDir });
        _engine.Logged += (level, message, _) =>
        {
            if (level >= LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        _engine.Screen.width = 1280;
        _engine.Screen.height = 720;
        string config = Path.Combine(_dataDir, "remote.json");
        File.WriteAllText(config, """{ "ads_interval": 25, "resume_ads": true, "show_open_ads_resume": false, "rating_popup": false, "show_open_ads": true, "show_open_ads_first_open": true, "show_banner_max": true, "hien_qc": true, "device_id_test": "" }""");
        var settings = new ServiceSettings
        {
            consentRegion = ConsentRegion.NotRequired,
            reminderPermission = PermissionSetting.Allowed,
            remoteConfigFile = config,
            adsFill = fill,
            adsSeed = seed,
            adsDisplayFailure = 0.05,
        };
        PlatformServices.Install(_engine, settings);
        HushfallScenes.Register(_engine, content);
        SceneManager.LoadScene(0);
        Until(() => InitGame.LoadComplete && SceneManager.GetActiveScene().name == HushfallScenes.MainMenu && UIController.Instance is { panelFade.isCovering: false }, 30f, "the menu");
    }

    public List<string> errors { get; } = new();

    /// <summary>Managed memory in bytes after a full collection, by the game it was taken after.</summary>
    public SortedDictionary<int, long> memory { get; } = new();

    public int gamesPlayed { get; private set; }

    public int interstitialsClosed { get; private set; }

    public int rewardsGranted { get; private set; }

    public int rewardsClosedEarly { get; private set; }

    public int appOpensClosed { get; private set; }

    /// <summary>Taps on a locked hunter that brought no video (nothing loaded).</summary>
    public int videosMissing { get; private set; }

    public SimMediationSdk mediation => (SimMediationSdk)PlatformServices.Current.mediation;

    public SimMobileAds mobileAds => (SimMobileAds)PlatformServices.Current.mobileAds;

    /// <summary>Plays <paramref name="games"/> games, noting the memory after each game in <paramref name="measureAfter"/>.</summary>
    public void Play(int games, IReadOnlyCollection<int> measureAfter)
    {
        for (int i = 1; i <= games; i++)
        {
            PlayOne(i);
            gamesPlayed = i;
            if (measureAfter.Contains(i))
            {
                _engine.MakeCurrent();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                memory[i] = GC.GetTotalMemory(forceFullCollection: true);
            }
        }
    }

    /// <summary>Takes the ad layer away, as the end of the run does, so that whatever it subscribed can be counted.</summary>
    public void RemoveAdLayer()
    {
        _engine.MakeCurrent();
        Hushfall.Engine.Object.Destroy(AdsAdapter.Instance!.gameObject);
        Frames(3);
    }

    public int eventHubSubscribers
    {
        get
        {
            _engine.MakeCurrent();
            return EventAds.subscriberCount;
        }
    }

    public void Dispose()
    {
        _engine.Dispose();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }

    private void PlayOne(int i)
    {
        UIController ui = UIController.Instance!;
        if (!_inGame)
        {
            if (i % 10 == 5)
            {
                // A trip away from the window, back in the menu: the resume ad.
                _engine.SetFocus(false);
                Frames(15);
                _engine.SetFocus(true);
                Frames(60);
            }

            ui.homePanel!.buttonPlay!.onClick.Invoke();
            Frames(3);
            ui.chooseModePanel!.buttonMode[0]!.onClick.Invoke();
            Frames(40);
            int hunter = 0;
            if (i % 2 == 0)
            {
                // A locked hunter: a video watched to the end unlocks it, one closed early does not.
                int locked = 1 + (i / 2 % 3);
                HunterButton card = ui.chooseHunterPanel!.hunterButton[locked]!;
                card.buttonHunter!.onClick.Invoke();
                WatchVideo(toTheEnd: i % 4 == 0);
                hunter = card._isAds ? 0 : locked;
            }

            ui.chooseHunterPanel!.hunterButton[hunter]!.buttonHunter!.onClick.Invoke();
        }

        Until(() => M1_GameManager.Instance is { isEnded: false } && !ui.panelFade!.isCovering, 10f, $"game {i} under way");
        Frames((int)((8f + (i % 5)) / Frame));
        M1_GameManager.Instance!.EndGame(i % 2 == 0);
        Frames((int)(1.5f / Frame));
        Frames((int)(1.5f / Frame));
        bool again = i % 3 == 0;
        if (again)
        {
            ui.endPanel!.buttonPlayAgain!.onClick.Invoke();
        }
        else
        {
            ui.endPanel!.buttonMainMenu!.onClick.Invoke();
            Until(() => SceneManager.GetActiveScene().name == HushfallScenes.MainMenu && !ui.panelFade!.isCovering, 12f, $"the menu after game {i}");
        }

        _inGame = again;
        Frames(10);
    }

    private void WatchVideo(bool toTheEnd)
    {
        FullScreenAdCard card = FullScreenAds.Card;
        Frames(2);
        if (!card.isShowing)
        {
            videosMissing++;
            return; // no video came (no fill); the failure notice says so
        }

        float limit = toTheEnd ? FullScreenAdCard.RewardedSeconds + 0.5f : 3f;
        for (float t = 0f; t < limit; t += Frame)
        {
            Step();
        }

        if (card.isShowing && card.kind == FullScreenAdKind.Rewarded)
        {
            if (card.rewardGranted)
            {
                rewardsGranted++;
            }
            else
            {
                rewardsClosedEarly++;
            }

            card.Close();
        }

        Frames(2);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Step();
        }
    }

    // One frame, closing whatever full-screen ad can be closed, as a player wanting to play on does.
    private void Step()
    {
        _engine.Step(Frame);
        FullScreenAdCard card = FullScreenAds.Card;
        if (card.isShowing && card.kind != FullScreenAdKind.Rewarded && card.canClose)
        {
            if (card.kind == FullScreenAdKind.AppOpen)
            {
                appOpensClosed++;
            }
            else
            {
                interstitialsClosed++;
            }

            card.Close();
        }
    }

    private void Until(Func<bool> done, float seconds, string what)
    {
        for (float t = 0f; t < seconds && !done(); t += Frame)
        {
            Step();
        }

        if (!done())
        {
            throw new TimeoutException($"{what}: not within {seconds} s");
        }
    }
}
