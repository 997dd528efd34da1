/*
 * Checks how long the ad adapter waits before it loads again after failed loads. One test calls
 * the delay formula directly; the others run the ad layer with adsFill at 0 and record the game
 * times at which loads start and fail. Handlers are attached before Launch so that the first load
 * is recorded too. The times are compared exactly, which works because they fall on quarter
 * seconds.
 */
using Hushfall.Engine;
using Hushfall.Game.Ads;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Ads;

/// <summary>Failed loads are retried without end, each time waiting twice as long, up to a minute and four seconds.</summary>
public sealed class BackOffTests : AdsTest
{
    /// <summary>
    /// The count starts at 1 for the first failure, and six failures reach the cap: 7 would give
    /// 128 if the doubling went on, yet it gives 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(12, 64f)]
    public void The_wait_after_n_failures_in_a_row_doubles_up_to_64_seconds(int failures, float seconds)
        => Assert.Equal(seconds, VornMediation_Sim_Adapter.RetryDelay(failures));

    [Theory]
    [InlineData("hushfall-interstitial")]
    [InlineData("hushfall-rewarded")]
    public void Seven_failures_in_a_row_are_retried_after_2_4_8_16_32_64_and_64_seconds_of_game_time(string unit)
    {
        Settings.adsFill = 0;
        var failedAt = new List<float>();
        var loadAt = new List<float>();
        Mediation.loadStarted += u =>
        {
            if (u == unit)
            {
                loadAt.Add(Time.time);
            }
        };
        if (unit == "hushfall-interstitial")
        {
            EventAds.OnLoadFailInter += _ => failedAt.Add(Time.time);
        }
        else
        {
            EventAds.OnLoadFailReward += _ => failedAt.Add(Time.time);
        }

        Launch(waitForLoads: false);
        // The seven waits add up to 190 s and the eight loads take 1 s each, so with the first
        // load starting at 0.75 the eighth failure falls at 198.75. The ninth load would be due at
        // 262.75, after the run ends, which is why the status checked last is still load_failed.
        StepGame(260f);
        Assert.True(failedAt.Count >= 8, $"{failedAt.Count} failures");
        float[] waits = new float[7];
        for (int i = 0; i < 7; i++)
        {
            // Entry 0 of loadAt is the first load, not a retry, so the retry that answers failure
            // i is entry i + 1.
            waits[i] = loadAt[i + 1] - failedAt[i];
        }

        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], waits);
        Assert.Equal(ads_status.load_failed, unit == "hushfall-interstitial" ? AdsAdapter.inter_status : AdsAdapter.reward_status);
    }

    [Fact]
    public void A_success_resets_the_count_so_the_next_failure_waits_two_seconds_again()
    {
        Settings.adsFill = 0;
        var failedAt = new List<float>();
        var loadAt = new List<float>();
        Mediation.loadStarted += u =>
        {
            if (u == "hushfall-interstitial")
            {
                loadAt.Add(Time.time);
            }
        };
        EventAds.OnLoadFailInter += _ => failedAt.Add(Time.time);
        Launch(waitForLoads: false);
        StepGame(16f); // fails at 1.75, 4.75 and 9.75; the fourth load is due at 17.75
        Assert.Equal(3, failedAt.Count);
        var adapter = (VornMediation_Sim_Adapter)AdLayer.adapter!;
        Assert.Equal(3, adapter.interstitialRetryAttempt);
        Settings.adsFill = 1;
        // The load due at 17.75 now succeeds at 18.75, inside these three seconds.
        StepGame(3f);
        Assert.Equal(ads_status.loaded, AdsAdapter.inter_status);
        Assert.Equal(0, adapter.interstitialRetryAttempt);

        // Shown and closed, it loads again; that load fails and waits 2 s, as the first did.
        Settings.adsFill = 0;
        AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, true, null, null);
        CloseAd();
        // Long enough for the 1 s load, the 2 s wait and the start of the retry, but too short for
        // that retry to fail, so the count still reads 1.
        StepGame(3.5f);
        Assert.Equal(2f, loadAt[^1] - failedAt[^1]);
        Assert.Equal(1, adapter.interstitialRetryAttempt);
    }

    [Fact]
    public void Game_time_standing_still_holds_the_retry_back()
    {
        Settings.adsFill = 0;
        int loads = 0;
        Mediation.loadStarted += u => loads += u == "hushfall-interstitial" ? 1 : 0;
        Launch(waitForLoads: false);
        StepGame(2f); // the first load has failed; a retry is due 2 s of game time later
        Assert.Equal(1, loads);
        Time.timeScale = 0f;
        StepGame(10f);
        Assert.Equal(1, loads);
        Time.timeScale = 1f;
        // The load failed at 1.75 and the clock stopped at 2.25, leaving 1.5 s of the wait; these
        // two seconds cover it.
        StepGame(2f);
        Assert.Equal(2, loads);
    }
}
