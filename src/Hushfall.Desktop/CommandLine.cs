/*
 * Turns the program's arguments into a HostOptions, or into the message for the first mistake
 * found. Parse walks the arguments once: it splits off an inline value, sets plain flags itself,
 * and passes each option that needs a value to Apply. Apply and its helpers write into the same
 * HostOptions and return null on success or the error text, which Parse wraps with Fail. Rules
 * that involve two options are checked after the walk. Parsing touches the disk to check paths and
 * to read the input script.
 */
using System.Globalization;
using System.Text;
using Hushfall.Content.Scenes;
using Hushfall.Desktop.Input;
using Hushfall.Engine;
using Hushfall.Services.Settings;

namespace Hushfall.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class HostOptions
{
    /// <summary>
    /// Null when not given; otherwise a full path, so a later change of the working directory
    /// doesn't move it.
    /// </summary>
    public string? DataDirectory { get; set; }

    /// <summary>
    /// Null means no seed was given, which keeps 0 usable as a seed.
    /// </summary>
    public int? Seed { get; set; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Set only after the script has been read and parsed, so whenever this has a value InputScript
    /// has one too.
    /// </summary>
    public string? InputScriptPath { get; set; }

    /// <summary>The input script's events, read and checked while the command line is parsed.</summary>
    public IReadOnlyList<ScriptEvent>? InputScript { get; set; }

    public bool Offline { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Starts the built-in demo scene even when game scenes are registered.</summary>
    public bool Demo { get; set; }

    /// <summary>Opens the home screen instead of going straight into Find Relic.</summary>
    public bool Menu { get; set; }

    /// <summary>Where the mode scenes put the player instead of the spawn, for screenshots.</summary>
    public DevView? View { get; set; }

    /// <summary>The 3D view's share of the window's resolution for this run (over the video option), or null for the option's.</summary>
    public float? RenderScale { get; set; }

    /// <summary>Hunters in the mode scenes: the game's own and, past one, hunters' models walking the waypoints (a load test).</summary>
    public int Hunters { get; set; } = 1;

    /// <summary>A screen opened as soon as the player could open it, for screenshots.</summary>
    public DevScreen? Show { get; set; }

    /// <summary>Services settings given as KEY=VALUE, applied over the settings file in this order.</summary>
    public List<string> ServiceOverrides { get; } = new();

    /// <summary>Ends each game as a win (true) or a loss a few seconds in, to reach the end screen.</summary>
    public bool? EndAs { get; set; }

    /// <summary>True when <c>--windowed</c> asked for the size: the run keeps a window of it, whatever the saved window mode.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>A replay file to play instead of a new game.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Plays the replay without a window.</summary>
    public bool Headless { get; set; }

    public bool Help { get; set; }
}

/// <summary>The parse of the command line: options, or the message that explains what was wrong.</summary>
internal readonly record struct ParseResult(HostOptions? Options, string? Error);

internal static class CommandLine
{
    /// <summary>
    /// 16 * 1,048,576 = 16,777,216 bytes, the limit handed to RegularFile.Read for an input script.
    /// </summary>
    private const int MaxScriptBytes = 16 << 20;

    /// <summary>The most hunters <c>--hunters</c> puts in a scene.</summary>
    public const int MaxHunters = 20;

    /// <summary>
    /// Plain text, not interpolated: limits such as 1 to 20 hunters, 0.5 to 1 scale and the default
    /// size are typed in by hand and have to be changed together with the checks and defaults they
    /// describe.
    /// </summary>
    public const string Usage = """
        Usage: Hushfall [options]

          --data-dir DIR        keep preferences and saves in DIR (default: $XDG_DATA_HOME/hushfall or ~/.local/share/hushfall)
          --seed N              seed the game's random numbers with the integer N
          --frames N            run N frames (on a fixed 1/60 s step) and exit with status 0
          --screenshot FILE     write a PNG of the last frame to FILE on exit
          --input-script FILE   play timed keys, mouse moves and clicks from FILE (see the README)
          --offline             report no network, as if the machine were offline
          --windowed WxH        open a window of W by H pixels (default 1280x720)
          --render-scale S      draw the 3D view at S times the window's resolution, 0.5 to 1, scaled up, for
                                this run (over the video options' render scale, which is kept, until it is
                                changed there); menus and HUD stay sharp
          --menu                open the home screen even with --view (the home screen is where a run starts)
          --service KEY=VALUE   set one of the desktop services' settings for this run, over services.jsonc in the
                                data directory (for example consent.region=not_required, update.status=available,
                                remote_config.outcome=failure); may be given more than once
          --demo                start the built-in demo scene
          --show SCREEN         open settings, languages (the language list over the settings), rate (the rating
                        sheet), an options page (video, controls, audio, accessibility) or brightness as soon as
                        the home screen or, with --view, the game is up; for screenshots
          --view "X Y Z YAW PITCH [HUNTER]"
                                start the player at X Y Z (metres) turned YAW degrees, looking PITCH degrees up
                                (-50 to 60, negative looks down), going straight into Find Relic with the first hunter;
                                with HUNTER (0 to 3) that hunter stands still 3 m ahead
          --end win|lose        end each game that way 3 s after it starts (to see the end screen)
          --hunters N           a load test: N hunters (1 to 20) in the mode scenes, the game's own and N-1 of the
                                hunters' models walking the waypoints, animated and drawn, with no part in the game
          --replay FILE         play a recorded game (replays/ in the data directory keeps the last 20) frame for
                                frame, and say whether it played as it was recorded; the saves are not touched
          --headless            with --replay, play it without a window or a display
          --help                print this text and exit
        """;

    /// <summary>
    /// Exactly one half of the result is set: Options on success, Error otherwise. An option given
    /// twice keeps its last value, except --service, which collects them.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign only, so --service=a=b gives the value a=b. The test
            // for more than 2 asks for a name after the dashes; --=x stays whole and is reported
            // as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after --help, so a mistake later on the line still returns
                    // an error instead of the options.
                    o.Help = true;
                    continue;
                case "--offline":
                    o.Offline = true;
                    continue;
                case "--demo":
                    o.Demo = true;
                    continue;
                case "--menu":
                    o.Menu = true;
                    continue;
                case "--headless":
                    o.Headless = true;
                    continue;
            }

            // Checked before a value is looked for, so a misspelt option is called unknown rather
            // than short of a value. A new option with a value needs a place here and a case in
            // Apply, whose default would otherwise read it as a window size.
            if (arg is not ("--data-dir" or "--seed" or "--frames" or "--screenshot" or "--input-script" or "--windowed" or "--view" or "--service" or "--end" or "--render-scale" or "--show" or "--replay" or "--hunters"))
            {
                return Fail($"unknown option '{args[i]}'");
            }

            string? value = inlineValue;
            if (value is null)
            {
                // Only a double dash marks the next argument as another option, so --seed -5
                // works. A value that itself starts with two dashes can still be given after an
                // equals sign.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return Fail($"{arg} needs a value");
                }

                // Moves i past the value, so the loop doesn't read it as an option.
                value = args[++i];
            }

            string? error = Apply(o, arg, value);
            if (error is not null)
            {
                return Fail(error);
            }
        }

        // Waits until all arguments are read, so --headless may stand before or after --replay.
        if (o.Headless && o.ReplayPath is null)
        {
            return Fail("--headless plays a replay: give --replay FILE with it");
        }

        return new ParseResult(o, null);
    }

    /// <summary>
    /// Returns null when the value was accepted, or the message to show. It relies on Parse to pass
    /// only options from its list.
    /// </summary>
    private static string? Apply(HostOptions o, string arg, string value)
    {
        switch (arg)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "--data-dir needs a directory";
                }

                string folder = Path.GetFullPath(value);
                // A folder that doesn't exist yet is accepted; only a path that is already a file
                // is refused.
                if (File.Exists(folder) && !Directory.Exists(folder))
                {
                    return $"--data-dir: '{value}' is a file, not a folder";
                }

                o.DataDirectory = folder;
                return null;
            case "--seed":
                // Allows a sign but no spaces or thousands separators, and the invariant culture
                // reads it alike on every machine. A number too large for an int fails as well.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    return $"--seed needs an integer, not '{value}'";
                }

                o.Seed = seed;
                return null;
            case "--frames":
                // NumberStyles.None takes digits only, so -5 and +5 fail in the parse, and the
                // test below 1 is left to catch 0.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    return $"--frames needs a whole number of frames above 0, not '{value}'";
                }

                o.Frames = frames;
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"--screenshot needs a file name ending in .png, not '{value}'";
                }

                o.ScreenshotPath = Path.GetFullPath(value);
                return null;
            case "--input-script":
                return ReadScript(o, value);
            case "--service":
                // Tried on a throwaway ServiceSettings, so a bad key or value is reported now; the
                // text itself is kept to be applied later.
                if (ServiceSettingsFile.Apply(new ServiceSettings(), value) is { } serviceError)
                {
                    return $"--service {value}: {serviceError}";
                }

                o.ServiceOverrides.Add(value);
                return null;
            case "--view":
                // ParseView gives the error or null, and SetView stores the view and returns null,
                // so the whole expression is null on success. The default case handles the window
                // size in the same way.
                return ParseView(value, out DevView view) is { } viewError ? viewError : SetView(o, view);
            case "--end":
                return SetEnd(o, value);
            case "--hunters":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int hunters) || hunters < 1 || hunters > MaxHunters)
                {
                    return $"--hunters needs a whole number from 1 to {MaxHunters}, not '{value}'";
                }

                o.Hunters = hunters;
                return null;
            case "--render-scale":
                // The parser's message lacks the option's name, so it is put in front here.
                if (Rendering.RenderScale.Parse(value, out float scale) is { } scaleError)
                {
                    return $"--render-scale {scaleError}";
                }

                o.RenderScale = scale;
                return null;
            case "--show":
                return ParseShow(o, value);
            case "--replay":
                // Only the file's existence is checked at this point; its contents are not read
                // here.
                if (!File.Exists(value))
                {
                    return $"--replay: no such file '{value}'";
                }

                o.ReplayPath = Path.GetFullPath(value);
                return null;
            default: // --windowed
                return ParseSize(value, out int w, out int h) is { } sizeError ? sizeError : SetSize(o, w, h);
        }
    }

    private static string? SetEnd(HostOptions o, string value)
    {
        // Matches exactly, so Win or WIN is refused. EndAs stays null unless one of the two words
        // was given.
        switch (value)
        {
            case "win":
                o.EndAs = true;
                return null;
            case "lose":
                o.EndAs = false;
                return null;
            default:
                return $"--end needs win or lose, not '{value}'";
        }
    }

    // Read here, so a script that is a pipe, a device or not a script at all is a usage error before any window opens.
    private static string? ReadScript(HostOptions o, string value)
    {
        // The size limit goes in with the path, and the outcome comes back as a status, which the
        // switch turns into a message or lets through.
        RegularFileContent file = RegularFile.Read(value, MaxScriptBytes);
        switch (file.Status)
        {
            case RegularFileStatus.Missing:
                return $"--input-script: no such file '{value}'";
            case RegularFileStatus.Read:
                break;
            // Any other status ends here, with the reader's own description of the problem.
            default:
                return $"--input-script: cannot read '{value}': {file.Problem}";
        }

        try
        {
            // Decoding replaces invalid UTF-8 instead of throwing, so a file that isn't text gets
            // as far as the script parser, whose FormatException becomes the usage error.
            o.InputScript = Input.InputScript.Parse(Encoding.UTF8.GetString(file.Bytes!));
        }
        catch (FormatException e)
        {
            return $"--input-script: {e.Message}";
        }

        o.InputScriptPath = Path.GetFullPath(value);
        return null;
    }

    private static string? ParseShow(HostOptions o, string value)
    {
        // An unknown name leaves Show null, which the return below takes as the error. A new
        // screen needs an arm here and its name in that message and in Usage.
        o.Show = value switch
        {
            "settings" => DevScreen.Settings,
            "languages" => DevScreen.Languages,
            "rate" => DevScreen.Rate,
            "video" => DevScreen.Video,
            "controls" => DevScreen.Controls,
            "audio" => DevScreen.Audio,
            "accessibility" => DevScreen.Accessibility,
            "brightness" => DevScreen.Brightness,
            _ => null,
        };
        return o.Show is null ? $"--show needs settings, languages, rate, video, controls, audio, accessibility or brightness, not '{value}'" : null;
    }

    private static string? SetView(HostOptions o, DevView view)
    {
        o.View = view;
        return null;
    }

    /// <summary>Five or six numbers apart by spaces or commas; the pitch is held to what the player can look.</summary>
    private static string? ParseView(string value, out DevView view)
    {
        // Gives the out parameter a value for the early returns; callers use it only when the
        // result is null.
        view = default;
        // Dropping empty entries lets a comma and a space together count as one gap, so "1, 2, 3,
        // 90, 0" gives five fields.
        string[] f = value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        string bad = $"--view needs \"X Y Z YAW PITCH [HUNTER]\", not '{value}'";
        if (f.Length is < 5 or > 6)
        {
            return bad;
        }

        var n = new float[5];
        for (int i = 0; i < n.Length; i++)
        {
            // The float parser accepts NaN and Infinity as words, so the finite test is needed to
            // keep them out of the player's position and angles.
            if (!float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) || !float.IsFinite(n[i]))
            {
                return bad;
            }
        }

        int? hunter = null;
        if (f.Length == 6)
        {
            // A sign already fails the parse, so h can't be negative and only the upper end needs
            // a test.
            if (!int.TryParse(f[5], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || h > 3)
            {
                return $"--view: the hunter is 0, 1, 2 or 3, not '{f[5]}'";
            }

            hunter = h;
        }

        // A pitch out of range is pulled to the nearest limit, not refused, while the position and
        // yaw are taken as given. MaxDown is a positive amount, hence the minus.
        view = new DevView(new Vector3(n[0], n[1], n[2]), n[3], Math.Clamp(n[4], -DevView.MaxDown, DevView.MaxUp), hunter);
        return null;
    }

    private static string? SetSize(HostOptions o, int w, int h)
    {
        o.Width = w;
        o.Height = h;
        o.SizeGiven = true;
        return null;
    }

    private static string? ParseSize(string value, out int w, out int h)
    {
        // Both are set first because the checks below stop at the first failure and might leave h
        // unassigned.
        w = h = 0;
        int x = value.IndexOfAny(['x', 'X']);
        // An index of -1 means no separator and 0 means no width, as in x720; testing this first
        // keeps the slices in range. A missing height, or a second separator as in 1280x720x2,
        // fails in the height's parse.
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h))
        {
            return $"--windowed needs a size like 1280x720, not '{value}'";
        }

        // The limits themselves are allowed: 320x240 passes and 319x240 doesn't.
        if (w < 320 || h < 240 || w > 16384 || h > 16384)
        {
            return $"--windowed: {w}x{h} is outside 320x240 to 16384x16384";
        }

        return null;
    }

    /// <summary>
    /// Drops the partly filled options, so a caller can't run with half a command line.
    /// </summary>
    private static ParseResult Fail(string message) => new(null, message);
}
