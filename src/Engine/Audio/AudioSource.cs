namespace BackKick.Engine;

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
