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

/// <summary>A seeded generator; System.Random with a seed is stable across runs of the same build.</summary>
public sealed class RandomSource
{
    private const int Steps = 1 << 24;
    private System.Random _random;

    public RandomSource(int seed) => _random = new System.Random(seed);

    public void Seed(int seed) => _random = new System.Random(seed);

    public float Value() => _random.Next(Steps + 1) / (float)Steps;

    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value());

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.sqrMagnitude <= 1f)
            {
                return v;
            }
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            Vector3 v = InsideUnitSphere();
            float sq = v.sqrMagnitude;
            if (sq > 1E-06f)
            {
                return v / MathF.Sqrt(sq);
            }
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.sqrMagnitude <= 1f)
            {
                return v;
            }
        }
    }
}
