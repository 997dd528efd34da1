namespace Hushfall.Desktop.Replay;

/// <summary>
/// The command-line choices that shape what a run plays (the start screen, a viewpoint, a forced end, the
/// services' settings, the window's size, offline), kept in a replay as the arguments themselves and parsed again
/// when it plays. What only concerns the recording run (its folder, its frames, its screenshot, its input script,
/// whose input is in the replay anyway) is left out, and so is the seed, which the replay keeps on its own.
/// </summary>
internal static class ReplayArguments
{
    public const string Key = "arguments";

    /// <summary>Whether the run offered the brightness screen on a first launch ("1"); counted and scripted runs do not.</summary>
    public const string BrightnessKey = "offer_brightness";

    public static bool OfferedBrightness(Hushfall.Engine.Replays.ReplayHeader header)
        => header.settings.TryGetValue(BrightnessKey, out string? v) && v == "1";

    private static readonly HashSet<string> s_withValue = new(StringComparer.Ordinal)
    {
        "--view", "--end", "--service", "--show", "--windowed", "--hunters",
    };

    private static readonly HashSet<string> s_flags = new(StringComparer.Ordinal) { "--menu", "--offline", "--demo" };

    public static string Keep(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            string name = a.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? a[..eq] : a;
            if (s_flags.Contains(name))
            {
                kept.Add(a);
            }
            else if (s_withValue.Contains(name))
            {
                kept.Add(a);
                if (eq < 0 && i + 1 < args.Count)
                {
                    kept.Add(args[++i]);
                }
            }
        }

        return string.Join('\0', kept);
    }

    public static string[] Restore(string kept) => kept.Length == 0 ? [] : kept.Split('\0');
}
