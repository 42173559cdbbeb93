namespace BackKick.Engine;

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
