using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BackKick.Engine;
using BackKick.Engine.Raylib;
using BackKick.Game;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>The executable: reads the command line, sets the game up, runs it headless or in a window, reports.</summary>
public static class Program
{
    /// <summary>When the program's entry was reached (wall clock, and on the stopwatch's scale): the start-up split is measured from here.</summary>
    private static DateTime EnteredUtc;
    private static long Entered;

    public static int Main(string[] args)
    {
        EnteredUtc = DateTime.UtcNow;
        Entered = Stopwatch.GetTimestamp();
        WindowsConsole.AttachToParent();
        var (stdout, stderr) = DeferredWriter.ForConsole();
        return Run(args, stdout, stderr, handleSignals: true);
    }

    /// <summary>
    /// One whole run as the executable does it; the exit code: 0, 1 when the window could not
    /// run or save its screenshot, 2 for a bad argument or a replay that cannot be played.
    /// <paramref name="handleSignals"/> closes a recording cleanly on Ctrl+C or a termination
    /// signal (the process then ends as it would have).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, bool handleSignals = false)
    {
        if (args.Contains("--help"))
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
            CommandLine.CheckFiles(options);
        }
        catch (CommandLine.UsageException e)
        {
            stderr.WriteLine($"backkick: {e.Message}");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (CommandLine.IsNetworkRun(options)) return NetRun.Run(options, args, stdout, stderr);

        ReplayCheck? check = null;
        if (options.Replay is { } replayPath)
        {
            check = ReplayFiles.Check(replayPath, options.ReplayAnyway, stderr);
            if (check == null) return 2;
            try { options = CommandLine.ForReplay(check.Header, options); }
            catch (ReplayFormatException e) { return ReplayFiles.Refuse(replayPath, e.Message, stderr); }
        }
        if (CommandLine.RunsUntilInterrupted(options))
            stderr.WriteLine("headless: nothing ends this run (no --frames, --autoplay with --matches, or --replay); it runs until interrupted (Ctrl+C)");

        // The window reads and writes the user's settings; a headless run plays with defaults unless
        // --config names a folder, and never writes. A replay plays with defaults and the recorded
        // player 2 (the only setting that changes the game rather than its keys, sound or window).
        var settings = options.Replay == null && (options.ConfigDir != null || !options.Headless)
            ? SettingsKeeper.Open(options.ConfigDir ?? SettingsFile.DefaultFolder(), saves: !options.Headless, stderr.WriteLine)
            : SettingsKeeper.InMemory();
        settings.RunPlayer2 = options.Player2;
        // A window run opens its window on this thread while the game and its menu (their pictures
        // are made in code) are set up on a worker: opening the window is the longest step of a start.
        long setupStarted = Stopwatch.GetTimestamp(), setupEnded = 0;
        var setup = options.Headless ? null : Task.Run(() =>
        {
            var built = BuildGame(options, settings, stdout);
            built.game.Scenes.LoadNow(built.session.FirstScene);
            setupEnded = Stopwatch.GetTimestamp();
            return built;
        });
        using var window = options.Headless ? null : OpenWindow(options, settings);
        var (game, session) = setup?.GetAwaiter().GetResult() ?? BuildGame(options, settings, stdout);
        var loop = new FrameLoop(game);

        using var replay = check != null ? ReplayFiles.OpenPlayer(check, game.Input.Map, stderr) : null;
        if (check != null && replay == null) return 2;
        loop.Replay = replay;
        using var recorder = options.Record is { } recordPath
            ? ReplayFiles.StartRecording(recordPath, ReplayHeader.For(game.Input.Map, ReplayFiles.GameVersion, options.Seed, options.Platform,
                CommandLine.RecordedArguments(args, settings.Player2)), stderr)
            : null;
        if (options.Record != null && recorder == null) return 2;
        loop.Recorder = recorder;
        using var signals = handleSignals && recorder != null ? new InterruptGuard(recorder) : null;

        var wall = Stopwatch.StartNew();
        int exitCode;
        string[] windowLines = [];
        var ending = ReplayEnding.Crashed;
        try
        {
            if (options.Headless)
            {
                // A measured run first plays its mode once in a throwaway world, so the figures are of
                // play, not of code running for the first time; other headless runs start at once.
                if (options.Stats) BackKickGame.WarmUp([options.AutoplayMode ?? 0]);
                game.Scenes.LoadNow(session.FirstScene);
                var host = new HeadlessHost(game, loop);
                wall.Restart();
                long limit = options.Frames ?? long.MaxValue;
                if (replay != null) host.RunReplay(limit);
                else while (host.Frame < limit && !game.Device.QuitRequested) host.Step();
                exitCode = 0;
            }
            else exitCode = RunInWindow(window!, game, loop, options, wall, (setupStarted, setupEnded), out windowLines);
            ending = ReplayEnding.Ended;
        }
        catch (ReplayFormatException e)
        {
            // the file changed under the replay after its check
            return ReplayFiles.Refuse(options.Replay!, e.Message, stderr);
        }
        finally
        {
            wall.Stop();
            recorder?.Close(ending, SafePoseHash(game));
        }
        if (replay != null && check != null) ReplayFiles.ReportEnd(check, replay, game, stderr);

        if (options.Stats)
        {
            var s = loop.Stats;
            double wallS = wall.Elapsed.TotalSeconds;
            var inv = CultureInfo.InvariantCulture;
            string line = string.Format(inv,
                "stats: frames={0} wall_s={1:0.000} sim_speed={2:0.0}x update_ms_p50={3:0.000} update_ms_p99={4:0.000} update_ms_max={5:0.000} alloc_bytes_per_frame={6:0} gc0={7} gc1={8} gc2={9} peak_rss_mb={10:0.0} bodies={11} pose_hash={12:x16} gc_on_screen={13}",
                s.Frames, wallS, wallS > 0 ? s.SimulatedSeconds / wallS : 0, s.UpdateMs(50), s.UpdateMs(99), s.UpdateMaxMs,
                s.AllocatedBytesPerFrame, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
                Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), game.Physics.BodyCount, game.Physics.RunPoseHash(), s.CollectionsOnScreen);
            if (!options.Headless)
                line += string.Format(inv, " draw_ms_p50={0:0.000} draw_ms_p99={1:0.000} fps={2:0.0} fps_on_screen={3:0.0}", s.DrawMs(50), s.DrawMs(99), wallS > 0 ? s.Frames / wallS : 0, s.OnScreenFps);
            line += string.Format(inv, " alloc_bytes_total={0} alloc_all_threads_bytes={1}", s.AllocatedBytes, s.AllThreadsAllocatedBytes);
            var phases = new System.Text.StringBuilder();
            foreach (var phase in Enum.GetValues<FramePhase>())
                phases.Append(phases.Length == 0 ? "" : ",").Append(phase.ToString().ToLowerInvariant()).Append(':')
                    .Append(s.PhaseMeanMs(phase).ToString("0.000", inv)).Append('/').Append(s.PhaseMaxMs(phase).ToString("0.000", inv));
            line += " phase_ms_mean/max=" + phases;
            stdout.WriteLine(line);
            foreach (string extra in windowLines) stdout.WriteLine(extra);
        }
        return exitCode;
    }

    /// <summary>The game's world with BackKick installed as the options and settings ask; one way for every run.</summary>
    internal static (World game, Session session) BuildGame(LaunchOptions options, SettingsKeeper settings, TextWriter stdout)
    {
        var game = new World(options.Seed);
        game.Device.Platform = options.Platform;
        game.Device.Log.EchoToStandardError = options.DebugLog;
        var session = BackKickGame.Install(game, new SessionOptions
        {
            Settings = settings,
            AutoplayMode = options.AutoplayMode,
            AutoplayView = options.AutoplayView,
            AutoplayMinutes = options.AutoplayMinutes,
            Matches = options.Matches,
            MatchLine = stdout.WriteLine,
            AutoplayPlan = options.AutoplayPlan,
        });
        return (game, session);
    }

    private static ulong? SafePoseHash(World game)
    {
        try { return game.Physics.PoseHash(); }
        catch (Exception) { return null; } // a crashed run's world may be in any state
    }

    // Kept out of line (as is RunInWindow) so that a headless run never loads the window host's assemblies.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static IDisposable OpenWindow(LaunchOptions options, SettingsKeeper settings)
    {
        return WindowHost.Open(new WindowOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Msaa = settings.Current.Antialiasing,
            RenderScale = settings.Current.RenderScale,
            // the arena's code and pictures get ready behind the menu, once it shows
            FirstFrameShown = () =>
            {
                long started = Stopwatch.GetTimestamp();
                BackKickGame.WarmUpInBackground(() => WarmUpMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            },
        });
    }

    /// <summary>How long the window's warm-up took (0 until it has finished).</summary>
    private static double WarmUpMs;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunInWindow(IDisposable opened, World game, FrameLoop loop, LaunchOptions options, Stopwatch wall,
        (long Started, long Ended) setup, out string[] statsLines)
    {
        var window = (WindowHost)opened;
        (window.Startup.BuildStarted, window.Startup.BuildEnded) = setup;
        wall.Restart();
        int exit = window.Run(game, loop);
        statsLines = [];
        if (options.Stats)
        {
            double runtimeMs = (EnteredUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
            string startup = window.Startup.Describe(runtimeMs, Entered) + string.Create(CultureInfo.InvariantCulture, $" warm_up={WarmUpMs:0.0}");
            statsLines = [.. new[] { window.Graphics?.ToString(), startup }.OfType<string>()];
        }
        return exit;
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
