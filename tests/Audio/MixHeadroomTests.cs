using BackKick.Engine;
using BackKick.Game.Assets;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>
/// Sounds that start together over the title music, as the manager plays them at the default
/// settings (effects at 1.0, music at 0.8), mixed and sent through the device's limiter.
/// </summary>
public class MixHeadroomTests
{
    private static float[] Samples(string name) => GameSounds.Shared.Single(c => c.Name == name).Samples;

    /// <summary>The effects of one moment, summed; "Name@0.15" starts that one 0.15 s after the others.</summary>
    private static float[] Together(string names)
    {
        var parts = names.Split(',').Select(n =>
        {
            var at = n.Split('@');
            return (samples: Samples(at[0]), offset: at.Length > 1 ? (int)(double.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture) * 44100) : 0);
        }).ToArray();
        var sum = new float[parts.Max(p => p.offset + p.samples.Length)];
        foreach (var (samples, offset) in parts)
            for (int i = 0; i < samples.Length; i++) sum[offset + i] += samples[i];
        return sum;
    }

    /// <summary>
    /// The moment started at 1500 places spread evenly over the title loop: the loudest mixed
    /// sample before and after the limiter, and the share of mixed samples that reach over its knee.
    /// </summary>
    private static (float raw, float limited, double overKnee) OverTheMusic(float[] effects)
    {
        var music = Samples(GameSounds.Title);
        float raw = 0f, limited = 0f;
        long over = 0, total = 0;
        for (int start = 0; start < music.Length; start += music.Length / 1500)
        {
            for (int i = 0, j = start; i < effects.Length; i++, j = j + 1 == music.Length ? 0 : j + 1)
            {
                float x = effects[i] + 0.8f * music[j], a = MathF.Abs(x);
                raw = MathF.Max(raw, a);
                if (a > SoftLimiter.Knee) { over++; limited = MathF.Max(limited, MathF.Abs(SoftLimiter.Apply(x))); }
                else limited = MathF.Max(limited, a);
            }
            total += effects.Length;
        }
        return (raw, limited, over / (double)total);
    }

    [Theory]
    // A goal (and the winner banner): the whistle and the crowd at once. Before the clips were
    // balanced these two alone reached 1.19 of full scale.
    [InlineData("Whistle,Crowd", 1.0, 0.0001)]
    // A wicket: the banner's whistle and crowd with the stumps going over.
    [InlineData("Whistle,Crowd,WicketFall", 1.1, 0.0005)]
    [InlineData("CountBeep", 1.0, 0.0001)]
    [InlineData("Kick", 1.25, 0.005)]
    [InlineData("Bounce", 1.25, 0.005)]
    // A strike, and the pins it knocks over losing the floor a few frames later.
    [InlineData("PinStrike,PinsFall@0.1", 1.25, 0.005)]
    [InlineData("CoinLand", 1.0, 0.001)]
    public void Sounds_that_start_together_over_the_music_stay_under_full_scale_and_rarely_reach_the_knee(string names, double rawAtMost, double overKneeAtMost)
    {
        var (raw, limited, overKnee) = OverTheMusic(Together(names));

        Assert.True(limited < 1f, $"{names}: {limited:F4} after the limiter");
        Assert.True(raw <= rawAtMost, $"{names}: {raw:F3} before the limiter");
        Assert.True(overKnee <= overKneeAtMost, $"{names}: {overKnee:P4} of the samples reach over the knee");
    }

    [Fact]
    public void Even_with_every_peak_of_a_goal_and_the_music_falling_on_one_sample_the_limited_mix_stays_under_full_scale()
    {
        float worst = Together("Whistle,Crowd").Max(MathF.Abs) + 0.8f * Samples(GameSounds.Title).Max(MathF.Abs);
        Assert.True(worst > 1f, "the test needs a sum that would clip");
        Assert.True(SoftLimiter.Apply(worst) < 1f);
        Assert.True(SoftLimiter.Apply(-worst) > -1f);
    }
}
