namespace BackKick.App;

/// <summary>Checks of a parsed command line that look beyond the arguments: files, and runs that never end.</summary>
public static partial class CommandLine
{
    /// <summary>
    /// True for a headless run that nothing ends: no frame limit, no autoplay with a match
    /// count, no replay (a window run ends when the window closes).
    /// </summary>
    public static bool RunsUntilInterrupted(LaunchOptions o)
        => o.Headless && o.Frames == null && o.Matches == null && o.Replay == null;

    /// <summary>
    /// Checks, before anything runs, that the screenshot can be saved at the end: a .png name,
    /// not a folder, in a folder that can be written (or made, under one that can be written).
    /// </summary>
    public static void CheckFiles(LaunchOptions o)
    {
        if (o.Screenshot is not { } shot) return;
        if (!string.Equals(Path.GetExtension(shot), ".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot saves a PNG: give a name ending in .png, not '{shot}'");
        string full;
        try { full = Path.GetFullPath(shot); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"--screenshot: '{shot}' is not a usable path ({e.Message})");
        }
        if (Directory.Exists(full)) throw new UsageException($"--screenshot: {full} is a folder");
        string? dir = Path.GetDirectoryName(full);
        while (dir != null && !Directory.Exists(dir))
        {
            if (File.Exists(dir)) throw new UsageException($"--screenshot: {dir} is a file, not a folder");
            dir = Path.GetDirectoryName(dir);
        }
        if (dir == null || !CanWriteIn(dir)) throw new UsageException($"--screenshot: cannot write in the folder {dir ?? full}");
    }

    private static bool CanWriteIn(string dir)
    {
        try
        {
            string probe = Path.Combine(dir, $".backkick-write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
