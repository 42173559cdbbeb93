namespace BackKick.Engine;

/// <summary>The game's sound services: the backend and the channels that are playing.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    private int _lastPlay;
    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    internal void Register(AudioSource s) => _playing.Add(s);

    /// <summary>A number for a new play, never 0 and never given before.</summary>
    internal int NextPlay() => ++_lastPlay;

    /// <summary>True while the game is paused: the channels hold their places and the device is silent.</summary>
    public bool Paused { get; private set; }

    internal void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Backend.SetPaused(paused);
    }

    /// <summary>Advances every playing channel by the real frame time.</summary>
    internal void Advance(float realDelta)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            s.Advance(realDelta);
            if (!s.IsPlaying || s.IsDestroyed) { s.inPlayingList = false; _playing.RemoveAt(i); }
        }
        Backend.Update(realDelta);
    }
}
