using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>
/// One option of the command line: its name, its value as the usage names it (null: none; in
/// brackets: it may be left out), whether a replay carries it, its usage text and how it is read.
/// </summary>
/// <param name="InReplay">
/// A recording stores it among its options, and a replay plays with it: only what shapes the
/// game itself. Everything else shapes how a run is hosted and reported, or is stored in a
/// field of its own (the seed, the platform, player 2 as the run starts with it).
/// </param>
public sealed record CommandOption(string Name, string? Value, bool InReplay, string Help, Func<LaunchOptions, string?, LaunchOptions> Read)
{
    public bool TakesValue => Value != null;
    public bool ValueOptional => Value is ['[', ..];
    /// <summary>What is said when its value is missing (the default: it "needs a value").</summary>
    public string? Missing { get; init; }
}

public static partial class CommandLine
{
    /// <summary>Every option, in the usage's order: the usage, the parser and what a replay carries all come from here.</summary>
    public static readonly IReadOnlyList<CommandOption> Options =
    [
        new("--platform", "desktop|android", false, "default desktop (android: split screen, touch buttons, adverts)",
            (o, v) => o with
            {
                Platform = v switch
                {
                    "desktop" => Platform.Desktop,
                    "android" => Platform.Android,
                    _ => throw new UsageException($"--platform must be desktop or android, not '{v}'"),
                },
            }),
        new("--headless", null, false, "no window and no sound device; 1/60 s per frame", (o, _) => o with { Headless = true }),
        new("--frames", "N", false, "stop after N frames", (o, v) => o with { Frames = PositiveLong("--frames", v!) }),
        new("--autoplay", "MODE[,VIEW[,MINUTES]]", true, """
            drive the menus with scripted presses, then bots play;
            MODE 0-4 (soccer, hockey, cricket, bowling, coin dozer),
            VIEW 0 birds eye / 1 over shoulder, MINUTES 1 or more
            """, (o, v) => ParseAutoplay(o, v!)),
        new("--matches", "N", true, "with --autoplay: N matches back to back, then quit", (o, v) => o with { Matches = PositiveInt("--matches", v!) }),
        new("--pause", "SECONDS[,FOR[,CHOICE]]", true, """
            with --autoplay: pause once, SECONDS into a match, for FOR
            seconds (default 10), then CHOICE resume (default),
            restart, menu or quit on the pause panel
            """, (o, v) => o with { AutoplayPlan = ParsePause(o.AutoplayPlan ?? new(), v!) }),
        new("--rematches", "N", true, "with --autoplay: take the rematch after the first N results",
            (o, v) => o with { AutoplayPlan = (o.AutoplayPlan ?? new()) with { Rematches = PositiveInt("--rematches", v!) } }),
        new("--seed", "N", false, "seed of every random draw (default 1)", (o, v) => o with { Seed = AnyInt("--seed", v!) }),
        new("--screenshot", "FILE", false, "window only: save the last frame as PNG at exit",
            (o, v) => o with { Screenshot = Named(v!, "--screenshot needs a file name") }),
        new("--stats", null, false, "print frame time, allocation and memory figures at exit", (o, _) => o with { Stats = true }),
        new("--debug-log", null, false, "echo the debug log to standard error", (o, _) => o with { DebugLog = true }),
        new("--config", "DIR", false, """
            read and write settings.json in DIR instead of the
            user's config folder (a headless run reads settings
            only from here and never writes them)
            """, (o, v) => o with { ConfigDir = Named(v!, "--config needs a folder") }),
        new("--menu", "MODE,VIEW,MINUTES", false, """
            the menu opens on these choices this run instead of the
            ones it was last left with (as --autoplay numbers them)
            """, (o, v) => o with { Menu = ParseMenu(v!) }),
        new("--replays", "DIR", false, """
            keep the last 20 matches in DIR instead of the user's
            data folder (a headless run keeps them only here)
            """, (o, v) => o with { ReplaysDir = Named(v!, "--replays needs a folder") }),
        new("--p2", string.Join('|', PlayerTwoNames.All), false, "player 2 for this run: a person, or a bot of that skill",
            (o, v) => o with
            {
                Player2 = PlayerTwoNames.TryParse(v, out var kind) ? kind
                    : throw new UsageException($"--p2 must be {string.Join(", ", PlayerTwoNames.All.SkipLast(1))} or {PlayerTwoNames.All[^1]}, not '{v}'"),
            }),
        new("--record", "FILE", false, "write a replay of the whole run to FILE", (o, v) => o with { Record = FileValue("--record", v!) }),
        new("--replay", "FILE", false, """
            play FILE's replay in place of the devices (window or
            headless); it brings its own seed, platform and options
            """, (o, v) => o with { Replay = FileValue("--replay", v!) }),
        new("--replay-anyway", null, false, """
            with --replay: play a file from another game version, or
            one cut short, as far as it goes (warned)
            """, (o, _) => o with { ReplayAnyway = true }),
        new("--host", "[PORT]", false, """
            network play: wait for one player to join on PORT
            (UDP, default 47800; 0 any free port, printed) on
            every address of this machine; prints a room code;
            you are player 1 and choose the mode, view and minutes
            """, (o, v) => o with { HostPort = v == null ? LockstepSession.DefaultPort : Port("--host PORT", v, allowAny: true) }),
        new("--join", "HOST[:PORT]", false, """
            network play: join the game a --host waits with; HOST
            a name, an IPv4 or an IPv6 address ([::1]:PORT with a
            port); needs --code; you are player 2
            """, ParseJoin) { Missing = "--join needs the host's address (HOST[:PORT])" },
        new("--code", "CODE", false, """
            with --join: the room code the host shows; with
            --host: the code to use (else a new one)
            """, ParseCode) { Missing = "--code needs the room code" },
        new("--help", null, false, "show this text", (o, _) => o),
    ];

    private static readonly Dictionary<string, CommandOption> ByName = Options.ToDictionary(o => o.Name, StringComparer.Ordinal);

    /// <summary>The option of this name, or null.</summary>
    public static CommandOption? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>
    /// The usage text: each option's name and value, its text beside them from the 31st column
    /// (below them when they are longer). Made when first asked for: building it costs a run
    /// that never shows it milliseconds of its start.
    /// </summary>
    public static string Usage => s_usage ??= BuildUsage();
    private static string? s_usage;

    private const int HelpColumn = 30;

    private static string BuildUsage()
    {
        var text = new System.Text.StringBuilder("usage: backkick [options]");
        foreach (var option in Options)
        {
            string left = "  " + option.Name + (option.Value is { } v ? " " + v : "");
            var help = option.Help.Split('\n');
            text.Append('\n');
            if (left.Length < HelpColumn) text.Append(left.PadRight(HelpColumn)).Append(help[0]);
            else text.Append(left).Append('\n').Append(' ', HelpColumn).Append(help[0]);
            foreach (string line in help.Skip(1)) text.Append('\n').Append(' ', HelpColumn).Append(line);
        }
        return text.ToString();
    }

    /// <summary>How many values follow the option at <paramref name="i"/> (an optional one only when the next argument is not an option).</summary>
    private static int ValuesAt(CommandOption option, IReadOnlyList<string> args, int i)
    {
        if (!option.TakesValue) return 0;
        if (option.ValueOptional) return i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? 1 : 0;
        return 1;
    }

    private static string Named(string v, string missing)
    {
        if (v.Length == 0 || v.StartsWith("--", StringComparison.Ordinal)) throw new UsageException(missing);
        return v;
    }
}
