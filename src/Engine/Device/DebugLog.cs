namespace BackKick.Engine;

/// <summary>In-memory debug log; echoed to standard error only when asked.</summary>
public sealed class DebugLog
{
    private readonly string[] _ring;
    private int _next;
    private long _total;
    private float _lastNumber = float.NaN;
    private string _lastNumberText = "";

    public bool EchoToStandardError { get; set; }
    /// <summary>Lines written since start (the log keeps the most recent ones).</summary>
    public long TotalLines => _total;

    public DebugLog(int capacity = 4096) => _ring = new string[capacity];

    public void Log(string line)
    {
        _ring[_next] = line;
        _next = (_next + 1) % _ring.Length;
        _total++;
        if (EchoToStandardError) Console.Error.WriteLine(line);
    }

    /// <summary>Logs a number in decimal; the text of a repeated value is reused, so a per-frame level costs nothing.</summary>
    public void Log(float value)
    {
        if (value != _lastNumber || _lastNumberText.Length == 0)
        {
            _lastNumber = value;
            _lastNumberText = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Log(_lastNumberText);
    }

    /// <summary>The kept lines, oldest first.</summary>
    public List<string> Lines()
    {
        var result = new List<string>();
        int kept = (int)Math.Min(_total, _ring.Length);
        int start = (_next - kept + _ring.Length) % _ring.Length;
        for (int i = 0; i < kept; i++) result.Add(_ring[(start + i) % _ring.Length]);
        return result;
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (var l in _ring) if (l == line) n++;
        return n;
    }
}
