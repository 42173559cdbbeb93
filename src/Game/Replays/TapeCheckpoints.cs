namespace BackKick.Game.Replays;

/// <summary>
/// Worlds of one tape standing ready at spaced frames, so that a seek anywhere plays at most one
/// spacing of frames: on worker threads, one world per checkpoint plays from the start to its
/// frame (at most <see cref="MaxCheckpoints"/> of them, no closer than <see cref="MinSpacing"/>),
/// and a scout plays the whole tape, noting every point scored (the timeline's marks), and then
/// stands at the end. A seek takes the nearest ready world at or before its frame; that
/// checkpoint is played again behind it. A world cannot be copied, so this is how going back
/// stays cheap: re-simulation, done ahead.
/// </summary>
public sealed class TapeCheckpoints : IDisposable
{
    public const int MaxCheckpoints = 8;
    public const int MinSpacing = 900;

    private readonly MatchTape _tape;
    private readonly long[] _frames;
    private readonly TapeWorld?[] _ready;
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private readonly List<Task> _work = new();
    private List<TimelineMark>? _marks;

    /// <param name="scoutAfter">When given, the scout sets out only once it has completed (the checkpoints at once).</param>
    public TapeCheckpoints(MatchTape tape, Task? scoutAfter = null)
    {
        _tape = tape;
        long spacing = Math.Max(MinSpacing, (tape.Frames + MaxCheckpoints) / (MaxCheckpoints + 1));
        var frames = new List<long>();
        for (long f = spacing; f < tape.Frames; f += spacing) frames.Add(f);
        frames.Add(tape.Frames); // the scout's, at the end
        _frames = frames.ToArray();
        _ready = new TapeWorld?[_frames.Length];
        for (int i = 0; i < _frames.Length - 1; i++) Build(i);
        Scout(scoutAfter ?? Task.CompletedTask);
    }

    /// <summary>The frames checkpoints stand at (the last is the tape's end).</summary>
    public IReadOnlyList<long> Frames => _frames;

    /// <summary>Every point scored in the tape, in order; null until the scout has played it through.</summary>
    public IReadOnlyList<TimelineMark>? Marks
    {
        get { lock (_gate) return _marks; }
    }

    /// <summary>Checkpoints ready now.</summary>
    public int ReadyCount
    {
        get { lock (_gate) return _ready.Count(w => w != null); }
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until every checkpoint and the marks are ready; true if they are.</summary>
    public bool WaitReady(TimeSpan timeout)
    {
        Task[] work;
        lock (_gate) work = _work.ToArray();
        return Task.WaitAll(work, timeout);
    }

    /// <summary>
    /// The ready world with the largest frame at most <paramref name="frame"/> and beyond
    /// <paramref name="after"/>, taken from the set (its checkpoint is played again in the background); null when none is.
    /// </summary>
    public TapeWorld? Take(long frame, long after)
    {
        lock (_gate)
        {
            for (int i = _frames.Length - 1; i >= 0; i--)
            {
                if (_frames[i] > frame || _frames[i] <= after || _ready[i] is not { } world) continue;
                _ready[i] = null;
                if (!_stop.IsCancellationRequested) Build(i);
                return world;
            }
        }
        return null;
    }

    private void Build(int slot)
    {
        var token = _stop.Token;
        var task = Task.Run(() =>
        {
            var world = TapeWorld.Start(_tape);
            world.RunTo(_frames[slot], token);
            Park(slot, world);
        }, token);
        lock (_gate) _work.Add(task);
    }

    private void Scout(Task after)
    {
        var token = _stop.Token;
        var task = after.ContinueWith(_ =>
        {
            var marks = new List<TimelineMark>();
            var world = TapeWorld.Start(_tape);
            world.Scored = marks.Add;
            world.RunTo(long.MaxValue, token);
            world.Scored = null;
            lock (_gate) _marks = marks;
            Park(_frames.Length - 1, world);
        }, token, TaskContinuationOptions.None, TaskScheduler.Default);
        lock (_gate) _work.Add(task);
    }

    private void Park(int slot, TapeWorld world)
    {
        lock (_gate)
        {
            if (_stop.IsCancellationRequested || _ready[slot] != null) world.Dispose();
            else _ready[slot] = world;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        lock (_gate)
        {
            for (int i = 0; i < _ready.Length; i++)
            {
                _ready[i]?.Dispose();
                _ready[i] = null;
            }
        }
    }
}
