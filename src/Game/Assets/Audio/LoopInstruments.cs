using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>
/// The title tune's instruments. Each note is written into a circular buffer: a note whose
/// tail runs past the end carries on at the start, so the loop has no seam. Every note's
/// envelope starts and ends at exactly 0.
/// </summary>
internal sealed class LoopInstruments
{
    private static readonly Wavetable BassWave = Wavetable.Saw(12);
    private static readonly Wavetable StabWave = Wavetable.Square(9);
    private static readonly Wavetable LeadWave = new(1f, 0f, 0.33f, 0f, 0.16f, 0f, 0.08f, 0.05f);

    private readonly int _rate;
    private Noise _noise = new(0x7A11u);

    public float[] Bass { get; }
    public float[] Chords { get; }
    public float[] Lead { get; }
    public float[] Drums { get; }

    public LoopInstruments(int length, int rate)
    {
        _rate = rate;
        Bass = new float[length];
        Chords = new float[length];
        Lead = new float[length];
        Drums = new float[length];
    }

    /// <summary>Where a note that starts at <paramref name="start"/> writes its first sample.</summary>
    private static int Wrap(float[] bus, int start) => start % bus.Length;

    /// <summary>Advances a write position by one, round the loop.</summary>
    private static int Step(float[] bus, int j) => ++j == bus.Length ? 0 : j;

    /// <summary>A plucky saw bass whose brightness closes as the note decays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BassNote(int start, float seconds, int midi, float level)
    {
        float f = Shape.Midi(midi);
        int n = (int)(seconds * _rate);
        var lp = new OnePole(2500f, _rate);
        var env = new Envelope(_rate, n, 0.004f, 0.18f, 0.55f, 0.03f);
        uint phase = 0, step = Wavetable.Step(f, _rate);
        for (int i = 0, j = Wrap(Bass, start); i < n; i++, j = Step(Bass, j))
        {
            if ((i & 15) == 0) lp.Tune(300f + 2200f * MathF.Exp(-i / (0.06f * _rate)), _rate);
            float raw = BassWave.At(phase) * 0.7f + Wavetable.Sine.At(phase) * 0.6f;
            Bass[j] += lp.Low(raw) * env.Next() * level;
            phase += step;
        }
    }

    /// <summary>A short off-beat chord stab.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Stab(int start, float seconds, int[] chord, float level)
    {
        int n = (int)(seconds * _rate);
        for (int k = 0; k < chord.Length; k++)
        {
            float f = Shape.Midi(chord[k]) * (1f + 0.002f * (k - 1));
            var lp = new OnePole(2600f, _rate);
            var env = new Envelope(_rate, n, 0.003f, 0.05f, 0.35f, 0.03f);
            uint phase = (uint)k << 30, step = Wavetable.Step(f, _rate);
            for (int i = 0, j = Wrap(Chords, start); i < n; i++, j = Step(Chords, j))
            {
                Chords[j] += lp.Low(StabWave.At(phase)) * env.Next() * level;
                phase += step;
            }
        }
    }

    /// <summary>The melody voice: a hollow square-ish tone with a little delayed vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LeadNote(int start, float seconds, int midi, float level)
    {
        float f = Shape.Midi(midi);
        int n = (int)(seconds * _rate);
        var env = new Envelope(_rate, n, 0.006f, 0.25f, 0.7f, 0.04f);
        uint phase = 0, step = 0;
        double perHz = Wavetable.PerHz(_rate);
        for (int i = 0, j = Wrap(Lead, start); i < n; i++, j = Step(Lead, j))
        {
            if ((i & 31) == 0)
            {
                // The vibrato fades in over a quarter second; it moves slowly, so it is worked out every 32 samples.
                float t = i / (float)_rate;
                step = Wavetable.Step(f * (1f + 0.006f * MathF.Min(1f, t * 4f) * Wavetable.Sine.At(5.5 * t)), perHz);
            }
            Lead[j] += LeadWave.At(phase) * env.Next() * level;
            phase += step;
        }
    }

    /// <summary>A kick drum: a sine that sweeps down from about 160 Hz to 50 Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Kick(int start, float level)
    {
        const float seconds = 0.32f;
        int n = (int)(seconds * _rate);
        var env = new Envelope(_rate, n, 0.0015f, 0.11f, 0f, 0.05f);
        float sweep = 110f, sweepMul = MathF.Exp(-1f / (0.035f * _rate));
        uint phase = 0;
        double perHz = Wavetable.PerHz(_rate);
        for (int i = 0, j = Wrap(Drums, start); i < n; i++, j = Step(Drums, j))
        {
            float x = 1.6f * Wavetable.Sine.At(phase);
            float v = x * (27f + x * x) / (27f + 9f * x * x); // a cheap tanh: gentle saturation
            Drums[j] += v * env.Next() * level;
            phase += Wavetable.Step(50f + sweep, perHz);
            sweep *= sweepMul;
        }
    }

    /// <summary>A hand clap: three quick noise bursts and a short tail through a band-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clap(int start, float level)
    {
        const float seconds = 0.25f;
        int n = (int)(seconds * _rate);
        var bp = new BandPass(1300f, 1.1f, _rate);
        var window = new Envelope(_rate, n, 0.0008f, 0f, 1f, 0.04f);
        int gap = (int)(0.011f * _rate);
        float burst = 0f, tail = 0f;
        float burstMul = MathF.Exp(-1f / (0.005f * _rate)), tailMul = MathF.Exp(-1f / (0.07f * _rate));
        for (int i = 0, j = Wrap(Drums, start); i < n; i++, j = Step(Drums, j))
        {
            if (i == 0 || i == gap || i == 2 * gap) burst += 1f;
            if (i == 2 * gap) tail = 0.8f;
            float env = (burst + tail) * window.Next();
            Drums[j] += bp.Process(_noise.Next()) * 2.2f * env * level;
            burst *= burstMul;
            tail *= tailMul;
        }
    }

    /// <summary>A closed hi-hat tick: high-passed noise with a very short decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Hat(int start, float seconds, float level)
    {
        int n = (int)(seconds * _rate);
        var hp1 = new OnePole(6000f, _rate);
        var hp2 = new OnePole(6000f, _rate);
        var env = new Envelope(_rate, n, 0.0008f, seconds * 0.3f, 0f, seconds * 0.3f);
        for (int i = 0, j = Wrap(Drums, start); i < n; i++, j = Step(Drums, j))
            Drums[j] += hp2.High(hp1.High(_noise.Next())) * env.Next() * level;
    }

    /// <summary>
    /// Adds echoes of a bus onto itself, reading around the loop, so echoes of the last notes
    /// sound at the start of the next pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] bus, int delay, float first, float second)
    {
        var dry = (float[])bus.Clone();
        int l = bus.Length;
        for (int i = 0, a = l - delay, b = l - 2 * delay; i < l; i++, a = a + 1 == l ? 0 : a + 1, b = b + 1 == l ? 0 : b + 1)
            bus[i] += first * dry[a] + second * dry[b];
    }
}
