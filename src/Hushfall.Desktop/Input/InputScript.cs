using System.Globalization;
using Hushfall.Engine;

namespace Hushfall.Desktop.Input;

internal enum ScriptAction
{
    KeyDown,
    KeyUp,
    KeyTap,
    Move,
    Click,
    Press,
    Release,
    Scroll,
}

/// <summary>One timed line of an input script; positions are canvas coordinates, origin bottom left.</summary>
internal readonly record struct ScriptEvent(double Time, ScriptAction Action, KeyCode Key, Vector2 Position, int Button, int Line);

/// <summary>
/// A small text format of timed input, one event a line: <c>TIME key NAME down|up|tap</c>,
/// <c>TIME move X Y</c>, <c>TIME click X Y [left|right|middle]</c>, <c>TIME press X Y [button]</c>,
/// <c>TIME release X Y [button]</c>, <c>TIME scroll DY</c>. TIME is seconds of real time since start;
/// X and Y are canvas units with the origin at the bottom left; <c>#</c> starts a comment.
/// </summary>
internal static class InputScript
{
    public static IReadOnlyList<ScriptEvent> Parse(string text)
    {
        var events = new List<ScriptEvent>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 0)
            {
                continue;
            }

            events.Add(ParseLine(f, n + 1));
        }

        // Stable by time, so same-time events keep the order they were written in.
        return events.OrderBy(e => e.Time).ThenBy(e => e.Line).ToList();
    }

    private static ScriptEvent ParseLine(string[] f, int line)
    {
        if (f.Length < 2 || !double.TryParse(f[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
        {
            throw Error(line, "a line starts with a time in seconds (0 or more) and an action");
        }

        string verb = f[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
                if (f.Length != 4 || !Enum.TryParse(f[2], true, out KeyCode key) || key == KeyCode.None || int.TryParse(f[2], out _))
                {
                    throw Error(line, "expected 'TIME key NAME down|up|tap' with a key name such as W, Space, LeftShift, F3");
                }

                ScriptAction a = f[3].ToLowerInvariant() switch
                {
                    "down" => ScriptAction.KeyDown,
                    "up" => ScriptAction.KeyUp,
                    "tap" => ScriptAction.KeyTap,
                    _ => throw Error(line, $"'{f[3]}' is not down, up or tap"),
                };
                return new ScriptEvent(time, a, key, default, 0, line);
            case "move":
            case "click":
            case "press":
            case "release":
                if (f.Length < 4 || f.Length > (verb == "move" ? 4 : 5) || !TryFloat(f[2], out float x) || !TryFloat(f[3], out float y))
                {
                    throw Error(line, $"expected 'TIME {verb} X Y{(verb == "move" ? string.Empty : " [left|right|middle]")}'");
                }

                int button = f.Length == 5 ? ParseButton(f[4], line) : 0;
                ScriptAction pa = verb switch
                {
                    "move" => ScriptAction.Move,
                    "click" => ScriptAction.Click,
                    "press" => ScriptAction.Press,
                    _ => ScriptAction.Release,
                };
                return new ScriptEvent(time, pa, KeyCode.None, new Vector2(x, y), button, line);
            case "scroll":
                if (f.Length != 3 || !TryFloat(f[2], out float dy))
                {
                    throw Error(line, "expected 'TIME scroll DY'");
                }

                return new ScriptEvent(time, ScriptAction.Scroll, KeyCode.None, new Vector2(0f, dy), 0, line);
            default:
                throw Error(line, $"unknown action '{f[1]}' (key, move, click, press, release, scroll)");
        }
    }

    private static int ParseButton(string s, int line) => s.ToLowerInvariant() switch
    {
        "left" or "0" => 0,
        "right" or "1" => 1,
        "middle" or "2" => 2,
        _ => throw Error(line, $"'{s}' is not left, right or middle"),
    };

    private static bool TryFloat(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static FormatException Error(int line, string message) => new($"line {line}: {message}");
}

/// <summary>Feeds a parsed script into the engine's input as its times come due.</summary>
/// <summary>The host's pointer as a script sees it: a scripted right click captures it, as a real one does.</summary>
internal interface IScriptPointer
{
    bool Captured { get; }

    void Capture();
}

internal sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly List<(KeyCode key, bool mouse, int button)> _releaseNextFrame = new();
    private int _next;

    public InputScriptPlayer(IReadOnlyList<ScriptEvent> events) => _events = events;

    public bool Finished => _next >= _events.Count && _releaseNextFrame.Count == 0;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Applies every event due by <paramref name="now"/>; clicks and taps release on the next frame.</summary>
    /// <param name="canvasToScreen">Turns canvas units into screen pixels (both with the origin at the bottom left).</param>
    /// <param name="onKeyDown">Told of each key pressed, so host keys (F3, F11, Esc) act as typed ones do.</param>
    /// <param name="pointer">Captured by a right click; while captured, moves arrive as look motion.</param>
    public void Apply(double now, InputState input, Func<Vector2, Vector2> canvasToScreen, Action<KeyCode>? onKeyDown, IScriptPointer? pointer = null)
    {
        for (int i = 0; i < _releaseNextFrame.Count; i++)
        {
            (KeyCode key, bool mouse, int button) = _releaseNextFrame[i];
            if (mouse)
            {
                input.SetMouseButton(button, false);
            }
            else
            {
                input.SetKey(key, false);
            }
        }

        _releaseNextFrame.Clear();
        while (_next < _events.Count && _events[_next].Time <= now + 1e-9)
        {
            ScriptEvent e = _events[_next++];
            switch (e.Action)
            {
                case ScriptAction.KeyDown:
                    input.SetKey(e.Key, true);
                    onKeyDown?.Invoke(e.Key);
                    break;
                case ScriptAction.KeyUp:
                    input.SetKey(e.Key, false);
                    break;
                case ScriptAction.KeyTap:
                    input.SetKey(e.Key, true);
                    onKeyDown?.Invoke(e.Key);
                    _releaseNextFrame.Add((e.Key, false, 0));
                    break;
                case ScriptAction.Scroll:
                    input.AddScroll(e.Position);
                    break;
                default:
                    Vector2 at = canvasToScreen(e.Position);
                    if (pointer is { Captured: true })
                    {
                        input.AddMouseMotion(at - MousePosition);
                    }
                    else
                    {
                        input.SetMousePosition(at);
                    }

                    MousePosition = at;
                    if (e.Action is ScriptAction.Click or ScriptAction.Press)
                    {
                        input.SetMouseButton(e.Button, true);
                        if (e.Button == 1)
                        {
                            pointer?.Capture();
                        }
                    }

                    if (e.Action == ScriptAction.Click)
                    {
                        _releaseNextFrame.Add((KeyCode.None, true, e.Button));
                    }
                    else if (e.Action == ScriptAction.Release)
                    {
                        input.SetMouseButton(e.Button, false);
                    }

                    break;
            }
        }
    }
}
