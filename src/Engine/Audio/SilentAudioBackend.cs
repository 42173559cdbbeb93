namespace BackKick.Engine;

/// <summary>Plays nothing; the channels' own bookkeeping keeps "is playing" and looping right.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Start(int play, AudioClip clip, bool loop, float gain) { }
    public void SetGain(int play, float gain) { }
    public void Release(int play, float fadeSeconds) { }
    public void Update(float realDelta) { }
}
