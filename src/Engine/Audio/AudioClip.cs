namespace BackKick.Engine;

/// <summary>
/// Mono 16-bit-range PCM samples in floats (−1..1) at a sample rate. A clip can be made with its
/// samples, or with only its length and a way to make them: its samples are then made the first
/// time anything reads <see cref="Samples"/> (once, on whichever thread asks first), so a run
/// that never plays a sound aloud never makes them.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly object? _gate;

    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>How many samples the clip has, known before they are made.</summary>
    public int SampleCount { get; }
    public float Length => SampleCount / (float)SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when
    /// they are first asked for; it must make exactly that many.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _make = make;
        _gate = new object();
    }

    /// <summary>The samples; a clip whose samples are not made yet makes them now (a second thread asking meanwhile waits for that one making).</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>The samples if they are made, else null; never makes them or waits.</summary>
    public float[]? SamplesIfMade => Volatile.Read(ref _samples);

    private float[] Make()
    {
        lock (_gate!)
        {
            if (_samples == null)
            {
                var made = _make!();
                if (made.Length != SampleCount)
                    throw new InvalidOperationException($"Clip '{Name}' was made with {made.Length} samples, not the {SampleCount} it was declared with.");
                Volatile.Write(ref _samples, made);
                _make = null;
            }
            return _samples;
        }
    }
}
