using System.Runtime.CompilerServices;

namespace BackKick.Engine;

/// <summary>
/// Mixes every play of every channel into one mono stream at <see cref="SampleRate"/> and sends
/// the sum through <see cref="SoftLimiter"/>. Nothing it does steps the output: a play starts
/// with its clip (which starts at 0), a change of gain glides over a few milliseconds, and a play
/// that is released (stopped, or cut short by a newer play of its channel) fades out over its
/// fade before its slot is free again. A pause fades the whole mix out and holds every play
/// where it is; going on fades it back in.
/// <para>
/// The game thread posts commands (<see cref="Start"/>, <see cref="SetGain"/>,
/// <see cref="Release"/>, <see cref="SetPaused"/>) into a queue; <see cref="Render"/>, on the one
/// thread that feeds the device (or on the game thread without one), takes them and is the only
/// code that touches the plays. Neither side allocates or locks.
/// </para>
/// </summary>
public sealed partial class VoiceMixer
{
    public const int SampleRate = 44100;
    /// <summary>How many plays can sound at once, fading ones included; a play beyond that is not started.</summary>
    public const int Capacity = 64;

    /// <summary>The time constant with which a play's gain follows a new value.</summary>
    public const float GlideSeconds = 0.004f;
    /// <summary>How long the mix takes to fade out into a pause, and in again after it.</summary>
    public const float PauseFadeSeconds = 0.01f;

    private struct Voice
    {
        public int Play;
        public AudioClip Clip;
        /// <summary>The clip's samples; null while they are being made (the play waits at its start).</summary>
        public float[]? Samples;
        public bool Loop;
        public double Position;
        public double Step;
        public float Gain;
        public float Target;
        public int FadeLeft;
        public int FadeLength;
    }

    private readonly Voice[] _voices = new Voice[Capacity];
    private readonly float _glide = 1f - DetMath.Exp(-1f / (GlideSeconds * SampleRate));
    private readonly float _pauseStep = 1f / (PauseFadeSeconds * SampleRate);
    private bool _paused;
    private float _pauseGain = 1f;

    /// <summary>Plays that were not started because every slot was taken.</summary>
    public long Dropped { get; private set; }

    /// <summary>The loudest mixed sample of the last <see cref="Render"/>, before the limiter (its magnitude).</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>How many slots are sounding (fading ones included), as of the last <see cref="Render"/>.</summary>
    public int Sounding { get; private set; }

    /// <summary>
    /// Mixes the next <paramref name="output"/>.Length samples into <paramref name="output"/>
    /// (overwriting it), after taking every command posted so far.
    /// </summary>
    public void Render(Span<float> output)
    {
        TakeCommands();
        output.Clear();
        // Into a pause the plays go on only until the mix has faded out; then they hold.
        int live = _paused ? Math.Min(output.Length, (int)MathF.Ceiling(_pauseGain / _pauseStep)) : output.Length;
        var part = output[..live];
        int sounding = 0;
        for (int v = 0; v < _voices.Length; v++)
        {
            if (_voices[v].Play == 0) continue;
            if (live > 0 && (_voices[v].Samples ??= _voices[v].Clip.SamplesIfMade) != null) Mix(ref _voices[v], part);
            if (_voices[v].Play != 0) sounding++;
        }
        Sounding = sounding;
        FadeForPause(part);
        float peak = 0f;
        foreach (float x in part) peak = MathF.Max(peak, MathF.Abs(x));
        PeakBeforeLimiter = peak;
        SoftLimiter.Process(part);
    }

    /// <summary>Adds one play into the output; frees its slot when its clip or its fade ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Mix(ref Voice v, Span<float> output)
    {
        var s = v.Samples!;
        int n = s.Length;
        double pos = v.Position, step = v.Step;
        float gain = v.Gain, target = v.Target, glide = _glide;
        bool whole = step == 1.0, ended = false;
        for (int i = 0; i < output.Length; i++)
        {
            int k = (int)pos;
            float x = s[k];
            if (!whole)
            {
                int next = k + 1 < n ? k + 1 : v.Loop ? 0 : k;
                x += (s[next] - x) * (float)(pos - k);
            }
            float g = gain;
            if (v.FadeLength > 0)
            {
                float u = v.FadeLeft / (float)v.FadeLength;
                g *= u * u * (3f - 2f * u);
                if (--v.FadeLeft <= 0) { ended = true; break; }
            }
            output[i] += x * g;
            gain += (target - gain) * glide;
            pos += step;
            if (pos >= n)
            {
                if (!v.Loop) { ended = true; break; }
                pos -= n;
            }
        }
        if (ended) v = default;
        else
        {
            v.Position = pos;
            v.Gain = gain;
        }
    }

    private void FadeForPause(Span<float> output)
    {
        float target = _paused ? 0f : 1f;
        if (_pauseGain == target) return;
        for (int i = 0; i < output.Length; i++)
        {
            _pauseGain = _paused ? MathF.Max(0f, _pauseGain - _pauseStep) : MathF.Min(1f, _pauseGain + _pauseStep);
            output[i] *= _pauseGain;
        }
    }

    private int Find(int play)
    {
        for (int v = 0; v < _voices.Length; v++) if (_voices[v].Play == play) return v;
        return -1;
    }

    private void StartNow(in Command c)
    {
        if (c.Clip is not { SampleCount: > 0 } clip) return;
        int slot = Find(0);
        if (slot < 0) { Dropped++; return; }
        _voices[slot] = new Voice
        {
            Play = c.Play, Clip = clip, Samples = clip.SamplesIfMade, Loop = c.Loop, Step = c.Step, Gain = c.Value, Target = c.Value,
        };
    }

    private void SetGainNow(in Command c)
    {
        int slot = Find(c.Play);
        if (slot >= 0) _voices[slot].Target = c.Value;
    }

    private void ReleaseNow(in Command c)
    {
        int slot = Find(c.Play);
        if (slot < 0) return;
        ref var v = ref _voices[slot];
        if (v.Samples == null && (v.Samples = v.Clip.SamplesIfMade) == null)
        {
            v = default; // still waiting for its samples: nothing was heard, so nothing to fade
            return;
        }
        int length = Math.Max(1, (int)(c.Value * SampleRate));
        // A play already fading keeps the shorter of its fade and the new one.
        if (v.FadeLength > 0 && v.FadeLeft <= length) return;
        float now = v.FadeLength > 0 ? Smooth(v.FadeLeft / (float)v.FadeLength) : 1f;
        // Go on from the level the fade has reached: the new fade starts where the old one is.
        v.FadeLength = length;
        v.FadeLeft = Math.Max(1, (int)(length * InverseSmooth(now)));
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);

    /// <summary>The u in [0, 1] at which <see cref="Smooth"/> reaches <paramref name="y"/> (a few bisection steps are plenty).</summary>
    private static float InverseSmooth(float y)
    {
        if (y >= 1f) return 1f;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 16; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (Smooth(mid) < y) lo = mid; else hi = mid;
        }
        return hi;
    }
}
