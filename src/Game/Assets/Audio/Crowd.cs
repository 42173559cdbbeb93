using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>
/// A stadium cheer: a bed of band-passed noise and many short shouted vowels (a buzzy source
/// through three formant filters), all under a swell that rises, holds and dies away.
/// </summary>
internal static class Crowd
{
    private const float Seconds = 2.5f;
    private const int Voices = 110;
    private static readonly Wavetable Glottal = Wavetable.Saw(28);

    // First three formants (Hz) of a few open vowels: "ah", "oh", "eh", "oo", "ae".
    private static readonly float[][] Vowels =
    [
        [800f, 1200f, 2500f], [500f, 900f, 2400f], [480f, 1850f, 2600f], [350f, 800f, 2300f], [700f, 1700f, 2500f],
    ];

    /// <summary>Loudness over the clip: up in 0.8 s, held, then down to silence at the end.</summary>
    private static float Swell(float t)
    {
        if (t <= 0f || t >= Seconds) return 0f;
        if (t < 0.8f) { float u = t / 0.8f; return u * u * (3f - 2f * u); }
        if (t < 1.25f) return 1f;
        float d = (t - 1.25f) / (Seconds - 1.25f);
        return 0.5f + 0.5f * MathF.Cos(MathF.PI * d);
    }

    // Voices share their formant filters by vowel and a low or high voice size; the filters
    // are linear, so filtering each group's summed buzz once sounds the same as filtering every voice.
    private static readonly float[] Sizes = [0.94f, 1.1f];

    /// <summary>One shout: when, how long, its pitch and slide, loudness, group and noise seed.</summary>
    private readonly record struct Shout(float Start, float Length, float Pitch, float Rise, float Level, float VibRate, uint Phase, int Group, uint Seed);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(int rate)
    {
        var s = new float[(int)(Seconds * rate)];
        var noise = new Noise(0xC40D5u);
        var shouts = new Shout[Voices];
        for (int v = 0; v < Voices; v++) shouts[v] = Draw(ref noise, (uint)v);
        Bed(s, rate, ref noise);
        // Every group is rendered on its own (side by side), then added in a fixed order.
        var groups = new float[Vowels.Length * Sizes.Length][];
        Parallel.For(0, groups.Length, g =>
        {
            var buzz = Shape.Zeros(s.Length);
            foreach (var shout in shouts)
                if (shout.Group == g) Voice(buzz, shout, rate);
            Formants(buzz, Vowels[g / Sizes.Length], Sizes[g % Sizes.Length], rate);
            groups[g] = buzz;
        });
        foreach (var g in groups)
            for (int i = 0; i < s.Length; i++) s[i] += g[i];
        // Voices start where the swell is loud; shaping the sum by it too makes the rise and fall clear.
        // A gentle high-pass takes the boom out of the low voices: shouts are bright.
        var boom = new OnePole(350f, rate);
        for (int i = 0; i < s.Length; i++) s[i] = boom.High(s[i]) * (0.3f + 0.7f * Swell(i / (float)rate));
        return Shape.Normalize(s, 0.8f);
    }

    private static Shout Draw(ref Noise noise, uint index)
    {
        // Start where the swell is loud (rejection sampling on its curve).
        float start;
        do start = noise.Range(0f, Seconds - 0.3f); while (noise.Range(0f, 1f) > Swell(start + 0.1f));
        float length = MathF.Min(noise.Range(0.2f, 0.65f), Seconds - start - 0.02f);
        float pitch = noise.Range(0f, 1f) < 0.55f ? noise.Range(160f, 260f) : noise.Range(260f, 450f);
        float rise = noise.Range(0.1f, 0.45f), level = noise.Range(0.25f, 1f);
        int group = noise.Range(0, Vowels.Length) * Sizes.Length + (pitch > 260f ? 1 : 0);
        return new Shout(start, length, pitch, rise, level, noise.Range(4.5f, 7f), noise.NextUInt(), group, 0x5EED0u + index * 7919u);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bed(float[] s, int rate, ref Noise noise)
    {
        var low = new BandPass(800f, 0.7f, rate);
        var high = new BandPass(2200f, 0.9f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float n = noise.Next();
            s[i] += (0.7f * low.Process(n) + 0.6f * high.Process(n)) * 0.5f * Swell(i / (float)rate);
        }
    }

    /// <summary>Adds one shout's buzz (a glottal saw with some breath) to its group's buzz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Voice(float[] buzz, Shout v, int rate)
    {
        var breath = new Noise(v.Seed);
        int first = (int)(v.Start * rate), n = Math.Min((int)(v.Length * rate), buzz.Length - first);
        var shape = new Envelope(rate, n, 0.06f, 0f, 1f, MathF.Min(0.2f, v.Length * 0.4f));
        double perHz = Wavetable.PerHz(rate);
        uint phase = v.Phase, step = 0;
        float gain = v.Level * 0.5f;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                // A shout slides up and back down ("woo-oh"), with a little vibrato; the pitch
                // moves slowly, so it is worked out every 32 samples.
                float t = i / (float)rate, u = t / v.Length;
                float f = v.Pitch * (1f + v.Rise * Wavetable.Sine.At(0.5f * MathF.Min(1f, u * 1.3f))) * (1f + 0.02f * Wavetable.Sine.At(v.VibRate * t));
                step = Wavetable.Step(f, perHz);
            }
            phase += step;
            buzz[first + i] += (Glottal.At(phase) + 0.25f * breath.Next()) * shape.Next() * gain;
        }
    }

    /// <summary>Shapes a group's buzz, in place, into a vowel with its three formants.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Formants(float[] buzz, float[] vowel, float size, int rate)
    {
        var f1 = new BandPass(vowel[0] * size, 5f, rate);
        var f2 = new BandPass(vowel[1] * size, 7f, rate);
        var f3 = new BandPass(vowel[2] * size, 9f, rate);
        for (int i = 0; i < buzz.Length; i++)
        {
            float x = buzz[i];
            buzz[i] = f1.Process(x) + 0.8f * f2.Process(x) + 0.45f * f3.Process(x);
        }
    }
}
