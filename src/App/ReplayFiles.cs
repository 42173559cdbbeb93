using System.Reflection;
using BackKick.Engine;
using BackKick.Game;

namespace BackKick.App;

/// <summary>What a whole read of a replay file found.</summary>
public sealed record ReplayCheck(string Path, ReplayHeader Header, long Frames, bool Closed, ReplayEnding? Ending, ulong? PoseHash, bool Lenient);

/// <summary>
/// The executable's side of replay files: the game version they carry, a full check of a file
/// before anything runs, opening it to play and to record, and the lines that report on them.
/// Every refusal is one line "backkick: replay FILE: reason" on standard error and exit code 2.
/// </summary>
public static class ReplayFiles
{
    /// <summary>The version a replay is stamped with: the game's informational version (with its source revision, when the build knows it).</summary>
    public static string GameVersion { get; } =
        typeof(BackKickGame).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BackKickGame).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The largest replay file read: a recording takes some 10 to 40 bytes a frame, so this holds more than a day of play.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    public static int Refuse(string path, string reason, TextWriter stderr)
    {
        stderr.WriteLine($"backkick: replay {path}: {reason}");
        return 2;
    }

    /// <summary>
    /// Reads the whole file once (bounded memory, every field checked) and judges it; null
    /// after the refusal line when it cannot be played. <paramref name="anyway"/> plays a file
    /// from another game version or one that was cut short, each with a warning.
    /// </summary>
    public static ReplayCheck? Check(string path, bool anyway, TextWriter stderr)
    {
        ReplayCheck check;
        try
        {
            using var reader = ReplayReader.Open(OpenRead(path), allowOpenEnd: anyway);
            while (reader.ReadFrame()) { }
            check = new ReplayCheck(path, reader.Header, reader.Frames, reader.Ending != null, reader.Ending, reader.PoseHash, anyway);
        }
        catch (ReplayFormatException e) { Refuse(path, e.Message, stderr); return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(path, $"it cannot be read ({e.Message})", stderr);
            return null;
        }

        var h = check.Header;
        if (h.GameVersion != GameVersion)
        {
            if (!anyway)
            {
                Refuse(path, $"it was recorded with BackKick {h.GameVersion} and this is BackKick {GameVersion}; --replay-anyway plays it all the same", stderr);
                return null;
            }
            stderr.WriteLine($"replay: {path} was recorded with BackKick {h.GameVersion} and this is BackKick {GameVersion}; it may play out differently");
        }
        if (!check.Closed)
            stderr.WriteLine($"replay: {path} was cut short; playing its {check.Frames} whole frames");
        else if (check.Ending == ReplayEnding.Crashed)
            stderr.WriteLine($"replay: the recorded run crashed in its last frame (frame {check.Frames})");
        return check;
    }

    /// <summary>Opens a checked file to play for a game with this input map; null after the refusal line.</summary>
    public static ReplayPlayer? OpenPlayer(ReplayCheck check, InputMap map, TextWriter stderr)
    {
        try { return ReplayPlayer.Open(OpenRead(check.Path), map, check.Lenient); }
        catch (ReplayFormatException e) { Refuse(check.Path, e.Message, stderr); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(check.Path, $"it cannot be read ({e.Message})", stderr);
        }
        return null;
    }

    /// <summary>
    /// After the run: a warning when the replay did not play out as recorded (the poses
    /// parted from the recorded ones, the game quit before the recording's end, or the final
    /// poses differ).
    /// </summary>
    public static void ReportEnd(ReplayCheck check, ReplayPlayer replay, World game, TextWriter stderr)
    {
        if (replay.DivergedAt is { } frame)
        {
            stderr.WriteLine($"replay: from frame {frame} on the bodies stand elsewhere than recorded: the replay went its own way");
            return;
        }
        if (game.Device.QuitRequested && !replay.Finished && replay.Frames < check.Frames)
        {
            stderr.WriteLine($"replay: the game quit at frame {replay.Frames}, before the recording's end at frame {check.Frames}: the replay went its own way");
            return;
        }
        // the game may have quit in the last frame, before the end record was read
        if (replay.Frames != check.Frames || check.PoseHash is not { } recorded) return;
        ulong now = game.Physics.PoseHash();
        if (now != recorded)
            stderr.WriteLine($"replay: the bodies end in other poses than recorded (pose hash {now:x16}, recorded {recorded:x16}): the replay went its own way");
    }

    /// <summary>Creates the file and writes the header; null after one line on standard error when it cannot.</summary>
    public static ReplayRecorder? StartRecording(string path, ReplayHeader header, TextWriter stderr)
    {
        FileStream? stream = null;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            if (System.IO.Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
            // unbuffered: each frame goes to the file as soon as it is written
            stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            return new ReplayRecorder(stream, header, ownsStream: true, name: path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stream?.Dispose();
            stderr.WriteLine($"backkick: --record {path}: cannot write it ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Opens a regular file of at most <see cref="MaxBytes"/> (a FIFO would stall the open, a
    /// device would never end); anything else is refused with the reason.
    /// </summary>
    private static FileStream OpenRead(string path)
    {
        if (RegularFile.Refusal(RegularFile.KindOf(path)) is { } refusal) throw new ReplayFormatException(refusal);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024);
        if (stream.Length > MaxBytes)
        {
            stream.Dispose();
            throw new ReplayFormatException($"it is larger than {MaxBytes / (1024 * 1024)} MB, more than any recording");
        }
        return stream;
    }
}
