using BackKick.Game.Assets;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>The title music: long enough not to wear out, with a form of its own, and still one seamless loop.</summary>
public class TitleTuneTests
{
    private const int Bar = 4 * TitleTune.Beat;

    private static float[] Tune() => GameSounds.Shared.Single(c => c.Name == GameSounds.Title).Samples;

    [Fact]
    public void The_tune_plays_32_bars_before_it_comes_round_and_no_shift_by_whole_bars_gives_it_back()
    {
        // The old loop was 8 bars: shifted by 8 bars it was itself again.
        var s = Tune();
        Assert.Equal(32 * Bar, s.Length);
        double all = s.Sum(x => (double)x * x);
        for (int bars = 1; bars < 32; bars++)
        {
            int shift = bars * Bar;
            double diff = 0;
            for (int i = 0; i < s.Length; i++)
            {
                double d = s[i] - s[(i + shift) % s.Length];
                diff += d * d;
            }
            Assert.True(diff / all > 0.25, $"shifted by {bars} bars the tune differs by only {diff / all:P0} of its energy");
        }
    }

    [Fact]
    public void A_break_lets_the_level_drop_by_a_few_LU_and_the_rest_stays_within_two()
    {
        var s = Tune();
        var levels = new List<double>();
        for (int b = 0; b + 2 <= 32; b += 2) levels.Add(Loudness.Measure(s.AsSpan(b * Bar, 2 * Bar).ToArray(), 44100).Integrated);
        var sorted = levels.Order().ToList();
        Assert.InRange(sorted[^1] - sorted[0], 3, 8);
        // Everything but the two-bar stretches of the break lies close together.
        Assert.InRange(sorted[^1] - sorted[2], 0, 2);
    }
}
