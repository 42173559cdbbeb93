namespace BackKick.Engine;

/// <summary>Mono 16-bit-range PCM samples in floats (−1..1) at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }
}

/// <summary>A store of named float settings (the game reads its volume settings from it).</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    public string Name { get; }
    public AudioMixer(string name = "Main") => Name = name;
    public void SetFloat(string name, float value) => _values[name] = value;
    public bool GetFloat(string name, out float value) => _values.TryGetValue(name, out value);
}

/// <summary>What plays the channels: a real device or the silent stand-in.</summary>
public interface IAudioBackend
{
    /// <summary>Creates a voice for a channel; the returned handle is passed back in every call.</summary>
    int CreateVoice(AudioClip clip);
    void Play(int voice, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void DestroyVoice(int voice);
    /// <summary>Once per frame (streams are refilled here).</summary>
    void Update();
}

/// <summary>Plays nothing; the channels' own bookkeeping keeps "is playing" and looping right.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;
    public int CreateVoice(AudioClip clip) => ++_next;
    public void Play(int voice, bool loop) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void DestroyVoice(int voice) { }
    public void Update() { }
}

/// <summary>
/// A playback channel on an object: one clip, volume 0..1, loop flag, play from the start
/// (also while playing), stop, is playing. The position advances with real time each frame,
/// so "is playing" and looping behave the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private int _voice;
    private double _position;
    internal bool inPlayingList;

    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public double PlaybackPosition => _position;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            if (_voice != 0) World.Audio.Backend.DestroyVoice(_voice);
            _voice = 0;
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_voice != 0) World.Audio.Backend.SetVolume(_voice, Math.Clamp(value, 0f, 1f));
        }
    }

    public void Play()
    {
        if (_clip == null) return;
        var backend = World.Audio.Backend;
        if (_voice == 0) _voice = backend.CreateVoice(_clip);
        backend.SetVolume(_voice, Math.Clamp(_volume, 0f, 1f));
        backend.Play(_voice, Loop);
        _position = 0;
        IsPlaying = true;
        if (!inPlayingList) { inPlayingList = true; World.Audio.Register(this); }
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _position = 0;
        if (_voice != 0) World.Audio.Backend.Stop(_voice);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || _clip == null) return;
        _position += dt;
        double length = _clip.Length;
        if (_position < length - 1e-9) return;
        if (Loop && length > 0) _position %= length;
        else Stop();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        if (_voice != 0) World.Audio.Backend.DestroyVoice(_voice);
        _voice = 0;
    }
}

/// <summary>The game's sound services: the backend and the channels that are playing.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    internal void Register(AudioSource s) => _playing.Add(s);

    /// <summary>Advances every playing channel by the real frame time.</summary>
    internal void Advance(float realDelta)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            s.Advance(realDelta);
            if (!s.IsPlaying || s.isDestroyed) { s.inPlayingList = false; _playing.RemoveAt(i); }
        }
        Backend.Update();
    }
}
