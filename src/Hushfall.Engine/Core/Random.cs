namespace Hushfall.Engine;

/// <summary>The engine's seedable random source; the same seed gives the same sequence.</summary>
public static class Random
{
    private static RandomSource S => Engine.Current.Random;

    public static void InitState(int seed) => S.Seed(seed);

    /// <summary>0..1, both ends included.</summary>
    public static float value => S.Value();

    /// <summary>An int in [min, max); min when max is not above it.</summary>
    public static int Range(int minInclusive, int maxExclusive) => S.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => S.Range(minInclusive, maxInclusive);

    public static Vector3 insideUnitSphere => S.InsideUnitSphere();

    public static Vector3 onUnitSphere => S.OnUnitSphere();

    public static Vector2 insideUnitCircle => S.InsideUnitCircle();

    public static Quaternion rotation => Quaternion.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
