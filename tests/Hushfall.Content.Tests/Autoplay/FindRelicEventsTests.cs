/*
 * Plays whole games from the boot scene and compares the analytics and attribution logs they leave
 * on disk with the expected events. PlayAndRead boots the engine with its services, clicks through
 * the menus, lets the scripted player finish, shuts down and only then reads both files. Read
 * turns each logged event into its name followed by its raw JSON parameters, so order, names and
 * values are compared as plain strings. The test repeats this with new seeds until it has seen
 * both outcomes.
 */
using System.Text.Json;
using Hushfall.Content.Scenes;
using Hushfall.Content.Tests.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Boot;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI;
using Hushfall.Services;
using Hushfall.Services.Analytics;
using Hushfall.Services.Settings;

namespace Hushfall.Content.Tests.Autoplay;

/// <summary>A whole Find Relic game from the boot through the menus, played by the scripted player, as the event logs see it.</summary>
[Collection(SceneCollection.Name)]
public sealed class FindRelicEventsTests
{
    private const float Frame = 1f / 60f;

    private readonly GameContent _content;

    public FindRelicEventsTests(ContentFixture f) => _content = f.Content;

    [Fact]
    public void A_won_and_a_lost_game_send_their_events_to_the_logs_in_order_with_their_parameters()
    {
        // Seeds are played until one game is won and one lost; each game's logs are checked on its own.
        bool sawWin = false, sawLoss = false;
        // Stops as soon as both outcomes are seen; twelve seeds is the upper bound.
        for (int seed = 1; seed <= 12 && !(sawWin && sawLoss); seed++)
        {
            string dataDir = Directory.CreateTempSubdirectory("hushfall-events").FullName;
            try
            {
                (bool won, List<string> analytics, List<string> attribution) = PlayAndRead(seed, dataDir);
                sawWin |= won;
                // PlayAndRead asserts that the game finished, so a game that was not won was lost.
                sawLoss |= !won;
                string end = won ? """win_level_001{"level":"001"}""" : """lose_level_001{"level":"001"}""";

                // The end of the game starts the interstitial before its own events; it is displayed half a second later.
                Assert.Equal(["""start_level_001{"level":"001"}""", end, """ads_inter_show_success{"placement":"inter_end_game","level":1}"""], analytics[..^1]);
                // The ad impression is matched in pieces because the text after "Sim Network " and
                // the digits after "0.0" are left open.
                Assert.StartsWith("""ad_impression{"ad_platform":"SimMediation","ad_source":"Sim Network """, analytics[^1], StringComparison.Ordinal);
                Assert.Contains(""","ad_unit_name":"hushfall-interstitial","ad_format":"INTER","placement":"inter_end_game","value":0.0""", analytics[^1], StringComparison.Ordinal);
                Assert.EndsWith(""","currency":"USD"}""", analytics[^1], StringComparison.Ordinal);
                List<string> expected =
                [
                    """af_inters_api_called{"level":"0"}""",
                    """af_rewarded_api_called{"level":"0"}""",
                    """af_inters_ad_eligible{"level":"1","placement":"inter_end_game"}""",
                ];
                // The list comparison is ordered, so the win's extra event has to be added here,
                // between the eligible and the displayed entries.
                if (won)
                {
                    expected.Add("completed_level_1{}");
                }

                expected.Add("""af_inters_displayed{"placement":"inter_end_game"}""");
                expected.Add("""af_inters_displayed_1_times{"placement":"inter_end_game"}""");
                Assert.Equal(expected, attribution);
            }
            finally
            {
                Directory.Delete(dataDir, true);
            }
        }

        Assert.True(sawWin && sawLoss, $"twelve seeds gave {(sawWin ? "no loss" : "no win")}");
    }

    private (bool won, List<string> analytics, List<string> attribution) PlayAndRead(int seed, string dataDir)
    {
        // Declared outside the using block because the result is returned after the engine is
        // disposed.
        bool won;
        using (var engine = new Engine.Engine(new EngineOptions { Seed = seed, DataDirectory = dataDir }))
        {
            PlatformServices.Install(engine, ServiceSettingsFile.Load(dataDir));
            HushfallScenes.Register(engine, _content);
            SceneManager.LoadScene(0);
            // Waits at most 900 steps, 15 s of game time, and leaves early once loading completes;
            // the assertion below reports a boot that never got there.
            for (int i = 0; i < 900 && !InitGame.LoadComplete; i++)
            {
                engine.Step(Frame);
            }

            Assert.True(InitGame.LoadComplete && FireBaseRemote.initialized && CMPManager.Initialized);
            UIController ui = UIController.Instance!;
            // Goes through the menus by raising the buttons' own click events: play, the first
            // mode, the first hunter.
            ui.homePanel!.buttonPlay!.onClick.Invoke();
            ui.chooseModePanel!.buttonMode[0]!.onClick.Invoke();
            ui.chooseHunterPanel!.hunterButton[0]!.buttonHunter!.onClick.Invoke();
            // The game scene does not appear at once, so up to 600 steps (10 s) are allowed for
            // its manager to exist.
            for (int i = 0; i < 600 && M1_GameManager.Instance is null; i++)
            {
                engine.Step(Frame);
            }

            engine.Step(Frame);
            // The bot reads the player, the hunter and the HUD without null checks, so it may only
            // start once the scene is up.
            var bot = new FindRelicAutoplay(engine, seed);
            float t = 0f;
            while (t < 900f && !M1_GameManager.Instance!.isEnded)
            {
                bot.BeforeFrame(t);
                engine.Step(Frame);
                bot.AfterFrame(t);
                t += Frame;
            }

            AutoplayResult result = bot.Result(t);
            Assert.True(result.won || result.lost, $"seed {seed} did not finish");
            won = result.won;
            // Runs 120 frames, 2 s of game time, which covers the half second before the
            // interstitial is displayed and logged.
            engine.Run(120, Frame);
            engine.Shutdown(); // quitting writes what waits
        }

        return (won, Read(Path.Combine(dataDir, FileAnalytics.FileName), "params"), Read(Path.Combine(dataDir, FileAttribution.FileName), "values"));
    }

    /// <summary>
    /// Reads one JSON object per line; a line with event "start_level_001" and params
    /// {"level":"001"} becomes start_level_001{"level":"001"}. The member holding the parameters
    /// differs between the two logs, so the caller names it. A missing file gives an empty list.
    /// </summary>
    private static List<string> Read(string path, string member)
    {
        var lines = new List<string>();
        if (!File.Exists(path))
        {
            return lines;
        }

        foreach (string line in File.ReadAllLines(path))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            // Checked on each line, including those skipped below: times must carry the UTC
            // suffix.
            Assert.EndsWith("Z", doc.RootElement.GetProperty("time").GetString(), StringComparison.Ordinal);

            // Revenue reports sit among the events; they are checked by the ad tests.
            if (doc.RootElement.TryGetProperty("event", out JsonElement name))
            {
                // The raw text keeps the file's member order and number format, so a change in
                // either fails the comparison.
                lines.Add(name.GetString() + doc.RootElement.GetProperty(member).GetRawText());
            }
        }

        return lines;
    }
}
