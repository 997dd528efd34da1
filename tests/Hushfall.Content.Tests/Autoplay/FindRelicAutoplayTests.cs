/*
 * Plays one full game for each of seeds 1 to 5 and judges the outcomes together. Play gives each
 * game its own engine and temporary data directory, then repeats bot input, engine step and bot
 * count until the game ends or the time limit passes. Errors logged in any of the games gather in
 * one list, which must be empty.
 */
using Hushfall.Content.Scenes;
using Hushfall.Content.Tests.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Microsoft.Extensions.Logging;
using Xunit.Abstractions;

namespace Hushfall.Content.Tests.Autoplay;

/// <summary>Whole Find Relic games in the real scene against the first hunter, played by the scripted player.</summary>
[Collection(SceneCollection.Name)]
public sealed class FindRelicAutoplayTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Game time in seconds, not wall time: 900 s at 60 frames a second is at most about 54,000
    /// steps.
    /// </summary>
    private const float GameLimit = 900f;

    private readonly GameContent _content;
    private readonly ITestOutputHelper _output;

    public FindRelicAutoplayTests(ContentFixture f, ITestOutputHelper output)
    {
        _content = f.Content;
        _output = output;
    }

    [Fact]
    public void Five_seeds_give_a_win_and_a_loss_and_the_hunter_chases_in_each_within_ninety_seconds()
    {
        var results = new List<AutoplayResult>();
        var errors = new List<string>();
        for (int seed = 1; seed <= 5; seed++)
        {
            results.Add(Play(seed, errors));
            // Written before the assertions, so a failing run still shows how each seed went.
            _output.WriteLine(results[^1].ToString());
        }

        Assert.Empty(errors);
        Assert.Contains(results, r => r.won);
        Assert.Contains(results, r => r.lost);
        Assert.All(results, r => Assert.True(r.won || r.lost, $"seed {r.seed} did not finish in {GameLimit} s"));
        // A game without a chase reports -1, which this range also rejects.
        Assert.All(results, r => Assert.InRange(r.firstChase, 0f, 90f));
        Assert.All(results, r => Assert.True(r.chases >= 1));
    }

    private AutoplayResult Play(int seed, List<string> errors)
    {
        string dataDir = Directory.CreateTempSubdirectory("hushfall-autoplay").FullName;
        try
        {
            using var engine = new Engine.Engine(new EngineOptions { Seed = seed, DataDirectory = dataDir });
            // Attached before the scene begins, so errors during its start-up count too.
            engine.Logged += (level, message, _) =>
            {
                if (level >= LogLevel.Error)
                {
                    errors.Add($"seed {seed}: {message}");
                }
            };
            FindRelicStart.Begin(engine, _content);
            var bot = new FindRelicAutoplay(engine, seed);
            float t = 0f;
            while (t < GameLimit && !M1_GameManager.Instance!.isEnded)
            {
                // The bot's input must be set before the step that consumes it, and its counts are
                // taken from the state that step leaves.
                bot.BeforeFrame(t);
                engine.Step(Frame);
                bot.AfterFrame(t);
                t += Frame;

            }

            return bot.Result(t);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
