namespace Hushfall.Content.Audio;

/// <summary>
/// A small synthesizer over mono float buffers: oscillators, noise, envelopes, biquad filters, a Schroeder
/// reverb and the helpers to make loops that join without a click. Everything is seeded and deterministic.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>One sample of a wave at a phase in cycles (0..1 repeats).</summary>
    public static float WaveAt(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(p * Math.PI * 2.0),
            Wave.Triangle => (float)(p < 0.5 ? (4.0 * p) - 1.0 : 3.0 - (4.0 * p)),
            Wave.Saw => (float)((2.0 * p) - 1.0),
            _ => p < 0.5 ? 1f : -1f,
        };
    }

    /// <summary>Adds a tone whose frequency glides from <paramref name="f0"/> to <paramref name="f1"/> (Hz) over its length.</summary>
    public static void Tone(float[] buffer, int start, int length, Wave wave, float f0, float f1, float gain, double phase = 0.0)
    {
        int end = Math.Min(buffer.Length, start + length);
        double p = phase;
        for (int i = Math.Max(0, start); i < end; i++)
        {
            float t = (i - start) / (float)length;
            float f = f0 + ((f1 - f0) * t);
            buffer[i] += WaveAt(wave, p) * gain;
            p += f / Rate;
        }
    }

    /// <summary>A tone with vibrato: frequency <paramref name="f"/> swung by <paramref name="depth"/> Hz at <paramref name="rate"/> Hz.</summary>
    public static void Vibrato(float[] buffer, int start, int length, Wave wave, float f, float depth, float rate, float gain)
    {
        int end = Math.Min(buffer.Length, start + length);
        double p = 0.0;
        for (int i = Math.Max(0, start); i < end; i++)
        {
            float t = (i - start) / (float)Rate;
            float fi = f + (depth * MathF.Sin(t * rate * MathF.PI * 2f));
            buffer[i] += WaveAt(wave, p) * gain;
            p += fi / Rate;
        }
    }

    /// <summary>Adds white noise from a seeded generator.</summary>
    public static void Noise(float[] buffer, int start, int length, float gain, ref uint state)
    {
        int end = Math.Min(buffer.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            buffer[i] += NextNoise(ref state) * gain;
        }
    }

    /// <summary>A xorshift step mapped to -1..1.</summary>
    public static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state & 0xFFFFFF) / (float)0x7FFFFF) - 1f;
    }

    /// <summary>Multiplies a stretch by an attack-then-exponential-decay envelope.</summary>
    public static void Envelope(float[] buffer, int start, int length, float attack, float decay)
    {
        int a = Samples(attack);
        int end = Math.Min(buffer.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            int k = i - start;
            float env = k < a ? k / (float)Math.Max(1, a) : MathF.Exp(-(k - a) / (decay * Rate));
            buffer[i] *= env;
        }
    }

    /// <summary>Multiplies a stretch by an attack, hold and linear release.</summary>
    public static void Ahr(float[] buffer, int start, int length, float attack, float release)
    {
        int a = Samples(attack);
        int r = Samples(release);
        int end = Math.Min(buffer.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            int k = i - start;
            float env = 1f;
            if (k < a)
            {
                env = k / (float)Math.Max(1, a);
            }
            else if (k > length - r)
            {
                env = Math.Max(0f, (length - k) / (float)Math.Max(1, r));
            }

            buffer[i] *= env;
        }
    }

    /// <summary>Writes a sound rendered on its own into a buffer at an offset, wrapping round the end (for loops).</summary>
    public static void MixWrapped(float[] into, float[] sound, int at, float gain)
    {
        for (int i = 0; i < sound.Length; i++)
        {
            into[(at + i) % into.Length] += sound[i] * gain;
        }
    }

    /// <summary>Peak-normalises to <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 1e-9f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }

    /// <summary>Soft saturation for growls and screams; keeps the signal inside -1..1.</summary>
    public static void Drive(float[] buffer, float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * amount) / norm;
        }
    }

    /// <summary>Fades both ends of a one-shot over a few milliseconds so it starts and stops without a click.</summary>
    public static float[] Declick(float[] buffer, float seconds = 0.004f)
    {
        int n = Math.Min(Samples(seconds), buffer.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }

        return buffer;
    }

    /// <summary>
    /// Runs a stateful effect over a periodic signal so that its output is periodic too: the effect first runs
    /// over <paramref name="warmups"/> copies of the loop (its tail and filter state settle into the cycle), and
    /// only the last pass is kept, so what rings past the end is what the start already holds.
    /// </summary>
    public static float[] ProcessLoop(float[] loop, Action<float[]> effect, int warmups = 2)
    {
        int n = loop.Length;
        float[] tiled = new float[n * (warmups + 1)];
        for (int k = 0; k <= warmups; k++)
        {
            Array.Copy(loop, 0, tiled, k * n, n);
        }

        effect(tiled);
        float[] result = new float[n];
        Array.Copy(tiled, warmups * n, result, 0, n);
        return result;
    }

    /// <summary>Adds a fraction of a reverberated copy (Schroeder: four combs and two all-passes).</summary>
    public static void Reverb(float[] buffer, float mix, float size = 1f, float damping = 0.3f)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] passes = [225, 556];

        // The four combs are independent: long buffers (the music) run them side by side, then sum in a fixed order.
        float[][] comb = new float[combs.Length][];
        void Comb(int c)
        {
            int len = Math.Max(1, (int)(combs[c] * size));
            float[] line = new float[len];
            float[] outBuf = new float[buffer.Length];
            float low = 0f;
            int idx = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                float y = line[idx];
                low = (y * (1f - damping)) + (low * damping);
                line[idx] = buffer[i] + (low * 0.84f);
                idx = idx + 1 == len ? 0 : idx + 1;
                outBuf[i] = y * 0.25f;
            }

            comb[c] = outBuf;
        }

        if (buffer.Length > 200_000)
        {
            Parallel.For(0, combs.Length, Comb);
        }
        else
        {
            for (int c = 0; c < combs.Length; c++)
            {
                Comb(c);
            }
        }

        float[] wet = comb[0];
        for (int c = 1; c < combs.Length; c++)
        {
            float[] add = comb[c];
            for (int i = 0; i < wet.Length; i++)
            {
                wet[i] += add[i];
            }
        }

        foreach (int baseLen in passes)
        {
            int len = Math.Max(1, (int)(baseLen * size));
            float[] line = new float[len];
            int idx = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                float d = line[idx];
                float x = wet[i];
                float y = d - (0.5f * x);
                line[idx] = x + (0.5f * d);
                idx = idx + 1 == len ? 0 : idx + 1;
                wet[i] = y;
            }
        }

        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (buffer[i] * (1f - (mix * 0.5f))) + (wet[i] * mix);
        }
    }
}
