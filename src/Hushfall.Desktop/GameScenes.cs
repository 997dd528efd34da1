using Hushfall.Content.Scenes;
using Hushfall.Game.Core;
using Hushfall.Services;
using Hushfall.Services.Core;
using Hushfall.Services.Settings;
using GameEngine = Hushfall.Engine.Engine;

namespace Hushfall.Desktop;

/// <summary>The game's scenes, in build order, registered with the host's engine: "Boot", "MainMenu" and the three mode scenes.</summary>
internal static class GameScenes
{
    /// <summary>
    /// The boot scene runs the boot sequence (consent, the loading screen over the menu's load) and hands over
    /// to the home screen, on the desktop services set up here. A developer viewpoint (<paramref name="view"/>) goes straight into
    /// Find Relic with the first hunter instead, unless <paramref name="menu"/> asks for the menu anyway. The
    /// content is built by the first scene.
    /// </summary>
    /// <param name="view">Where the mode scenes put the player, when the command line gave a viewpoint.</param>
    /// <param name="serviceOverrides">Services settings from the command line, over the settings file of the data directory.</param>
    /// <param name="endAs">Ends each game as a win (true) or a loss a few seconds in, when asked.</param>
    /// <param name="show">A screen to open as soon as the player could, for screenshots.</param>
    /// <param name="clockStart">The wall-clock time the run started at: the services' clock runs from it with the engine's real time, so a replay stamps and schedules as the recording did.</param>
    /// <param name="zone">The time zone the services' clock reads local time in.</param>
    /// <param name="offerBrightness">Offers the brightness screen on the first launch.</param>
    /// <param name="hunters">Hunters in the mode scenes (a load test past one).</param>
    public static void Register(GameEngine engine, bool menu, DevView? view = null, IReadOnlyList<string>? serviceOverrides = null, bool? endAs = null, DevScreen? show = null, DateTimeOffset? clockStart = null, TimeZoneInfo? zone = null, bool offerBrightness = false, int hunters = 1)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ServiceSettings settings = ServiceSettingsFile.Load(engine.App.persistentDataPath, serviceOverrides);
        PlatformServices.Install(engine, settings, new EngineTimeProvider(engine, clockStart ?? DateTimeOffset.UtcNow, zone ?? TimeZoneInfo.Local), desktop: true);

        // A desktop has no vibrator: the silent one is set up now rather than at the first catch in a game.
        engine.MakeCurrent();
        Hushfall.Game.Core.Vibration.vibrator = new Hushfall.Game.Core.NoVibrator();
        // A player at a screen is offered the brightness screen on the first launch (a counted or scripted run is not).
        if (offerBrightness)
        {
            engine.MakeCurrent();
            Hushfall.Game.UI.Options.BrightnessOffer.Enable();
        }

        HushfallScenes.Register(engine.SceneRegistry, view is not null && !menu ? GameMode.M1_FindRelic : GameMode.None, 0, view, endAs, show, hunters);
    }
}
