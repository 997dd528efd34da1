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

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_games_events_reach_the_logs_in_order_with_their_parameters(int seed, bool wins)
    {
        string dataDir = Directory.CreateTempSubdirectory("hushfall-events").FullName;
        try
        {
            (List<string> analytics, List<string> attribution) = PlayAndRead(seed, dataDir, wins);

            Assert.Equal(["""start_level_001{"level":"001"}""", wins ? """win_level_001{"level":"001"}""" : """lose_level_001{"level":"001"}"""], analytics);
            Assert.Equal(wins ? ["completed_level_1{}"] : [], attribution);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    private (List<string> analytics, List<string> attribution) PlayAndRead(int seed, string dataDir, bool wins)
    {
        using (var engine = new Engine.Engine(new EngineOptions { Seed = seed, DataDirectory = dataDir }))
        {
            PlatformServices.Install(engine, ServiceSettingsFile.Load(dataDir));
            HushfallScenes.Register(engine, _content);
            SceneManager.LoadScene(0);
            for (int i = 0; i < 900 && !InitGame.LoadComplete; i++)
            {
                engine.Step(Frame);
            }

            Assert.True(InitGame.LoadComplete && FireBaseRemote.initialized && CMPManager.Initialized);
            UIController ui = UIController.Instance!;
            ui.homePanel!.buttonPlay!.onClick.Invoke();
            ui.chooseModePanel!.buttonMode[0]!.onClick.Invoke();
            ui.chooseHunterPanel!.hunterButton[0]!.buttonHunter!.onClick.Invoke();
            for (int i = 0; i < 600 && M1_GameManager.Instance is null; i++)
            {
                engine.Step(Frame);
            }

            engine.Step(Frame);
            var bot = new FindRelicAutoplay(engine, seed);
            float t = 0f;
            while (t < 900f && !M1_GameManager.Instance!.isEnded)
            {
                bot.BeforeFrame(t);
                engine.Step(Frame);
                bot.AfterFrame(t);
                t += Frame;
            }

            Assert.Equal(wins, bot.Result(t).won); // seed 2 wins and seed 1 loses on this road through the boot
            engine.Run(120, Frame);
            engine.Shutdown(); // quitting writes what waits
        }

        return (Read(Path.Combine(dataDir, FileAnalytics.FileName), "params"), Read(Path.Combine(dataDir, FileAttribution.FileName), "values"));
    }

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
            Assert.EndsWith("Z", doc.RootElement.GetProperty("time").GetString(), StringComparison.Ordinal);
            lines.Add(doc.RootElement.GetProperty("event").GetString() + doc.RootElement.GetProperty(member).GetRawText());
        }

        return lines;
    }
}
