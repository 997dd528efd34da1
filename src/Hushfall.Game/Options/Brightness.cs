namespace Hushfall.Game.Options;

/// <summary>
/// The renderer's exposure curve, shared with the brightness screen so its mark is shown exactly as the house
/// would show a surface that dark: the lit colour c is displayed as 1 - e^(-gain × exposure × c).
/// </summary>
public static class Brightness
{
    /// <summary>The curve's gain at an exposure of 1.</summary>
    public const float Gain = 1.3f;

    /// <summary>How bright the brightness screen's mark is lit: a shadow in the house a player should just make out.</summary>
    public const float MarkRadiance = 0.02f;

    /// <summary>The displayed value (0..1) of a lit value at an exposure.</summary>
    public static float Displayed(float lit, float exposure) => 1f - MathF.Exp(-Gain * exposure * lit);
}
