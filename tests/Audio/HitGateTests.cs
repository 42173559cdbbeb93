using BackKick.Game.Audio;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>When a contact is heard as a hit, and how loud.</summary>
public class HitGateTests
{
    [Theory]
    // (game time, impact speed) of each contact of one body, and which of them are heard
    [InlineData("0:5, 0.05:5, 0.099:5, 0.1:5, 0.25:5", "1,0,0,1,1")]
    [InlineData("0:0.99, 0.01:1, 0.05:9", "0,1,0")]
    [InlineData("0:0.2, 0.3:0.5, 0.6:0", "0,0,0")]
    [InlineData("0:NaN, 0:-3, 0.2:3", "0,0,1")]
    public void A_body_sounds_on_impacts_from_the_threshold_at_most_once_in_a_tenth_of_a_second(string contacts, string heard)
    {
        var gate = new HitGate();
        var got = new List<int>();
        foreach (var c in contacts.Split(", "))
        {
            var parts = c.Split(':');
            got.Add(gate.Hit(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 8f, out _) ? 1 : 0);
        }
        Assert.Equal(heard, string.Join(",", got));
    }

    [Fact]
    public void The_share_grows_with_the_speed_from_the_softest_hit_to_the_full_level()
    {
        float last = 0f;
        for (float speed = HitGate.MinSpeed; speed <= 8f; speed += 0.25f)
        {
            float share = HitGate.Share(speed, 8f);
            Assert.True(share >= last, $"{speed}: {share} after {last}");
            last = share;
        }
        Assert.Equal(HitGate.SoftestShare, HitGate.Share(HitGate.MinSpeed, 8f), 2);
        Assert.Equal(1f, HitGate.Share(8f, 8f));
        Assert.Equal(1f, HitGate.Share(40f, 8f));
        // From the threshold to full speed is three doublings of the speed and 12 dB: about 4 dB each.
        Assert.Equal(MathF.Cbrt(4f), HitGate.Share(4f, 8f) / HitGate.Share(2f, 8f), 3);
    }
}
