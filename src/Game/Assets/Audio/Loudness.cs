using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>
/// Broadcast loudness of a mono clip (ITU-R BS.1770-4): the samples go through the K-weighting
/// filter (a high shelf of +4 dB above about 1.7 kHz, then a high-pass near 38 Hz), and the mean
/// square over 400 ms blocks is read as −0.691 + 10·log10(mean square) LUFS.
/// <see cref="Measure"/> gives the gated integrated loudness (blocks every 100 ms, an absolute gate
/// at −70 LUFS and a relative gate 10 LU under the blocks that pass it) and the momentary maximum
/// (the loudest 400 ms window, stepped by 10 ms). A clip shorter than a block is read as a meter
/// reads it: one 400 ms window holding the clip and silence, so a 0.1 s blip reads 6 LU under a
/// 0.4 s tone of the same level.
/// </summary>
internal static class Loudness
{
    public const double Silence = -200.0;
    private const double BlockSeconds = 0.4, StepSeconds = 0.1, SegmentSeconds = 0.01;
    private const double AbsoluteGate = -70.0, RelativeGate = -10.0;

    /// <summary>Integrated loudness and momentary maximum of a clip, in LUFS (<see cref="Silence"/> for silence).</summary>
    public readonly record struct Reading(double Integrated, double MomentaryMax);

    public static Reading Measure(float[] samples, int rate)
    {
        int segment = Math.Max(1, (int)Math.Round(SegmentSeconds * rate));
        int segments = (samples.Length + segment - 1) / segment;
        if (segments == 0) return new Reading(Silence, Silence);
        var energy = new double[segments];
        Weigh(samples, rate, segment, energy);

        int perBlock = (int)Math.Round(BlockSeconds / SegmentSeconds), perStep = (int)Math.Round(StepSeconds / SegmentSeconds);
        int window = perBlock * segment;
        if (segments <= perBlock)
        {
            double whole = Sum(energy, 0, segments) / window;
            return new Reading(Lufs(whole), Lufs(whole));
        }
        double loudest = 0;
        for (int s = 0; s + perBlock <= segments; s++) loudest = Math.Max(loudest, Sum(energy, s, perBlock));

        // Gated integration over the 400 ms blocks that start every 100 ms.
        int blocks = (segments - perBlock) / perStep + 1;
        var power = new double[blocks];
        for (int b = 0; b < blocks; b++) power[b] = Sum(energy, b * perStep, perBlock) / window;
        double relative = Lufs(GatedMean(power, AbsoluteGate)) + RelativeGate;
        return new Reading(Lufs(GatedMean(power, Math.Max(AbsoluteGate, relative))), Lufs(loudest / window));
    }

    /// <summary>The gain that brings a clip measured at <paramref name="measured"/> LUFS to <paramref name="target"/>.</summary>
    public static float GainTo(double measured, double target) => measured <= Silence ? 1f : (float)Math.Pow(10, (target - measured) / 20);

    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : Silence;

    private static double GatedMean(double[] power, double gate)
    {
        double sum = 0;
        int n = 0;
        foreach (double p in power)
            if (Lufs(p) > gate) { sum += p; n++; }
        return n == 0 ? 0 : sum / n;
    }

    private static double Sum(double[] energy, int first, int count)
    {
        double sum = 0;
        for (int i = first; i < first + count; i++) sum += energy[i];
        return sum;
    }

    /// <summary>Segments in one stretch of a long clip that is weighed on its own, side by side with the others.</summary>
    private const int StretchSegments = 1024;
    /// <summary>Seconds before a stretch that its filters run over first, so that they have settled where it starts.</summary>
    private const double SettleSeconds = 0.1;

    /// <summary>
    /// K-weights the samples and adds up their squares per segment. A long clip is weighed in
    /// stretches of a fixed length side by side; the filters of each run over the tenth of a
    /// second before it first (they forget their start within milliseconds), so the energies
    /// are those of one run to far below any reading's precision, and the same on every machine.
    /// </summary>
    private static void Weigh(float[] samples, int rate, int segment, double[] energy)
    {
        int stretches = (energy.Length + StretchSegments - 1) / StretchSegments;
        int settle = (int)(SettleSeconds * rate);
        if (stretches == 1) WeighStretch(samples, rate, segment, energy, 0, 0);
        else Parallel.For(0, stretches, k => WeighStretch(samples, rate, segment, energy, k * StretchSegments, settle));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WeighStretch(float[] samples, int rate, int segment, double[] energy, int first, int settle)
    {
        var shelf = Biquad.KShelf(rate);
        var highPass = Biquad.KHighPass(rate);
        int start = first * segment;
        for (int i = Math.Max(0, start - settle); i < start; i++) highPass.Process(shelf.Process(samples[i]));
        int last = Math.Min(energy.Length, first + StretchSegments);
        for (int s = first, i = start; s < last; s++)
        {
            double sum = 0;
            for (int end = Math.Min(samples.Length, i + segment); i < end; i++)
            {
                double y = highPass.Process(shelf.Process(samples[i]));
                sum += y * y;
            }
            energy[s] = sum;
        }
    }

    /// <summary>A direct-form biquad in doubles with the two K-weighting stages, designed for any sample rate.</summary>
    private struct Biquad
    {
        private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

        public static Biquad KShelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                _b0 = (vh + vb * k / q + k * k) / a0, _b1 = 2 * (k * k - vh) / a0, _b2 = (vh - vb * k / q + k * k) / a0,
                _a1 = 2 * (k * k - 1) / a0, _a2 = (1 - k / q + k * k) / a0,
            };
        }

        public static Biquad KHighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate), a0 = 1 + k / q + k * k;
            return new Biquad { _b0 = 1, _b1 = -2, _b2 = 1, _a1 = 2 * (k * k - 1) / a0, _a2 = (1 - k / q + k * k) / a0 };
        }

        public double Process(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }
}
