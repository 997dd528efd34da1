/*
 * Checks the timing of BasePopup by showing and hiding popups on the test canvas and stepping the
 * clock between the calls. A show fades the popup in and pops its close button in later, and a
 * hide fades it out before turning it off, so the tests place calls inside those spans to see
 * whether one disturbs the next. CountingPopup counts calls on their way to the base, which lets a
 * simulated click be traced to the virtual Hide.
 */
using Hushfall.Engine;
using Hushfall.Game.UI;

namespace Hushfall.Game.Tests.UI;

public sealed class PopupTests : ScreenTest
{
    [Fact]
    public void Shown_again_while_fading_out_stays_shown_and_pops_its_close_button_in_late()
    {
        TestPopup popup = MakePopup<TestPopup>();
        popup.Show();
        StepSeconds(1f);
        popup.Hide();
        StepSeconds(0.25f);
        // This show comes at 1.25 s, so its own pop-in is due at 3 s. The check at 2.25 s falls
        // between the two due times, and the last checks at 3.75 s fall after both.
        popup.Show();

        // The first show's pop-in (due 1.75 s after it) must not fire for the second show.
        StepSeconds(1f);
        Assert.Equal(0f, popup.btnClose!.transform.localScale.x);

        StepSeconds(1.5f);
        Assert.True(popup.gameObject.activeSelf, "the fade-out of the first hide must not close the second show");
        Assert.True(popup.isShow);
        Assert.Equal(1f, popup.main!.alpha, 3);
        Assert.Equal(1f, popup.btnClose.transform.localScale.x, 2);
    }

    [Fact]
    public void Shown_and_hidden_within_the_delay_never_shows_its_close_button()
    {
        TestPopup popup = MakePopup<TestPopup>();
        popup.Show();
        StepSeconds(1f);
        popup.Hide();
        StepSeconds(0.25f);
        popup.gameObject.SetActive(true); // even if something turns it on again
        StepSeconds(2f);
        Assert.Equal(0f, popup.btnClose!.transform.localScale.x);
    }

    [Fact]
    public void Hide_leaves_it_visible_and_usable_for_the_fade_while_isShow_reads_false()
    {
        TestPopup popup = MakePopup<TestPopup>();
        popup.Show();
        StepSeconds(3f);
        popup.Hide();
        Assert.False(popup.isShow);
        StepSeconds(0.4f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.InRange(popup.main!.alpha, 0.01f, 0.5f);
        // The fade still runs at 0.4 s and is over by 0.6 s, so the two steps bracket the moment
        // the object turns off.
        StepSeconds(0.2f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void Fades_in_from_nothing_and_the_close_button_closes_it_through_the_virtual_hide()
    {
        CountingPopup popup = MakePopup<CountingPopup>();
        popup.Show();
        Assert.Equal(0f, popup.main!.alpha);
        StepSeconds(0.25f);
        Assert.InRange(popup.main.alpha, 0.3f, 0.99f);
        StepSeconds(2.5f);
        // The button is 80 by 80 at (700, 300) inside a popup at (240, 160), which puts its centre
        // at (980, 500).
        Click(980f, 500f);
        Assert.Equal(1, popup.hides);
        Assert.False(popup.isShow);
    }

    [Fact]
    public void Close_button_pops_in_while_the_game_is_paused()
    {
        TestPopup popup = MakePopup<TestPopup>();
        popup.Show();
        Engine.Time.timeScale = 0f;
        StepSeconds(1.8f);
        Assert.True(popup.isShow);

        // The delayed call ran on unscaled time; its scale tween waits for the game clock.
        Engine.Time.timeScale = 1f;
        StepSeconds(0.8f);
        Assert.Equal(1f, popup.btnClose!.transform.localScale.x, 2);
    }

    [Fact]
    public void A_popup_without_a_close_button_shows_and_hides()
    {
        TestPopup popup = MakePopup<TestPopup>(withClose: false);
        popup.Show();
        StepSeconds(0.6f);
        Assert.Equal(1f, popup.main!.alpha, 3);
        popup.Hide();
        StepSeconds(0.6f);
        Assert.False(popup.gameObject.activeSelf);
    }
}

/// <summary>Counts its shows and hides, to show the close button reaches an override.</summary>
public sealed class CountingPopup : BasePopup
{
    public int hides;
    public int shows;

    public override void Show()
    {
        shows++;
        base.Show();
    }

    public override void Hide()
    {
        hides++;
        base.Hide();
    }
}
