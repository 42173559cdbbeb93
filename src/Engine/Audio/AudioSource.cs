namespace BackKick.Engine;

/// <summary>
/// A playback channel on an object: one clip, volume 0..1, loop flag, play from the start
/// (also while playing), stop, is playing. A channel has <see cref="Voices"/> voices: each play
/// takes a free one, or the oldest play gives its voice up, fading out over
/// <see cref="StealFade"/> so that the cut never clicks. With one voice (the default) a new play
/// is a restart: the old play fades out as the new one begins. Each play keeps the gain it was
/// started with, under the channel's volume. The positions advance with real time each frame,
/// so "is playing" and looping behave the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The most voices a channel can have.</summary>
    public const int MaxVoices = 8;
    /// <summary>The fade of a play that gives up its voice, and of a stop unless the channel says otherwise.</summary>
    public const float DefaultFade = 0.005f;

    private struct Playing
    {
        public int Play;
        public double Position;
        public float Gain;
        public long Started;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private Playing[] _voices = new Playing[1];
    private long _started;
    internal bool inPlayingList;

    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip of the newest play (0 when nothing plays).</summary>
    public double PlaybackPosition
    {
        get
        {
            int v = Newest();
            return v < 0 ? 0.0 : _voices[v].Position;
        }
    }

    /// <summary>The gain the newest play was started with (0 when nothing plays).</summary>
    public float PlayGain
    {
        get
        {
            int v = Newest();
            return v < 0 ? 0f : _voices[v].Gain;
        }
    }

    /// <summary>Plays started on this channel.</summary>
    public int Plays { get; private set; }

    /// <summary>Plays that had to give their voice up to a newer play before their clip had ended.</summary>
    public int CutShort { get; private set; }

    /// <summary>Seconds over which a play that gives up its voice fades out.</summary>
    public float StealFade { get; set; } = DefaultFade;

    /// <summary>Seconds over which <see cref="Stop"/> fades the channel out.</summary>
    public float StopFade { get; set; } = DefaultFade;

    /// <summary>How many plays of the clip can sound at once (1 to <see cref="MaxVoices"/>); setting it stops the channel.</summary>
    public int Voices
    {
        get => _voices.Length;
        set
        {
            int n = Math.Clamp(value, 1, MaxVoices);
            if (n == _voices.Length) return;
            Stop();
            _voices = new Playing[n];
        }
    }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>The channel's volume (0 to 1), over every play; a change glides in.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (_volume == value) return;
            float before = Math.Clamp(_volume, 0f, 1f);
            _volume = value;
            if (Math.Clamp(value, 0f, 1f) == before) return;
            var backend = World.Audio.Backend;
            foreach (ref var p in _voices.AsSpan())
                if (p.Play != 0) backend.SetGain(p.Play, Heard(p.Gain));
        }
    }

    private float Heard(float gain) => Math.Clamp(_volume, 0f, 1f) * gain;

    public void Play() => Play(1f);

    /// <summary>Plays the clip from its start at <paramref name="gain"/> (0 to 1) of the channel's volume.</summary>
    public void Play(float gain)
    {
        if (_clip == null) return;
        var audio = World.Audio;
        int v = FreeVoice();
        if (v < 0)
        {
            v = Oldest();
            audio.Backend.Release(_voices[v].Play, StealFade);
            CutShort++;
        }
        gain = float.IsNaN(gain) ? 1f : Math.Clamp(gain, 0f, 1f);
        int play = audio.NextPlay();
        _voices[v] = new Playing { Play = play, Gain = gain, Started = ++_started };
        audio.Backend.Start(play, _clip, Loop, Heard(gain));
        Plays++;
        IsPlaying = true;
        if (!inPlayingList) { inPlayingList = true; audio.Register(this); }
    }

    /// <summary>A new gain (0 to 1) for the newest play, which glides to it; nothing when nothing plays.</summary>
    public void SetPlayGain(float gain)
    {
        int v = Newest();
        if (v < 0) return;
        ref var p = ref _voices[v];
        p.Gain = float.IsNaN(gain) ? 1f : Math.Clamp(gain, 0f, 1f);
        World.Audio.Backend.SetGain(p.Play, Heard(p.Gain));
    }

    /// <summary>Ends every play, fading out over <see cref="StopFade"/>.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        var backend = World.Audio.Backend;
        foreach (ref var p in _voices.AsSpan())
        {
            if (p.Play != 0) backend.Release(p.Play, StopFade);
            p = default;
        }
    }

    private int FreeVoice()
    {
        for (int v = 0; v < _voices.Length; v++) if (_voices[v].Play == 0) return v;
        return -1;
    }

    private int Oldest()
    {
        int best = -1;
        for (int v = 0; v < _voices.Length; v++)
            if (_voices[v].Play != 0 && (best < 0 || _voices[v].Started < _voices[best].Started)) best = v;
        return best;
    }

    private int Newest()
    {
        int best = -1;
        for (int v = 0; v < _voices.Length; v++)
            if (_voices[v].Play != 0 && (best < 0 || _voices[v].Started > _voices[best].Started)) best = v;
        return best;
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || _clip == null) return;
        double length = _clip.Length;
        bool any = false;
        foreach (ref var p in _voices.AsSpan())
        {
            if (p.Play == 0) continue;
            p.Position += dt;
            if (p.Position >= length - 1e-9)
            {
                // The mixer ends a one-shot play by itself at the end of its clip.
                if (Loop && length > 0) p.Position %= length;
                else { p = default; continue; }
            }
            any = true;
        }
        IsPlaying = any;
    }

    protected internal override void OnDestroy() => Stop();
}
