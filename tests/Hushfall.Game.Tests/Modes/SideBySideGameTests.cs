using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Modes;

/// <summary>
/// Seeded games on engines side by side, stepped in turn frame by frame on one thread: each keeps its own
/// singletons, seams, settings and randomness, so a game plays the same whatever else runs beside it.
/// </summary>
public sealed class SideBySideGameTests
{
    private const int Frames = 45 * 60;

    [Fact]
    public void Two_games_with_one_seed_played_in_turn_end_the_same()
    {
        using var a = new SeededFindRelicGame(seed: 11);
        using var b = new SeededFindRelicGame(seed: 11);
        Play(a, b);

        AssertSameGame(a, b);

        // The games compared are whole ones: chases, three catches and the loss they end in.
        Assert.Contains(a.Trace, s => s.hunter == HunterState.Tracking);
        Assert.Equal(0, a.Trace[^1].health);
        Assert.True(a.Ended);
        Assert.Contains("firebase:lose_level_001(level=001)", a.EventsSent);
    }

    [Fact]
    public void A_third_game_with_another_seed_running_beside_changes_nothing()
    {
        using var alone = new SeededFindRelicGame(seed: 11);
        Play(alone);

        using var beside = new SeededFindRelicGame(seed: 11);
        using var other = new SeededFindRelicGame(seed: 29);
        Play(beside, other);

        AssertSameGame(alone, beside);

        // The third game was a game of its own: its seed put the relics elsewhere.
        Assert.NotEqual(alone.ItemsOut(), other.ItemsOut());
    }

    private static void Play(params SeededFindRelicGame[] games)
    {
        for (int f = 0; f < Frames; f++)
        {
            foreach (SeededFindRelicGame g in games)
            {
                g.PlayFrame();
            }
        }
    }

    private static void AssertSameGame(SeededFindRelicGame expected, SeededFindRelicGame actual)
    {
        Assert.Equal(expected.Trace.Count, actual.Trace.Count);
        for (int i = 0; i < expected.Trace.Count; i++)
        {
            if (expected.Trace[i] != actual.Trace[i])
            {
                Assert.Fail($"the games part at frame {i}: {expected.Trace[i]} against {actual.Trace[i]}");
            }
        }

        Assert.Equal(expected.EventsSent, actual.EventsSent);
        Assert.Equal(expected.ItemsOut(), actual.ItemsOut());
        Assert.Equal(expected.Ended, actual.Ended);
    }
}
