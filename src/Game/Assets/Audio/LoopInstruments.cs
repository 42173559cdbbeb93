using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>
/// The title tune's instruments. Each note is added into a buffer from a start sample and is
/// cut at the buffer's end (a piece of the tune is rendered into a buffer long enough for its
/// tails). Every note's envelope starts and ends at exactly 0. The noise of the drums comes from
/// the instance's own seed, so pieces rendered side by side stay the same.
/// </summary>
internal sealed class LoopInstruments
{
    private static readonly Wavetable BassWave = Wavetable.Saw(12);
    private static readonly Wavetable StabWave = Wavetable.Square(9);
    private static readonly Wavetable PadWave = Wavetable.Saw(10);
    private static readonly Wavetable LeadWave = new(1f, 0f, 0.33f, 0f, 0.16f, 0f, 0.08f, 0.05f);
    private static readonly Wavetable BellWave = new(1f, 0f, 0.3f, 0f, 0f, 0.12f);

    private readonly int _rate;
    private Noise _noise;

    public int Rate => _rate;

    public LoopInstruments(int rate, uint seed)
    {
        _rate = rate;
        _noise = new Noise(seed);
    }

    /// <summary>How many samples of a note of <paramref name="n"/> samples from <paramref name="start"/> fit into the buffer.</summary>
    private static int Fit(float[] dst, int start, int n) => Math.Max(0, Math.Min(n, dst.Length - start));

    /// <summary>A plucky saw bass whose brightness closes as the note decays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BassNote(float[] dst, int start, float seconds, int midi, float level)
    {
        float f = Shape.Midi(midi);
        int n = (int)(seconds * _rate), fit = Fit(dst, start, n);
        var lp = new OnePole(2500f, _rate);
        var env = new Envelope(_rate, n, 0.004f, 0.18f, 0.55f, 0.03f);
        uint phase = 0, step = Wavetable.Step(f, _rate);
        for (int i = 0; i < fit; i++)
        {
            if ((i & 15) == 0) lp.Tune(300f + 2200f * MathF.Exp(-i / (0.06f * _rate)), _rate);
            float raw = BassWave.At(phase) * 0.7f + Wavetable.Sine.At(phase) * 0.6f;
            dst[start + i] += lp.Low(raw) * env.Next() * level;
            phase += step;
        }
    }

    /// <summary>A short chord stab.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Stab(float[] dst, int start, float seconds, int[] chord, int transpose, float level)
    {
        int n = (int)(seconds * _rate), fit = Fit(dst, start, n);
        for (int k = 0; k < chord.Length; k++)
        {
            float f = Shape.Midi(chord[k] + transpose) * (1f + 0.002f * (k - 1));
            var lp = new OnePole(2600f, _rate);
            var env = new Envelope(_rate, n, 0.003f, 0.05f, 0.35f, 0.03f);
            uint phase = (uint)k << 30, step = Wavetable.Step(f, _rate);
            for (int i = 0; i < fit; i++)
            {
                dst[start + i] += lp.Low(StabWave.At(phase)) * env.Next() * level;
                phase += step;
            }
        }
    }

    /// <summary>A soft held chord: two slightly detuned saws per note through a dark low-pass, swelling in and dying away slowly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pad(float[] dst, int start, float seconds, int[] chord, float level)
    {
        int n = (int)(seconds * _rate), fit = Fit(dst, start, n);
        for (int k = 0; k < chord.Length; k++)
        {
            float f = Shape.Midi(chord[k]);
            var lp = new OnePole(1400f, _rate);
            var env = new Envelope(_rate, n, 0.25f, 0f, 1f, 0.35f);
            uint a = (uint)k << 29, b = (uint)k << 30;
            uint stepA = Wavetable.Step(f * 0.997f, _rate), stepB = Wavetable.Step(f * 1.003f, _rate);
            for (int i = 0; i < fit; i++)
            {
                dst[start + i] += lp.Low(PadWave.At(a) + PadWave.At(b)) * env.Next() * level;
                a += stepA;
                b += stepB;
            }
        }
    }

    /// <summary>The melody voice: a hollow square-ish tone with a little delayed vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LeadNote(float[] dst, int start, float seconds, int midi, float level)
    {
        float f = Shape.Midi(midi);
        int n = (int)(seconds * _rate), fit = Fit(dst, start, n);
        var env = new Envelope(_rate, n, 0.006f, 0.25f, 0.7f, 0.04f);
        uint phase = 0, step = 0;
        double perHz = Wavetable.PerHz(_rate);
        for (int i = 0; i < fit; i++)
        {
            if ((i & 31) == 0)
            {
                // The vibrato fades in over a quarter second; it moves slowly, so it is worked out every 32 samples.
                float t = i / (float)_rate;
                step = Wavetable.Step(f * (1f + 0.006f * MathF.Min(1f, t * 4f) * Wavetable.Sine.At(5.5 * t)), perHz);
            }
            dst[start + i] += LeadWave.At(phase) * env.Next() * level;
            phase += step;
        }
    }

    /// <summary>A small bell: a bright tone that strikes and rings away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bell(float[] dst, int start, float seconds, int midi, float level)
    {
        int n = (int)(seconds * _rate), fit = Fit(dst, start, n);
        var env = new Envelope(_rate, n, 0.002f, seconds * 0.3f, 0f, seconds * 0.3f);
        uint phase = 0, step = Wavetable.Step(Shape.Midi(midi), _rate);
        for (int i = 0; i < fit; i++)
        {
            dst[start + i] += BellWave.At(phase) * env.Next() * level;
            phase += step;
        }
    }

    /// <summary>A kick drum: a sine that sweeps down from about 160 Hz to 50 Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Kick(float[] dst, int start, float level)
    {
        const float seconds = 0.32f;
        int n = (int)(seconds * _rate), fit = Fit(dst, start, n);
        var env = new Envelope(_rate, n, 0.0015f, 0.11f, 0f, 0.05f);
        float sweep = 110f, sweepMul = MathF.Exp(-1f / (0.035f * _rate));
        uint phase = 0;
        double perHz = Wavetable.PerHz(_rate);
        for (int i = 0; i < fit; i++)
        {
            float x = 1.6f * Wavetable.Sine.At(phase);
            float v = x * (27f + x * x) / (27f + 9f * x * x); // a cheap tanh: gentle saturation
            dst[start + i] += v * env.Next() * level;
            phase += Wavetable.Step(50f + sweep, perHz);
            sweep *= sweepMul;
        }
    }

    /// <summary>A hand clap: three quick noise bursts and a short tail through a band-pass, over <paramref name="seconds"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clap(float[] dst, int start, float level, float seconds)
    {
        int n = (int)(seconds * _rate), fit = Fit(dst, start, n);
        var bp = new BandPass(1300f, 1.1f, _rate);
        var window = new Envelope(_rate, n, 0.0008f, 0f, 1f, 0.04f);
        int gap = (int)(0.011f * _rate);
        float burst = 0f, tail = 0f;
        float burstMul = MathF.Exp(-1f / (0.005f * _rate)), tailMul = MathF.Exp(-1f / (0.07f * _rate));
        for (int i = 0; i < fit; i++)
        {
            if (i == 0 || i == gap || i == 2 * gap) burst += 1f;
            if (i == 2 * gap) tail = 0.8f;
            float env = (burst + tail) * window.Next();
            dst[start + i] += bp.Process(_noise.Next()) * 2.2f * env * level;
            burst *= burstMul;
            tail *= tailMul;
        }
    }

    /// <summary>A hi-hat tick: high-passed noise with a short decay (a longer one is an open hat).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Hat(float[] dst, int start, float seconds, float level)
    {
        int n = (int)(seconds * _rate), fit = Fit(dst, start, n);
        var hp1 = new OnePole(6000f, _rate);
        var hp2 = new OnePole(6000f, _rate);
        var env = new Envelope(_rate, n, 0.0008f, seconds * 0.3f, 0f, seconds * 0.3f);
        for (int i = 0; i < fit; i++)
            dst[start + i] += hp2.High(hp1.High(_noise.Next())) * env.Next() * level;
    }

    /// <summary>
    /// Adds two echoes of a buffer onto itself, in place: <paramref name="delay"/> samples later at
    /// <paramref name="first"/> and twice as late at <paramref name="second"/>. It runs from the end
    /// backwards, so each echo is taken from the dry signal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(Span<float> bus, int delay, float first, float second)
    {
        for (int i = bus.Length - 1; i >= delay; i--)
            bus[i] += first * bus[i - delay] + (i >= 2 * delay ? second * bus[i - 2 * delay] : 0f);
    }
}
