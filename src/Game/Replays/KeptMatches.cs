using System.Globalization;
using System.Text.RegularExpressions;

namespace BackKick.Game.Replays;

/// <summary>
/// The folder where the game keeps the last <see cref="Count"/> matches, one replay file each,
/// named by when the match began, its mode and its score ("20260105-142233-soccer-2-1.bkr"). A file
/// is written under a hidden temporary name and renamed into place once the match is over, so
/// the folder never holds half a match under a kept name; the oldest kept files go first. Files
/// of other names (a replay someone shared) are listed too but never removed.
/// </summary>
public static partial class KeptMatches
{
    public const int Count = 20;
    public const string Extension = ".bkr";
    /// <summary>Where a match is written while it plays (hidden, never listed).</summary>
    public const string PartExtension = ".part";

    /// <summary>
    /// The user's replay folder: $XDG_DATA_HOME/backkick/replays (or ~/.local/share/backkick/replays)
    /// on Linux, %APPDATA%\backkick\replays on Windows, ~/Library/Application Support/backkick/replays on macOS.
    /// </summary>
    public static string DefaultFolder() => DefaultFolder(OperatingSystem.IsMacOS(), OperatingSystem.IsWindows(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string DefaultFolder(bool macOS, bool windows, string? xdgDataHome, string home, string appData)
    {
        if (macOS) return Path.Combine(home, "Library", "Application Support", "backkick", "replays");
        if (windows && !string.IsNullOrEmpty(appData)) return Path.Combine(appData, "backkick", "replays");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "backkick", "replays");
        return Path.Combine(home, ".local", "share", "backkick", "replays");
    }

    /// <summary>A kept file's name: the start time, the mode's name in lower case, the score.</summary>
    public static string FileName(DateTime began, string modeName, int blue, int red)
        => string.Create(CultureInfo.InvariantCulture, $"{began:yyyyMMdd-HHmmss}-{modeName.ToLowerInvariant().Replace(' ', '_')}-{blue}-{red}{Extension}");

    [GeneratedRegex(@"^(\d{8}-\d{6})-([a-z_]+)-(\d+)-(\d+)(-\d+)?\.bkr$")]
    private static partial Regex KeptName();

    /// <summary>True for a name the game gave a kept match (and may remove when it is among the oldest).</summary>
    public static bool IsKeptName(string fileName) => KeptName().IsMatch(fileName);

    /// <summary>The score a kept file's name gives, if it is one.</summary>
    public static (int blue, int red)? ScoreOf(string fileName)
    {
        var m = KeptName().Match(fileName);
        if (!m.Success) return null;
        return (int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Every replay file of the folder, newest first (by name for kept ones, then by time written).</summary>
    public static List<string> List(string folder)
    {
        var files = new List<(string path, DateTime written)>();
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*" + Extension))
                files.Add((path, File.GetLastWriteTimeUtc(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        files.Sort((a, b) => b.written != a.written ? b.written.CompareTo(a.written) : string.CompareOrdinal(Path.GetFileName(b.path), Path.GetFileName(a.path)));
        return files.Select(f => f.path).ToList();
    }

    /// <summary>Removes the oldest kept files beyond <see cref="Count"/>, and temporary files left by a run that was killed a while ago.</summary>
    public static void Rotate(string folder, DateTime nowUtc, TimeSpan staleAfter)
    {
        try
        {
            var kept = Directory.EnumerateFiles(folder, "*" + Extension).Where(p => IsKeptName(Path.GetFileName(p)))
                .OrderByDescending(p => Path.GetFileName(p), StringComparer.Ordinal).ToList();
            foreach (string old in kept.Skip(Count)) TryDelete(old);
            foreach (string part in Directory.EnumerateFiles(folder, "*" + PartExtension))
                if (nowUtc - File.GetLastWriteTimeUtc(part) > staleAfter) TryDelete(part);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
