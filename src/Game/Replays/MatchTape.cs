using System.Reflection;
using BackKick.Engine;

namespace BackKick.Game.Replays;

/// <summary>
/// A kept match read whole into memory and checked once (every field, every checksum): what it
/// recorded, how long it runs, and what stands in the way of playing it: a fault (the reason, in
/// words, as the command line gives it) or another game version (playable as far as it goes).
/// </summary>
public sealed class MatchTape
{
    /// <summary>The largest file the theatre reads: some 20 bytes a frame make this hours of play.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The version this game stamps on its replays.</summary>
    public static string GameVersion { get; } =
        typeof(MatchTape).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(MatchTape).Assembly.GetName().Version?.ToString() ?? "unknown";

    public string Path { get; }
    public ReplayHeader? Header { get; private init; }
    public byte[] Bytes { get; private init; } = [];
    /// <summary>Whole frames it holds (for a file cut short, up to its last whole one).</summary>
    public long Frames { get; private init; }
    /// <summary>Why it cannot be played at all; null when it can.</summary>
    public string? Fault { get; private init; }
    /// <summary>It was written by another version of the game (it may play out differently).</summary>
    public bool OtherVersion => Header != null && Header.GameVersion != GameVersion;
    /// <summary>It stops without its end record (the run that wrote it was killed).</summary>
    public bool CutShort { get; private init; }
    /// <summary>It is a recording of a whole run rather than of one match.</summary>
    public bool WholeRun => Header != null && !MatchOpening.IsMatch(Header);

    private MatchTape(string path) => Path = path;

    /// <summary>Reads and checks a file; a fault is kept with its reason rather than thrown.</summary>
    public static MatchTape Load(string path)
    {
        byte[] bytes;
        try
        {
            if (RegularFile.Refusal(RegularFile.KindOf(path)) is { } refusal) return new MatchTape(path) { Fault = refusal };
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) return new MatchTape(path) { Fault = $"it is larger than {MaxBytes / (1024 * 1024)} MB, more than any match" };
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new MatchTape(path) { Fault = $"it cannot be read ({e.Message})" };
        }
        try
        {
            using var reader = ReplayReader.Open(new MemoryStream(bytes, writable: false), allowOpenEnd: true);
            while (reader.ReadFrame()) { }
            var header = reader.Header;
            string? fault = !MatchOpening.IsMatch(header) ? "it is the recording of a whole run, not of one match (play it with --replay)"
                : reader.Frames == 0 ? "it holds no frame of play" : null;
            return new MatchTape(path) { Header = header, Bytes = bytes, Frames = reader.Frames, CutShort = reader.Ending == null, Fault = fault };
        }
        catch (ReplayFormatException e)
        {
            return new MatchTape(path) { Fault = e.Message };
        }
    }

    /// <summary>The tape's frames, to feed a world (a lenient player: names this game lacks are left out).</summary>
    public ReplayPlayer OpenPlayer(InputMap map) => ReplayPlayer.Open(new MemoryStream(Bytes, writable: false), map, lenient: true);
}
