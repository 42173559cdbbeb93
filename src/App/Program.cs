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
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return Run(args, Console.Out, Console.Error, handleSignals: true);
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
        if (options.Menu is { } menu) settings.Current.Menu = menu;
        var (game, session) = BuildGame(options, settings, stdout);
        var loop = new FrameLoop(game);

        using var replay = check != null ? ReplayFiles.OpenPlayer(check, game.Input.Map, stderr) : null;
        if (check != null && replay == null) return 2;
        loop.Replay = replay;
        using var recorder = options.Record is { } recordPath
            ? ReplayFiles.StartRecording(recordPath, ReplayHeader.For(game.Input.Map, ReplayFiles.GameVersion, options.Seed, options.Platform,
                CommandLine.RecordedArguments(args, settings.Player2, settings.Current.Menu)), stderr)
            : null;
        if (options.Record != null && recorder == null) return 2;
        loop.Recorder = recorder;
        using var signals = handleSignals && recorder != null ? new InterruptGuard(recorder) : null;

        var wall = Stopwatch.StartNew();
        int exitCode;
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
            else exitCode = RunInWindow(game, loop, session, options, wall);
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
                "stats: frames={0} wall_s={1:0.000} sim_speed={2:0.0}x update_ms_p50={3:0.000} update_ms_p99={4:0.000} update_ms_max={5:0.000} alloc_bytes_per_frame={6:0} gc0={7} gc1={8} gc2={9} peak_rss_mb={10:0.0} bodies={11} pose_hash={12:x16}",
                s.Frames, wallS, wallS > 0 ? s.SimulatedSeconds / wallS : 0, s.UpdateMs(50), s.UpdateMs(99), s.UpdateMaxMs,
                s.AllocatedBytesPerFrame, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
                Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), game.Physics.BodyCount, game.Physics.RunPoseHash());
            if (!options.Headless) line += string.Format(inv, " draw_ms_p50={0:0.000} draw_ms_p99={1:0.000}", s.DrawMs(50), s.DrawMs(99));
            line += string.Format(inv, " alloc_bytes_total={0}", s.AllocatedBytes);
            var phases = new System.Text.StringBuilder();
            foreach (var phase in Enum.GetValues<FramePhase>())
                phases.Append(phases.Length == 0 ? "" : ",").Append(phase.ToString().ToLowerInvariant()).Append(':')
                    .Append(s.PhaseMeanMs(phase).ToString("0.000", inv)).Append('/').Append(s.PhaseMaxMs(phase).ToString("0.000", inv));
            line += " phase_ms_mean/max=" + phases;
            stdout.WriteLine(line);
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

    // Kept out of line so that a headless run never loads the window host's assemblies.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunInWindow(World game, FrameLoop loop, Session session, LaunchOptions options, Stopwatch wall)
    {
        var window = new WindowHost(game, loop, new WindowOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Msaa = session.Settings.Current.Antialiasing,
        });
        BackKickGame.WarmUpInBackground(TimeSpan.FromSeconds(1));
        wall.Restart();
        // The menu (its sounds and pictures are made in code) builds while the window opens.
        return window.Run(() => game.Scenes.LoadNow(session.FirstScene));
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
