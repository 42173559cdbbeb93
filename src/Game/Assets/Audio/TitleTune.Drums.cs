using System.Numerics;
using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>The title tune's drum bars, and the sums that put the pieces together.</summary>
internal static partial class TitleTune
{
    /// <summary>One bar of drums: kick on every beat, claps on two and four, sixteenth hats; the fills and the break's build in place of some.</summary>
    private static void Drums(LoopInstruments ins, float[] s, TitleScore.Groove groove)
    {
        bool kicks = groove is not (TitleScore.Groove.Hats or TitleScore.Groove.Build);
        bool open = groove is TitleScore.Groove.Drive or TitleScore.Groove.BigFill;
        for (int beat = 0; beat < 4; beat++)
        {
            int t = beat * Beat;
            if (kicks) ins.Kick(s, t, 0.75f);
            bool roll = (groove == TitleScore.Groove.Fill && beat == 3) || (groove == TitleScore.Groove.BigFill && beat >= 2);
            if (groove == TitleScore.Groove.Build)
            {
                // Claps in eighths, then sixteenths, ever louder, into the theme's return.
                int per = beat < 2 ? 2 : 4;
                for (int k = 0; k < per; k++) ins.Clap(s, t + k * (Beat / per), 0.06f + 0.26f * (beat * 4 + k * 4 / per) / 15f, RollClap);
            }
            else if (kicks && beat % 2 == 1 && !roll) ins.Clap(s, t, 0.35f, 0.25f);
            for (int q = 0; q < 4; q++)
            {
                int ts = t + q * Sixteenth;
                if (roll)
                {
                    int from = groove == TitleScore.Groove.BigFill ? 2 : 3, steps = (4 - from) * 4 - 1;
                    ins.Clap(s, ts, 0.12f + 0.22f * ((beat - from) * 4 + q) / steps, RollClap);
                }
                else if (q == 2) ins.Hat(s, ts, open ? 0.16f : 0.07f, open ? 0.13f : 0.12f);
                else ins.Hat(s, ts, 0.03f, kicks ? 0.05f : 0.04f);
            }
        }
    }

    /// <summary>The length of a clap in a roll: the next one comes a sixteenth later anyway.</summary>
    private const float RollClap = 0.13f;

    /// <summary>
    /// Adds the first <paramref name="length"/> samples of a piece placed at <paramref name="at"/>,
    /// the part of them that falls between <paramref name="from"/> and <paramref name="to"/> of
    /// the loop; what runs past the loop's end goes on at its start. A piece is never longer than the loop.
    /// </summary>
    private static void AddWithin(float[] mix, float[] piece, int length, int at, int from, int to)
    {
        int firstPart = Math.Min(length, mix.Length - at);
        AddOverlap(mix, piece, at, 0, firstPart, from, to);
        if (firstPart < length) AddOverlap(mix, piece, 0, firstPart, length - firstPart, from, to);
    }

    /// <summary>Adds <paramref name="count"/> samples of a piece from <paramref name="offset"/> at <paramref name="at"/>, where they fall between from and to.</summary>
    private static void AddOverlap(float[] mix, float[] piece, int at, int offset, int count, int from, int to)
    {
        int lo = Math.Max(at, from), hi = Math.Min(at + count, to);
        if (lo < hi) Add(mix.AsSpan(lo, hi - lo), piece.AsSpan(offset + lo - at, hi - lo));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(Span<float> dst, ReadOnlySpan<float> src)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var d = System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector<float>>(dst);
            var r = System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector<float>>(src);
            for (int v = 0; v < d.Length; v++) d[v] += r[v];
            i = d.Length * Vector<float>.Count;
        }
        for (; i < dst.Length; i++) dst[i] += src[i];
    }

    /// <summary>
    /// A soft saturation, sample by sample, of the mix scaled to a peak of 1: a rational curve
    /// close to tanh(drive·x) for the levels a mix reaches.
    /// </summary>
    private static void Saturate(float[] s, float drive)
    {
        int stripe = StripeBars * Bar, stripes = (s.Length + stripe - 1) / stripe;
        var peaks = new float[stripes];
        Parallel.For(0, stripes, k => peaks[k] = Peak(s.AsSpan(k * stripe, Math.Min(stripe, s.Length - k * stripe))));
        float peak = peaks.Max();
        if (peak <= 0f) return;
        Parallel.For(0, stripes, k => Bend(s.AsSpan(k * stripe, Math.Min(stripe, s.Length - k * stripe)), drive / peak));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Peak(Span<float> s)
    {
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bend(Span<float> s, float k)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float x = Math.Clamp(k * s[i], -3f, 3f);
            s[i] = x * (27f + x * x) / (27f + 9f * x * x);
        }
    }
}
