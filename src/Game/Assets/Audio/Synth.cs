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
    public float At(double phase) => At((uint)(long)(phase * 4294967296.0));

    /// <summary>The waveform at a fixed-point phase: the whole 32-bit range is one cycle.</summary>
    public float At(uint phase)
    {
        uint i = phase >> 21;
        float frac = (phase & 0x1FFFFF) * (1f / 0x200000);
        float a = _table[i], b = _table[i + 1];
        return a + (b - a) * frac;
    }

    /// <summary>The fixed-point phase step of a tone of <paramref name="hz"/> at a sample rate.</summary>
    public static uint Step(double hz, int rate) => Step(hz, PerHz(rate));

    /// <summary>The fixed-point phase step per hertz at a sample rate (to keep divisions out of loops).</summary>
    public static double PerHz(int rate) => 4294967296.0 / rate;

    public static uint Step(double hz, double perHz) => (uint)(long)(hz * perHz);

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

/// <summary>
/// An attack/decay/release envelope stepped once per sample over a note of a fixed number of
/// samples. Its first and last values are exactly 0: a smooth attack, an exponential decay
/// towards the sustain level, and a smooth release over the last part of the note.
/// </summary>
internal struct Envelope
{
    private readonly int _last, _attack, _releaseStart;
    private readonly float _invAttack, _invRelease, _sustain, _decayMul;
    private float _decaying;
    private int _i;

    public Envelope(int rate, int samples, float attack, float decay, float sustain, float release)
    {
        _last = samples - 1;
        _attack = Math.Max(1, (int)(attack * rate));
        int rel = Math.Max(1, (int)(release * rate));
        _releaseStart = _last - rel;
        _invAttack = 1f / _attack;
        _invRelease = 1f / rel;
        _sustain = decay > 0f ? sustain : 1f;
        _decaying = 1f - _sustain;
        _decayMul = decay > 0f ? MathF.Exp(-1f / (decay * rate)) : 1f;
        _i = 0;
    }

    public float Next()
    {
        int i = _i++;
        if (i >= _last) return 0f;
        float v = _sustain + _decaying;
        if (i < _attack) v *= Shape.Smooth(i * _invAttack);
        else _decaying *= _decayMul;
        if (i > _releaseStart) v *= Shape.Smooth((_last - i) * _invRelease);
        return v;
    }
}

/// <summary>Curves and level helpers shared by the instruments and the effects.</summary>
internal static class Shape
{
    /// <summary>0 → 1 over [0, 1] with zero slope at both ends (3u² − 2u³).</summary>
    public static float Smooth(float u) => u <= 0f ? 0f : u >= 1f ? 1f : u * u * (3f - 2f * u);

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

    /// <summary>
    /// A new buffer of <paramref name="length"/> zeros that is written once right away. A fresh
    /// page that is first read and then written costs the system two faults and a flush of every
    /// core's address cache; written first, it costs one. Buffers that notes are added into
    /// (read, then written) start here.
    /// </summary>
    public static float[] Zeros(int length)
    {
        var s = new float[length];
        Array.Clear(s);
        return s;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
