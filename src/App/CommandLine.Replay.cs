using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>The command line's side of recording and replaying.</summary>
public static partial class CommandLine
{
    /// <summary>
    /// What a recording stores as its options: the arguments that shape the game, then the
    /// menu's first choices and player 2's kind as the run starts with them (from --menu and --p2
    /// or the settings file), which a replay must have too.
    /// </summary>
    public static IReadOnlyList<string> RecordedArguments(IReadOnlyList<string> args, PlayerTwo player2, MenuChoice menu)
        => [.. GameArguments(args), "--menu", MenuText(menu), "--p2", PlayerTwoNames.Name(player2)];

    private static string MenuText(MenuChoice m)
        => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{m.Mode},{m.View},{m.Minutes}");

    /// <summary>
    /// The arguments that shape the game itself (the options a replay carries, see
    /// <see cref="CommandOption.InReplay"/>, with their values), in their order: what a replay
    /// stores to set the same game up again. An unknown argument is kept, so that parsing the
    /// stored options names it.
    /// </summary>
    public static IReadOnlyList<string> GameArguments(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (Find(args[i]) is not { } option)
            {
                kept.Add(args[i]);
                continue;
            }
            int values = Math.Min(ValuesAt(option, args, i), args.Count - 1 - i);
            if (option.InReplay)
                for (int k = 0; k <= values; k++) kept.Add(args[i + k]);
            i += values;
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
            ReplaysDir = null,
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
            if (a is "--seed" or "--platform" or "--p2" or "--config" or "--menu" or "--replays")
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
