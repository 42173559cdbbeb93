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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(int rate)
    {
        var s = new float[(int)(Seconds * rate)];
        var noise = new Noise(0xC40D5u);
        Bed(s, rate, ref noise);
        for (int v = 0; v < Voices; v++) Voice(s, rate, ref noise);
        // Voices start where the swell is loud; shaping the sum by it too makes the rise and fall clear.
        // A gentle high-pass takes the boom out of the low voices: shouts are bright.
        var boom = new OnePole(350f, rate);
        for (int i = 0; i < s.Length; i++) s[i] = boom.High(s[i]) * (0.3f + 0.7f * Swell(i / (float)rate));
        return Shape.Normalize(s, 0.8f);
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Voice(float[] s, int rate, ref Noise noise)
    {
        // Pick a start where the swell is loud (rejection sampling on its curve).
        float start;
        do start = noise.Range(0f, Seconds - 0.3f); while (noise.Range(0f, 1f) > Swell(start + 0.1f));
        float length = MathF.Min(noise.Range(0.2f, 0.65f), Seconds - start - 0.02f);
        float pitch = noise.Range(0f, 1f) < 0.55f ? noise.Range(160f, 260f) : noise.Range(260f, 450f);
        float rise = noise.Range(0.1f, 0.45f);
        float level = noise.Range(0.25f, 1f);
        float[] vowel = Vowels[noise.Range(0, Vowels.Length)];
        float shift = noise.Range(0.9f, 1.15f);
        var f1 = new BandPass(vowel[0] * shift, 5f, rate);
        var f2 = new BandPass(vowel[1] * shift, 7f, rate);
        var f3 = new BandPass(vowel[2] * shift, 9f, rate);
        float vibRate = noise.Range(4.5f, 7f);

        int first = (int)(start * rate), n = Math.Min((int)(length * rate), s.Length - first);
        var shape = new Envelope(rate, n, 0.06f, 0f, 1f, MathF.Min(0.2f, length * 0.4f));
        uint phase = noise.NextUInt();
        double perHz = Wavetable.PerHz(rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate, u = t / length;
            // A shout slides up and back down ("woo-oh"), with a little vibrato.
            float f = pitch * (1f + rise * Wavetable.Sine.At(0.5f * MathF.Min(1f, u * 1.3f))) * (1f + 0.02f * Wavetable.Sine.At(vibRate * t));
            phase += Wavetable.Step(f, perHz);
            float src = Glottal.At(phase) + 0.25f * noise.Next();
            float v = f1.Process(src) + 0.8f * f2.Process(src) + 0.45f * f3.Process(src);
            s[first + i] += v * shape.Next() * level * 0.5f;
        }
    }
}
