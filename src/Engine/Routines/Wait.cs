namespace BackKick.Engine;

/// <summary>
/// What a routine stage asks for next. A routine method has the shape
/// <c>Wait name(int stage)</c>: the engine calls it with stage 0 when it is started and with
/// stage 1, 2, … each time the wait it returned is over, until it returns <see cref="Done"/>.
/// Routines are plain methods rather than C# iterators so that starting one allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Seconds;

    private Wait(WaitKind kind, float seconds) { Kind = kind; Seconds = seconds; }

    /// <summary>The routine has finished.</summary>
    public static Wait Done => new(WaitKind.Done, 0f);
    /// <summary>Wait this many seconds of game time (0 resumes in the next frame).</summary>
    public static Wait GameSeconds(float seconds) => new(WaitKind.Game, seconds);
    /// <summary>Wait this many seconds of real time (0 resumes in the next frame).</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.Real, seconds);
    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.Game, 0f);
}

internal enum WaitKind : byte { Done, Game, Real }
