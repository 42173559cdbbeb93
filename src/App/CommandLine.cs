/*
 * Turns the argument list into one immutable LaunchOptions, or throws a UsageException that says
 * why not. Parse walks the arguments from left to right, each matched option giving back a changed
 * copy of the record, and checks combinations only after the last one. The value readers further
 * down each test one text against its limits and keep no state. ForReplay runs the options stored
 * in a recording through the same Parse, so narrowing what is accepted here can make existing
 * recordings unplayable.
 */
using System.Globalization;
using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.App;

/// <summary>The parsed command line.</summary>
public sealed record LaunchOptions
{
    public Platform Platform { get; init; } = Platform.Desktop;
    public bool Headless { get; init; }
    /// <summary>
    /// Null sets no limit: a headless run then plays up to long.MaxValue frames.
    /// </summary>
    public long? Frames { get; init; }
    /// <summary>
    /// Null means that no autoplay was asked for, which Parse relies on to refuse --matches,
    /// --pause and --rematches.
    /// </summary>
    public int? AutoplayMode { get; init; }
    public int AutoplayView { get; init; }
    public int AutoplayMinutes { get; init; } = 1;
    public int? Matches { get; init; }
    public int Seed { get; init; } = 1;
    public string? Screenshot { get; init; }
    public bool Stats { get; init; }
    public bool DebugLog { get; init; }
    /// <summary>The folder of settings.json; null for the user's config folder.</summary>
    public string? ConfigDir { get; init; }
    /// <summary>The folder of kept matches; null for the user's data folder (window runs only).</summary>
    public string? ReplaysDir { get; init; }
    /// <summary>Player 2's kind for this run only.</summary>
    public PlayerTwo? Player2 { get; init; }
    /// <summary>--menu: the menu's first choices for this run, in place of the remembered ones.</summary>
    public MenuChoice? Menu { get; init; }
    /// <summary>The autoplay's pause and rematches (--pause, --rematches).</summary>
    public BackKick.Game.Bots.AutoplayPlan? AutoplayPlan { get; init; }
    /// <summary>
    /// ForReplay sets this to null, so a replay is not itself recorded.
    /// </summary>
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public bool ReplayAnyway { get; init; }
    /// <summary>--host: the port to wait on for a guest (0: any free one, printed).</summary>
    public int? HostPort { get; init; }
    /// <summary>--join: the host's address and port.</summary>
    public string? JoinHost { get; init; }
    public int JoinPort { get; init; } = LockstepSession.DefaultPort;
    /// <summary>--code: the room code a guest joins with, or the one a host uses (else a new one).</summary>
    public string? RoomCode { get; init; }
}

/// <summary>Reads the command line; a bad argument gives the reason (and the caller prints the usage and exits 2).</summary>
public static partial class CommandLine
{
    /// <summary>
    /// ForReplay puts this message in brackets inside a longer sentence, so word it as a fragment
    /// without a full stop.
    /// </summary>
    public sealed class UsageException(string message) : Exception(message);

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var option = Find(args[i]) ?? throw new UsageException($"unknown option '{args[i]}'");
            string? value = null;
            if (ValuesAt(option, args, i) == 1)
            {
                if (i + 1 >= args.Count) throw new UsageException(option.Missing ?? $"{args[i]} needs a value");
                // Stepping i here keeps the loop from looking the value up as an option: after
                // "--seed 7" the next turn starts behind the 7.
                value = args[++i];
            }
            o = option.Read(o, value);
        }
        // Tested after the loop so that order does not matter: --matches may stand before
        // --autoplay.
        if (o.Matches != null && o.AutoplayMode == null) throw new UsageException("--matches needs --autoplay");
        if (o.AutoplayPlan != null && o.AutoplayMode == null) throw new UsageException("--pause and --rematches need --autoplay");
        if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs the window (drop --headless)");
        // The raw arguments go along because the record cannot tell a default from a given value:
        // Seed is 1 both with "--seed 1" and without it.
        CheckReplayOptions(o, args);
        CheckNetOptions(o, args);
        return o;
    }

    private static LaunchOptions ParseAutoplay(LaunchOptions o, string value)
    {
        var parts = value.Split(',');
        // Split gives at least one part even for an empty text, so parts[0] exists; InRange then
        // refuses an empty part, so "2," is an error and not a default view.
        if (parts.Length > 3) throw new UsageException($"--autoplay takes MODE[,VIEW[,MINUTES]], not '{value}'");
        int mode = InRange("--autoplay MODE", parts[0], 0, 4);
        int view = parts.Length > 1 ? InRange("--autoplay VIEW", parts[1], 0, 1) : 0;
        int minutes = parts.Length > 2 ? InRange("--autoplay MINUTES", parts[2], 1, 600) : 1;
        return o with { AutoplayMode = mode, AutoplayView = view, AutoplayMinutes = minutes };
    }

    private static MenuChoice ParseMenu(string value)
    {
        var parts = value.Split(',');
        // All three are required, in the order MenuText writes them into a recording; change the
        // two together.
        if (parts.Length != 3) throw new UsageException($"--menu takes MODE,VIEW,MINUTES, not '{value}'");
        return new MenuChoice(InRange("--menu MODE", parts[0], 0, 4), InRange("--menu VIEW", parts[1], 0, 1),
            InRange("--menu MINUTES", parts[2], 1, MenuChoice.MaxMinutes));
    }

    /// <summary>
    /// Works on a copy of the given plan, so what other options set in it is kept.
    /// </summary>
    private static BackKick.Game.Bots.AutoplayPlan ParsePause(BackKick.Game.Bots.AutoplayPlan plan, string value)
    {
        var parts = value.Split(',');
        if (parts.Length > 3) throw new UsageException($"--pause takes SECONDS[,FOR[,CHOICE]], not '{value}'");
        float at = Seconds("--pause SECONDS", parts[0], min: 0.1f);
        // Zero is allowed here, unlike the start time; "5" alone pauses at 5 s for 10 s and then
        // resumes.
        float length = parts.Length > 1 ? Seconds("--pause FOR", parts[1], min: 0f) : 10f;
        var choice = parts.Length > 2 ? parts[2] switch
        {
            "resume" => BackKick.Game.Bots.PauseChoice.Resume,
            "restart" => BackKick.Game.Bots.PauseChoice.Restart,
            "menu" => BackKick.Game.Bots.PauseChoice.MainMenu,
            "quit" => BackKick.Game.Bots.PauseChoice.Quit,
            var v => throw new UsageException($"--pause CHOICE must be resume, restart, menu or quit, not '{v}'"),
        } : BackKick.Game.Bots.PauseChoice.Resume;
        return plan with { PauseAt = at, PauseFor = length, Choice = choice };
    }

    private static float Seconds(string what, string v, float min)
    {
        // NaN is neither below min nor above 36000, so the range tests alone would let it through;
        // IsFinite stops it.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < min || s > 36000f)
            throw new UsageException($"{what} must be a number of seconds from {min.ToString(CultureInfo.InvariantCulture)} to 36000, not '{v}'");
        return s;
    }

    private static int InRange(string what, string v, int min, int max)
    {
        // A number too large for an int fails TryParse and gets the same message as one out of
        // range; both limits are themselves accepted.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException($"{what} must be a whole number from {min} to {max}, not '{v}'");
        return n;
    }

    private static long PositiveLong(string what, string v)
    {
        if (!long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) || n < 1)
            throw new UsageException($"{what} must be a whole number of at least 1, not '{v}'");
        return n;
    }

    private static int PositiveInt(string what, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new UsageException($"{what} must be a whole number of at least 1, not '{v}'");
        return n;
    }

    private static int AnyInt(string what, string v)
    {
        // Zero and negative numbers pass; only text that is no whole number, or one that overflows
        // an int, is refused.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{what} must be a whole number, not '{v}'");
        return n;
    }
}
