using Hushfall.Desktop;
using Hushfall.Desktop.Platform;
using Hushfall.Desktop.Replay;
using Hushfall.Engine;
using Hushfall.Engine.Replays;

ParseResult parsed = CommandLine.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"Hushfall: {parsed.Error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.ReplayPath is not null)
{
    return ReplayRun.Play(options, Console.Out, Console.Error);
}

// Started without a display the window library takes the process down, so the display is checked first. The
// check's connection is held for the run: a fresh X server whose last client leaves resets, refusing the window.
if (DisplayProbe.FindProblem(out IDisposable? displayConnection) is { } noDisplay)
{
    Console.Error.WriteLine($"Hushfall: {noDisplay}");
    return 1;
}

using IDisposable? heldDisplay = displayConnection;

options.DataDirectory ??= EngineOptions.DefaultDataDirectory();
DataFolderLock? folderLock = null;
try
{
    switch (DataFolderLock.TryAcquire(options.DataDirectory, out folderLock, out string? lockProblem))
    {
        case DataFolderLockStatus.HeldElsewhere:
            Console.Error.WriteLine($"Hushfall: already running with the data folder {options.DataDirectory}; close that copy first");
            return 1;
        case DataFolderLockStatus.Unavailable:
            Console.Error.WriteLine($"Hushfall: the data folder {options.DataDirectory} cannot be used ({lockProblem}); the game runs, but keeps changes only until it closes");
            break;
    }

    // Every run is recorded from its start: the data folder's files as the game is about to read them, the seed,
    // the clock's start and the choices that shape it; each game's replay is written when it ends.
    var recording = new ReplayHeader
    {
        version = GameVersion.Of(new ApplicationState().version),
        seed = options.Seed ?? Environment.TickCount,
        startUtcTicks = DateTimeOffset.UtcNow.UtcTicks,
    };
    recording.settings[ReplayArguments.Key] = ReplayArguments.Keep(args);
    recording.settings[ReplayClock.ZoneKey] = TimeZoneInfo.Local.Id;
    bool offerBrightness = options.Frames == 0 && options.InputScript is null;
    recording.settings[ReplayArguments.BrightnessKey] = offerBrightness ? "1" : "0";
    foreach (KeyValuePair<string, byte[]> file in DataSnapshot.Take(options.DataDirectory))
    {
        recording.files[file.Key] = file.Value;
    }

    var clockStart = new DateTimeOffset(recording.startUtcTicks, TimeSpan.Zero);
    DesktopHost host;
    try
    {
        host = new DesktopHost(options, engine => GameScenes.Register(engine, options.Menu, options.View, options.ServiceOverrides, options.EndAs, options.Show, clockStart, TimeZoneInfo.Local, offerBrightness, options.Hunters), recording);
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"Hushfall: could not start: {e.Message}");
        return 1;
    }

    using (host)
    {
        try
        {
            int code = host.Run();
            if (host.Failure is { } failure)
            {
                Console.Error.WriteLine($"Hushfall: {failure}");
            }

            if (options.Frames > 0)
            {
                (double step, double draw, double swap) = host.SteadyBreakdown;
                Console.WriteLine(FormattableString.Invariant($"Ran {host.FramesRun} frames, mean CPU {host.MeanCpuMs:F2} ms a frame; after warm-up {host.SteadyCpuMs:F2} ms CPU (step {step:F2} ms, draw {draw:F2} ms, swap {swap:F2} ms), {host.SteadyFps:F1} fps, {host.SteadyAllocatedBytes:F0} B allocated a frame ({host.SteadyAllocatingFrames} of {host.SteadyFrameCount} frames allocated), render scale {host.RenderScaleInForce:0.##}"));
            }

            return code;
        }
        catch (Exception e) when (host.FramesRun == 0)
        {
            Console.Error.WriteLine($"Hushfall: could not start: {e.Message}");
            return 1;
        }
    }
}
finally
{
    folderLock?.Dispose();
}
