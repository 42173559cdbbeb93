using BackKick.Engine;

namespace BackKick.Tests;

/// <summary>Mixes a world's sounds as the device would and keeps every sample, so a test can listen to the output.</summary>
internal sealed class Listener
{
    public OfflineAudioBackend Backend { get; } = new();
    public List<float> Samples { get; } = new();

    private Listener() => Backend.Sink = s => { foreach (float x in s) Samples.Add(x); };

    public static Listener On(World world)
    {
        var l = new Listener();
        world.Audio.Backend = l.Backend;
        return l;
    }

    /// <summary>The largest change from one output sample to the next, and where it happens (in seconds).</summary>
    public (float step, double at) LargestStep(int from = 1)
    {
        float worst = 0f;
        int where = 0;
        for (int i = Math.Max(1, from); i < Samples.Count; i++)
        {
            float d = MathF.Abs(Samples[i] - Samples[i - 1]);
            if (d > worst) { worst = d; where = i; }
        }
        return (worst, where / (double)VoiceMixer.SampleRate);
    }

    public float Peak(int from = 0, int to = int.MaxValue)
    {
        float peak = 0f;
        for (int i = from; i < Math.Min(to, Samples.Count); i++) peak = MathF.Max(peak, MathF.Abs(Samples[i]));
        return peak;
    }

    /// <summary>A sine of <paramref name="hz"/> at <paramref name="amplitude"/>, starting at 0 (so a play of it begins without a step).</summary>
    public static AudioClip Sine(string name, float hz, float amplitude, float seconds)
    {
        var s = new float[(int)(seconds * VoiceMixer.SampleRate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / VoiceMixer.SampleRate);
        return new AudioClip(name, s, VoiceMixer.SampleRate);
    }

    /// <summary>The largest step between neighbouring samples of a clip: what it does by itself.</summary>
    public static float OwnStep(AudioClip clip)
    {
        float worst = 0f;
        for (int i = 1; i < clip.Samples.Length; i++) worst = MathF.Max(worst, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        return worst;
    }
}
