namespace Hushfall.Game.Options;

/// <summary>
/// The player picks a horizontal angle as seen at 16:9; the camera keeps the vertical angle that gives, so a
/// wider window sees more at the sides and a narrower one less, never a stretched or cropped picture (Hor+).
/// </summary>
public static class FieldOfView
{
    public const float Min = 70f;
    public const float Max = 110f;
    public const float Default = 90f;

    /// <summary>The aspect ratio the chosen angle is given at.</summary>
    public const float ReferenceAspect = 16f / 9f;

    /// <summary>The camera's vertical angle, degrees, for a horizontal angle at 16:9.</summary>
    public static float VerticalFor(float horizontalAt16x9)
    {
        float h = Math.Clamp(horizontalAt16x9, Min, Max) * (MathF.PI / 180f);
        return 2f * MathF.Atan(MathF.Tan(h * 0.5f) / ReferenceAspect) * (180f / MathF.PI);
    }

    /// <summary>The horizontal angle, degrees, that a vertical angle shows at an aspect ratio.</summary>
    public static float HorizontalAt(float vertical, float aspect)
    {
        float v = vertical * (MathF.PI / 180f);
        return 2f * MathF.Atan(MathF.Tan(v * 0.5f) * aspect) * (180f / MathF.PI);
    }
}
