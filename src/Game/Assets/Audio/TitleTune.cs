namespace BackKick.Game.Assets;

/// <summary>
/// The looping title music: the <see cref="TitleScore"/> at 126 beats per minute (one beat is
/// exactly 21000 samples at 44.1 kHz), about a minute before it comes round. A bouncing octave
/// bass, off-beat chord stabs, a melody with echoes and a four-on-the-floor groove, with a
/// second section, a break and fills.
/// <para>
/// Most bars repeat something played before (the same bass bar over the same chord, the same
/// groove, the theme's second time), so the tune is rendered as its distinct one-bar pieces, a
/// batch at a time side by side, each into a buffer of the batch that the next batch uses again;
/// each piece is then added in wherever the score plays it, and what rings on past the loop's
/// end carries on at its start, so the loop has no seam. Every sample of the loop adds its
/// pieces in the same order however many run side by side, so the result is always the same.
/// </para>
/// </summary>
internal static partial class TitleTune
{
    public const int Beat = 21000;
    public const int Bars = TitleScore.Bars;
    private const int Bar = 4 * Beat;
    private const int Eighth = Beat / 2;
    private const int Sixteenth = Beat / 4;

    /// <summary>Bars in one stripe of the loop that is saturated on its own.</summary>
    private const int StripeBars = 4;

    /// <summary>A piece's buffer: its bar and room for what rings on past it (the break's pads, the melody's echoes).</summary>
    private const int PieceLength = Bar + 39690;

    private enum Part { Bass, Chords, Drums, Melody, Bells }

    /// <summary>
    /// A distinct one-bar piece of the tune: which part plays it, in which way (the variant) and
    /// over what (a chord or a melody line), and the bars it is added in at.
    /// </summary>
    private sealed class Piece(Part part, int variant, object? over, Action<LoopInstruments, float[]> play)
    {
        public readonly Part Part = part;
        public readonly int Variant = variant;
        public readonly object? Over = over;
        public readonly Action<LoopInstruments, float[]> Play = play;
        public readonly List<int> At = new();

        public bool Is(Part p, int v, object? o) => Part == p && Variant == v && ReferenceEquals(Over, o);
    }

    /// <summary>The finished loop: the pieces mixed and gently saturated (its level is set by its loudness afterwards).</summary>
    public static float[] Render(int rate)
    {
        var pieces = Pieces(rate);
        var mix = Shape.Zeros(Bars * Bar);
        int batch = Math.Max(16, Environment.ProcessorCount);
        var buffers = new float[batch][];
        var sounding = new int[batch];
        for (int first = 0; first < pieces.Count; first += batch)
        {
            int n = Math.Min(batch, pieces.Count - first);
            Parallel.For(0, n, j =>
            {
                var buffer = buffers[j] ??= Shape.Zeros(PieceLength);
                // Past what the last piece in this buffer left sounding, it is still all 0.
                Array.Clear(buffer, 0, sounding[j]);
                pieces[first + j].Play(new LoopInstruments(rate, 0x7A11u + (uint)(first + j) * 7919u), buffer);
                int last = buffer.Length;
                while (last > 0 && buffer[last - 1] == 0f) last--;
                sounding[j] = last;
            });
            // Bar by bar, side by side: each piece of the batch, in order, adds what of it falls
            // into the bar (a bar of the mix stays in the cache while they do).
            Parallel.For(0, Bars, b =>
            {
                for (int j = 0; j < n; j++)
                    foreach (int at in pieces[first + j].At) AddWithin(mix, buffers[j], sounding[j], at * Bar, b * Bar, (b + 1) * Bar);
            });
        }
        // Saturation is per sample, so it keeps the loop seamless while it rounds off the drum peaks.
        Saturate(mix, Drive);
        return mix;
    }

    private const float Drive = 1.8f;

    /// <summary>The distinct pieces of the score, each with the bars it is played at, in a fixed order.</summary>
    private static List<Piece> Pieces(int rate)
    {
        var pieces = new List<Piece>();
        void Place(Part part, int variant, object? over, Action<LoopInstruments, float[]> play, int at)
        {
            Piece? piece = null;
            foreach (var p in pieces) if (p.Is(part, variant, over)) piece = p;
            if (piece == null) pieces.Add(piece = new Piece(part, variant, over, play));
            piece.At.Add(at);
        }
        float eighth = Eighth / (float)rate;
        var plan = TitleScore.Plan;
        for (int b = 0; b < plan.Count; b++)
        {
            var bar = plan[b];
            var chord = bar.Chord;
            Place(Part.Bass, (int)bar.Bass, chord, (ins, s) => BassBar(ins, s, bar.Bass, chord.Root, eighth), b);
            Place(Part.Chords, (int)bar.Harmony, chord, (ins, s) => ChordBar(ins, s, bar.Harmony, chord.Notes), b);
            if (bar.Groove != TitleScore.Groove.None) Place(Part.Drums, (int)bar.Groove, null, (ins, s) => Drums(ins, s, bar.Groove), b);
        }
        foreach (var (line, at) in TitleScore.Melody)
            for (int b = 0; b < line.Notes.Length; b++)
            {
                var notes = line.Notes[b];
                Place(Part.Melody, b, line, (ins, s) => MelodyBar(ins, s, notes, line.Level, eighth), at + b);
            }
        var (first, count) = TitleScore.Bells;
        for (int b = first; b < first + count; b++)
        {
            var notes = plan[b].Chord.Notes;
            Place(Part.Bells, 0, plan[b].Chord, (ins, s) => Bells(ins, s, notes), b);
        }
        return pieces;
    }

    private static readonly int[] BounceSteps = [0, 12, 0, 12, 0, 12, 7, 12];
    private static readonly int[] DriveSteps = [0, 0, 12, 0, 0, 0, 12, 7];

    private static void BassBar(LoopInstruments ins, float[] s, TitleScore.Bass bass, int root, float eighth)
    {
        if (bass == TitleScore.Bass.Hold)
        {
            ins.BassNote(s, 0, 1.8f, root, 0.3f);
            return;
        }
        var steps = bass == TitleScore.Bass.Bounce ? BounceSteps : DriveSteps;
        float length = bass == TitleScore.Bass.Bounce ? 0.8f : 0.7f;
        for (int e = 0; e < 8; e++) ins.BassNote(s, e * Eighth, eighth * length, root + steps[e], 0.36f);
    }

    private static void ChordBar(LoopInstruments ins, float[] s, TitleScore.Harmony harmony, int[] notes)
    {
        switch (harmony)
        {
            case TitleScore.Harmony.Pad:
                ins.Pad(s, 0, 2.2f, notes, 0.06f);
                break;
            case TitleScore.Harmony.Lift:
                for (int e = 1; e < 8; e += 2)
                {
                    ins.Stab(s, e * Eighth, 0.13f, notes, 0, 0.14f);
                    ins.Stab(s, e * Eighth, 0.1f, notes, 12, 0.1f);
                }
                break;
            default:
                for (int e = 1; e < 8; e += 2) ins.Stab(s, e * Eighth, 0.13f, notes, 0, 0.2f);
                break;
        }
    }

    /// <summary>The notes of one bar of melody, with their echoes (the echo is the same whether it is added per bar or over the whole line).</summary>
    private static void MelodyBar(LoopInstruments ins, float[] s, (int At, int Len, int Note)[] notes, float level, float eighth)
    {
        int end = 0;
        foreach (var (at, len, note) in notes)
        {
            ins.LeadNote(s, at * Eighth, len * eighth * 0.9f, note, level);
            end = Math.Max(end, at * Eighth + (int)(len * eighth * 0.9f * ins.Rate) + 1);
        }
        LoopInstruments.Echo(s.AsSpan(0, Math.Min(s.Length, end + 2 * EchoDelay)), EchoDelay, 0.3f, 0.12f);
    }

    private const int EchoDelay = 3 * Sixteenth;

    private static readonly int[] Arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];

    private static void Bells(LoopInstruments ins, float[] s, int[] notes)
    {
        for (int e = 0; e < 8; e++) ins.Bell(s, e * Eighth, 0.3f, notes[Arpeggio[e]] + 12, 0.07f);
    }
}
