using System.Collections.Concurrent;
using System.Globalization;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>
/// LiteNetLib's own log, which it would otherwise write to standard output from its thread
/// (a flood of refused peers makes hundreds of thousands of lines, and a full pipe that
/// nobody reads blocks the library). Its lines wait here, at most <see cref="Kept"/> of them
/// (the rest are counted), until a session moves them to its game's debug log.
/// </summary>
internal sealed class LibraryLog : INetLogger
{
    public const int Kept = 256;
    private static readonly LibraryLog Instance = new();
    private readonly ConcurrentQueue<string> _lines = new();
    private long _dropped;

    /// <summary>Takes over the library's log (once per process; every session calls it).</summary>
    public static void Install() => NetDebug.Logger = Instance;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (_lines.Count >= Kept)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        string text;
        try { text = args.Length == 0 ? str : string.Format(CultureInfo.InvariantCulture, str, args); }
        catch (FormatException) { text = str; }
        _lines.Enqueue($"net library {level}: {text}");
    }

    /// <summary>Moves the waiting lines to <paramref name="log"/> (with a count of those left out).</summary>
    public static void MoveTo(Action<string>? log)
    {
        var self = Instance;
        while (self._lines.TryDequeue(out string? line)) log?.Invoke(line);
        long dropped = Interlocked.Exchange(ref self._dropped, 0);
        if (dropped > 0) log?.Invoke($"net library: {dropped} more lines left out");
    }
}
