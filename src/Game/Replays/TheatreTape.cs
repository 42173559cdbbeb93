namespace BackKick.Game.Replays;

/// <summary>
/// The theatre's hold on one tape: the world it shows, standing at <see cref="Frame"/>, which
/// goes forward by playing and anywhere by seeking. A seek forward plays on from the shown
/// world or from a ready checkpoint past it, whichever is nearer; a seek back starts from the
/// nearest ready checkpoint before it (or, when none is ready yet, from the start). Frame 1 is
/// the first that shows the arena; the last is the tape's length.
/// </summary>
public sealed class TheatreTape : IDisposable
{
    public MatchTape Tape { get; }
    public TapeCheckpoints Checkpoints { get; }
    public TapeWorld Shown { get; private set; }
    public long Frame => Shown.Frame;
    public long Length => Tape.Frames;
    /// <summary>Seeks so far that started a world from the very beginning (no checkpoint was ready).</summary>
    public int ColdSeeks { get; private set; }

    /// <param name="scoutAfter">When given, the marks are looked for only once it has completed.</param>
    public TheatreTape(MatchTape tape, Task? scoutAfter = null)
    {
        Tape = tape;
        Checkpoints = new TapeCheckpoints(tape, scoutAfter);
        Shown = TapeWorld.Start(tape);
        Shown.Step();
    }

    /// <summary>Shows <paramref name="frame"/> (kept within 1 to the length).</summary>
    public void SeekTo(long frame)
    {
        frame = Math.Clamp(frame, 1, Length);
        if (frame == Frame) return;
        var from = Checkpoints.Take(frame, after: frame > Frame ? Frame : 0);
        if (from == null && frame < Frame)
        {
            from = TapeWorld.Start(Tape);
            ColdSeeks++;
        }
        if (from != null)
        {
            Shown.Dispose();
            Shown = from;
        }
        Shown.RunTo(frame);
    }

    /// <summary>Plays one frame forward; false at the end.</summary>
    public bool Step() => Shown.Step();

    public void Dispose()
    {
        Checkpoints.Dispose();
        Shown.Dispose();
    }
}
