namespace BackKick.Engine;

/// <summary>
/// The mixer's command queue: a ring that the game thread alone writes and <see cref="Render"/>
/// alone reads. A command is written into its cell before the write position moves on (a
/// release write), and read after the write position has been read (an acquire read), so the
/// reader never sees half a command.
/// </summary>
public sealed partial class VoiceMixer
{
    private enum Kind : byte { Start, Gain, Release, Pause, Resume }

    private struct Command
    {
        public Kind Kind;
        public bool Loop;
        public int Play;
        public float Value;
        public double Step;
        public AudioClip? Clip;
    }

    private const int QueueSize = 4096;
    private readonly Command[] _queue = new Command[QueueSize];
    private int _written;
    private int _read;

    /// <summary>Commands lost because the queue was full (nothing was rendering for a long while).</summary>
    public long Lost { get; private set; }

    /// <summary>
    /// Starts <paramref name="clip"/> as play number <paramref name="play"/> (not 0; never used
    /// twice) at <paramref name="gain"/>, from its first sample. A clip at another sample rate is
    /// read at its own speed. A clip whose samples are not made yet waits silently at its start
    /// until they are (the mixer never makes them itself).
    /// </summary>
    public void Start(int play, AudioClip clip, bool loop, float gain) => Post(new Command
    {
        Kind = Kind.Start, Play = play, Clip = clip, Loop = loop, Value = gain,
        Step = clip.SampleRate / (double)SampleRate,
    });

    /// <summary>The play's gain glides to <paramref name="gain"/>; an ended play ignores it.</summary>
    public void SetGain(int play, float gain) => Post(new Command { Kind = Kind.Gain, Play = play, Value = gain });

    /// <summary>The play fades out over <paramref name="fadeSeconds"/> and ends; an ended play ignores it.</summary>
    public void Release(int play, float fadeSeconds) => Post(new Command { Kind = Kind.Release, Play = play, Value = fadeSeconds });

    /// <summary>Fades the mix out and holds every play (true), or fades it back in (false).</summary>
    public void SetPaused(bool paused) => Post(new Command { Kind = paused ? Kind.Pause : Kind.Resume });

    private void Post(in Command c)
    {
        int at = _written;
        if (at - Volatile.Read(ref _read) >= QueueSize)
        {
            Lost++;
            return;
        }
        _queue[at & (QueueSize - 1)] = c;
        Volatile.Write(ref _written, at + 1);
    }

    private void TakeCommands()
    {
        int end = Volatile.Read(ref _written);
        int at = _read;
        for (; at != end; at++)
        {
            ref var c = ref _queue[at & (QueueSize - 1)];
            switch (c.Kind)
            {
                case Kind.Start: StartNow(c); break;
                case Kind.Gain: SetGainNow(c); break;
                case Kind.Release: ReleaseNow(c); break;
                case Kind.Pause: _paused = true; break;
                case Kind.Resume: _paused = false; break;
            }
            c.Clip = null;
        }
        Volatile.Write(ref _read, at);
    }
}
