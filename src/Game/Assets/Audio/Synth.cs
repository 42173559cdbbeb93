namespace BackKick.Game.Assets;

/// <summary>A tiny deterministic noise source (xorshift32), so every clip comes out the same.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>White noise in [−1, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (2f / (1 << 24)) - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * ((NextUInt() >> 8) / (float)(1 << 24));

    public int Range(int min, int maxExclusive) => min + (int)(NextUInt() % (uint)(maxExclusive - min));
}

/// <summary>One cycle of a waveform made of harmonics, read with linear interpolation.</summary>
internal sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] _table = new float[Size + 1];

    /// <summary>Harmonic n (1-based) has amplitude <paramref name="amplitudes"/>[n − 1]; all start in sine phase.</summary>
    public Wavetable(params float[] amplitudes)
    {
        float peak = 0f;
        for (int i = 0; i < Size; i++)
        {
            double t = 2 * Math.PI * i / Size, v = 0;
            for (int h = 0; h < amplitudes.Length; h++) v += amplitudes[h] * Math.Sin((h + 1) * t);
            _table[i] = (float)v;
            peak = MathF.Max(peak, MathF.Abs((float)v));
        }
        for (int i = 0; i < Size; i++) _table[i] /= peak;
        _table[Size] = _table[0];
    }

    /// <summary>The waveform at a phase in cycles (any real value; only the fraction counts).</summary>
    public float At(double phase)
    {
        double f = phase - Math.Floor(phase);
        double x = f * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        return _table[i] + (_table[i + 1] - _table[i]) * frac;
    }

    public static readonly Wavetable Sine = new(1f);

    /// <summary>Band-limited sawtooth with <paramref name="harmonics"/> partials.</summary>
    public static Wavetable Saw(int harmonics)
    {
        var a = new float[harmonics];
        for (int n = 1; n <= harmonics; n++) a[n - 1] = 1f / n;
        return new Wavetable(a);
    }

    /// <summary>Band-limited square (odd partials) up to partial <paramref name="highest"/>.</summary>
    public static Wavetable Square(int highest)
    {
        var a = new float[highest];
        for (int n = 1; n <= highest; n += 2) a[n - 1] = 1f / n;
        return new Wavetable(a);
    }
}

/// <summary>A two-pole resonant band-pass (RBJ, constant peak gain).</summary>
internal struct BandPass
{
    private float _b0, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public BandPass(float centreHz, float q, int sampleRate) : this() => Tune(centreHz, q, sampleRate);

    public void Tune(float centreHz, float q, int sampleRate)
    {
        double w = 2 * Math.PI * centreHz / sampleRate, alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        _b0 = (float)(alpha / a0); _b2 = -_b0;
        _a1 = (float)(-2 * Math.Cos(w) / a0); _a2 = (float)((1 - alpha) / a0);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>A one-pole low-pass; the high-pass is the input minus it.</summary>
internal struct OnePole
{
    private float _k, _y;

    public OnePole(float cutoffHz, int sampleRate) : this() => Tune(cutoffHz, sampleRate);

    public void Tune(float cutoffHz, int sampleRate) => _k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);

    public float Low(float x) => _y += _k * (x - _y);

    public float High(float x) => x - Low(x);
}

/// <summary>Envelopes and level helpers shared by the instruments and the effects.</summary>
internal static class Shape
{
    /// <summary>
    /// Attack/decay/release shape over a note of <paramref name="length"/> seconds that starts
    /// and ends at exactly 0: a raised-cosine attack, an exponential decay towards
    /// <paramref name="sustain"/>, then a raised-cosine release over the last <paramref name="release"/> seconds.
    /// </summary>
    public static float Adsr(float t, float length, float attack, float decay, float sustain, float release)
    {
        if (t <= 0f || t >= length) return 0f;
        float a = t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : 1f;
        float d = decay > 0f ? sustain + (1f - sustain) * MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;
        float left = length - t;
        float r = left < release ? 0.5f - 0.5f * MathF.Cos(MathF.PI * left / release) : 1f;
        return a * d * r;
    }

    /// <summary>0 → 1 → 0 over [0, 1] with a raised-cosine hump.</summary>
    public static float Hump(float u) => u <= 0f || u >= 1f ? 0f : 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * u);

    /// <summary>Scales the samples so that the loudest one is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
