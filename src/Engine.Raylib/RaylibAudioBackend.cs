using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

/// <summary>
/// Plays the channels on raylib's audio device through one stream: the device's thread asks
/// for samples whenever it needs them, and a <see cref="VoiceMixer"/> mixes them from the
/// channels' plays (already through the <see cref="SoftLimiter"/>). The game thread only posts
/// commands to the mixer, so a play costs no device call and the device never waits for a frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>The mixer the device's thread reads from (the callback gets no state of its own).</summary>
    private static volatile VoiceMixer? s_mixer;

    private readonly VoiceMixer _mixer = new();
    private AudioStream _stream;

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the sound device; null when there is none (the caller keeps the silent backend). A
    /// machine without a sound card makes the audio libraries complain at length: the caller
    /// keeps raylib's log at errors only meanwhile and prints the one line that matters.
    /// </summary>
    public static RaylibAudioBackend? TryStart()
    {
        using (QuietStandardError.Begin()) RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady()) return null;
        var backend = new RaylibAudioBackend();
        s_mixer = backend._mixer;
        // 32-bit float samples, one channel; the device spreads them over its own channels.
        backend._stream = RL.LoadAudioStream(VoiceMixer.SampleRate, 32, 1);
        if (!RL.IsAudioStreamValid(backend._stream))
        {
            s_mixer = null;
            RL.CloseAudioDevice();
            return null;
        }
        RL.SetAudioStreamCallback(backend._stream, &Fill);
        RL.PlayAudioStream(backend._stream);
        return backend;
    }

    /// <summary>Runs on the device's own thread whenever it wants samples; it touches nothing but the mixer and the buffer.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        if (buffer == null) return;
        var samples = new Span<float>(buffer, checked((int)frames));
        try
        {
            if (s_mixer is { } mixer) mixer.Render(samples);
            else samples.Clear();
        }
        catch (Exception)
        {
            // Nothing may leave this thread's callback: a failed render is heard as silence.
            samples.Clear();
        }
    }

    public void Start(int play, AudioClip clip, bool loop, float gain) => _mixer.Start(play, clip, loop, gain);
    public void SetGain(int play, float gain) => _mixer.SetGain(play, gain);
    public void Release(int play, float fadeSeconds) => _mixer.Release(play, fadeSeconds);
    public void SetPaused(bool paused) => _mixer.SetPaused(paused);
    public void Update(float realDelta) { }

    private readonly List<AudioClip> _toMake = new();
    private Thread? _maker;

    /// <summary>Notes the clips; <see cref="MakeClips"/> makes their samples, away from the window's start-up.</summary>
    public void Prepare(IReadOnlyList<AudioClip> clips)
    {
        lock (_toMake) _toMake.AddRange(clips);
        if (_maker != null) MakeClips();
    }

    /// <summary>
    /// Makes the samples of every clip noted so far on a background thread, in the order they
    /// were given; a play of a clip that is not made yet waits in the mixer until it is. Called
    /// once the window shows its first frame.
    /// </summary>
    public void MakeClips()
    {
        AudioClip[] clips;
        lock (_toMake)
        {
            clips = _toMake.ToArray();
            _toMake.Clear();
        }
        if (clips.Length == 0 && _maker != null) return;
        _maker = new Thread(() =>
        {
            try
            {
                foreach (var clip in clips) _ = clip.Samples;
            }
            catch (Exception e)
            {
                // a clip that cannot be made stays silent; the game plays on
                Console.Error.WriteLine($"audio: could not make the sounds: {e.Message}");
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sound maker" };
        _maker.Start();
    }

    public void Dispose()
    {
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        s_mixer = null;
        RL.CloseAudioDevice();
    }
}

/// <summary>Sends the process's standard error to /dev/null for a while (Linux only; elsewhere a no-op).</summary>
internal readonly struct QuietStandardError : IDisposable
{
    private readonly int _saved;

    private QuietStandardError(int saved) => _saved = saved;

    public static QuietStandardError Begin()
    {
        if (!OperatingSystem.IsLinux()) return new QuietStandardError(-1);
        try
        {
            Console.Error.Flush();
            int saved = dup(2);
            int devNull = open("/dev/null", 1);
            if (saved < 0 || devNull < 0) return new QuietStandardError(-1);
            dup2(devNull, 2);
            close(devNull);
            return new QuietStandardError(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietStandardError(-1);
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, 2);
        close(_saved);
    }

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern int open(string path, int flags);
}
