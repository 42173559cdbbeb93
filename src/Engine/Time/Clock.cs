namespace BackKick.Engine;

/// <summary>
/// World and real time. Only the host advances it (once per frame, through the frame loop).
/// World time is real time scaled by <see cref="TimeScale"/> and capped per frame.
/// A paused clock stands still: frames go on being counted, but neither world nor real time
/// advances (see <see cref="Paused"/>).
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step: 1/60 s.</summary>
    public const float FixedStep = 1f / 60f;
    /// <summary>Longest game frame time, so a stall does not launch everything through walls.</summary>
    public const float MaxDeltaTime = 0.1f;

    public float TimeScale { get; set; } = 1f;
    /// <summary>World frame time in seconds (scaled, capped).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real frame time in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>World seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }
    /// <summary>Frames advanced so far (the current frame's number, starting at 1).</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Stops the world from the next frame on, until cleared (or a scene load clears it). A
    /// paused frame reads input and draws, but advances no time, runs no physics, start-ups or
    /// routines, and gives its per-frame step only to components that run while paused
    /// (<see cref="Component.RunsWhilePaused"/>); sounds hold where they are.
    /// </summary>
    public bool Paused { get; set; }
    /// <summary>The current frame is a paused one: fixed before its input is read, whatever <see cref="Paused"/> says since.</summary>
    public bool FramePaused { get; internal set; }
    /// <summary>Paused frames so far; <see cref="FrameCount"/> minus this counts the frames of play.</summary>
    public long PausedFrames { get; private set; }

    internal void Advance(float realDelta)
    {
        if (FramePaused)
        {
            UnscaledDeltaTime = DeltaTime = 0f;
            FrameCount++;
            PausedFrames++;
            return;
        }
        if (realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, MaxDeltaTime) * MathF.Max(TimeScale, 0f);
        Time += DeltaTime;
        RealTime += realDelta;
        FrameCount++;
    }
}
