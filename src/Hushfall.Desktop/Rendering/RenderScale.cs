using System.Globalization;

namespace Hushfall.Desktop.Rendering;

/// <summary>
/// How much of the window's resolution the 3D view is drawn at: 0.5 to 1. Below 1 the view is drawn into a
/// smaller target and scaled up, while the menus and the HUD stay at the window's own resolution.
/// </summary>
internal static class RenderScale
{
    public const float Min = 0.5f;
    public const float Max = 1f;
    public const float Default = 1f;

    /// <summary>A number from <see cref="Min"/> to <see cref="Max"/>, or the reason it is not one.</summary>
    public static string? Parse(string text, out float scale)
    {
        scale = Default;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            return $"needs a number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}, not '{text}'";
        }

        if (value < Min || value > Max)
        {
            return $"{value.ToString(CultureInfo.InvariantCulture)} is outside {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}";
        }

        scale = value;
        return null;
    }

    /// <summary>Any value held to <see cref="Min"/>..<see cref="Max"/>; not a number gives the default.</summary>
    public static float Clamp(double value) => double.IsFinite(value) ? (float)Math.Clamp(value, Min, Max) : Default;

    /// <summary>The size of the target the 3D view is drawn into for a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static (int width, int height) TargetSize(int width, int height, float scale)
    {
        float s = Clamp(scale);
        return (Math.Max(1, (int)MathF.Round(width * s, MidpointRounding.AwayFromZero)), Math.Max(1, (int)MathF.Round(height * s, MidpointRounding.AwayFromZero)));
    }
}
