/*
 * Turns a replay file back into a run: the file is read against this build's version, its kept
 * arguments are parsed into fresh options, and its data files are written to a temporary folder
 * that lives as long as the run. The caller's options decide only the replay's path, the
 * screenshot and whether there is a window; everything else comes from the recording. Both ways of
 * playing end in ReplayVerdict's line and an exit code.
 */
using Hushfall.Desktop.Platform;
using Hushfall.Engine;
using Hushfall.Engine.Replays;

namespace Hushfall.Desktop.Replay;

/// <summary>
/// <c>--replay FILE</c>: reads the file (another build's, a damaged one or one that is no replay is refused in one
/// line), rebuilds the run's command line and data folder in a temporary folder, and plays it in the window or,
/// with <c>--headless</c>, without one.
/// </summary>
internal static class ReplayRun
{
    /// <summary>
    /// ReplayPath must be set. Returns 1 when the replay is refused, before any folder is made.
    /// </summary>
    public static int Play(HostOptions options, TextWriter output, TextWriter error)
    {
        string path = options.ReplayPath!;
        string version = GameVersion.Of(new ApplicationState().version);
        ReplayData data;
        try
        {
            data = ReplayFile.Read(path, version);
        }
        catch (ReplayVersionException e)
        {
            error.WriteLine($"Hushfall: {path}: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Hushfall: {path} cannot be played: {e.Message}");
            return 1;
        }

        // A replay without this key yields no arguments, so the run takes the parser's defaults.
        data.header.settings.TryGetValue(ReplayArguments.Key, out string? kept);
        if (CommandLine.Parse(ReplayArguments.Restore(kept ?? string.Empty)).Options is not { } run)
        {
            error.WriteLine($"Hushfall: {path} cannot be played: the choices it was recorded with are not understood");
            return 1;
        }

        // ReplayArguments.Keep leaves the recording's screenshot out, so this one is the current
        // command line's.
        run.ScreenshotPath = options.ScreenshotPath;
        string folder = Directory.CreateTempSubdirectory("hushfall-replay-").FullName;
        try
        {
            DataSnapshot.Restore(data.header.files, folder);
            // Set before the run starts, so the game reads the restored files and the player's own
            // data folder is not used.
            run.DataDirectory = folder;
            return options.Headless ? HeadlessReplay.Run(run, data, output) : InWindow(run, data, output, error);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is the system's to clear.
            }
        }
    }

    private static int InWindow(HostOptions run, ReplayData data, TextWriter output, TextWriter error)
    {
        if (DisplayProbe.FindProblem(out IDisposable? displayConnection) is { } noDisplay)
        {
            error.WriteLine($"Hushfall: {noDisplay} (--headless plays a replay without one)");
            return 1;
        }

        using IDisposable? heldDisplay = displayConnection;
        (DateTimeOffset start, TimeZoneInfo zone) = ReplayClock.Of(data.header);
        // Declared after heldDisplay and so disposed before it: the display connection outlasts
        // the host.
        using var host = new DesktopHost(run, engine => GameScenes.Register(engine, run.Menu, run.View, run.ServiceOverrides, run.EndAs, run.Show, start, zone, ReplayArguments.OfferedBrightness(data.header), run.Hunters), replay: data);
        int code = host.Run();
        if (host.Failure is { } failure)
        {
            error.WriteLine($"Hushfall: {failure}");
        }

        (bool ok, string line) = ReplayVerdict.Of(host.Playback!, host.ReplayEndedAs ?? string.Empty);
        output.WriteLine($"Hushfall: {line}");
        // A replay that differs gives 1 even when the host returned 0; one that matches passes on
        // the host's own code.
        return ok ? code : 1;
    }
}
