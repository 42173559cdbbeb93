using BackKick.Engine;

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
    };

    /// <summary>
    /// The arguments that shape the game itself (everything but the run-only options and the
    /// seed and platform), in their order: what a replay stores to set the same game up again.
    /// </summary>
    public static IReadOnlyList<string> GameArguments(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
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
        // a file may not name files of its own (a recording to write, a screenshot) or a replay
        if (GameArguments(header.Options).Count != header.Options.Count)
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
            if (a is "--seed" or "--platform")
                throw new UsageException($"--replay brings the seed, platform and options it was recorded with; drop {a}");
        if (GameArguments(args) is [var first, ..])
            throw new UsageException($"--replay brings the seed, platform and options it was recorded with; drop {first}");
    }

    private static string FileValue(string option, string v)
    {
        if (v.Length == 0 || v.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{option} needs a file name");
        return v;
    }
}
