using BackKick.Engine;
using BackKick.Game.Assets;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>
/// The clips as the players hear them: each at its role's loudness, none at full scale, a bounce
/// that small speakers carry, loops without a seam, and the same samples on every render.
/// </summary>
public class SoundLoudnessTests
{
    private static AudioClip Clip(string name) => GameSounds.Shared.Single(c => c.Name == name);

    public static TheoryData<string> AllNames() => new(GameSounds.Names);

    public static TheoryData<string> LoopingNames() => new(GameSounds.Entries.Where(e => e.Loop).Select(e => e.Name));

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_heard_within_one_LU_of_its_roles_loudness(string name)
    {
        var entry = GameSounds.Of(name);
        var clip = Clip(name);
        // As the manager plays it at the default settings: effects at 1.0, music at 0.8.
        float volume = entry.Role == SoundRole.Music ? 0.8f : 1f;
        var heard = clip.Samples.Select(x => x * volume).ToArray();

        double measured = SoundLevels.Measure(heard, clip.SampleRate, entry.Role);

        Assert.InRange(measured, SoundLevels.Heard(entry.Role) - 1, SoundLevels.Heard(entry.Role) + 1);
    }

    [Theory]
    [InlineData("CountBeep")]
    [InlineData("Whistle")]
    public void The_signals_stand_three_to_six_dB_over_the_music_as_heard(string signal)
    {
        // Before the clips were balanced the beep and the whistle stood 8 to 9 dB over the music.
        var title = Clip(GameSounds.Title);
        var music = title.Samples.Select(x => x * 0.8f).ToArray();
        double over = SoundLevels.Measure(Clip(signal).Samples, 44100, SoundRole.Signal) - SoundLevels.Measure(music, 44100, SoundRole.Music);
        Assert.InRange(over, 3, 6);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void No_sample_of_any_clip_comes_near_full_scale(string name)
    {
        float peak = Clip(name).Samples.Max(MathF.Abs);
        Assert.True(peak <= 0.9f, $"{name} peaks at {peak:F3}");
    }

    [Fact]
    public void The_bounce_strikes_with_a_bright_transient_small_speakers_carry_and_is_no_louder_than_the_other_effects()
    {
        var bounce = Clip(GameSounds.Bounce);
        int first = (int)(0.02 * bounce.SampleRate);
        var onset = bounce.Samples.AsSpan(0, first);
        double all = Energy(onset), bright = Energy(HighPassed(onset, 1000, bounce.SampleRate));
        Assert.True(bright / all >= 0.25, $"only {bright / all:P0} of the first 20 ms lies above 1 kHz");

        double loudest = GameSounds.Entries.Where(e => e.Role == SoundRole.Effect && e.Name != GameSounds.Bounce)
            .Max(e => SoundLevels.Measure(Clip(e.Name).Samples, bounce.SampleRate, e.Role));
        Assert.True(SoundLevels.Measure(bounce.Samples, bounce.SampleRate, SoundRole.Effect) <= loudest + 0.5);
    }

    [Theory]
    [InlineData("Kick")]
    [InlineData("Bounce")]
    [InlineData("PusherHum")]
    public void Through_a_small_speaker_that_gives_nothing_below_300_Hz_the_low_sounds_lose_under_3_LU(string name)
    {
        // Before, the kick lost 8.5 LU and the hum 14.7 through this filter: they lay under 160 Hz.
        var entry = GameSounds.Of(name);
        var clip = Clip(name);
        double full = SoundLevels.Measure(clip.Samples, clip.SampleRate, entry.Role);
        double small = SoundLevels.Measure(HighPassed(clip.Samples, 300, clip.SampleRate), clip.SampleRate, entry.Role);
        Assert.InRange(full - small, 0, 3);
    }

    [Fact]
    public void The_title_loop_steps_from_its_last_sample_to_its_first_by_less_than_its_75th_percentile_step()
    {
        var s = Clip(GameSounds.Title).Samples;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float p75 = steps[(int)(0.75 * steps.Length)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam < p75, $"seam step {seam:F5}, 75th percentile of steps {p75:F5}");
    }

    [Theory]
    [MemberData(nameof(LoopingNames))]
    public void A_loop_runs_on_through_its_seam_like_through_any_other_sample(string name)
    {
        // Round the seam the wave goes on as it does on either side: its step there is no
        // bigger than the steps just before and after it.
        var s = Clip(name).Samples;
        float seam = MathF.Abs(s[0] - s[^1]), near = 0f;
        for (int i = 1; i <= 16; i++)
            near = MathF.Max(near, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        Assert.True(seam <= 1.5f * near, $"seam step {seam:F5}, steps near it up to {near:F5}");
        Assert.True(near > 0f, "the loop is silent at its seam");
    }

    [Fact]
    public void Every_clip_renders_to_the_same_samples_alone_and_side_by_side()
    {
        var together = GameSounds.CreateAll();
        foreach (var clip in together)
            Assert.True(clip.Samples.AsSpan().SequenceEqual(GameSounds.Create(clip.Name).Samples), $"{clip.Name} differs between renders");
    }

    [Theory]
    [InlineData(1.0, -3.01)]
    [InlineData(0.1, -23.01)]
    [InlineData(0.01, -43.01)]
    public void A_997_Hz_sine_reads_as_the_standard_says(double amplitude, double lufs)
    {
        var sine = Sine(997, amplitude, 3.0);
        var reading = Loudness.Measure(sine, 48000);
        Assert.Equal(lufs, reading.Integrated, 1);
        Assert.Equal(lufs, reading.MomentaryMax, 1);
    }

    [Theory]
    [InlineData(0.4, -3.01)]
    [InlineData(0.1, -9.03)]
    [InlineData(0.04, -13.01)]
    public void A_clip_shorter_than_a_block_is_read_over_400_ms_silence_included(double seconds, double lufs)
    {
        var reading = Loudness.Measure(Sine(997, 1.0, seconds), 48000);
        Assert.Equal(lufs, reading.MomentaryMax, 1);
        Assert.Equal(lufs, reading.Integrated, 1);
    }

    [Fact]
    public void Quiet_stretches_30_LU_down_are_gated_out_and_silence_reads_as_silence()
    {
        // Ungated, the mean of the two halves would read about 3 LU under the loud half. Gated,
        // only the blocks that straddle the change are left to pull the reading down a little.
        var loudThenQuiet = Sine(997, 0.1, 2.0).Concat(Sine(997, 0.1 * Math.Pow(10, -30 / 20.0), 2.0)).ToArray();
        Assert.InRange(Loudness.Measure(loudThenQuiet, 48000).Integrated, -23.6, -23.0);
        Assert.Equal(Loudness.Silence, Loudness.Measure(new float[48000], 48000).Integrated);
        Assert.Equal(1f, Loudness.GainTo(Loudness.Silence, -20));
    }

    [Fact]
    public void The_weighting_hears_treble_louder_and_deep_bass_quieter_than_the_midrange()
    {
        double mid = Loudness.Measure(Sine(997, 0.1, 1.0), 48000).Integrated;
        Assert.InRange(Loudness.Measure(Sine(4000, 0.1, 1.0), 48000).Integrated - mid, 2.5, 4.5);
        Assert.True(Loudness.Measure(Sine(30, 0.1, 1.0), 48000).Integrated - mid < -2);
    }

    private static float[] Sine(double hz, double amplitude, double seconds, int rate = 48000)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate));
        return s;
    }

    private static double Energy(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return sum;
    }

    /// <summary>A fourth-order Butterworth-like high-pass (two RBJ sections, Q 0.707), so little of the thump leaks through.</summary>
    private static float[] HighPassed(ReadOnlySpan<float> s, double hz, int rate)
    {
        var y = s.ToArray();
        for (int pass = 0; pass < 2; pass++)
        {
            double w = 2 * Math.PI * hz / rate, alpha = Math.Sin(w) / (2 * 0.7071), cos = Math.Cos(w), a0 = 1 + alpha;
            double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < y.Length; i++)
            {
                double x = y[i], o = b0 * x + b1 * x1 + b0 * x2 - a1 * y1 - a2 * y2;
                (x2, x1, y2, y1) = (x1, x, y1, o);
                y[i] = (float)o;
            }
        }
        return y;
    }
}
