using System.Globalization;
using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Scenes;

/// <summary>
/// A developer's viewpoint for screenshots: <c>HUSHFALL_VIEW="x y z yaw pitch [hunter]"</c> puts the player
/// there instead of at the spawn, and with a hunter index stands that hunter still three metres in front of it.
/// Malformed values are ignored with a log line, and the game starts as usual.
/// </summary>
public readonly record struct DevView(Vector3 position, float yaw, float pitch, int? hunter)
{
    public const string Variable = "HUSHFALL_VIEW";

    public static DevView? FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    public static DevView? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        string[] f = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        var n = new float[f.Length];
        for (int i = 0; i < f.Length; i++)
        {
            if (!float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) || !float.IsFinite(n[i]))
            {
                Debug.LogWarning($"{Variable} is not 'x y z yaw pitch [hunter]': {text}");
                return null;
            }
        }

        if (f.Length is < 5 or > 6 || (f.Length == 6 && n[5] is < 0 or > 3))
        {
            Debug.LogWarning($"{Variable} is not 'x y z yaw pitch [hunter]': {text}");
            return null;
        }

        return new DevView(new Vector3(n[0], n[1], n[2]), n[3], Math.Clamp(n[4], -50f, 60f), f.Length == 6 ? (int)n[5] : null);
    }

    public Marker marker => new("Viewpoint", position, yaw);
}
