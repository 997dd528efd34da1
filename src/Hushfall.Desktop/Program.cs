using Hushfall.Desktop;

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

DesktopHost host;
try
{
    host = new DesktopHost(options, engine => GameScenes.Register(engine, options.Menu, options.View, options.ServiceOverrides));
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Hushfall: --input-script: {e.Message}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

using (host)
{
    try
    {
        int code = host.Run();
        if (options.Frames > 0)
        {
            Console.WriteLine(FormattableString.Invariant($"Ran {host.FramesRun} frames, mean CPU {host.MeanCpuMs:F2} ms a frame; after warm-up {host.SteadyCpuMs:F2} ms CPU (step {host.SteadyBreakdown.stepMs:F2} ms, draw {host.SteadyBreakdown.drawMs:F2} ms), {host.SteadyFps:F0} fps, {host.SteadyAllocatedBytes:F0} B allocated a frame"));
        }

        return code;
    }
    catch (InvalidOperationException e) when (host.FramesRun == 0)
    {
        Console.Error.WriteLine($"Hushfall: {e.Message}");
        return 1;
    }
}
