using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>
/// The murmur of a full stadium, six seconds that loop: a bed of band-passed noise whose
/// loudness drifts slowly, and many far-off voices (short buzzy vowels, blurred into one
/// colour by the distance) scattered round the loop. Every filter runs round the loop twice,
/// the first time only to settle, and a voice that runs past the end goes on at the start, so
/// the loop's end runs into its start.
/// </summary>
internal static class StadiumBed
{
    private const float Seconds = 6f;
    private const int Voices = 90;
    private static readonly Wavetable Glottal = Wavetable.Saw(20);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(int rate)
    {
        int n = (int)(Seconds * rate);
        var s = new float[n];
        var noise = new Noise(0x57AD1u);
        var raw = new float[n];
        for (int i = 0; i < n; i++) raw[i] = noise.Next();
        var low = new BandPass(450f, 0.8f, rate);
        var high = new BandPass(1400f, 0.9f, rate);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float v = 0.8f * low.Process(raw[i]) + 0.45f * high.Process(raw[i]);
                if (pass == 1) s[i] = v * Drift(i / (double)n);
            }

        // The voices: a buzz of many quiet vowels, then one set of formants for all of them.
        var buzz = raw;
        Array.Clear(buzz);
        for (int v = 0; v < Voices; v++) Voice(buzz, ref noise, rate);
        var f1 = new BandPass(620f, 4f, rate);
        var f2 = new BandPass(1250f, 5f, rate);
        var f3 = new BandPass(2450f, 6f, rate);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float x = buzz[i], y = f1.Process(x) + 0.7f * f2.Process(x) + 0.35f * f3.Process(x);
                if (pass == 1) s[i] += y;
            }
        return Shape.Normalize(s, 0.8f);
    }

    /// <summary>The bed's slow swell and fall over the loop (whole cycles only, so it comes round to where it began).</summary>
    private static float Drift(double u) =>
        0.75f + 0.12f * Wavetable.Sine.At(u) + 0.08f * Wavetable.Sine.At(2 * u + 0.3) + 0.05f * Wavetable.Sine.At(3 * u + 0.7);

    /// <summary>One far-off voice: a short vowel with a falling pitch, round the loop from a random start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Voice(float[] buzz, ref Noise noise, int rate)
    {
        int n = buzz.Length;
        int start = noise.Range(0, n), length = (int)(noise.Range(0.12f, 0.4f) * rate);
        float pitch = noise.Range(0f, 1f) < 0.5f ? noise.Range(110f, 190f) : noise.Range(190f, 320f);
        float fall = noise.Range(0.05f, 0.2f), level = noise.Range(0.2f, 1f) * 0.35f;
        var shape = new Envelope(rate, length, 0.03f, 0f, 1f, length * 0.4f / rate);
        double perHz = Wavetable.PerHz(rate);
        uint phase = noise.NextUInt(), step = 0;
        for (int i = 0, j = start; i < length; i++, j = j + 1 == n ? 0 : j + 1)
        {
            if ((i & 31) == 0) step = Wavetable.Step(pitch * (1f - fall * i / length), perHz);
            phase += step;
            buzz[j] += (Glottal.At(phase) + 0.3f * noise.Next()) * shape.Next() * level;
        }
    }
}
