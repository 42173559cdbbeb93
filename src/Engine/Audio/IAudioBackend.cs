namespace BackKick.Engine;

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
    /// <summary>Holds every playing voice where it is (true) or lets them go on (false).</summary>
    void SetPaused(bool paused) { }
}
