namespace BackKick.Engine;

/// <summary>Which platform this is, vibration, quitting, the debug log and the advertising client.</summary>
public sealed class Device
{
    public Platform Platform { get; set; } = Platform.Desktop;
    public bool IsAndroid => Platform == Platform.Android;
    /// <summary>
    /// Network play: this machine's window shows its own player's camera alone, so nothing may
    /// mark the split between two halves. Only looks depend on it, never the game.
    /// </summary>
    public bool OwnView { get; set; }
    public DebugLog Log { get; } = new();
    public AdvertisingClient Ads { get; }
    public bool QuitRequested { get; private set; }
    public int VibrationCount { get; private set; }
    /// <summary>Real seconds left of the screen shake that shows a vibration.</summary>
    public float ShakeTimeLeft { get; private set; }
    public event Action? Vibrated;
    /// <summary>Whether the window should be borderless fullscreen; the window host follows it.</summary>
    public bool Fullscreen { get; set; }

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
