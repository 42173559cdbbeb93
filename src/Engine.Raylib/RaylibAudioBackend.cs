using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

/// <summary>
/// Plays the channels on raylib's audio device. Each clip becomes a 16-bit mono WAV in
/// memory once; a one-shot voice is a sound alias of the clip's sound, a looping voice is a
/// music stream over the same WAV (the stream wraps around without a click). The device's
/// mix of every voice goes through <see cref="SoftLimiter"/> before it is played, so sounds
/// that peak together bend under full scale instead of clipping.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipData
    {
        public byte* Wav;
        public int WavLength;
        public Sound Sound;
        public int Users;
    }

    private sealed class Voice
    {
        public ClipData Clip = null!;
        public Sound Sound;
        public Music Music;
        public bool HasMusic;
        public bool Looping;
        public bool Playing;
        public float Volume = 1f;
    }

    private static readonly sbyte* WavType = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _streaming = new();
    // far from the silent backend's numbers, so a voice made before the device opened is never mistaken for one of ours
    private int _next = 1 << 20;

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null when there is none (the caller keeps the silent backend).</summary>
    public static RaylibAudioBackend? TryStart()
    {
        // A machine without a sound card makes the audio libraries complain at length; the
        // caller prints the one line that matters.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietStandardError.Begin()) RL.InitAudioDevice();
        bool ready = RL.IsAudioDeviceReady();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready) return null;
        RL.AttachAudioMixedProcessor(&LimitMix);
        return new RaylibAudioBackend();
    }

    /// <summary>raylib mixes into 32-bit floats, interleaved over the device's two channels.</summary>
    private const int DeviceChannels = 2;

    /// <summary>Runs on the device's own thread with each mixed buffer; it touches nothing but the buffer.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        if (buffer == null) return;
        SoftLimiter.Process(new Span<float>(buffer, checked((int)frames * DeviceChannels)));
    }

    public int CreateVoice(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            data = new ClipData();
            data.WavLength = WavWriter.Size(clip.Samples.Length);
            data.Wav = (byte*)NativeMemory.Alloc((nuint)data.WavLength);
            WavWriter.Write(clip.Samples, clip.SampleRate, new Span<byte>(data.Wav, data.WavLength));
            var wave = RL.LoadWaveFromMemory(WavType, data.Wav, data.WavLength);
            data.Sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            _clips[clip] = data;
        }
        data.Users++;
        var voice = new Voice { Clip = data, Sound = RL.LoadSoundAlias(data.Sound) };
        _voices[++_next] = voice;
        return _next;
    }

    public void Play(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        StopVoice(v);
        v.Looping = loop;
        v.Playing = true;
        if (loop)
        {
            if (!v.HasMusic)
            {
                v.Music = RL.LoadMusicStreamFromMemory(WavType, v.Clip.Wav, v.Clip.WavLength);
                v.HasMusic = v.Music.Stream.Buffer != IntPtr.Zero;
            }
            if (!v.HasMusic) { v.Playing = false; return; }
            v.Music.Looping = true;
            RL.SetMusicVolume(v.Music, v.Volume);
            RL.PlayMusicStream(v.Music);
            _streaming.Add(v);
        }
        else
        {
            RL.SetSoundVolume(v.Sound, v.Volume);
            RL.PlaySound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) StopVoice(v);
    }

    private void StopVoice(Voice v)
    {
        if (!v.Playing) return;
        v.Playing = false;
        if (v.Looping && v.HasMusic)
        {
            RL.StopMusicStream(v.Music);
            _streaming.Remove(v);
        }
        else RL.StopSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        RL.SetSoundVolume(v.Sound, volume);
        if (v.HasMusic) RL.SetMusicVolume(v.Music, volume);
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        StopVoice(v);
        Release(v);
    }

    private void Release(Voice v)
    {
        if (v.HasMusic) RL.UnloadMusicStream(v.Music);
        RL.UnloadSoundAlias(v.Sound);
        if (--v.Clip.Users == 0)
        {
            foreach (var (clip, data) in _clips)
                if (data == v.Clip) { _clips.Remove(clip); break; }
            RL.UnloadSound(v.Clip.Sound);
            NativeMemory.Free(v.Clip.Wav);
        }
    }

    public void Update()
    {
        for (int i = 0; i < _streaming.Count; i++) RL.UpdateMusicStream(_streaming[i].Music);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            StopVoice(v);
            Release(v);
        }
        _voices.Clear();
        _streaming.Clear();
        RL.DetachAudioMixedProcessor(&LimitMix);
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

/// <summary>Writes float samples (−1..1) as a 16-bit mono PCM WAV file image.</summary>
internal static class WavWriter
{
    public static int Size(int samples) => 44 + samples * 2;

    public static void Write(ReadOnlySpan<float> samples, int sampleRate, Span<byte> dst)
    {
        int data = samples.Length * 2;
        "RIFF"u8.CopyTo(dst);
        BinaryPrimitives.WriteInt32LittleEndian(dst[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(dst[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(dst[16..], 16);            // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(dst[20..], (short)1);      // PCM
        BinaryPrimitives.WriteInt16LittleEndian(dst[22..], (short)1);      // mono
        BinaryPrimitives.WriteInt32LittleEndian(dst[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(dst[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(dst[32..], (short)2);      // block align
        BinaryPrimitives.WriteInt16LittleEndian(dst[34..], (short)16);     // bits per sample
        "data"u8.CopyTo(dst[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(dst[40..], data);
        for (int i = 0; i < samples.Length; i++)
        {
            int v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(dst[(44 + i * 2)..], (short)v);
        }
    }
}
