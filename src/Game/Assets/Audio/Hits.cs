using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>
/// Building blocks of struck things, each added into a clip from a start sample: a ringing
/// partial, a filtered noise burst and a thump whose pitch falls. Every block rises from 0 over
/// two milliseconds, so a clip built of them starts without a click yet still strikes;
/// <see cref="Finish"/> rounds off the loudest peaks and brings the clip's end to 0.
/// </summary>
internal static class Hits
{
    private const float Onset = 0.002f;
    private const float Floor = 1e-4f;

    /// <summary>A sine at <paramref name="hz"/> that dies away with time constant <paramref name="decay"/> (seconds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Partial(float[] s, int rate, int start, float hz, float level, float decay)
    {
        float amp = level, mul = MathF.Exp(-1f / (decay * rate)), invOnset = 1f / (Onset * rate);
        uint phase = 0, step = Wavetable.Step(hz, rate);
        for (int i = 0, j = start; j < s.Length && amp > Floor * level; i++, j++)
        {
            s[j] += Wavetable.Sine.At(phase) * amp * Shape.Smooth(i * invOnset);
            phase += step;
            amp *= mul;
        }
    }

    /// <summary>A burst of noise through a band-pass at <paramref name="centre"/>, dying away like <see cref="Partial"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Burst(float[] s, int rate, int start, float centre, float q, float level, float decay, uint seed)
    {
        var noise = new Noise(seed);
        var band = new BandPass(MathF.Min(centre, 0.45f * rate), q, rate);
        float amp = level, mul = MathF.Exp(-1f / (decay * rate)), invOnset = 1f / (Onset * rate);
        for (int i = 0, j = start; j < s.Length && amp > Floor * level; i++, j++)
        {
            s[j] += band.Process(noise.Next()) * amp * Shape.Smooth(i * invOnset);
            amp *= mul;
        }
    }

    /// <summary>
    /// A low thump: a sine that falls from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// with time constant <paramref name="sweep"/>, dying away with <paramref name="decay"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thump(float[] s, int rate, int start, float fromHz, float toHz, float sweep, float level, float decay)
    {
        float amp = level, mul = MathF.Exp(-1f / (decay * rate)), invOnset = 1f / (Onset * rate);
        float above = fromHz - toHz, sweepMul = MathF.Exp(-1f / (sweep * rate));
        double perHz = Wavetable.PerHz(rate);
        uint phase = 0;
        for (int i = 0, j = start; j < s.Length && amp > Floor * level; i++, j++)
        {
            s[j] += Wavetable.Sine.At(phase) * amp * Shape.Smooth(i * invOnset);
            phase += Wavetable.Step(toHz + above, perHz);
            above *= sweepMul;
            amp *= mul;
        }
    }

    /// <summary>A wooden knock: two partials a little over an octave and a half apart, and a click of noise.</summary>
    public static void Knock(float[] s, int rate, int start, float hz, float level, float decay, uint seed)
    {
        Partial(s, rate, start, hz, level, decay);
        Partial(s, rate, start, hz * 2.76f, level * 0.45f, decay * 0.45f);
        Burst(s, rate, start, hz * 3.5f, 1.2f, level * 0.9f, 0.0015f, seed);
    }

    /// <summary>
    /// A small metal disc struck: four inharmonic partials over <paramref name="hz"/>, the high ones
    /// dying first, with a tap of bright noise.
    /// </summary>
    public static void Clink(float[] s, int rate, int start, float hz, float level, float decay, uint seed)
    {
        Partial(s, rate, start, hz, level, decay);
        Partial(s, rate, start, hz * 1.59f, level * 0.7f, decay * 0.8f);
        Partial(s, rate, start, hz * 2.14f, level * 0.45f, decay * 0.6f);
        Partial(s, rate, start, hz * 2.83f, level * 0.3f, decay * 0.45f);
        Burst(s, rate, start, 7000f, 1f, level * 0.8f, 0.001f, seed);
    }

    /// <summary>
    /// Rounds the clip's peaks with a soft saturation (tanh, <paramref name="drive"/> times the
    /// clip's own peak; 0 leaves it linear), then fades the last <paramref name="release"/>
    /// seconds smoothly to 0. The struck onsets stack into a few tall peaks; rounding them lets
    /// the clip reach its loudness with its samples well under full scale.
    /// </summary>
    public static float[] Finish(float[] s, int rate, float release, float drive)
    {
        if (drive > 0f)
        {
            float peak = 0f;
            foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
            if (peak > 0f)
            {
                float k = drive / peak;
                for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(k * s[i]);
            }
        }
        return Close(s, rate, release);
    }

    /// <summary>Fades the last <paramref name="release"/> seconds smoothly to 0 and returns the clip.</summary>
    public static float[] Close(float[] s, int rate, float release)
    {
        int n = Math.Min(s.Length, Math.Max(1, (int)(release * rate)));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= Shape.Smooth(i / (float)n);
        return s;
    }

    /// <summary>A clip of <paramref name="seconds"/> of silence at a sample rate.</summary>
    public static float[] Clip(float seconds, int rate) => new float[(int)(seconds * rate)];

    /// <summary>The sample index of a time in seconds.</summary>
    public static int At(float seconds, int rate) => (int)(seconds * rate);
}
