using Hushfall.Engine;

namespace Hushfall.Content.Textures;

/// <summary>Tileable value noise: a lattice that wraps at <see cref="period"/> cells, so textures repeat without seams.</summary>
public sealed class TileNoise
{
    private readonly float[] _values;

    public TileNoise(int period, int seed)
    {
        this.period = period;
        _values = new float[period * period];
        var rng = new System.Random(seed);
        for (int i = 0; i < _values.Length; i++)
        {
            _values[i] = (float)rng.NextDouble();
        }
    }

    public int period { get; }

    /// <summary>Noise in 0..1 at a point measured in lattice cells; wraps every <see cref="period"/> cells.</summary>
    public float At(float x, float y) => At(x, y, period);

    /// <summary>Noise that wraps every <paramref name="wrap"/> cells (at most <see cref="period"/>).</summary>
    public float At(float x, float y, int wrap)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0);
        float fy = Smooth(y - y0);
        float a = V(x0, y0, wrap), b = V(x0 + 1, y0, wrap), c = V(x0, y0 + 1, wrap), d = V(x0 + 1, y0 + 1, wrap);
        return Mathf.Lerp(Mathf.Lerp(a, b, fx), Mathf.Lerp(c, d, fx), fy);
    }

    /// <summary>Fractal sum over octaves; u, v in 0..1 over the tile, so the sum tiles too.</summary>
    public float Fbm(float u, float v, int octaves, float baseCells = 4f)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        int cells = Math.Max(1, (int)baseCells);
        for (int o = 0; o < octaves; o++)
        {
            // Each octave spans a whole number of lattice cells over the tile and wraps there.
            sum += At(u * cells, v * cells, Math.Min(cells, period)) * amp;
            norm += amp;
            amp *= 0.5f;
            cells *= 2;
        }

        return sum / norm;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private float V(int x, int y, int wrap)
    {
        int px = ((x % wrap) + wrap) % wrap;
        int py = ((y % wrap) + wrap) % wrap;
        return _values[(py * period) + px];
    }
}
