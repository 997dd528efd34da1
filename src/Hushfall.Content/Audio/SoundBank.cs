/*
 * Renders the game's sounds in code as mono sample arrays and wraps them as named audio clips.
 * Build runs one renderer per clip in parallel, then matches results to names and properties by
 * position. The renderers layer tones and noise from Synth and shape them with filters, envelopes
 * and reverb. One-shots finish with Normalize and Declick; loops instead send their filters and
 * reverb through Synth.ProcessLoop and skip Declick, so that the end runs on into the start. Seeds
 * and buffers are local to each renderer, which is what lets them run side by side.
 */
using Hushfall.Engine;

namespace Hushfall.Content.Audio;

/// <summary>Every sound the game plays, rendered by the synthesizer at start-up.</summary>
public sealed class SoundBank
{
    /// <summary>Length of the two music loops, in seconds.</summary>
    public const float MusicLength = 16f;

    /// <summary>Length of the hunters' voice loops, in seconds.</summary>
    public const float VoiceLength = 4f;

    private SoundBank(IReadOnlyList<AudioClip> footsteps, IReadOnlyList<AudioClip> hunterSteps, AudioClip heartbeat, AudioClip jumpScare, IReadOnlyList<AudioClip> hunterVoices, AudioClip whistle, AudioClip click, AudioClip hit, AudioClip mission, AudioClip menuMusic, AudioClip gameMusic)
    {
        this.footsteps = footsteps;
        this.hunterSteps = hunterSteps;
        this.heartbeat = heartbeat;
        this.jumpScare = jumpScare;
        this.hunterVoices = hunterVoices;
        this.whistle = whistle;
        this.click = click;
        this.hit = hit;
        this.mission = mission;
        this.menuMusic = menuMusic;
        this.gameMusic = gameMusic;
    }

    /// <summary>Footsteps on wooden boards, played in turn.</summary>
    public IReadOnlyList<AudioClip> footsteps { get; }

    /// <summary>The hunter's heavier, slower tread, played in turn.</summary>
    public IReadOnlyList<AudioClip> hunterSteps { get; }

    public AudioClip heartbeat { get; }

    public AudioClip jumpScare { get; }

    /// <summary>The five voice loops, indexed as the hunter chooses them (hunter 0 has two: searching and tracking).</summary>
    public IReadOnlyList<AudioClip> hunterVoices { get; }

    public AudioClip whistle { get; }

    public AudioClip click { get; }

    public AudioClip hit { get; }

    /// <summary>The escape missions' effect (a doll or a bucket delivered).</summary>
    public AudioClip mission { get; }

    public AudioClip menuMusic { get; }

    public AudioClip gameMusic { get; }

    /// <summary>The looping clips: these must join end to start without a click.</summary>
    public IEnumerable<AudioClip> Loops()
    {
        yield return heartbeat;
        foreach (AudioClip v in hunterVoices)
        {
            yield return v;
        }

        yield return menuMusic;
        yield return gameMusic;
    }

    /// <summary>
    /// Takes the looping clips from Loops, so each of the 19 clips comes out once: six steps, eight
    /// loops and five one-shots.
    /// </summary>
    public IEnumerable<AudioClip> All()
    {
        foreach (AudioClip f in footsteps)
        {
            yield return f;
        }

        foreach (AudioClip f in hunterSteps)
        {
            yield return f;
        }

        foreach (AudioClip c in Loops())
        {
            yield return c;
        }

        yield return jumpScare;
        yield return whistle;
        yield return click;
        yield return hit;
        yield return mission;
    }

    /// <summary>Renders every clip; clips are independent, so they render in parallel and stay deterministic.</summary>
    public static SoundBank Build()
    {
        // Position ties a job to its entry in names and to the index given to C below. The
        // hunter's steps sit at the end as 17 and 18; inserting a job earlier shifts every later
        // index in all three places.
        var jobs = new Func<float[]>[]
        {
            () => Footstep(0), () => Footstep(1), () => Footstep(2), () => Footstep(3),
            Heartbeat, JumpScare,
            WatcherSearching, WatcherTracking, Butcher, Crawler, Doll,
            Whistle, Click, Hit, Mission, MenuMusic, GameMusic,
            () => HunterStep(0), () => HunterStep(1),
        };
        float[][] pcm = new float[jobs.Length][];
        // Each job writes only its own slot, so no lock is needed, and For returns only when all
        // slots are filled, before C reads them.
        Parallel.For(0, jobs.Length, i => pcm[i] = jobs[i]());
        string[] names =
        [
            "footstep_wood_1", "footstep_wood_2", "footstep_wood_3", "footstep_wood_4", "heartbeat", "jump_scare",
            "voice_watcher_search", "voice_watcher_chase", "voice_butcher", "voice_crawler", "voice_doll",
            "whistle", "button_click", "hit", "mission", "music_menu", "music_game",
            "hunter_step_1", "hunter_step_2",
        ];
        AudioClip C(int i) => AudioClip.Create(names[i], pcm[i], 1, Synth.Rate);
        return new SoundBank(
            [C(0), C(1), C(2), C(3)], [C(17), C(18)], C(4), C(5), [C(6), C(7), C(8), C(9), C(10)], C(11), C(12), C(13), C(14), C(15), C(16));
    }

    /// <summary>
    /// Mixes a falling sine thump with a band of noise. The variant lowers the thump (95, 89, 83,
    /// 77 Hz), raises the knock's band and changes the noise seed, so that the four steps differ
    /// but come out the same on every run.
    /// </summary>
    private static float[] Footstep(int variant)
    {
        uint seed = 0x9E3779B9u + ((uint)variant * 7919u);
        // The buffer outlasts the 0.14 s thump, leaving room for the creak and the reverb's tail.
        float[] b = new float[Synth.Samples(0.3f)];
        int n = Synth.Samples(0.14f);
        float[] thump = new float[n];
        Synth.Tone(thump, 0, n, Wave.Sine, 95f - (variant * 6f), 50f, 0.9f);
        Synth.Envelope(thump, 0, n, 0.002f, 0.035f);
        float[] knock = new float[n];
        Synth.Noise(knock, 0, n, 1f, ref seed);
        Biquad.BandPass(380f + (variant * 70f), 1.6f).Run(knock);
        Synth.Envelope(knock, 0, n, 0.001f, 0.022f);
        for (int i = 0; i < n; i++)
        {
            b[i] = thump[i] + (knock[i] * 1.6f);
        }

        // True for variants 1 and 3. Their creak runs from 0.03 s to 0.19 s, well inside the 0.3 s
        // buffer.
        if (variant % 2 == 1)
        {
            // Every other board creaks under the heel.
            int c0 = Synth.Samples(0.03f);
            int cl = Synth.Samples(0.16f);
            float[] creak = new float[cl];
            Synth.Tone(creak, 0, cl, Wave.Saw, 210f + (variant * 15f), 170f, 0.5f);
            Biquad.BandPass(1100f, 5f).Run(creak);
            Synth.Ahr(creak, 0, cl, 0.03f, 0.1f);
            for (int i = 0; i < cl && c0 + i < b.Length; i++)
            {
                b[c0 + i] += creak[i] * 0.5f;
            }
        }

        Synth.Reverb(b, 0.12f, 0.6f);
        // Normalize follows the reverb because that changes the peak. Declick comes last and can
        // only lower samples, so the peak stays within 0.7.
        return Synth.Declick(Synth.Normalize(b, 0.7f));
    }

    // A heavy, dragging tread: a deep thud, a grind of the boards, and a long creak after it.
    private static float[] HunterStep(int variant)
    {
        // Built like Footstep but lower, longer and with a creak in each variant; its own seed
        // formula gives it different noise.
        uint seed = 0x7F4A7C15u + ((uint)variant * 104729u);
        float[] b = new float[Synth.Samples(0.55f)];
        int n = Synth.Samples(0.22f);
        float[] thud = new float[n];
        Synth.Tone(thud, 0, n, Wave.Sine, 62f - (variant * 5f), 34f, 1f);
        Synth.Envelope(thud, 0, n, 0.004f, 0.07f);
        float[] grind = new float[n];
        Synth.Noise(grind, 0, n, 1f, ref seed);
        Biquad.BandPass(230f + (variant * 40f), 1.2f).Run(grind);
        Synth.Envelope(grind, 0, n, 0.003f, 0.06f);
        for (int i = 0; i < n; i++)
        {
            b[i] = thud[i] + (grind[i] * 1.2f);
        }

        int c0 = Synth.Samples(0.06f);
        int cl = Synth.Samples(0.3f);
        float[] creak = new float[cl];
        Synth.Tone(creak, 0, cl, Wave.Saw, 140f + (variant * 20f), 105f, 0.5f);
        Biquad.BandPass(800f, 4f).Run(creak);
        // Over 0.3 s the creak rises for 0.05 s, holds until 0.1 s and fades for the remaining 0.2
        // s.
        Synth.Ahr(creak, 0, cl, 0.05f, 0.2f);
        for (int i = 0; i < cl && c0 + i < b.Length; i++)
        {
            b[c0 + i] += creak[i] * 0.6f;
        }

        Synth.Reverb(b, 0.2f, 0.5f);
        return Synth.Declick(Synth.Normalize(b, 0.8f));
    }

    /// <summary>
    /// One thump: a sine gliding from f0 to f1, with a quieter partial near the octave. That
    /// partial starts slightly sharp, at 2.01 times f0, and ends exactly on twice f1.
    /// </summary>
    private static float[] Beat(float f0, float f1, float seconds, float decay)
    {
        int n = Synth.Samples(seconds);
        float[] s = new float[n];
        Synth.Tone(s, 0, n, Wave.Sine, f0, f1, 1f);
        Synth.Tone(s, 0, n, Wave.Sine, f0 * 2.01f, f1 * 2f, 0.25f);
        Synth.Envelope(s, 0, n, 0.006f, decay);
        return s;
    }

    private static float[] Heartbeat()
    {
        // Two beats of about 75 a minute; the loop holds whole beats so it can repeat for ever.
        float[] loop = new float[Synth.Samples(1.6f)];
        float[] lub = Beat(62f, 38f, 0.22f, 0.06f);
        float[] dub = Beat(54f, 34f, 0.2f, 0.05f);
        for (int k = 0; k < 2; k++)
        {
            // Beats start at 0 and 0.8 s, exactly half the loop apart, so the gap across the join
            // equals the one inside it. The second thump follows each by 0.27 s.
            int at = Synth.Samples(k * 0.8f);
            Synth.MixWrapped(loop, lub, at, 1f);
            Synth.MixWrapped(loop, dub, at + Synth.Samples(0.27f), 0.75f);
        }

        // The filter and reverb run over repeated copies and only the last is kept, so the opening
        // already holds the tail of the closing beat.
        float[] result = Synth.ProcessLoop(loop, b =>
        {
            Biquad.LowPass(260f).Run(b);
            Synth.Reverb(b, 0.18f, 0.8f, 0.5f);
        });
        return Synth.Normalize(result, 0.85f);
    }

    private static float[] JumpScare()
    {
        uint seed = 0xC0FFEEu;
        int n = Synth.Samples(1.8f);
        float[] b = new float[n];
        foreach (float f in new[] { 220f, 233.1f, 311.1f, 466.2f, 493.9f })
        {
            // Depth grows with the note, 3% of each (6.6 Hz at 220 Hz), so all five waver by the
            // same musical interval.
            Synth.Vibrato(b, 0, n, Wave.Saw, f, f * 0.03f, 7.5f, 0.22f);
        }

        float[] screech = new float[n];
        Synth.Vibrato(screech, 0, n, Wave.Saw, 1500f, 140f, 31f, 0.5f);
        Biquad.HighPass(900f).Run(screech);
        float[] burst = new float[n];
        Synth.Noise(burst, 0, n, 1f, ref seed);
        Biquad.BandPass(2200f, 0.9f).Run(burst);
        Synth.Envelope(burst, 0, n, 0.003f, 0.25f);
        float[] sub = new float[n];
        Synth.Tone(sub, 0, n, Wave.Sine, 70f, 32f, 1f);
        Synth.Envelope(sub, 0, n, 0.004f, 0.35f);
        for (int i = 0; i < n; i++)
        {
            b[i] += (screech[i] * 0.6f) + (burst[i] * 0.9f);
        }

        // The low end is cut before the drive. The sub tone glides from 70 to 32 Hz, below this
        // cutoff, so it is added only after the filter and the distortion.
        Biquad.HighPass(120f).Run(b);
        Synth.Drive(b, 2.5f);
        Synth.Envelope(b, 0, n, 0.008f, 0.55f);
        for (int i = 0; i < n; i++)
        {
            b[i] += sub[i] * 0.8f;
        }

        Synth.Reverb(b, 0.3f, 1.2f);
        return Synth.Declick(Synth.Normalize(b, 0.92f));
    }

    /// <summary>A periodic gain curve: 0..1 swells at <paramref name="period"/> seconds, shaped by <paramref name="sharpness"/>.</summary>
    private static void Swell(float[] b, float period, float sharpness, float floor)
    {
        // Gain starts at floor, reaches 1 half a period in and returns. With period 2, sharpness
        // 1.5 and floor 0.03, a quarter period in gives 0.03 + 0.97 * 0.354 = 0.37. The loop joins
        // smoothly only if its length holds a whole number of periods.
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float s = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * t / period));
            b[i] *= floor + ((1f - floor) * MathF.Pow(s, sharpness));
        }
    }

    /// <summary>
    /// Filters looped noise around band, then swells it once per period. The swell comes after
    /// ProcessLoop and starts from zero phase, so period must divide VoiceLength evenly, as 2 and
    /// 0.5 do.
    /// </summary>
    private static float[] Breath(float period, float band, float sharpness, uint seed)
    {
        float[] b = new float[Synth.Samples(VoiceLength)];
        Synth.Noise(b, 0, b.Length, 1f, ref seed);
        return Synth.ProcessLoop(b, x =>
        {
            Biquad.BandPass(band, 1.2f).Run(x);
            // The band-pass slopes off gently, so this second filter trims the hiss left above the
            // band.
            Biquad.LowPass(band * 2.5f).Run(x);
        }).Also(x => Swell(x, period, sharpness, 0.03f));
    }

    private static float[] WatcherSearching()
    {
        // Slow, wet breathing under a low moan.
        float[] b = Breath(2f, 650f, 1.5f, 0x1234567u);
        float[] moan = new float[b.Length];
        // Tones in the voice loops need whole cycles in 4 s to meet themselves at the join: 110 Hz
        // makes 440 and its 0.5 Hz swing makes 2. The same holds for the 165 Hz layer below.
        Synth.Vibrato(moan, 0, moan.Length, Wave.Triangle, 110f, 3f, 0.5f, 0.25f);
        Synth.Vibrato(moan, 0, moan.Length, Wave.Sine, 165f, 2f, 0.25f, 0.12f);
        Swell(moan, 4f, 2f, 0.1f);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += moan[i];
        }

        return Synth.Normalize(Synth.ProcessLoop(b, x => Synth.Reverb(x, 0.35f, 1.1f)), 0.8f);
    }

    private static float[] WatcherTracking()
    {
        // Fast panting and a rasping growl.
        float[] b = Breath(0.5f, 900f, 1.2f, 0x7654321u);
        float[] growl = new float[b.Length];
        Synth.Vibrato(growl, 0, growl.Length, Wave.Saw, 82f, 6f, 5f, 0.6f);
        // A period of 1/31 s pulses the growl 31 times a second, too fast to hear as separate
        // swells, so it becomes a rasp. That makes 124 whole pulses in the loop.
        Swell(growl, 1f / 31f, 1f, 0.2f);
        float[] g = Synth.ProcessLoop(growl, x => Biquad.LowPass(900f, 1.5f).Run(x));
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += g[i] * 0.7f;
        }

        // Drive works on each sample alone and keeps no state, so it can run outside ProcessLoop
        // without disturbing the join.
        Synth.Drive(b, 1.6f);
        return Synth.Normalize(Synth.ProcessLoop(b, x => Synth.Reverb(x, 0.25f)), 0.85f);
    }

    private static float[] Butcher()
    {
        // A heavy throat growl that beats against itself, in grunts once a second.
        float[] b = new float[Synth.Samples(VoiceLength)];
        Synth.Vibrato(b, 0, b.Length, Wave.Saw, 55f, 2f, 2f, 0.5f);
        // Set 2.25 Hz above the layer before it, so the two beat 2.25 times a second, nine whole
        // beats in the loop.
        Synth.Vibrato(b, 0, b.Length, Wave.Saw, 57.25f, 2f, 1.5f, 0.5f);
        Synth.Vibrato(b, 0, b.Length, Wave.Square, 27.5f, 1f, 1f, 0.2f);
        Swell(b, 1f / 23f, 1f, 0.3f);
        float[] x = Synth.ProcessLoop(b, y => Biquad.LowPass(600f, 2f).Run(y));
        Synth.Drive(x, 2.2f);
        // The grunts are shaped after the drive; saturation would lift the quiet parts and flatten
        // a swell applied before it.
        Swell(x, 1f, 0.8f, 0.15f);
        return Synth.Normalize(Synth.ProcessLoop(x, y => Synth.Reverb(y, 0.3f, 1.3f)), 0.85f);
    }

    private static float[] Crawler()
    {
        // Dry clicks and scratching at uneven times, like nails on boards.
        var rng = new System.Random(77);
        uint seed = 0xABCDEFu;
        float[] b = new float[Synth.Samples(VoiceLength)];
        int clickLen = Synth.Samples(0.012f);
        for (int k = 0; k < 46; k++)
        {
            float[] click = new float[clickLen];
            Synth.Noise(click, 0, clickLen, 1f, ref seed);
            Biquad.BandPass(2500f + (rng.Next(0, 1500)), 3f).Run(click);
            Synth.Envelope(click, 0, clickLen, 0.0005f, 0.002f);
            // Any start within the loop will do, since a click that passes the end carries on at
            // the beginning.
            Synth.MixWrapped(b, click, rng.Next(0, b.Length), 0.6f + ((float)rng.NextDouble() * 0.6f));
        }

        float[] scrape = new float[b.Length];
        Synth.Noise(scrape, 0, scrape.Length, 1f, ref seed);
        scrape = Synth.ProcessLoop(scrape, y => Biquad.BandPass(1400f, 4f).Run(y));
        // The sixth power with no floor leaves short bursts between near-silences: halfway up the
        // curve the gain is only 0.5^6, about 0.016. Five bursts fit the 4 s loop.
        Swell(scrape, 0.8f, 6f, 0f);
        float[] hiss = new float[b.Length];
        Synth.Vibrato(hiss, 0, hiss.Length, Wave.Triangle, 440f, 30f, 9f, 0.05f);
        Swell(hiss, 2f, 3f, 0f);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += (scrape[i] * 0.8f) + hiss[i];
        }

        return Synth.Normalize(Synth.ProcessLoop(b, y => Synth.Reverb(y, 0.2f, 0.7f)), 0.8f);
    }

    /// <summary>
    /// A steady pitch with a strong fundamental, an octave and a faint partial at 3.01 times, just
    /// off the true harmonic, all under one decay. It is used for the melodies and the mission
    /// chime.
    /// </summary>
    private static float[] Note(float freq, float seconds, float decay, Wave wave = Wave.Triangle)
    {
        int n = Synth.Samples(seconds);
        float[] s = new float[n];
        Synth.Tone(s, 0, n, wave, freq, freq, 0.6f);
        Synth.Tone(s, 0, n, Wave.Sine, freq * 2f, freq * 2f, 0.25f);
        Synth.Tone(s, 0, n, Wave.Sine, freq * 3.01f, freq * 3.01f, 0.08f);
        Synth.Envelope(s, 0, n, 0.004f, decay);
        return s;
    }

    private static float[] Doll()
    {
        // A music box that is slightly out of tune, and a child humming along.
        float[] b = new float[Synth.Samples(VoiceLength)];
        // Eight slots of half a second fill the 4 s loop, and 0 marks a rest.
        float[] melody = [659.3f, 622.3f, 523.3f, 622.3f, 659.3f, 0f, 493.9f, 523.3f];
        for (int k = 0; k < melody.Length; k++)
        {
            if (melody[k] > 0f)
            {
                // The factor 1.006 makes each note a little sharp against the hum. The last one
                // starts at 3.5 s and lasts 0.9 s, so its final 0.4 s wraps to the start.
                Synth.MixWrapped(b, Note(melody[k] * 1.006f, 0.9f, 0.35f), Synth.Samples(k * 0.5f), 0.5f);
            }
        }

        float[] hum = new float[b.Length];
        Synth.Vibrato(hum, 0, hum.Length, Wave.Sine, 330f, 4f, 5.5f, 0.2f);
        Synth.Vibrato(hum, 0, hum.Length, Wave.Triangle, 330.5f, 3f, 5.25f, 0.08f);
        Swell(hum, 2f, 2f, 0f);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += hum[i];
        }

        return Synth.Normalize(Synth.ProcessLoop(b, y => Synth.Reverb(y, 0.45f, 1.3f)), 0.75f);
    }

    /// <summary>
    /// Two blasts of wavering sine and breath noise, at 0 to 0.3 s and 0.42 to 1.22 s. The seed
    /// runs on from one to the other, so their noise differs.
    /// </summary>
    private static float[] Whistle()
    {
        uint seed = 0x5EEDu;
        float[] b = new float[Synth.Samples(1.3f)];
        (float at, float len)[] blasts = [(0f, 0.3f), (0.42f, 0.8f)];
        foreach ((float at, float len) in blasts)
        {
            int s = Synth.Samples(at);
            int n = Synth.Samples(len);
            float[] w = new float[n];
            Synth.Vibrato(w, 0, n, Wave.Sine, 2900f, 180f, 26f, 0.7f);
            float[] air = new float[n];
            Synth.Noise(air, 0, n, 1f, ref seed);
            Biquad.BandPass(2900f, 4f).Run(air);
            for (int i = 0; i < n; i++)
            {
                w[i] += air[i] * 0.5f;
            }

            // Each blast is faded before mixing; Declick treats only the ends of the whole buffer
            // and would leave clicks at the gap.
            Synth.Ahr(w, 0, n, 0.02f, 0.06f);
            for (int i = 0; i < n && s + i < b.Length; i++)
            {
                b[s + i] += w[i];
            }
        }

        Synth.Reverb(b, 0.25f, 1.2f);
        return Synth.Declick(Synth.Normalize(b, 0.8f));
    }

    private static float[] Click()
    {
        uint seed = 0xC11Cu;
        int n = Synth.Samples(0.07f);
        float[] b = new float[n];
        Synth.Tone(b, 0, n, Wave.Sine, 1700f, 700f, 0.8f);
        float[] tick = new float[n];
        Synth.Noise(tick, 0, n, 1f, ref seed);
        Biquad.HighPass(3000f).Run(tick);
        for (int i = 0; i < n; i++)
        {
            b[i] += tick[i] * 0.5f;
        }

        Synth.Envelope(b, 0, n, 0.0008f, 0.012f);
        // Uses a 1 ms fade because the click peaks within its first millisecond, and the default 4
        // ms would blunt it.
        return Synth.Declick(Synth.Normalize(b, 0.6f), 0.001f);
    }

    private static float[] Hit()
    {
        uint seed = 0xB0B0u;
        int n = Synth.Samples(0.6f);
        float[] b = new float[n];
        Synth.Tone(b, 0, n, Wave.Sine, 140f, 45f, 1f);
        Synth.Envelope(b, 0, n, 0.002f, 0.12f);
        float[] crack = new float[n];
        Synth.Noise(crack, 0, n, 1f, ref seed);
        Biquad.BandPass(1600f, 1.2f).Run(crack);
        Synth.Envelope(crack, 0, n, 0.001f, 0.05f);
        float[] yelp = new float[n];
        Synth.Tone(yelp, 0, n, Wave.Saw, 520f, 260f, 0.5f);
        Biquad.LowPass(1500f).Run(yelp);
        // A 20 ms attack lets the thud and crack land first, with the yelp rising behind them.
        Synth.Envelope(yelp, 0, n, 0.02f, 0.12f);
        for (int i = 0; i < n; i++)
        {
            b[i] += (crack[i] * 1.4f) + yelp[i];
        }

        Synth.Drive(b, 1.5f);
        Synth.Reverb(b, 0.25f);
        return Synth.Declick(Synth.Normalize(b, 0.85f));
    }

    private static float[] Mission()
    {
        uint seed = 0x3151u;
        float[] b = new float[Synth.Samples(1f)];
        float[] notes = [523.3f, 659.3f, 784f];
        for (int k = 0; k < notes.Length; k++)
        {
            float[] s = Note(notes[k], 0.6f, 0.18f, Wave.Sine);
            // Notes enter 0.09 s apart and overlap as a rising chord; the last ends at 0.78 s,
            // inside the 1 s buffer.
            int at = Synth.Samples(k * 0.09f);
            for (int i = 0; i < s.Length && at + i < b.Length; i++)
            {
                b[at + i] += s[i] * 0.6f;
            }
        }

        float[] hiss = new float[b.Length];
        Synth.Noise(hiss, 0, hiss.Length, 1f, ref seed);
        Biquad.LowPass(2500f).Run(hiss);
        Synth.Ahr(hiss, 0, hiss.Length / 2, 0.05f, 0.4f);
        // Only the first half of the hiss has been through the envelope; the rest is still at full
        // level and must stay out of the mix.
        for (int i = 0; i < b.Length / 2; i++)
        {
            b[i] += hiss[i] * 0.35f;
        }

        Synth.Reverb(b, 0.3f, 1.1f);
        return Synth.Declick(Synth.Normalize(b, 0.7f));
    }

    private static float[] MenuMusic()
    {
        // A minor drone and pad with a slow music box above it; whole-cycle frequencies keep the drone seamless.
        float[] b = new float[Synth.Samples(MusicLength)];
        Synth.Tone(b, 0, b.Length, Wave.Sine, 55f, 55f, 0.35f);
        Synth.Tone(b, 0, b.Length, Wave.Sine, 82.5f, 82.5f, 0.18f);
        float[] pad = new float[b.Length];
        // Each pitch is a multiple of 1/16 Hz, giving whole cycles in 16 s: 130.8125 Hz makes
        // 2093. A new pitch must keep to this grid or the drone will jump at the join.
        foreach (float f in new[] { 110f, 130.8125f, 164.8125f, 220.0625f })
        {
            Synth.Vibrato(pad, 0, pad.Length, Wave.Saw, f, 0.4f, 0.25f, 0.12f);
        }

        pad = Synth.ProcessLoop(pad, y => Biquad.LowPass(700f).Run(y), 1);
        Swell(pad, 8f, 1.5f, 0.25f);
        float[] melody = [440f, 0f, 523.3f, 493.9f, 440f, 0f, 329.6f, 0f, 349.2f, 0f, 329.6f, 311.1f, 329.6f, 0f, 0f, 0f];
        for (int k = 0; k < melody.Length; k++)
        {
            if (melody[k] > 0f)
            {
                // The melody joins the pad after its low-pass and swell, so it keeps its
                // brightness and an even level. Slots are 1 s apart and notes last 2.2 s, so they
                // ring over each other.
                Synth.MixWrapped(pad, Note(melody[k], 2.2f, 0.6f), Synth.Samples(k * 1f), 0.35f);
            }
        }

        for (int i = 0; i < b.Length; i++)
        {
            b[i] += pad[i];
        }

        // The reverb dies away within one pass of sixteen seconds, so one warm-up pass is enough.
        return Synth.Normalize(Synth.ProcessLoop(b, y => Synth.Reverb(y, 0.5f, 1.5f, 0.4f), 1), 0.7f);
    }

    private static float[] GameMusic()
    {
        // Almost no music: a sub drone, wind through the house, a board creaking somewhere.
        uint seed = 0x417Du;
        var rng = new System.Random(1701);
        float[] b = new float[Synth.Samples(MusicLength)];
        // Swings once in the 16 s loop, while the layer below swings twice, so both are back at
        // their starting pitch at the join.
        Synth.Vibrato(b, 0, b.Length, Wave.Sine, 41.25f, 0.5f, 0.0625f, 0.4f);
        Synth.Vibrato(b, 0, b.Length, Wave.Triangle, 61.875f, 0.7f, 0.125f, 0.12f);
        float[] wind = new float[b.Length];
        Synth.Noise(wind, 0, wind.Length, 1f, ref seed);
        wind = Synth.ProcessLoop(
            wind,
            y =>
            {
                Biquad.BandPass(420f, 0.8f).Run(y);
                Biquad.LowPass(900f).Run(y);
            },
            1);
        for (int i = 0; i < wind.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The two slow sines make one and three cycles per loop, so the wind's level ends
            // where it began without sounding like a plain pulse.
            float g = 0.35f + (0.3f * MathF.Sin(2f * MathF.PI * t / 16f)) + (0.2f * MathF.Sin((2f * MathF.PI * t * 3f / 16f) + 1f));
            b[i] += wind[i] * g * 0.9f;
        }

        for (int k = 0; k < 3; k++)
        {
            int cl = Synth.Samples(0.6f);
            float[] creak = new float[cl];
            float f = 150f + rng.Next(0, 90);
            Synth.Tone(creak, 0, cl, Wave.Saw, f, f * 0.82f, 0.6f);
            Biquad.BandPass(900f + rng.Next(0, 500), 6f).Run(creak);
            Synth.Ahr(creak, 0, cl, 0.12f, 0.3f);
            // Creaks start up to a second after 2, 7 and 12 s, so they never overlap and the
            // latest is over before 13.6 s.
            Synth.MixWrapped(b, creak, Synth.Samples(2f + (k * 5f)) + rng.Next(0, Synth.Rate), 0.5f);
        }

        return Synth.Normalize(Synth.ProcessLoop(b, y => Synth.Reverb(y, 0.45f, 1.6f, 0.5f), 1), 0.6f);
    }
}

internal static class BufferExtensions
{
    /// <summary>
    /// Runs the action on the array in place and returns that same array, so that Breath can apply
    /// a swell within one expression.
    /// </summary>
    public static float[] Also(this float[] buffer, Action<float[]> action)
    {
        action(buffer);
        return buffer;
    }
}
