namespace BackKick.Engine;

/// <summary>
/// Mixes the plays as the device would, without one: each frame renders as many samples of the
/// <see cref="VoiceMixer"/> as the frame lasted and hands them to <see cref="Sink"/>. It lets a
/// headless run be listened to, sample by sample.
/// </summary>
public sealed class OfflineAudioBackend : IAudioBackend
{
    public delegate void SampleSink(ReadOnlySpan<float> samples);

    private readonly float[] _buffer = new float[2048];
    private double _owed;

    public VoiceMixer Mixer { get; } = new();

    /// <summary>Receives every rendered stretch of samples, in order (null: they are thrown away).</summary>
    public SampleSink? Sink { get; set; }

    /// <summary>Makes the clip's samples now if they are not made yet, so every play is heard from its first sample.</summary>
    public void Start(int play, AudioClip clip, bool loop, float gain)
    {
        _ = clip.Samples;
        Mixer.Start(play, clip, loop, gain);
    }
    public void SetGain(int play, float gain) => Mixer.SetGain(play, gain);
    public void Release(int play, float fadeSeconds) => Mixer.Release(play, fadeSeconds);
    public void SetPaused(bool paused) => Mixer.SetPaused(paused);

    public void Update(float realDelta)
    {
        _owed += realDelta * (double)VoiceMixer.SampleRate;
        int due = (int)_owed;
        _owed -= due;
        while (due > 0)
        {
            int n = Math.Min(due, _buffer.Length);
            var part = _buffer.AsSpan(0, n);
            Mixer.Render(part);
            Sink?.Invoke(part);
            due -= n;
        }
    }
}
