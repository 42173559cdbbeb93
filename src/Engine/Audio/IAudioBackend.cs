namespace BackKick.Engine;

/// <summary>
/// What sounds the channels' plays: a device, an offline mix or the silent stand-in. A play is
/// one start of a clip on a channel, named by a number the audio system never uses twice;
/// every later call about it passes that number back.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its first sample as play <paramref name="play"/>, at <paramref name="gain"/> (0 to 1).</summary>
    void Start(int play, AudioClip clip, bool loop, float gain);
    /// <summary>A new gain (0 to 1) for a play; it takes effect smoothly. An ended play ignores it.</summary>
    void SetGain(int play, float gain);
    /// <summary>Fades a play out over <paramref name="fadeSeconds"/> and ends it. An ended play ignores it.</summary>
    void Release(int play, float fadeSeconds);
    /// <summary>Once per frame of play, with the real time the frame took.</summary>
    void Update(float realDelta);
    /// <summary>Holds every play where it is (true) or lets them go on (false).</summary>
    void SetPaused(bool paused) { }
    /// <summary>
    /// The clips the game will play: a backend that is heard gets their samples made ahead of
    /// the first plays (a silent one never needs them, so it makes none).
    /// </summary>
    void Prepare(IReadOnlyList<AudioClip> clips) { }
}
