namespace BackKick.Engine;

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
