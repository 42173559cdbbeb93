namespace BackKick.Engine;

/// <summary>
/// Runs timed routines. Due routines resume in frame step 7, in the order they were started.
/// A routine stops when its object is switched off or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private struct Entry
    {
        public Component owner;
        /// <summary>A routine started by name: the type's delegate, called with the owner.</summary>
        public Func<Component, int, Wait>? named;
        /// <summary>A routine started by its method: bound to the owner already.</summary>
        public Func<int, Wait>? body;
        public int stage;
        public int epoch;
        public WaitKind kind;
        public double due;
        public long notBeforeFrame;
        public bool alive;
    }

    private readonly World _game;
    private Entry[] _entries = new Entry[64];
    private int _count;

    internal RoutineScheduler(World game) => _game = game;

    /// <summary>Routines waiting now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_entries[i].alive && IsOwnerLive(ref _entries[i])) n++;
            return n;
        }
    }

    internal void Start(Component owner, string name)
    {
        // Looked up before the switched-off check, so a wrong name fails on any object.
        Run(owner, RoutineMethods.Body(owner.GetType(), name), null);
    }

    internal void Start(Component owner, Func<int, Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!ReferenceEquals(routine.Target, owner) || !routine.HasSingleTarget)
            throw new ArgumentException(
                $"A routine started on {owner.GetType().Name} must be one of its own instance methods, not {routine.Method.DeclaringType?.Name}.{routine.Method.Name}.",
                nameof(routine));
        Run(owner, null, routine);
    }

    private void Run(Component owner, Func<Component, int, Wait>? named, Func<int, Wait>? body)
    {
        if (!owner.GameObject.ActiveInHierarchy) return; // like a switched-off object: nothing runs
        var first = named != null ? named(owner, 0) : body!(0);
        if (first.Kind == WaitKind.Done) return;
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var e = ref _entries[_count++];
        e.owner = owner;
        e.named = named;
        e.body = body;
        e.stage = 1;
        e.epoch = owner.GameObject.activationEpoch;
        e.alive = true;
        Schedule(ref e, first);
    }

    private void Schedule(ref Entry e, Wait wait)
    {
        e.kind = wait.Kind;
        var clock = _game.Clock;
        e.due = (wait.Kind == WaitKind.Real ? clock.RealTime : clock.Time) + wait.Seconds;
        e.notBeforeFrame = clock.FrameCount + 1;
    }

    private static bool IsOwnerLive(ref Entry e)
        => !e.owner.IsDestroyed && e.owner.GameObject.activationEpoch == e.epoch && e.owner.GameObject.ActiveInHierarchy;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _count; i++) if (_entries[i].owner == owner) _entries[i].alive = false;
    }

    /// <summary>Frame step 7: resumes every routine whose wait is over.</summary>
    internal void RunDue()
    {
        var clock = _game.Clock;
        int count = _count; // routines started during this pass wait at least until the next frame
        for (int i = 0; i < count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.alive) continue;
            if (!IsOwnerLive(ref e)) { e.alive = false; continue; }
            if (clock.FrameCount < e.notBeforeFrame) continue;
            double now = e.kind == WaitKind.Real ? clock.RealTime : clock.Time;
            if (now + 1e-7 < e.due) continue;
            int stage = e.stage;
            var next = e.named != null ? e.named(e.owner, stage) : e.body!(stage);
            // The body may have started routines and grown the array: take the slot again.
            ref var again = ref _entries[i];
            if (!again.alive) continue;
            if (next.Kind == WaitKind.Done) again.alive = false;
            else { again.stage = stage + 1; Schedule(ref again, next); }
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (!_entries[r].alive) continue;
            if (w != r) _entries[w] = _entries[r];
            w++;
        }
        for (int i = w; i < _count; i++) _entries[i] = default;
        _count = w;
    }
}
