using System.Diagnostics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Replays;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>The executable: reads the command line, sets the game up, runs it headless or in a window, reports.</summary>
public static class Program
{
    /// <summary>When the program's entry was reached (wall clock, and on the stopwatch's scale): the start-up split is measured from here.</summary>
    internal static DateTime EnteredUtc { get; private set; }
    internal static long Entered { get; private set; }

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
    /// run or save its screenshot (or network play could not start), 2 for a bad argument or a
    /// replay that cannot be played, 3 when a network game broke off.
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
        return CommandLine.IsNetworkRun(options)
            ? NetRun.Run(options, args, stdout, stderr, handleSignals)
            : RunHere(options, args, stdout, stderr, handleSignals);
    }

    /// <summary>A run on this machine alone: live devices, or a replay in their place.</summary>
    private static int RunHere(LaunchOptions options, IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, bool handleSignals)
    {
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
        string? settingsFolder = options.Replay == null && (options.ConfigDir != null || !options.Headless)
            ? options.ConfigDir ?? SettingsFile.DefaultFolder() : null;
        SettingsKeeper OpenSettings()
        {
            var s = settingsFolder != null ? SettingsKeeper.Open(settingsFolder, saves: !options.Headless, stderr.WriteLine) : SettingsKeeper.InMemory();
            // the window's frames never wait for the settings file (the run waits for it at its end)
            s.WritesBehind = !options.Headless;
            s.RunPlayer2 = options.Player2;
            if (options.Menu is { } menu) s.Current.Menu = menu;
            return s;
        }
        // the menu's PLAY ONLINE: in the window, for a person at the keys (not a replay or a bot run)
        bool offersOnline = !options.Headless && options.Replay == null && options.AutoplayMode == null;
        OnlinePlay? online = null;
        (World game, Session session) Build(SettingsKeeper s) =>
            BuildGame(options, s, stdout, online = offersOnline ? new OnlinePlay(options, s, stdout) : null);
        // a kept match starts from the state its file records, in the arena; a whole run from the menu
        FrameLoop? matchLoop = check != null && MatchOpening.IsMatch(check.Header) ? MatchOpening.Build(check.Header) : null;
        // a window run from the menu opens its window while its settings, the game and its menu are set up
        using var early = matchLoop == null && !options.Headless
            ? EarlyWindow.Open(options, settingsFolder, OpenSettings, Build, offersOnline ? () => online : null) : null;
        var settings = early?.Settings ?? OpenSettings();
        var (game, session) = matchLoop != null ? (matchLoop.World, new Session(Names.ArenaScene, settings)) : early?.Built ?? Build(settings);
        using var playsOnline = online;

        using var replay = check != null ? ReplayFiles.OpenPlayer(check, game.Input.Map, stderr) : null;
        if (check != null && replay == null) return 2;
        var run = new GameRun
        {
            Game = game,
            Session = session,
            Loop = matchLoop,
            Early = early,
            KeepMatchesIn = options.Replay == null && (options.ReplaysDir != null || !options.Headless) ? options.ReplaysDir ?? KeptMatches.DefaultFolder() : null,
            Input = replay ?? (IFrameSource)LiveInput.Instance,
            Header = ReplayHeader.For(game.Input.Map, ReplayFiles.GameVersion, options.Seed, options.Platform,
                CommandLine.RecordedArguments(args, settings.Player2, settings.Current.Menu)),
            Finish = exitCode =>
            {
                if (replay != null && check != null) ReplayFiles.ReportEnd(check, replay, game, stderr);
                return exitCode;
            },
            Online = online,
        };
        try { return run.Play(options, stdout, stderr, handleSignals); }
        finally { settings.Flush(); }
    }

    /// <summary>The game's world with BackKick installed as the options and settings ask; one way for every run.</summary>
    internal static (World game, Session session) BuildGame(LaunchOptions options, SettingsKeeper settings, TextWriter stdout, BackKick.Game.Online.IOnlinePlay? online = null)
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
            ReplayFolder = options.ReplaysDir ?? (options.Headless ? null : KeptMatches.DefaultFolder()),
            AutoplayPlan = options.AutoplayPlan,
            Online = online,
        });
        return (game, session);
    }
}
