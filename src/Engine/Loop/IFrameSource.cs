namespace BackKick.Engine;

/// <summary>Whether a frame source has a frame to play now.</summary>
public enum FrameReady : byte
{
    /// <summary>A frame is ready: the loop plays it.</summary>
    Play,
    /// <summary>Not yet (a network game waits for the other machine's input): nothing is played, ask again.</summary>
    Wait,
    /// <summary>No frame will come again (a replay has ended, a network game is over).</summary>
    Over,
}

/// <summary>
/// Where each frame's input comes from. The frame loop asks its source three things per frame,
/// in this order: <see cref="Ready"/> before the frame (there may be none to play yet),
/// <see cref="Take"/> in the frame's input step, with this machine's own read of the frame
/// (its devices and input sources), and <see cref="Played"/> once the frame is over. Live
/// play plays the local read as it is (<see cref="LiveInput"/>), a replay its recorded frames
/// (<see cref="ReplayPlayer"/>), a network game the local read merged with the other
/// machine's (<see cref="LockstepSession"/>). Nothing else drives the loop.
/// </summary>
public interface IFrameSource
{
    /// <summary>
    /// Whether a frame can be played now; <paramref name="realDelta"/> comes in as the host's
    /// frame time and goes out as the time the frame plays with.
    /// </summary>
    FrameReady Ready(ref float realDelta);

    /// <summary>The frame to play, given this machine's read of it; it stays valid until the next call.</summary>
    InputFrame Take(World world, InputFrame local);

    /// <summary>After the frame has been played (a network game sends what it owes here).</summary>
    void Played(World world) { }

    /// <summary>
    /// Every frame plays exactly 1/60 s and must keep pace with real time (a network game): a
    /// host that draws slower than 60 frames a second runs several of them per drawn frame
    /// (see <see cref="FrameLoop.Advance"/>).
    /// </summary>
    bool FixedFrames => false;

    /// <summary>The source is far behind and should be played as fast as possible (a guest that came back plays the match so far).</summary>
    bool CatchingUp => false;
}

/// <summary>Live play: every frame is ready, and plays this machine's devices and input sources as read.</summary>
public sealed class LiveInput : IFrameSource
{
    public static LiveInput Instance { get; } = new();

    private LiveInput() { }

    public FrameReady Ready(ref float realDelta) => FrameReady.Play;
    public InputFrame Take(World world, InputFrame local) => local;
}
