using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>The command line's side of recording and replaying.</summary>
public static partial class CommandLine
{
    /// <summary>Options that shape how a run is hosted and reported, not what happens in it; each with whether it takes a value.</summary>
    private static readonly Dictionary<string, bool> RunOnly = new(StringComparer.Ordinal)
    {
        ["--headless"] = false, ["--frames"] = true, ["--screenshot"] = true, ["--stats"] = false, ["--debug-log"] = false,
        ["--record"] = true, ["--replay"] = true, ["--replay-anyway"] = false, ["--help"] = false,
        // a replay's header carries these two in fields of their own
        ["--seed"] = true, ["--platform"] = true,
        // a replay plays with default settings, never the user's folder; player 2's kind and the menu's
        // first choices are recorded as they were in effect
        ["--config"] = true, ["--p2"] = true, ["--menu"] = true,
        // network play is how a run is hosted; a recording of it replays on one machine
        ["--join"] = true,
    };

    private static readonly Dictionary<PlayerTwo, string> P2Names = new()
    {
        [PlayerTwo.Human] = "human", [PlayerTwo.BotEasy] = "easy", [PlayerTwo.BotNormal] = "normal", [PlayerTwo.BotHard] = "hard",
    };

    /// <summary>
    /// What a recording stores as its options: the arguments that shape the game, then the
    /// menu's first choices and player 2's kind as the run starts with them (from --menu and --p2
    /// or the settings file), which a replay must have too.
    /// </summary>
    public static IReadOnlyList<string> RecordedArguments(IReadOnlyList<string> args, PlayerTwo player2, MenuChoice menu)
        => [.. GameArguments(args), "--menu", MenuText(menu), "--p2", P2Names[player2]];

    private static string MenuText(MenuChoice m)
        => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{m.Mode},{m.View},{m.Minutes}");

    /// <summary>
    /// The arguments that shape the game itself (everything but the run-only options and the
    /// seed and platform), in their order: what a replay stores to set the same game up again.
    /// </summary>
    public static IReadOnlyList<string> GameArguments(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--host")
            {
                // its port is optional
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) i++;
                continue;
            }
            if (RunOnly.TryGetValue(args[i], out bool takesValue))
            {
                if (takesValue) i++;
                continue;
            }
            kept.Add(args[i]);
        }
        return kept;
    }

    /// <summary>
    /// The options of a replay's run: the recorded game's own, then this command line's
    /// run-only ones. A file whose options do not parse, or that names a run-only option (it
    /// could make a replay write files), cannot be played.
    /// </summary>
    public static LaunchOptions ForReplay(ReplayHeader header, LaunchOptions run)
    {
        // a file may not name files or folders of its own (a recording, a screenshot, settings) or a replay
        var stored = header.Options;
        // the recorded kind of player 2 comes last, after the menu's first choices (files from before those were kept have neither)
        int tail = stored.Count >= 2 && stored[^2] == "--p2" ? 2 : 0;
        if (tail == 2 && stored.Count >= 4 && stored[^4] == "--menu") tail = 4;
        if (GameArguments(stored.Take(stored.Count - tail).ToList()).Count != stored.Count - tail)
            throw new ReplayFormatException("it asks for options that only a command line may give (" + string.Join(' ', header.Options) + ")");
        LaunchOptions game;
        try { game = Parse(header.Options); }
        catch (UsageException e)
        {
            throw new ReplayFormatException($"it asks for options this BackKick does not take ({e.Message})");
        }
        return game with
        {
            Seed = header.Seed,
            Platform = header.Platform,
            Headless = run.Headless,
            Frames = run.Frames,
            Screenshot = run.Screenshot,
            Stats = run.Stats,
            DebugLog = run.DebugLog,
            Record = null,
            ConfigDir = null,
            Replay = run.Replay,
            ReplayAnyway = run.ReplayAnyway,
        };
    }

    private static void CheckReplayOptions(LaunchOptions o, IReadOnlyList<string> args)
    {
        if (o.ReplayAnyway && o.Replay == null) throw new UsageException("--replay-anyway needs --replay");
        if (o.Replay == null) return;
        if (o.Record != null) throw new UsageException("--record and --replay cannot be used together");
        foreach (string a in args)
            if (a is "--seed" or "--platform" or "--p2" or "--config" or "--menu")
                throw new UsageException($"--replay brings the seed, platform, options and settings it was recorded with; drop {a}");
        if (GameArguments(args) is [var first, ..])
            throw new UsageException($"--replay brings the seed, platform, options and settings it was recorded with; drop {first}");
    }

    private static string FileValue(string option, string v)
    {
        if (v.Length == 0 || v.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{option} needs a file name");
        return v;
    }
}
