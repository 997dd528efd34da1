/*
 * Checks what the boot controller lays over the game: short notices in two slots, and the ad break
 * overlay. Tests launch offline, call Init, step time around a deadline, and read the slots,
 * labels or a run counter. Both overlays keep their timing when Time.timeScale is zero.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Boot;

public sealed class OverlayTests : BootTest
{
    public OverlayTests() => Online = false;

    [Fact]
    public void A_third_notice_within_the_time_two_slots_show_is_dropped()
    {
        Launch();
        Init.Notify("No ads available!");
        StepSeconds(0.5f);
        Init.Notify("Watch video failed! Try again!");
        StepSeconds(0.5f);
        Init.Notify("dropped");

        // The notices came at 0 and 0.5 s, and the third at 1 s found both slots taken. At 1.55 s
        // the first has gone while the second stays until 2 s, so the next notice takes slot 0
        // again.
        Assert.True(Slot(0).activeSelf && Slot(1).activeSelf);
        Assert.Equal(["No ads available!", "Watch video failed! Try again!"], Init.txtNotifies.Select(t => t.text));
        StepSeconds(0.55f);
        Assert.False(Slot(0).activeSelf); // 1.5 s after it came
        Assert.True(Slot(1).activeSelf);
        Init.Notify("back in the first slot");
        Assert.Equal("back in the first slot", Init.txtNotifies[0].text);
        Assert.True(Slot(0).activeSelf);
    }

    [Fact]
    public void A_notice_goes_on_time_while_the_game_is_paused()
    {
        Launch();
        Time.timeScale = 0f;
        Init.Notify("paused");
        // The two steps bracket the 1.5 s limit: still showing at 1.45, gone at 1.55.
        StepSeconds(1.45f);
        Assert.True(Slot(0).activeSelf);
        StepSeconds(0.1f);
        Assert.False(Slot(0).activeSelf);
    }

    [Fact]
    public void The_ads_notices_reach_the_boot_controller()
    {
        Launch();
        Consts.NotifyNoAds();
        Consts.NotifyFailAds();
        Assert.Equal(["No ads available!", "Watch video failed! Try again!"], Init.txtNotifies.Select(t => t.text));
    }

    [Fact]
    public void A_notice_without_a_text_or_without_slots_is_dropped()
    {
        Launch();
        Init.Notify(string.Empty);
        Init.Notify(null!);
        Assert.False(Slot(0).activeSelf);

        GameObject[] slots = Init.notifies;
        Init.notifies = [];
        Init.Notify("nowhere to go");
        Init.notifies = slots;
        // Two slots now share one label. The second notice would land in slot 1, which has none,
        // so that slot must stay hidden and no error may be logged.
        Init.txtNotifies = [Init.txtNotifies[0]];
        Init.Notify("first");
        Init.Notify("a slot without a label");
        Assert.True(Slot(0).activeSelf);
        Assert.False(Slot(1).activeSelf);
        Assert.DoesNotContain(Logs, l => l.level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_ad_break_runs_its_action_at_half_a_second_and_goes_at_one_even_in_a_paused_game(bool mrec, bool bannerAfter)
    {
        Launch();
        StepSeconds(12.5f); // past the boot's own banner call
        // Forgets the boot's calls, so a ShowBanner found at the end can only come from the ad
        // break.
        BootAds.Calls.Clear();
        BootAds.showingMRec = mrec;
        Time.timeScale = 0f;
        int ran = 0;
        Init.ShowAdBreak(() => ran++);
        BootAds.showingMRec = false; // what counts is whether one showed when the break began

        Assert.True(Init.AdBreakShow());
        // Checks fall at 0.45, 0.55 and 1.05 s, on either side of the action at 0.5 and the end at
        // 1. The counter stays at 1, so the end does not run the action again.
        StepSeconds(0.45f);
        Assert.Equal(0, ran);
        StepSeconds(0.1f);
        Assert.Equal(1, ran);
        Assert.True(Init.AdBreakShow());
        StepSeconds(0.5f);
        Assert.False(Init.AdBreakShow());
        Assert.Equal(1, ran);
        Assert.Equal(bannerAfter, BootAds.FirstAt("ShowBanner") is not null);
    }

    [Fact]
    public void Waiting_for_the_ad_break_runs_at_once_when_none_shows_else_when_it_goes()
    {
        Launch();
        int ran = 0;
        Init.WaitAdBreak(() => ran++);
        Assert.Equal(1, ran);

        // A null action is allowed: the overlay still shows for its full second, and the waiting
        // callback runs between 0.9 and 1.1 s.
        Init.ShowAdBreak(null);
        Init.WaitAdBreak(() => ran++);
        StepSeconds(0.9f);
        Assert.Equal(1, ran);
        StepSeconds(0.2f);
        Assert.Equal(2, ran);
    }

    [Fact]
    public void A_failing_ad_break_action_is_logged_and_the_overlay_still_goes()
    {
        Launch();
        Init.ShowAdBreak(() => throw new InvalidOperationException("ad SDK fell over"));
        // Steps past both the throw at half a second and the end at one second, so the exception
        // must not stop the overlay's own timing.
        StepSeconds(1.1f);

        Assert.True(HasError("ad SDK fell over"));
        Assert.False(Init.AdBreakShow());
    }
}
