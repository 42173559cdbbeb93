/*
 * Checks the limiter's curve sample by sample through Apply, then the same curve over a whole
 * buffer through Process, which changes the array it is given.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>The curve the device mix goes through: untouched under the knee, bent smoothly over it, never at full scale.</summary>
public class SoftLimiterTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.6f)]
    [InlineData(0.75f)]
    [InlineData(-0.75f)]
    public void Samples_up_to_the_knee_pass_unchanged(float x) => Assert.Equal(x, SoftLimiter.Apply(x));

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1f)]
    [InlineData(1.2f)]
    [InlineData(3f)]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    public void Over_the_knee_samples_bend_down_and_stay_under_full_scale_on_both_sides(float x)
    {
        float y = SoftLimiter.Apply(x);
        // The result may not drop below the knee nor exceed the input, and even infinity must come
        // out finite and under 1.
        Assert.InRange(y, SoftLimiter.Knee, x);
        Assert.True(y < 1f, $"{x} gave {y}");
        Assert.Equal(-y, SoftLimiter.Apply(-x));
    }

    [Fact]
    public void The_curve_rises_everywhere_and_bends_without_a_corner_at_the_knee()
    {
        float last = SoftLimiter.Apply(-4f);
        for (float x = -4f + 0.001f; x <= 4f; x += 0.001f)
        {
            float y = SoftLimiter.Apply(x);
            // Equal neighbours pass; only a drop from one step to the next fails.
            Assert.True(y >= last, $"falls at {x}");
            last = y;
        }
        // The slope just over the knee is still about 1, as it is just under it.
        const float d = 1e-3f;
        // Both points lie over the knee, 0.001 apart. The range ends slightly above 1 to leave
        // room for rounding when two close floats are subtracted.
        float above = (SoftLimiter.Apply(SoftLimiter.Knee + 2 * d) - SoftLimiter.Apply(SoftLimiter.Knee + d)) / d;
        Assert.InRange(above, 0.98f, 1.001f);
    }

    [Fact]
    public void A_buffer_is_limited_in_place_and_a_broken_sample_becomes_silence()
    {
        float[] buffer = [0.1f, -0.5f, 0.9f, -2f, float.NaN, 0.75f];
        SoftLimiter.Process(buffer);
        Assert.Equal(0.1f, buffer[0]);
        Assert.Equal(-0.5f, buffer[1]);
        Assert.Equal(SoftLimiter.Apply(0.9f), buffer[2]);
        Assert.InRange(buffer[3], -1f + 1e-6f, -SoftLimiter.Knee);
        // The NaN must not spill over either: the sample after it still passes unchanged.
        Assert.Equal(0f, buffer[4]);
        Assert.Equal(0.75f, buffer[5]);
    }
}
