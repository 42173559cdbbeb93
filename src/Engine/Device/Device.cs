namespace BackKick.Engine;

/// <summary>The platform the game runs as. The numbers match the engine convention the game expects (Android is 11).</summary>
public enum Platform { Desktop = 0, Android = 11 }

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

/// <summary>
/// A local stand-in for the video advertising service: no network. After initialising, the
/// placement "video" is ready once a short load (1.5 s of real time) has passed; showing it
/// raises <see cref="AdShown"/>, and the window host draws a full-screen test advert for
/// <see cref="AdSeconds"/> that closes itself.
/// </summary>
public sealed class AdvertisingClient
{
    public const float LoadSeconds = 1.5f;
    public const float AdSeconds = 3f;
    private readonly Clock _clock;
    private double _initialisedAt = double.NaN;

    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public bool IsInitialised => !double.IsNaN(_initialisedAt);
    public int ShowCount { get; private set; }
    /// <summary>Real seconds left of the advert on screen (0 when none shows).</summary>
    public float AdTimeLeft { get; private set; }
    public event Action<string>? AdShown;

    internal AdvertisingClient(Clock clock) => _clock = clock;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        if (!IsInitialised) _initialisedAt = _clock.RealTime;
    }

    public bool IsReady(string placement)
        => IsInitialised && placement == "video" && _clock.RealTime - _initialisedAt >= LoadSeconds;

    public void Show(string placement)
    {
        if (!IsReady(placement)) return;
        ShowCount++;
        AdTimeLeft = AdSeconds;
        AdShown?.Invoke(placement);
    }

    internal void Advance(float realDelta) => AdTimeLeft = MathF.Max(0f, AdTimeLeft - realDelta);
}

/// <summary>Which platform this is, vibration, quitting, the debug log and the advertising client.</summary>
public sealed class Device
{
    public Platform Platform { get; set; } = Platform.Desktop;
    public bool IsAndroid => Platform == Platform.Android;
    public DebugLog Log { get; } = new();
    public AdvertisingClient Ads { get; }
    public bool QuitRequested { get; private set; }
    public int VibrationCount { get; private set; }
    /// <summary>Real seconds left of the screen shake that shows a vibration.</summary>
    public float ShakeTimeLeft { get; private set; }
    public event Action? Vibrated;

    internal Device(Clock clock) => Ads = new AdvertisingClient(clock);

    public void Vibrate()
    {
        VibrationCount++;
        ShakeTimeLeft = 0.3f;
        Vibrated?.Invoke();
    }

    public void Quit() => QuitRequested = true;

    internal void Advance(float realDelta)
    {
        ShakeTimeLeft = MathF.Max(0f, ShakeTimeLeft - realDelta);
        Ads.Advance(realDelta);
    }
}
