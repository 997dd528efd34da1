/*
 * Plays one whole Find Relic game through the shipped screens, from boot to the win screen and
 * back to the menu. Menu choices go through Click, which moves the simulated pointer and presses,
 * so a covered or misplaced button fails the test. FramesUntil waits for a state with a time
 * limit, while fixed frame counts let entry animations finish. In the house the player is moved
 * onto each relic and interacts with it. Errors logged along the way are collected from the
 * constructor on and must be none at the end.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI;
using Hushfall.Services.Ads;
using Microsoft.Extensions.Logging;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The real scenes driven as a player does: the pointer on the screens, the interact action in the house.</summary>
[Collection(SceneCollection.Name)]
public sealed class ScreenFlowTests : SceneTest
{
    /// <summary>
    /// Messages at Error level or above, kept for the final check, since a logged error does not
    /// stop the test by itself.
    /// </summary>
    private readonly List<string> _errors = new();

    public ScreenFlowTests(ContentFixture f)
        : base(f, "hushfall-flow", seed: 11)
    {
        // Subscribed before the scenes are registered, so that errors during registration are
        // collected too.
        _engine.Logged += (level, message, _) =>
        {
            if (level >= LogLevel.Error)
            {
                _errors.Add(message);
            }
        };
        HushfallScenes.Register(_engine, _content);
    }

    /// <summary>A left click in the middle of the control, as the desktop's pointer gives it (press, release).</summary>
    private void Click(Component control)
    {
        // The control must sit on a RectTransform, or the cast throws. The pointer rests on it for
        // a frame before the press, and press and release fall in separate frames so the UI sees
        // each change.
        Rect r = ((RectTransform)control.transform).GetWorldRect();
        _engine.Input.SetMousePosition(r.center);
        Frames(1);
        _engine.Input.SetMouseButton(0, true);
        Frames(1);
        _engine.Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>
    /// Steps at 60 frames a second of limit, so 0.5 s allows 30 frames. The condition is tested
    /// before each frame and once more at the end, so it must be free of side effects; if it
    /// already holds, no frame passes.
    /// </summary>
    private void FramesUntil(Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60f && !done(); i++)
        {
            Frames(1);
        }

        Assert.True(done(), $"{what} within {seconds} s");
    }

    [Fact]
    public void A_find_relic_game_from_the_home_screen_to_the_end_screen_and_back_to_the_menu()
    {
        _engine.GetSystem<UISystem>().mouseHovers = false;
        SceneManager.LoadScene(0);
        Frames(1);
        UIController ui = UIController.Instance!;
        FramesUntil(() => InitGame.LoadComplete && SceneManager.GetActiveScene().name == HushfallScenes.MainMenu, 15f, "the boot's loading screen goes, on the menu");
        Assert.False(ui.panelFade!.isCovering);
        Assert.True(ui.homePanel!.isShowed);
        // Kept for the whole test: the same source has to play the menu's music, then the game's,
        // then the menu's again.
        AudioSource music = AudioManager.Instance!.musicSource!;
        Assert.Same(_content.sounds.menuMusic, music.clip);

        Click(ui.homePanel.buttonPlay!);
        Assert.True(ui.chooseModePanel!.isShowed);
        Frames(70); // the cards come in one after another
        Click(ui.chooseModePanel.buttonMode[0]!);
        Assert.Equal((int)GameMode.M1_FindRelic, GameManager.Instance!.GetGameMode());
        Frames(80);
        Click(ui.chooseHunterPanel!.hunterButton[0]!.buttonHunter!);
        Assert.True(ui.panelFade!.isCovering);
        FramesUntil(() => M1_GameManager.Instance is not null, 5f, "the Find Relic scene loads");
        float started = Time.time; // the game's clock starts on the scene's first frame
        FramesUntil(() => !ui.panelFade.isCovering, 3f, "the curtain opens on the house");
        Assert.True(ui.gamePlayPanel!.isShowed);
        Assert.False(ui.chooseHunterPanel.isShowed);
        Assert.Same(_content.sounds.gameMusic, music.clip);
        Assert.False(ui.IsPanelOrPopupOpen);

        // The player walks up to each relic as it appears and picks it up; the hunter is kept from ending it first.
        M1_GameManager game = M1_GameManager.Instance!;
        Player player = Player.Instance!;
        player.ToggleCheatHealth();
        // At most 12000 frames, 200 seconds of play, so a relic that cannot be picked up ends in a
        // failed assertion instead of an endless loop.
        for (int guard = 0; guard < 60 * 200 && !game.isEnded; guard++)
        {
            M1_CollectionItem? relic = M1_ObjectPool.Instance!.collectionItem.actives.Find(r => r.gameObject.activeSelf);
            // Picking up takes more than one pass: the player is put on the relic, a frame passes
            // so the game can make it the current interactable, and only then is the action
            // called.
            if (relic is not null && !ReferenceEquals(player.curInteract, relic))
            {
                player.transform.position = relic.transform.position;
            }

            if (relic is not null && ReferenceEquals(player.curInteract, relic))
            {
                player.InteractItem();
            }

            Frames(1);
        }

        Assert.True(game.isEnded);
        Assert.Equal(10, game.curItemHad);
        // The cast drops the fraction, and the game's own clock may start slightly apart from this
        // one, so a second either way is accepted: 83 here allows 82 to 84.
        int seconds = (int)(Time.time - started);
        Assert.True(ui.endPanel!.isShowed);
        Assert.True(ui.endPanel.endPanel[0]!.activeSelf);
        Assert.False(ui.endPanel.endPanel[1]!.activeSelf);
        Assert.False(ui.gamePlayPanel.isShowed);
        Assert.InRange(ParseTime(ui.endPanel.yourTimeText!.text), seconds - 1, seconds + 1);
        // The screen shows the best time from before this game, none yet, while the preference
        // checked below already holds the new time.
        Assert.Equal("00:00", ui.endPanel.bestTimeText!.text);
        Assert.Equal(ParseTime(ui.endPanel.yourTimeText.text), PrefData.User_GetModeBestTimer(1));

        // The ad break and then the test interstitial come over the end screen; the player closes it.
        FullScreenAdCard ad = FullScreenAds.Card;
        FramesUntil(() => InitGame.Instance!.AdBreakShow(), 0.5f, "the ad break");
        FramesUntil(() => ad.isShowing, 1f, "the interstitial");
        Assert.Equal(FullScreenAdKind.Interstitial, ad.kind);
        Assert.Equal(0f, Time.timeScale);
        // The close button has to become available although the time scale is 0, so its countdown
        // cannot depend on scaled game time.
        FramesUntil(() => ad.canClose, 3.5f, "the interstitial's close button");
        Click(ad.closeButton!);
        Assert.False(ad.isShowing);
        Assert.Equal(1f, Time.timeScale);
        FramesUntil(() => !InitGame.Instance!.AdBreakShow(), 1f, "the ad break goes");

        // The first end of a game offers the rating sheet over the end screen; a tap above it closes it.
        Hushfall.Game.UI.Rate.RatePackage sheet = Hushfall.Game.UI.Rate.RateControl.Instance!.shown!;
        Assert.True(sheet.canvas!.enabled);
        Frames(20);
        // There is no control to aim at, so Click cannot be used: the pointer goes to the middle
        // of the screen, 20 pixels below its top edge, since y grows upwards.
        _engine.Input.SetMousePosition(new Vector2(_engine.Screen.width / 2f, _engine.Screen.height - 20f));
        Frames(1);
        _engine.Input.SetMouseButton(0, true);
        Frames(1);
        _engine.Input.SetMouseButton(0, false);
        Frames(20);
        Assert.False(sheet.canvas.enabled);

        Frames(90); // the entries and then the buttons come in
        Click(ui.endPanel.buttonMainMenu!);
        FramesUntil(() => SceneManager.GetActiveScene().name == HushfallScenes.MainMenu, 4f, "back in the menu scene");
        FramesUntil(() => !ui.panelFade.isCovering, 3f, "the curtain opens on the menu");
        Assert.True(ui.homePanel.isShowed);
        Assert.False(ui.endPanel.isShowed);
        Assert.Same(_content.sounds.menuMusic, music.clip);
        Assert.Equal(-1, GameManager.Instance.GetHunterIndex());
        Assert.Equal(0, GameManager.Instance.GetGameMode());
        Assert.Same(ui, UIController.Instance);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Turns minutes and seconds into seconds, so "01:23" gives 83. Text without a colon or with
    /// other characters throws, which fails the test.
    /// </summary>
    private static int ParseTime(string mmss)
    {
        string[] p = mmss.Split(':');
        return (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture) * 60) + int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
