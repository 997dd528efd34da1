/*
 * Rebuilds a recorded run from the replay's header and the restored options, then drives the
 * engine by hand until the playback is finished. Each turn of the loop applies a recorded frame,
 * steps the engine by the time that frame returns, and hands the resulting digest back to the
 * playback for comparison. ReplayVerdict turns the outcome into the printed line and the exit
 * code.
 */
using Hushfall.Desktop.Demo;
using Hushfall.Desktop.Text;
using Hushfall.Engine;
using Hushfall.Engine.Replays;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Microsoft.Extensions.Logging;
using GameEngine = Hushfall.Engine.Engine;

namespace Hushfall.Desktop.Replay;

/// <summary>
/// Plays a replay without a window: the same engine, scenes, services and text measuring as the window's run,
/// fed the recorded frames as fast as they step. Nothing is drawn and no sound is made.
/// </summary>
internal static class HeadlessReplay
{
    public static int Run(HostOptions options, ReplayData data, TextWriter output)
    {
        ReplayHeader header = data.header;
        using var engine = new GameEngine(new EngineOptions { DataDirectory = options.DataDirectory, Seed = header.seed });
        ILogger log = engine.LoggerFactory.CreateLogger("Hushfall.Replay");
        engine.App.systemLanguage = header.systemLanguage;
        var playback = new ReplayPlayback(data);
        // Asked through the playback on each call, so the answer can change as the frames advance.
        engine.App.reachabilityProvider = () => playback.reachability;
        engine.App.urlOpener = url => log.LogInformation("Replay: not opening {Url}", url);
        (DateTimeOffset start, TimeZoneInfo zone) = ReplayClock.Of(header);
        GameScenes.Register(engine, options.Menu, options.View, options.ServiceOverrides, options.EndAs, options.Show, start, zone, ReplayArguments.OfferedBrightness(header), options.Hunters);
        SceneRegistry registry = engine.SceneRegistry;
        // An empty registry falls back to the demo, so NameAt(0) below is reached only when at
        // least one scene is registered.
        bool demo = options.Demo || registry.Count == 0;
        if (demo && registry.IndexOf(DemoScene.Name) < 0)
        {
            registry.Register(DemoScene.Name, DemoScene.Build);
        }

        using var fonts = new FontLibrary(FontLibrary.DefaultDirectory, log);
        UISystem ui = engine.GetSystem<UISystem>();
        ui.textMeasurer = new SkiaTextMeasurer(new TextShaper(fonts));
        ui.mouseHovers = false;
        engine.Audio.SetBackend(new SilentAudioBackend(record: false));
        engine.Audio.hasDevice = header.audioDevice;
        SceneManager.LoadScene(demo ? DemoScene.Name : registry.NameAt(0));
        while (!playback.finished)
        {
            // The step length comes from the playback and not from a clock, so the machine's speed
            // does not change the result.
            float dt = playback.Apply(engine);
            engine.Step(dt);
            // Checked after the step, so the digest covers the frame just played.
            playback.Check(GameDigest.Frame());
        }

        // Described before Shutdown, while the state left by the last step is still there.
        string endedAs = GameDigest.Describe();
        engine.Shutdown();
        (bool ok, string line) = ReplayVerdict.Of(playback, endedAs);
        output.WriteLine($"Hushfall: {line}");
        return ok ? 0 : 1;
    }
}
