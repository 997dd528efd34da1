/*
 * Checks the rendered sound bank by measuring its samples: loudness, peaks, loop joins, clip
 * lengths and repeatability. The fixture builds one bank that the tests share and only read; the
 * determinism test builds a second one to compare with it. Three helpers reduce a sample array to
 * one number (seam ratio, RMS, zero crossings), and the tests hold those numbers against fixed
 * limits. Some tests use synthesized signals instead, so that the seam measure, the loop
 * processing and the low-pass filter face input whose answer is known.
 */
using Hushfall.Content.Audio;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Audio;

/// <summary>
/// xUnit makes a new test class instance for each test but one fixture for the class, so the bank
/// is rendered once here.
/// </summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Build();
}

public sealed class SoundBankTests : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank _bank;

    public SoundBankTests(SoundBankFixture f) => _bank = f.Bank;

    /// <summary>How far the join from the last sample back to the first stands out from the clip's own sample steps.</summary>
    private static float SeamRatio(float[] s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++)
        {
            double d = s[i] - s[i - 1];
            sum += d * d;
        }

        // A clip of n samples has n - 1 steps between neighbours, hence the divisor.
        float rmsStep = (float)Math.Sqrt(sum / (s.Length - 1));
        float seam = MathF.Abs(s[0] - s[^1]);
        // The floor keeps a constant clip from dividing zero by zero; its ratio comes out as 0.
        return seam / MathF.Max(rmsStep, 1e-6f);
    }

    /// <summary>
    /// Root mean square, the clip's average strength: a sine of amplitude 0.8 gives about 0.57.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * x;
        }

        return (float)Math.Sqrt(sum / s.Length);
    }

    [Fact]
    public void The_bank_holds_every_clip_the_game_plays()
    {
        Assert.Equal(4, _bank.footsteps.Count);
        Assert.Equal(5, _bank.hunterVoices.Count);
        Assert.Equal(2, _bank.hunterSteps.Count);
        Assert.Equal(19, _bank.All().Count());
        // The distinct count equals the total, so two clips sharing a name fail here.
        Assert.Equal(19, _bank.All().Select(c => c.name).Distinct().Count());
        Assert.All(_bank.All(), c =>
        {
            Assert.Equal(Synth.Rate, c.frequency);
            Assert.Equal(1, c.channels);
            Assert.NotNull(c.samples);
        });
    }

    [Fact]
    public void No_clip_is_silent_or_clipped()
    {
        foreach (AudioClip c in _bank.All())
        {
            float[] s = c.samples!;
            // The RMS limit catches a clip that is quiet apart from one spike, which the peak
            // limits alone would let through.
            Assert.True(Rms(s) > 0.02f, $"{c.name} is almost silent (rms {Rms(s):F4})");
            float peak = s.Max(MathF.Abs);
            Assert.True(peak <= 0.98f, $"{c.name} peaks at {peak}");
            Assert.True(peak >= 0.5f, $"{c.name} is far too quiet (peak {peak})");
            Assert.DoesNotContain(s, x => float.IsNaN(x) || float.IsInfinity(x));
        }
    }

    [Fact]
    public void Loops_join_end_to_start_without_a_click()
    {
        foreach (AudioClip c in _bank.Loops())
        {
            float ratio = SeamRatio(c.samples!);
            // In a pure sine the largest step is about 1.41 times the RMS step, so a smooth join
            // stays well under 4.
            Assert.True(ratio < 4f, $"{c.name}: the seam jumps {ratio:F1} times its typical step");
        }
    }

    [Fact]
    public void The_seam_check_catches_a_loop_cut_mid_cycle()
    {
        // A sine cut after 440.25 cycles jumps at the join; the same sine cut after whole cycles does not.
        float[] cut = new float[Synth.Samples(1f)];
        // The buffer lasts one second, so the frequency equals the number of cycles; 440.25 ends a
        // quarter cycle away from where it began.
        Synth.Tone(cut, 0, cut.Length, Wave.Sine, 440.25f, 440.25f, 0.8f);
        float[] whole = new float[Synth.Samples(1f)];
        Synth.Tone(whole, 0, whole.Length, Wave.Sine, 440f, 440f, 0.8f);
        Assert.True(SeamRatio(cut) > 4f);
        Assert.True(SeamRatio(whole) < 4f);
    }

    [Fact]
    public void A_reverb_tail_wraps_into_the_start_of_a_processed_loop()
    {
        // One click at the very end of a loop: processed as a loop, its echo must sound at the start.
        float[] loop = new float[Synth.Samples(1f)];
        // Only ten samples follow the click, so nearly all of its echo falls beyond the end and
        // reaches the start only by wrapping.
        loop[^10] = 1f;
        float[] wet = Synth.ProcessLoop(loop, b => Synth.Reverb(b, 0.8f));
        float head = wet.Take(Synth.Samples(0.2f)).Max(MathF.Abs);
        Assert.True(head > 0.01f, $"the start holds no echo ({head})");
        Assert.True(SeamRatio(wet) < 4f);
    }

    [Fact]
    public void One_shots_start_and_end_at_silence()
    {
        foreach (AudioClip c in _bank.footsteps.Append(_bank.jumpScare).Append(_bank.whistle).Append(_bank.click).Append(_bank.hit).Append(_bank.mission))
        {
            // The comparison is exact, because a one-shot that begins or stops away from zero is
            // heard as a click.
            Assert.Equal(0f, c.samples![0]);
            Assert.Equal(0f, c.samples[^1]);
        }
    }

    [Fact]
    public void Clips_have_the_lengths_their_players_expect()
    {
        // The last argument is a number of decimals: both lengths are rounded to a thousandth of a
        // second before they are compared.
        Assert.Equal(SoundBank.MusicLength, _bank.menuMusic.length, 3);
        Assert.Equal(SoundBank.MusicLength, _bank.gameMusic.length, 3);
        Assert.All(_bank.hunterVoices, v => Assert.Equal(SoundBank.VoiceLength, v.length, 3));
        Assert.InRange(_bank.jumpScare.length, 1f, 3f);

        // A footstep must be over before the next one at the running interval of 0.3 s.
        Assert.All(_bank.footsteps, f => Assert.True(f.length <= 0.3f));
    }

    [Fact]
    public void Footsteps_differ_from_one_another_and_the_hunters_sound_apart()
    {
        for (int i = 1; i < _bank.footsteps.Count; i++)
        {
            Assert.NotEqual(_bank.footsteps[0].samples!, _bank.footsteps[i].samples!);
        }

        // The brute growls low; the doll sings high: compare how fast each crosses zero.
        Assert.True(ZeroCrossings(_bank.hunterVoices[2].samples!) < ZeroCrossings(_bank.hunterVoices[4].samples!));
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        SoundBank again = SoundBank.Build();
        // Clips are paired by position, so the order of All has to repeat as well as the samples.
        foreach ((AudioClip a, AudioClip b) in _bank.All().Zip(again.All()))
        {
            Assert.Equal(a.samples!, b.samples!);
        }
    }

    /// <summary>
    /// A second-order low-pass falls off with the square of the frequency ratio: 5000 / 2000 is
    /// 2.5, squared 6.25, which leaves about 0.16 and passes the 0.2 limit.
    /// </summary>
    [Theory]
    [InlineData(100f, 2000f, true)]
    [InlineData(5000f, 2000f, false)]
    public void The_low_pass_filter_keeps_lows_and_cuts_highs(float tone, float cutoff, bool kept)
    {
        float[] b = new float[Synth.Samples(0.5f)];
        Synth.Tone(b, 0, b.Length, Wave.Sine, tone, tone, 1f);
        float before = Rms(b);
        Biquad.LowPass(cutoff).Run(b);
        // The first 2000 samples are left out so that the filter's settling does not count; RMS is
        // a mean, so the shorter array still compares fairly.
        float ratio = Rms(b.Skip(2000).ToArray()) / before;
        Assert.True(kept ? ratio > 0.9f : ratio < 0.2f, $"{tone} Hz through {cutoff} Hz kept {ratio:F2}");
    }

    /// <summary>
    /// Counts sign changes, with zero taken as positive: 0.2, 0, -0.1, 0.3 gives 2. The count is
    /// not divided by length, so it compares pitch only between clips of equal length, as the
    /// hunter voices are.
    /// </summary>
    private static int ZeroCrossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }
}
