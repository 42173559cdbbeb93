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

    private static void Add(float[] bus, int index, float v) => bus[index % bus.Length] += v;

    /// <summary>A plucky saw bass whose brightness closes as the note decays.</summary>
    public void BassNote(int start, float seconds, int midi, float level)
    {
        float f = Shape.Midi(midi);
        int n = (int)(seconds * _rate);
        var lp = new OnePole(1800f, _rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)_rate;
            lp.Tune(300f + 2200f * MathF.Exp(-t / 0.06f), _rate);
            float raw = BassWave.At(phase) * 0.7f + Wavetable.Sine.At(phase) * 0.6f;
            float env = Shape.Adsr(t, seconds, 0.004f, 0.18f, 0.55f, 0.03f);
            Add(Bass, start + i, lp.Low(raw) * env * level);
            phase += f / _rate;
        }
    }

    /// <summary>A short off-beat chord stab.</summary>
    public void Stab(int start, float seconds, int[] chord, float level)
    {
        int n = (int)(seconds * _rate);
        for (int k = 0; k < chord.Length; k++)
        {
            float f = Shape.Midi(chord[k]) * (1f + 0.002f * (k - 1));
            var lp = new OnePole(2600f, _rate);
            double phase = 0.31 * k;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)_rate;
                float env = Shape.Adsr(t, seconds, 0.003f, 0.05f, 0.35f, 0.03f);
                Add(Chords, start + i, lp.Low(StabWave.At(phase)) * env * level);
                phase += f / _rate;
            }
        }
    }

    /// <summary>The melody voice: a hollow square-ish tone with a little delayed vibrato.</summary>
    public void LeadNote(int start, float seconds, int midi, float level)
    {
        float f = Shape.Midi(midi);
        int n = (int)(seconds * _rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)_rate;
            float vib = 1f + 0.006f * MathF.Min(1f, t / 0.25f) * MathF.Sin(2f * MathF.PI * 5.5f * t);
            float env = Shape.Adsr(t, seconds, 0.006f, 0.25f, 0.7f, 0.04f);
            Add(Lead, start + i, LeadWave.At(phase) * env * level);
            phase += f * vib / _rate;
        }
    }

    /// <summary>A kick drum: a sine that sweeps down from about 160 Hz to 50 Hz.</summary>
    public void Kick(int start, float level)
    {
        const float seconds = 0.32f;
        int n = (int)(seconds * _rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)_rate;
            float f = 50f + 110f * MathF.Exp(-t / 0.035f);
            float env = Shape.Adsr(t, seconds, 0.0015f, 0.11f, 0f, 0.05f);
            float v = MathF.Tanh(1.6f * Wavetable.Sine.At(phase));
            Add(Drums, start + i, v * env * level);
            phase += f / _rate;
        }
    }

    /// <summary>A hand clap: three quick noise bursts and a short tail through a band-pass.</summary>
    public void Clap(int start, float level)
    {
        const float seconds = 0.25f;
        int n = (int)(seconds * _rate);
        var bp = new BandPass(1300f, 1.1f, _rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)_rate;
            float e = 0f;
            for (int b = 0; b < 3; b++)
            {
                float tb = t - 0.011f * b;
                if (tb >= 0f) e += MathF.Exp(-tb / 0.005f);
            }
            if (t > 0.022f) e += 0.8f * MathF.Exp(-(t - 0.022f) / 0.07f);
            float env = e * Shape.Adsr(t, seconds, 0.0008f, 0f, 1f, 0.04f);
            Add(Drums, start + i, bp.Process(_noise.Next()) * 2.2f * env * level);
        }
    }

    /// <summary>A closed hi-hat tick: high-passed noise with a very short decay.</summary>
    public void Hat(int start, float seconds, float level)
    {
        int n = (int)(seconds * _rate);
        var hp1 = new OnePole(6000f, _rate);
        var hp2 = new OnePole(6000f, _rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)_rate;
            float env = Shape.Adsr(t, seconds, 0.0008f, seconds * 0.3f, 0f, seconds * 0.3f);
            Add(Drums, start + i, hp2.High(hp1.High(_noise.Next())) * env * level);
        }
    }

    /// <summary>
    /// Adds echoes of a bus onto itself, reading around the loop, so echoes of the last notes
    /// sound at the start of the next pass.
    /// </summary>
    public static void Echo(float[] bus, int delay, float first, float second)
    {
        var dry = (float[])bus.Clone();
        int l = bus.Length;
        for (int i = 0; i < l; i++)
            bus[i] += first * dry[(i - delay + l) % l] + second * dry[(i - 2 * delay + 2 * l) % l];
    }
}
