using System.Runtime.CompilerServices;

namespace BackKick.Game.Assets;

/// <summary>
/// The looping title music: eight bars in C major at 126 beats per minute (one beat is exactly
/// 21000 samples at 44.1 kHz), with a bouncing octave bass, off-beat chord stabs, a whistle-able
/// melody with echoes and a four-on-the-floor groove with a clap fill into the loop point.
/// </summary>
internal static class TitleTune
{
    public const int Beat = 21000;
    public const int Bars = 8;
    private const int Eighth = Beat / 2;
    private const int Sixteenth = Beat / 4;

    // C  G  Am  F | C  G  F  G
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 41, 43];
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65],
        [60, 64, 67], [59, 62, 67], [57, 60, 65], [59, 62, 65],
    ];

    // Melody per bar: (start in eighths, length in eighths, MIDI note).
    private static readonly (int At, int Len, int Note)[][] Melody =
    [
        [(0, 1, 76), (1, 1, 79), (2, 1, 76), (3, 1, 74), (4, 1, 72), (5, 1, 74), (6, 2, 76)],
        [(0, 1, 74), (1, 1, 71), (2, 1, 67), (3, 1, 71), (4, 2, 74), (6, 1, 71), (7, 1, 74)],
        [(0, 1, 72), (1, 1, 76), (2, 1, 81), (3, 1, 79), (4, 2, 76), (6, 1, 72), (7, 1, 76)],
        [(0, 3, 77), (3, 1, 76), (4, 1, 74), (5, 1, 72), (6, 2, 69)],
        [(0, 1, 76), (1, 1, 79), (2, 1, 76), (3, 1, 74), (4, 1, 72), (5, 1, 74), (6, 2, 76)],
        [(0, 1, 74), (1, 1, 71), (2, 1, 67), (3, 1, 71), (4, 1, 74), (5, 1, 79), (6, 2, 77)],
        [(0, 1, 81), (1, 1, 79), (2, 1, 77), (3, 1, 76), (4, 2, 77), (6, 1, 76), (7, 1, 74)],
        [(0, 1, 79), (1, 1, 77), (2, 1, 76), (3, 1, 74), (4, 3, 71), (7, 1, 74)],
    ];

    // Bass per bar in eighths, as steps above the root: a bouncing octave with a fifth pickup.
    private static readonly int[] BassSteps = [0, 12, 0, 12, 0, 12, 7, 12];

    /// <summary>The finished loop: the buses mixed, gently saturated and brought to a peak of 0.8.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(int rate)
    {
        var ins = Play(rate);
        var mix = new float[ins.Bass.Length];
        for (int i = 0; i < mix.Length; i++)
            mix[i] = ins.Bass[i] + ins.Chords[i] + ins.Lead[i] + ins.Drums[i];
        // Saturation is per sample, so it keeps the loop seamless while it rounds off the drum peaks.
        Shape.Normalize(mix, 1f);
        for (int i = 0; i < mix.Length; i++) mix[i] = MathF.Tanh(Drive * mix[i]);
        return Shape.Normalize(mix, 0.8f);
    }

    private const float Drive = 1.2f;

    /// <summary>
    /// Plays the score into the instrument buses (not yet mixed). Each bus is written by one
    /// part only, so the four parts are played side by side.
    /// </summary>
    public static LoopInstruments Play(int rate)
    {
        const int bar = 4 * Beat;
        var ins = new LoopInstruments(Bars * bar, rate);
        float eighth = Eighth / (float)rate;
        Parallel.Invoke(
            () =>
            {
                for (int b = 0; b < Bars; b++)
                    for (int e = 0; e < 8; e++) ins.BassNote(b * bar + e * Eighth, eighth * 0.8f, Roots[b] + BassSteps[e], 0.36f);
            },
            () =>
            {
                for (int b = 0; b < Bars; b++)
                    for (int e = 1; e < 8; e += 2) ins.Stab(b * bar + e * Eighth, 0.13f, Chords[b], 0.2f);
            },
            () =>
            {
                for (int b = 0; b < Bars; b++)
                    foreach (var (start, len, note) in Melody[b]) ins.LeadNote(b * bar + start * Eighth, len * eighth * 0.9f, note, 0.26f);
                LoopInstruments.Echo(ins.Lead, 3 * Sixteenth, 0.3f, 0.12f);
            },
            () =>
            {
                for (int b = 0; b < Bars; b++) Groove(ins, b * bar, lastBar: b == Bars - 1);
            });
        return ins;
    }

    private static void Groove(LoopInstruments ins, int at, bool lastBar)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            int t = at + beat * Beat;
            ins.Kick(t, 0.75f);
            bool fill = lastBar && beat == 3;
            if (beat % 2 == 1 && !fill) ins.Clap(t, 0.35f);
            for (int s = 0; s < 4; s++)
            {
                int ts = t + s * Sixteenth;
                if (fill) ins.Clap(ts, 0.14f + 0.06f * s);
                else ins.Hat(ts, s == 2 ? 0.07f : 0.03f, s == 2 ? 0.12f : 0.05f);
            }
        }
    }
}
