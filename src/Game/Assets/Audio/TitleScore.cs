namespace BackKick.Game.Assets;

/// <summary>
/// The title tune's score: 32 bars in C major. The theme (A, bars 1–8), a second section over
/// new chords with a driving bass and open hats (B, 9–16), a four-bar break without drums (a
/// held bass, pads and a sparse melody, the last bar a clap roll that builds), the theme again
/// with bells over it (A', 21–28) and a four-bar ending that turns back to the start. The
/// second, fourth and last section end on a drum fill.
/// </summary>
internal static class TitleScore
{
    public const int Bars = 32;

    /// <summary>A chord: the bass root (MIDI) and the notes of the stabs and pads.</summary>
    public sealed record Chord(int Root, int[] Notes);

    private static readonly Chord C = new(48, [60, 64, 67]);
    private static readonly Chord G = new(43, [59, 62, 67]);
    private static readonly Chord G7 = new(43, [59, 62, 65]);
    private static readonly Chord Am = new(45, [57, 60, 64]);
    private static readonly Chord F = new(41, [57, 60, 65]);
    private static readonly Chord Em = new(40, [59, 64, 67]);
    private static readonly Chord Dm = new(38, [57, 62, 65]);

    public enum Bass { Bounce, Drive, Hold }
    public enum Harmony { OffBeat, Lift, Pad }
    public enum Groove { None, Full, Drive, Fill, Hats, Build, BigFill }

    /// <summary>One bar: its chord and how the bass, the chords and the drums play it.</summary>
    public sealed record Bar(Chord Chord, Bass Bass, Harmony Harmony, Groove Groove);

    /// <summary>A run of melody (start in eighths, length in eighths, MIDI note per bar) placed at a bar.</summary>
    public sealed record Line((int At, int Len, int Note)[][] Notes, float Level);

    public static IReadOnlyList<Bar> Plan { get; } = BuildPlan();

    private static Bar[] BuildPlan()
    {
        var bars = new List<Bar>();
        void Add(Chord[] chords, Bass bass, Harmony harmony, Groove groove, Groove last)
        {
            for (int i = 0; i < chords.Length; i++) bars.Add(new Bar(chords[i], bass, harmony, i == chords.Length - 1 ? last : groove));
        }
        Chord[] a = [C, G, Am, F, C, G, F, G7];
        Add(a, Bass.Bounce, Harmony.OffBeat, Groove.Full, Groove.Fill);
        Add([F, G, Em, Am, Dm, G, C, C], Bass.Drive, Harmony.Lift, Groove.Drive, Groove.Fill);
        Chord[] brk = [Am, F, C, G];
        Groove[] brkDrums = [Groove.None, Groove.None, Groove.Hats, Groove.Build];
        for (int i = 0; i < brk.Length; i++) bars.Add(new Bar(brk[i], Bass.Hold, Harmony.Pad, brkDrums[i]));
        Add(a, Bass.Bounce, Harmony.OffBeat, Groove.Full, Groove.Fill);
        Add([Dm, G, C, G7], Bass.Drive, Harmony.Lift, Groove.Drive, Groove.BigFill);
        return bars.ToArray();
    }

    /// <summary>The theme: a whistle-able tune over C G Am F | C G F G7.</summary>
    private static readonly (int, int, int)[][] Theme =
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

    /// <summary>The second section: longer notes, higher up, rising to the top C.</summary>
    private static readonly (int, int, int)[][] Second =
    [
        [(0, 2, 77), (2, 2, 76), (4, 3, 74), (7, 1, 72)],
        [(0, 3, 74), (3, 1, 76), (4, 4, 79)],
        [(0, 2, 79), (2, 2, 76), (4, 2, 71), (6, 2, 74)],
        [(0, 4, 72), (4, 2, 76), (6, 2, 81)],
        [(0, 3, 81), (3, 1, 79), (4, 2, 77), (6, 2, 74)],
        [(0, 2, 74), (2, 2, 77), (4, 2, 79), (6, 2, 83)],
        [(0, 6, 84), (6, 2, 79)],
        [(0, 2, 76), (2, 2, 79), (4, 4, 72)],
    ];

    /// <summary>The break: a few long notes of the theme.</summary>
    private static readonly (int, int, int)[][] Break =
    [
        [(0, 4, 76), (4, 4, 72)],
        [(0, 4, 77), (4, 2, 76), (6, 2, 74)],
        [(0, 8, 72)],
        [(0, 4, 71), (4, 2, 74), (6, 2, 79)],
    ];

    /// <summary>The ending, which turns back into the theme.</summary>
    private static readonly (int, int, int)[][] Ending =
    [
        [(0, 2, 77), (2, 2, 81), (4, 3, 79), (7, 1, 77)],
        [(0, 3, 74), (3, 1, 77), (4, 4, 79)],
        [(0, 2, 79), (2, 2, 76), (4, 4, 72)],
        [(0, 1, 79), (1, 1, 77), (2, 1, 76), (3, 1, 74), (4, 3, 71), (7, 1, 74)],
    ];

    private static readonly Line ThemeLine = new(Theme, 0.26f);

    /// <summary>The melody: each line and the bar it starts on; the theme is played twice.</summary>
    public static IReadOnlyList<(Line Line, int Bar)> Melody { get; } =
    [
        (ThemeLine, 0), (new Line(Second, 0.26f), 8), (new Line(Break, 0.2f), 16), (ThemeLine, 20), (new Line(Ending, 0.26f), 28),
    ];

    /// <summary>The bars over which the bells play the chords' notes in eighths, an octave up (the theme's return).</summary>
    public static (int First, int Count) Bells { get; } = (20, 8);
}
