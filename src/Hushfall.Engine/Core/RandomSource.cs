/*
 * Produces all its values from one System.Random and counts the draws made. Float ranges and the
 * vector methods are built on Value, so each of their samples advances the same sequence and the
 * count. Adding or reordering calls therefore shifts every later result for a given seed.
 */
namespace Hushfall.Engine;

/// <summary>A seeded generator; System.Random with a seed is stable across runs of the same build.</summary>
public sealed class RandomSource
{
    /// <summary>
    /// 2^24 is 16,777,216, and a float holds every whole number up to it exactly, so Value divides
    /// without rounding and can return exactly 1.
    /// </summary>
    private const int Steps = 1 << 24;
    private System.Random _random;

    public RandomSource(int seed) => _random = new System.Random(seed);

    /// <summary>Numbers drawn since the engine started, whatever the seeding: two runs that agree on it drew alike.</summary>
    public long draws { get; private set; }

    /// <summary>
    /// Restarts the sequence but leaves draws running.
    /// </summary>
    public void Seed(int seed) => _random = new System.Random(seed);

    public float Value()
    {
        draws++;
        return _random.Next(Steps + 1) / (float)Steps;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        // An empty or reversed range consumes no draw, so the sequence stays where it was.
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        draws++;
        return _random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value());

    /// <summary>
    /// Retries points from the enclosing cube until one lies in the sphere, which keeps the
    /// distribution even. Each try costs three draws, so the total varies.
    /// </summary>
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
            // Skips points within 0.001 of the centre, where dividing by the length would be
            // inaccurate or divide by zero.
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
