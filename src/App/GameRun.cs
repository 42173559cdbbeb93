using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BackKick.Engine;
using BackKick.Engine.Raylib;
using BackKick.Game;
using BackKick.Game.Replays;

namespace BackKick.App;

/// <summary>
/// One run of the game, the same way for play on this machine and for network play: the
/// caller builds the game (<see cref="Program.BuildGame"/>) and chooses where each frame's
/// input comes from; <see cref="Play"/> then records, drives (headless or in the window) and
/// reports it.
/// </summary>
internal sealed partial class GameRun
{
    public required World Game { get; init; }
    public required Session Session { get; init; }
    /// <summary>Each frame's input: live devices, a replay, a network game.</summary>
    public required IFrameSource Input { get; init; }
    /// <summary>The header a recording of this run starts with.</summary>
    public required ReplayHeader Header { get; init; }
    /// <summary>Where the run is recorded when no --record file is asked for (network play keeps one for diagnosis).</summary>
    public MemoryStream? Memory { get; init; }
    /// <summary>The window's tag in the corner, asked for every frame.</summary>
    public Func<string?>? Mark { get; init; }
    /// <summary>The window's notice in the middle, asked for every frame.</summary>
    public Func<string?>? Notice { get; init; }
    /// <summary>Where each camera is drawn in the window.</summary>
    public Func<Camera, ViewRect, ViewRect?>? Views { get; init; }
    /// <summary>After the run, with its exit code so far: reports of its own; the exit code.</summary>
    public Func<int, int>? Finish { get; init; }
    /// <summary>The menu's network play: it hands the window to its games and back, and gives the window's corner, notice and views meanwhile.</summary>
    public OnlinePlay? Online { get; init; }
    /// <summary>Fields the stats line ends with (network figures).</summary>
    public Func<string>? MoreStats { get; init; }
    /// <summary>A loop whose world already stands where the run starts (a kept match's replay); otherwise a new one that builds the first scene.</summary>
    public FrameLoop? Loop { get; init; }
    /// <summary>Where the run keeps its matches (see <see cref="MatchKeeper"/>); null: it keeps none.</summary>
    public string? KeepMatchesIn { get; init; }

    /// <summary>Records, drives and reports the run; the exit code.</summary>
    public int Play(LaunchOptions options, TextWriter stdout, TextWriter stderr, bool handleSignals)
    {
        var loop = Loop ?? new FrameLoop(Game);
        loop.Input = Input;
        using var keeper = KeepMatchesIn is { } folder
            ? new MatchKeeper(folder, Header, () => DateTime.Now, () => Session.Settings.Player2, stderr.WriteLine) : null;
        loop.Tap = keeper;
        // goal replays stop this machine's world for seconds: for play on this machine alone, in a window
        using var goalReplays = !options.Headless && Input is LiveInput ? GoalReplay.Attach(loop, Session.Settings) : null;
        using var recorder = options.Record is { } path ? ReplayFiles.StartRecording(path, Header, stderr)
            : Memory != null ? new ReplayRecorder(Memory, Header, ownsStream: false, name: "the network replay") : null;
        if (options.Record != null && recorder == null) return 2;
        loop.Recorder = recorder;
        using var signals = handleSignals && recorder != null ? new InterruptGuard(recorder) : null;

        var wall = Stopwatch.StartNew();
        int exitCode;
        var ending = ReplayEnding.Crashed;
        try
        {
            exitCode = options.Headless ? DriveHeadless(loop, options, wall) : DriveWindow(loop, options, wall);
            ending = ReplayEnding.Ended;
        }
        catch (ReplayFormatException e) when (options.Replay != null)
        {
            // the file changed under the replay after its check
            return ReplayFiles.Refuse(options.Replay, e.Message, stderr);
        }
        finally
        {
            wall.Stop();
            recorder?.Close(ending, SafePoseHash(Game));
            if (ending == ReplayEnding.Ended) keeper?.Finish(Game);
        }
        if (Finish != null) exitCode = Finish(exitCode);
        if (options.Stats)
        {
            stdout.WriteLine(StatsLine(loop, wall, options.Headless) + MoreStats?.Invoke());
            foreach (string line in _windowStats) stdout.WriteLine(line);
        }
        return exitCode;
    }

    private int DriveHeadless(FrameLoop loop, LaunchOptions options, Stopwatch wall)
    {
        // A measured run first plays its mode once in a throwaway world, so the figures are of
        // play, not of code running for the first time; other headless runs start at once.
        if (options.Stats) BackKickGame.WarmUp([options.AutoplayMode ?? 0]);
        if (Loop == null) Game.Scenes.LoadNow(Session.FirstScene);
        var host = new HeadlessHost(Game, loop);
        wall.Restart();
        host.Play(options.Frames ?? long.MaxValue);
        return 0;
    }

    private string StatsLine(FrameLoop loop, Stopwatch wall, bool headless)
    {
        var s = loop.Stats;
        double wallS = wall.Elapsed.TotalSeconds;
        var inv = CultureInfo.InvariantCulture;
        string line = string.Format(inv,
            "stats: frames={0} wall_s={1:0.000} sim_speed={2:0.0}x update_ms_p50={3:0.000} update_ms_p99={4:0.000} update_ms_max={5:0.000} alloc_bytes_per_frame={6:0} gc0={7} gc1={8} gc2={9} peak_rss_mb={10:0.0} bodies={11} pose_hash={12:x16}",
            s.Frames, wallS, wallS > 0 ? s.SimulatedSeconds / wallS : 0, s.UpdateMs(50), s.UpdateMs(99), s.UpdateMaxMs,
            s.AllocatedBytesPerFrame, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), Game.Physics.BodyCount, Game.Physics.RunPoseHash());
        line += string.Format(inv, " gc_on_screen={0}", s.CollectionsOnScreen);
        if (!headless)
            line += string.Format(inv, " draw_ms_p50={0:0.000} draw_ms_p99={1:0.000} fps={2:0.0} fps_on_screen={3:0.0}", s.DrawMs(50), s.DrawMs(99), wallS > 0 ? s.Frames / wallS : 0, s.OnScreenFps);
        line += string.Format(inv, " alloc_bytes_total={0} alloc_all_threads_bytes={1}", s.AllocatedBytes, s.AllThreadsAllocatedBytes);
        var phases = new System.Text.StringBuilder();
        foreach (var phase in Enum.GetValues<FramePhase>())
            phases.Append(phases.Length == 0 ? "" : ",").Append(phase.ToString().ToLowerInvariant()).Append(':')
                .Append(s.PhaseMeanMs(phase).ToString("0.000", inv)).Append('/').Append(s.PhaseMaxMs(phase).ToString("0.000", inv));
        line += " phase_ms_mean/max=" + phases;
        var stages = new System.Text.StringBuilder();
        foreach (var stage in Enum.GetValues<PhysicsStage>())
            stages.Append(stages.Length == 0 ? "" : ",").Append(stage.ToString().ToLowerInvariant()).Append(':').Append(s.StageMeanMs(stage).ToString("0.000", inv));
        var library = new System.Text.StringBuilder();
        for (int i = 0; i < PhysicsWorld.LibraryStages.Count; i++)
            library.Append(i == 0 ? "" : ",").Append(PhysicsWorld.LibraryStages[i].ToLowerInvariant()).Append(':').Append(s.LibraryMeanMs(i).ToString("0.000", inv));
        var broadPhase = new System.Text.StringBuilder();
        for (int i = 0; i < PhysicsWorld.BroadPhaseStages.Count; i++)
            broadPhase.Append(i == 0 ? "" : ",").Append(PhysicsWorld.BroadPhaseStages[i].ToLowerInvariant()).Append(':').Append(s.BroadPhaseMeanMs(i).ToString("0.000", inv));
        return line + " physics_ms_mean=" + stages + " library_ms_mean=" + library + " broadphase_ms_mean=" + broadPhase;
    }

    private static ulong? SafePoseHash(World game)
    {
        try { return game.Physics.PoseHash(); }
        catch (Exception) { return null; } // a crashed run's world may be in any state
    }

    /// <summary>Ends a recording cleanly when the process is interrupted or told to stop; the process then ends as usual.</summary>
    private sealed class InterruptGuard : IDisposable
    {
        private readonly List<PosixSignalRegistration> _registrations = new();

        public InterruptGuard(ReplayRecorder recorder)
        {
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
            {
                try { _registrations.Add(PosixSignalRegistration.Create(signal, _ => recorder.Close(ReplayEnding.Interrupted, null))); }
                catch (PlatformNotSupportedException) { }
            }
        }

        public void Dispose()
        {
            foreach (var r in _registrations) r.Dispose();
        }
    }
}
