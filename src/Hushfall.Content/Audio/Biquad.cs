/*
 * Filters a signal sample by sample with a second-order recurrence. The three factories get a
 * cosine and a bandwidth term from Prepare and pass raw coefficients to the constructor, which
 * divides them by a0 so that Step needs no division. Step remembers the last two inputs and
 * outputs, and Run carries that memory from one call to the next, so an instance belongs to one
 * continuous signal.
 */
namespace Hushfall.Content.Audio;

/// <summary>A second-order filter (the audio cookbook's biquads), run in place over a buffer.</summary>
public sealed class Biquad
{
    private readonly float _b0;
    private readonly float _b1;
    private readonly float _b2;
    private readonly float _a1;
    private readonly float _a2;
    private float _x1;
    private float _x2;
    private float _y1;
    private float _y2;

    private Biquad(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public static Biquad LowPass(float cutoff, float q = 0.707f)
    {
        (float cos, float alpha) = Prepare(cutoff, q);
        return new Biquad((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public static Biquad HighPass(float cutoff, float q = 0.707f)
    {
        (float cos, float alpha) = Prepare(cutoff, q);
        return new Biquad((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1 at <paramref name="center"/>.</summary>
    public static Biquad BandPass(float center, float q)
    {
        (float cos, float alpha) = Prepare(center, q);
        return new Biquad(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    private static (float cos, float alpha) Prepare(float f, float q)
    {
        // The clamp keeps the angle strictly between 0 and pi, where the sine is positive: 30000
        // Hz is treated as 21950 Hz.
        float w = 2f * MathF.PI * Math.Clamp(f, 10f, (Synth.Rate / 2f) - 100f) / Synth.Rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
    }

    public float Step(float x)
    {
        float y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        // The older value moves first; the other way round, both slots would hold the newest
        // sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public void Run(float[] buffer, int start = 0, int length = -1)
    {
        // A negative length means up to the end of the buffer.
        int end = length < 0 ? buffer.Length : Math.Min(buffer.Length, start + length);
        for (int i = start; i < end; i++)
        {
            buffer[i] = Step(buffer[i]);
        }
    }
}
