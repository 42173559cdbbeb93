namespace BackKick.Engine;

/// <summary>The game's sound services: the backend and the channels that are playing.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioClip> _prepared = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private int _lastPlay;

    /// <summary>What sounds the plays; a backend set later is handed every clip <see cref="Prepare"/> was given.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            if (_prepared.Count > 0) value.Prepare(_prepared);
        }
    }

    /// <summary>The clips the game will play: the backend (and any later one) gets to make their samples ahead of the first plays.</summary>
    public void Prepare(IReadOnlyList<AudioClip> clips)
    {
        _prepared.AddRange(clips);
        _backend.Prepare(clips);
    }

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
