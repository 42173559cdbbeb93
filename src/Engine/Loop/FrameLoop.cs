using System.Diagnostics;

namespace BackKick.Engine;

/// <summary>
/// The one place where the order of a frame is written. Both hosts call <see cref="Tick"/>.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>At most this many physics steps per frame, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 4;
    private double _accumulator;
    private bool _paused;

    public World World { get; }
    public IRenderer? Renderer { get; set; }
    public FrameStats Stats { get; } = new();
    /// <summary>
    /// Count allocations from this frame on (the stats skip start-up). Frames that build a
    /// scene are left out too: building objects allocates by nature; play must not.
    /// </summary>
    public long AllocationWarmupFrames { get; set; } = 300;

    /// <summary>Where each frame's input comes from (see <see cref="IFrameSource"/>): live devices unless set.</summary>
    public IFrameSource Input { get; set; } = LiveInput.Instance;
    /// <summary>While set, each frame's input is written to it as soon as it is known.</summary>
    public ReplayRecorder? Recorder { get; set; }
    /// <summary>While set, told of every frame as it starts and of its input once known (see <see cref="IFrameTap"/>).</summary>
    public IFrameTap? Tap { get; set; }
    /// <summary>
    /// Collects the garbage in the frame after a scene build (see <see cref="Collect"/>): true for
    /// the world a run plays. A world played beside it (a replay's, on a worker or in step with
    /// the game) leaves it off: a forced collection stops every thread, the window's too; so does
    /// a throwaway world that only warms code up, leaving that to the game's own loop.
    /// </summary>
    public bool CollectsAfterBuild { get; set; } = true;
    /// <summary>While set, asked before every frame whether it plays that frame instead of the world (see <see cref="IFrameInterlude"/>).</summary>
    public IFrameInterlude? Interlude { get; set; }

    public FrameLoop(World game) => World = game;

    private bool _collectAfterBuild;

    /// <summary>
    /// At the end of the frame after a scene was built, while the transition overlay still covers
    /// the screen, a full compacting collection. What the load let go of (the last scene's objects,
    /// old enough by then to sit in the oldest generation) and the build's own garbage go, and the
    /// survivors are packed together, so the process keeps its size from match to match. Play then
    /// allocates nothing, so nothing collects again until the next build.
    /// </summary>
    private static void Collect() => GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

    /// <summary>Books the time since <paramref name="since"/> to a phase; returns now.</summary>
    private long Phase(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        Stats.RecordPhase(phase, now - since);
        return now;
    }

    /// <summary>At most this many frames of a fixed-frame source per drawn frame.</summary>
    public const int MaxFramesPerDraw = 8;
    /// <summary>Real time a fixed-frame source may fall behind by, in frames, to be made up later; beyond it is let go (a long wait for the other machine is not fast-forwarded).</summary>
    public const int MaxFramesBehind = 15;
    /// <summary>How long one drawn frame may spend on a source that is catching up.</summary>
    public const double CatchUpBudgetSeconds = 1.0 / 30.0;
    private double _behind;
    private bool _skipDraw;

    /// <summary>Frames a fixed-frame source owes to real time (played by the next calls of <see cref="Advance"/>).</summary>
    public double FramesBehind => _behind / HeadlessHost.FrameTime;
    /// <summary>The last call of <see cref="Advance"/> drew a frame (when not, the host draws the standing world).</summary>
    public bool Drew { get; private set; }

    /// <summary>
    /// Runs the frames that <paramref name="realDelta"/> seconds of real time call for, drawing
    /// only the last; the frames played. A source whose frames all last 1/60 s
    /// (<see cref="IFrameSource.FixedFrames"/>) plays as many as keep it in step with real time,
    /// up to <see cref="MaxFramesPerDraw"/> (a window held to 15 frames a second plays 4 per
    /// drawn frame, so the game keeps 60 a second), and one that is catching up plays for
    /// <see cref="CatchUpBudgetSeconds"/>; any other source plays one frame, as <see cref="Tick"/>.
    /// The frames after the first see the devices' motion (pointer, wheel) as none: it belongs
    /// to the first. <paramref name="over"/>: the source has no frames left.
    /// </summary>
    public int Advance(float realDelta, DeviceSnapshot? devices, out bool over)
    {
        var source = Input;
        over = false;
        Drew = false;
        if (!source.FixedFrames)
        {
            var r = Tick(realDelta, devices);
            Drew = r == FrameReady.Play;
            over = r == FrameReady.Over;
            return r == FrameReady.Play ? 1 : 0;
        }
        _behind = Math.Min(_behind + realDelta, MaxFramesBehind * (double)HeadlessHost.FrameTime);
        int due = source.CatchingUp ? int.MaxValue : Math.Min(MaxFramesPerDraw, (int)Math.Round(_behind / HeadlessHost.FrameTime));
        long until = source.CatchingUp ? Stopwatch.GetTimestamp() + (long)(CatchUpBudgetSeconds * Stopwatch.Frequency) : long.MaxValue;
        int played = 0;
        while (played < due)
        {
            bool catching = source.CatchingUp;
            // draw the frame that will be the last of this call: known in advance except while catching up
            _skipDraw = catching ? Stopwatch.GetTimestamp() < until - (long)(0.004 * Stopwatch.Frequency) : played < due - 1;
            var r = Tick(HeadlessHost.FrameTime, devices);
            _skipDraw = false;
            if (r == FrameReady.Over) { over = true; break; }
            if (r != FrameReady.Play) break;
            played++;
            if (devices != null) { devices.PointerDelta = default; devices.Wheel = 0f; }
            if (catching && (Stopwatch.GetTimestamp() >= until || !source.CatchingUp)) break;
        }
        _behind = source.CatchingUp ? 0 : Math.Max(0, _behind - played * (double)HeadlessHost.FrameTime);
        return played;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds with this frame's device reading,
    /// if the input source has one ready (it may set the frame's time); says whether it did.
    /// </summary>
    public FrameReady Tick(float realDelta, DeviceSnapshot? devices = null)
    {
        var source = Input;
        // a frame an interlude plays is none of the world's: no input, clock, physics or recording
        if (Interlude?.Plays(this, realDelta, devices) == true) return FrameReady.Wait;
        var ready = source.Ready(ref realDelta);
        if (ready != FrameReady.Play) return ready;
        PlayFrame(source, realDelta, devices);
        source.Played(World);
        return FrameReady.Play;
    }

    private void PlayFrame(IFrameSource source, float realDelta, DeviceSnapshot? devices)
    {
        var g = World;
        long t0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();

        // 0. a pause asked for during the last frame holds this whole frame (see Clock.Paused);
        //    a frame that loads a scene is never paused: the load ends the pause
        bool loadEndsPause = g.Clock.Paused && g.Scenes.HasPendingLoad;
        if (loadEndsPause) g.Clock.Paused = false;
        bool paused = g.Clock.Paused;
        if (paused != _paused) SwitchPause(paused, keepInput: !loadEndsPause);
        Tap?.Starting(this, g.Scenes.PendingLoad);
        // 1. input, fixed for the whole frame: this machine's read of its devices and input
        //    sources, then the frame the source plays with it (the same read, a replay's frame,
        //    or the two machines' reads merged); a recording writes it down
        var local = g.Input.ReadLocal(devices, realDelta, g.Clock.FrameCount + 1);
        var played = source.Take(g, local);
        g.Input.Apply(played, realDelta);
        Recorder?.Write(g, played);
        Tap?.Played(g, played);
        // 2. clock; then on-screen buttons react to the pointer, so their callbacks see this frame's time
        g.Clock.Advance(realDelta);
        g.UI.Update(paused);
        long t = Phase(FramePhase.Input, t0);
        if (paused)
        {
            PausedFrame(t0, a0, realDelta);
            return;
        }
        // 3. a scene asked for last frame replaces the open ones
        int loadsBefore = g.Scenes.LoadCount;
        g.Scenes.ProcessPendingLoad();
        bool builtScene = g.Scenes.LoadCount != loadsBefore;
        // 4. start-up steps
        g.Lifecycle.RunPendingStarts();
        t = Phase(FramePhase.Scene, t);
        // 5. fixed steps: physics-step callbacks, one physics step, contact and trigger steps
        _accumulator += g.Clock.DeltaTime;
        int steps = 0;
        while (_accumulator >= Clock.FixedStep * 0.9999 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= Clock.FixedStep;
            steps++;
            g.Lifecycle.RunFixedUpdate();
            g.Physics.Step(Clock.FixedStep, Stats);
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > Clock.FixedStep) _accumulator = 0;
        t = Phase(FramePhase.Physics, t);
        // 6. per-frame steps
        g.Lifecycle.RunUpdate();
        t = Phase(FramePhase.Update, t);
        // 7. timed routines that are due
        g.Routines.RunDue();
        t = Phase(FramePhase.Routines, t);
        // 8. after-frame steps (cameras follow here)
        g.Lifecycle.RunLateUpdate();
        long t1 = Phase(FramePhase.Late, t);
        // 9. drawing, then the immediate-mode GUI pass
        if (Renderer != null)
        {
            if (builtScene) Renderer.PrepareScene(g);
            if (!_skipDraw) Renderer.Render(g);
        }
        Drew = !_skipDraw;
        long t2 = Phase(FramePhase.Draw, t1);
        g.Lifecycle.RunGui();
        t = Phase(FramePhase.Gui, t2);
        // 10. end of frame: destructions take effect; sound and device timers advance; a frame that built a
        //     scene also makes room for what the templates' pools will bring back, and the frame after
        //     it collects the build's garbage
        g.Lifecycle.ProcessDestroys();
        g.Audio.Advance(realDelta);
        g.Device.Advance(realDelta);
        if (builtScene)
        {
            g.Lifecycle.ReservePools();
            g.Physics.ReserveForScene();
        }
        else if (_collectAfterBuild) Collect();
        _collectAfterBuild = builtScene && CollectsAfterBuild;
        long t3 = Phase(FramePhase.End, t);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        Stats.Record((t1 - t0) + (t3 - t2), t2 - t1, g.Clock.FrameCount > AllocationWarmupFrames && !builtScene ? a1 - a0 : -1, realDelta, builtScene, g.Clock.RealTime);
    }

    /// <summary>
    /// The state a recording that starts with the next frame needs (see <see cref="ReplayStart"/>),
    /// in the order of <paramref name="header"/>'s names, with the game's own entries.
    /// </summary>
    public ReplayStart CaptureStart(ReplayHeader header, IEnumerable<KeyValuePair<string, string>> entries)
    {
        var start = new ReplayStart(header.Axes.Count, header.Buttons.Count, header.Keys.Count);
        World.Random.SaveState(start.Random);
        start.Accumulator = _accumulator;
        var (axes, buttons, keys) = Slots(header);
        World.Input.SaveState(start, axes, buttons, keys);
        start.Entries.AddRange(entries);
        return start;
    }

    /// <summary>Puts this loop's world into a recording's start state (its names matched to the input map by name).</summary>
    public void RestoreStart(ReplayStart start, ReplayHeader header)
    {
        World.Random.RestoreState(start.Random);
        _accumulator = start.Accumulator;
        var (axes, buttons, keys) = Slots(header);
        World.Input.RestoreState(start, axes, buttons, keys);
    }

    private (int[] axes, int[] buttons, int[] keys) Slots(ReplayHeader header)
    {
        var map = World.Input.Map;
        static int[] Of(IReadOnlyList<string> names, Func<string, int> find) => names.Select(find).ToArray();
        return (Of(header.Axes, n => map.Axes.FindIndex(a => a.Name == n)),
            Of(header.Buttons, n => map.Buttons.FindIndex(b => b.Name == n)),
            Of(header.Keys, n => IndexOf(ReplayHeader.KeyNames, n)));
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Steps 3 to 10 of a paused frame: the components that run while paused, drawing, and
    /// the destructions they asked for. No load (a frame with one pending is not paused),
    /// start-ups, physics, routines, after-frame steps, sound or device timers: the world
    /// stands exactly as the last frame of play left it.
    /// </summary>
    private void PausedFrame(long t0, long a0, float realDelta)
    {
        var g = World;
        g.Lifecycle.RunPausedUpdate();
        long t1 = Stopwatch.GetTimestamp();
        if (Renderer != null && !_skipDraw) Renderer.Render(g);
        Drew = !_skipDraw;
        long t2 = Stopwatch.GetTimestamp();
        g.Lifecycle.RunPausedGui();
        g.Lifecycle.ProcessDestroys();
        long t3 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        Stats.Record((t1 - t0) + (t3 - t2), t2 - t1, g.Clock.FrameCount > AllocationWarmupFrames ? a1 - a0 : -1, realDelta, false, g.Clock.RealTime);
    }

    /// <summary>
    /// Into a pause: the input keeps the last frame of play and the sounds hold. Out of it:
    /// the input picks up from that frame again (not after a load: the new scene starts from
    /// the input as it is) and the sounds go on.
    /// </summary>
    private void SwitchPause(bool paused, bool keepInput)
    {
        _paused = paused;
        World.Clock.FramePaused = paused;
        if (keepInput)
        {
            if (paused) World.Input.KeepPlayState();
            else World.Input.RestorePlayState();
        }
        World.Audio.SetPaused(paused);
    }
}
