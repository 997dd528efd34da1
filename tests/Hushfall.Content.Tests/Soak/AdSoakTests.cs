using System.Globalization;
using Hushfall.Content.Tests.Scenes;
using Xunit.Abstractions;

namespace Hushfall.Content.Tests.Soak;

/// <summary>
/// Game after game with the test ads at full, half and no fill: nothing logs an error, nothing stays
/// subscribed to an ad once it is destroyed or to the SDKs once the ad layer goes. The suite plays a dozen
/// games a fill; <c>HUSHFALL_AD_SOAK_GAMES=200</c> plays the long form, which also holds the managed memory
/// flat from game 20 on (run it on its own, so other tests' memory does not count).
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class AdSoakTests
{
    public const string GamesVariable = "HUSHFALL_AD_SOAK_GAMES";

    /// <summary>What the long form lets the memory grow from game 20 to its last game, in bytes a game.</summary>
    private const long FlatBytesPerGame = 8 * 1024;

    private readonly GameContent _content;
    private readonly ITestOutputHelper _output;

    public AdSoakTests(ContentFixture f, ITestOutputHelper output)
    {
        _content = f.Content;
        _output = output;
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(0.0)]
    public void Game_after_game_with_ads_logs_no_error_and_leaves_nothing_subscribed(double fill)
    {
        int games = int.TryParse(Environment.GetEnvironmentVariable(GamesVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int asked) && asked > 0 ? asked : 12;
        bool longForm = games >= 40;
        int[] measure = longForm ? [20, 50, 100, 150, games] : [games];
        using var soak = new AdSoak(_content, fill, seed: 17);
        soak.Play(games, measure);

        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fill {fill:0.0}: {soak.gamesPlayed} games, {soak.interstitialsClosed} interstitials and {soak.appOpensClosed} app-open ads closed, {soak.rewardsGranted} videos watched to the end, {soak.rewardsClosedEarly} closed early, {soak.videosMissing} taps with no video, {soak.mediation.impressions + soak.mobileAds.impressions} impressions"));
        foreach ((int game, long bytes) in soak.memory)
        {
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  after game {game}: {bytes / 1024.0:0} KiB managed"));
        }

        Assert.Empty(soak.errors);
        Assert.Equal(0, soak.mobileAds.leakedSubscriptions);
        if (fill > 0)
        {
            Assert.True(soak.interstitialsClosed > 0, "no interstitial was seen");
        }
        else
        {
            Assert.Equal(0, soak.interstitialsClosed + soak.rewardsGranted + soak.appOpensClosed);
        }

        soak.RemoveAdLayer();
        Assert.Equal(0, soak.mediation.subscriberCount);
        Assert.Equal(0, soak.mobileAds.appStateSubscriberCount);
        Assert.Equal(0, soak.eventHubSubscribers);
        Assert.Equal(0, soak.mobileAds.liveAds);
        Assert.Equal(0, soak.mobileAds.leakedSubscriptions);
        Assert.Empty(soak.errors);

        if (longForm)
        {
            long growth = soak.memory[games] - soak.memory[20];
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  growth from game 20 to {games}: {growth / 1024.0:0.0} KiB, {growth / (double)(games - 20):0} bytes a game"));
            Assert.True(growth < FlatBytesPerGame * (games - 20), $"managed memory grew {growth} bytes from game 20 to game {games}");
        }
    }
}
