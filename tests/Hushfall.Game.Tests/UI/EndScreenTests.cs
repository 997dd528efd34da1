/*
 * Checks the end screen from the call that shows it to the scene it leaves for. CallShowEnd takes
 * win or loss and the seconds played, turns on the matching view, and lets the entries of that
 * view and then the shared buttons enter one after another. A win also shows its time beside the
 * stored best and updates that record for the current mode. The two buttons ask for an ad, close
 * the curtain, and swap panels and scene once it is closed. The constructor sets the mode and
 * hunter that the panel and the later scene load depend on.
 */
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.Tests.UI;

public sealed class EndScreenTests : ScreenSetTest
{
    /// <summary>
    /// The four portraits differ, so showing the one at index 2 proves that the chosen hunter was
    /// used.
    /// </summary>
    public EndScreenTests()
    {
        DataController data = MakeDataController();
        data.hunterIcon = [Portrait(0), Portrait(1), Portrait(2), Portrait(3)];
        Flow.SetGameMode(GameMode.M1_FindRelic);
        Flow.SetHunterIndex(2);
    }

    /// <summary>Games of one mode in a row: win (seconds) or loss, and what the win view shows, and the best stored after.</summary>
    public static TheoryData<string, string> Series => new()
    {
        { "win 42", "00:42 00:00 42" },
        { "win 42;win 30", "00:30 00:42 42" },
        { "win 42;win 30;win 75", "01:15 00:42 75" },
        { "win 42;lose;win 10", "00:10 00:42 42" },
        { "win 3700", "61:40 00:00 3700" },
        { "win 0", "00:00 00:00 0" },
    };

    /// <summary>
    /// The best time shown is the one from before the win. After 42 and 30, a win of 75 shows 00:42
    /// and only then is 75 stored. Minutes do not turn into hours: 3700 = 61 * 60 + 40 shows as
    /// 61:40.
    /// </summary>
    [Theory]
    [MemberData(nameof(Series))]
    public void A_win_shows_its_time_and_the_best_before_it_and_keeps_the_longest(string games, string expected)
    {
        foreach (string game in games.Split(';'))
        {
            string[] p = game.Split(' ');
            // "lose" carries no number and is passed as 0 seconds.
            End.CallShowEnd(p[0] == "win", p.Length > 1 ? int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) : 0);
            StepSeconds(2f);
        }

        Assert.Equal(expected, $"{End.yourTimeText!.text} {End.bestTimeText!.text} {PrefData.User_GetModeBestTimer(1)}");
        Assert.Equal(0, PrefData.User_GetModeBestTimer(2)); // another mode keeps its own record
    }

    [Fact]
    public void A_loss_shows_the_winning_hunter_in_every_portrait_and_leaves_the_times_alone()
    {
        // The stored 50 is lower than the 99 of the loss below, so it would be replaced if a loss
        // counted.
        PrefData.User_SetModeBestTimer(1, 50);
        Screens.gamePlayPanel!.Show();
        End.yourTimeText!.text = "kept";
        End.CallShowEnd(false, 99);
        Assert.False(Screens.gamePlayPanel.isShowed);
        Assert.True(End.isShowed);
        Assert.False(End.endPanel[0]!.activeSelf);
        Assert.True(End.endPanel[1]!.activeSelf);
        Sprite portrait = DataController.Instance!.hunterIcon[2];
        Assert.All(End.iconHunter, i => Assert.Same(portrait, i!.sprite));

        // Fitted to the first portrait's box (280 x 280) with the picture's 102:200 aspect.
        Assert.Equal(new Vector2(280f * 102f / 200f, 280f), End.iconHunter[1]!.rectTransform.sizeDelta);
        Assert.Equal("kept", End.yourTimeText.text);
        Assert.Equal(50, PrefData.User_GetModeBestTimer(1));
    }

    [Fact]
    public void Entries_enter_in_order_the_view_first_then_the_buttons_and_slides_are_made_visible()
    {
        End.CallShowEnd(true, 5);
        // The order of turns: first the entries of the win view, then the buttons shared by both
        // views.
        UIShowEffect[] all = [.. End.winEffect!, .. End.endEffect!];
        Assert.All(End.endEffect, e => Assert.Equal(Vector3.zero, e!.transform.localScale));

        // Every entry waits at scale 0 for its turn; the title's turn is at once (a slide, set back to scale one).
        Assert.Equal(Vector3.one, End.winEffect[0]!.transform.localScale);
        // -1 marks an entry that has not appeared; the first frame with a scale above 0 is taken
        // as its turn.
        var started = new float[all.Length];
        Array.Fill(started, -1f);
        for (int f = 1; f <= 150; f++)
        {
            Step();
            for (int i = 0; i < all.Length; i++)
            {
                if (started[i] < 0f && all[i].transform.localScale.x > 0f)
                {
                    started[i] = f * Frame;
                }
            }
        }

        for (int i = 1; i < all.Length; i++)
        {
            // Turns are 0.35 seconds apart, with two frames of slack for frame steps on either
            // side.
            Assert.InRange(started[i] - started[i - 1], 0.35f - (2f * Frame), 0.35f + (2f * Frame));
        }

        Assert.All(all, e => Assert.Equal(1f, e.transform.localScale.x, 3));
        Assert.False(End.endPanel[1]!.activeSelf);
    }

    [Fact]
    public void A_second_end_stops_the_first_entrance_and_a_hidden_panel_forgets_its_views()
    {
        End.CallShowEnd(true, 5);
        // Half a second reaches only the second turn, at 0.35, so the first run is still going
        // when the next end comes.
        StepSeconds(0.5f);
        End.CallShowEnd(false, 5);
        Assert.All(End.endEffect, e => Assert.Equal(Vector3.zero, e!.transform.localScale));
        StepSeconds(0.5f);
        Assert.Equal(Vector3.zero, End.endEffect[0]!.transform.localScale); // the first run's button turn never came
        Assert.True(End.endPanel[0]!.activeSelf); // a view stays on until the panel is next turned off
        Assert.True(End.endPanel[1]!.activeSelf);

        // Hiding is what clears the views; without it both would stay on, as seen above.
        End.Hide();
        End.CallShowEnd(false, 5);
        Assert.False(End.endPanel[0]!.activeSelf);
        Assert.True(End.endPanel[1]!.activeSelf);
    }

    [Fact]
    public void With_empty_lists_the_entrance_ends_at_once()
    {
        // With no entries there is no turn to wait for, and the panel must still come up and stay
        // up.
        End.winEffect = [];
        End.loseEffect = [];
        End.endEffect = [];
        End.CallShowEnd(true, 1);
        Step();
        Assert.True(End.isShowed);
    }

    [Fact]
    public void Main_menu_asks_for_its_ad_closes_the_curtain_and_then_goes_home()
    {
        End.CallShowEnd(true, 30);
        StepSeconds(2f);
        End.buttonMainMenu!.onClick.Invoke();
        Assert.Equal([(1, AdsWhere.inter_back_main_menu, false)], Ads.Requests);
        Assert.True(Screens.panelFade!.isCovering); // the same frame: it does not wait for the ad
        // 0.9 and then 0.2 seconds straddle the one-second close, so the panels must change only
        // once the curtain covers them.
        StepSeconds(0.9f);
        Assert.True(End.isShowed);
        StepSeconds(0.2f);
        Assert.False(End.isShowed);
        Assert.True(Screens.homePanel!.isShowed);
        // Going home clears the choice of mode and hunter to 0 and -1, whereas playing again keeps
        // both.
        Assert.Equal(0, Flow.GetGameMode());
        Assert.Equal(-1, Flow.GetHunterIndex());
        Assert.True(StepUntilScene(GameManager.MainMenuScene));
    }

    [Fact]
    public void Play_again_asks_for_its_ad_and_reloads_the_same_mode_with_the_hud()
    {
        End.CallShowEnd(false, 30);
        End.buttonPlayAgain!.onClick.Invoke();
        Assert.Equal([(1, AdsWhere.inter_restart_level, false)], Ads.Requests);
        // Just past the one-second close, when the end screen has given way to the game panel.
        StepSeconds(1.1f);
        Assert.False(End.isShowed);
        Assert.True(Screens.gamePlayPanel!.isShowed);
        Assert.True(StepUntilScene("Mode 1"));
        Assert.Equal(2, Flow.GetHunterIndex());
    }

    [Fact]
    public void A_button_pressed_twice_under_the_closing_curtain_leaves_once()
    {
        End.CallShowEnd(true, 30);
        // Lets the entrance finish, since the button waits at scale 0 for its turn and could not
        // be hit before.
        StepSeconds(2f);
        RectTransform rt = End.buttonMainMenu!.rectTransform;
        // Adds half the size to the button's position to click its middle.
        Vector2 at = rt.anchoredPosition + (rt.sizeDelta / 2f);
        Click(at.x, at.y);
        // The curtain is already closing, so its blocker takes this click and no second ad request
        // is made.
        Click(at.x, at.y);
        Assert.Single(Ads.Requests);
        Assert.True(StepUntilScene(GameManager.MainMenuScene));
        // Gives a second exit, had one been queued, time to show itself before the scene and the
        // requests are checked again.
        StepSeconds(1.5f);
        Assert.Equal(GameManager.MainMenuScene, SceneManager.GetActiveScene().name);
        Assert.Single(Ads.Requests);
    }
}
