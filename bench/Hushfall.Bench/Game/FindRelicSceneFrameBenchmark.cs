using BenchmarkDotNet.Attributes;
using Hushfall.Content;
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;

namespace Hushfall.Bench.Game;

/// <summary>
/// One steady frame of the whole Find Relic scene as the game ships it: the house with its colliders and
/// navigation, the player walking on held keys and a turning captured mouse, the hunter searching on its
/// own, the HUD over it and the mode's pools with relics and sticks out at their markers. Opened from the
/// boot scene as a player would, then five minutes played so every marker is taken and every pool has its
/// clones. <see cref="Frame"/> walks circles in the hall (the hunter keeps to the far end of the house);
/// <see cref="TouringFrame"/> walks a round of the ground floor's rooms over the navigation surface, so the
/// hunter crosses the house after the player, hears him and chases (catches cost nothing here).
/// </summary>
[MemoryDiagnoser]
public class FindRelicSceneFrameBenchmark
{
    private Engine.Engine _engine = null!;
    private string _data = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("hushfall-bench").FullName;
        _engine = new Engine.Engine(new EngineOptions { Seed = 1, AudioBackend = new NullAudio(), DataDirectory = _data });
        HushfallScenes.Register(_engine, GameContent.Load());
        SceneManager.LoadScene(0);
        _engine.Step(1f / 60f);
        _engine.Step(1f / 60f);
        GameManager.Instance!.SetGameMode(GameMode.M1_FindRelic);
        GameManager.Instance.SetHunterIndex(0);
        GameManager.Instance.LoadMode();
        for (int i = 0; i < 600 && M1_GameManager.Instance is null; i++)
        {
            _engine.Step(1f / 60f);
        }

        if (M1_GameManager.Instance is null || Player.Instance is not { } player)
        {
            throw new InvalidOperationException("The Find Relic scene did not open.");
        }

        player.ToggleCheatHealth(); // the game goes on through every catch
        _engine.Input.SetKey(KeyCode.W, true);
        for (int i = 0; i < 60 * 300; i++)
        {
            if (_touring)
            {
                TouringFrame();
            }
            else
            {
                Frame();
            }
        }
    }

    [Benchmark]
    public void Frame()
    {
        _engine.Input.AddMouseMotion(new Vector2(3f, 0f));
        _engine.Step(1f / 60f);
    }

    [GlobalSetup(Target = nameof(TouringFrame))]
    public void SetupTouring()
    {
        _touring = true;
        Setup();
    }

    [Benchmark]
    public void TouringFrame()
    {
        _tour.Steer(_engine);
        _engine.Step(1f / 60f);
    }

    private bool _touring;
    private readonly RoomTour _tour = new();

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_data, true);
    }
}
