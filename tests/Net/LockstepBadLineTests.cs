using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>The same bot match over a line with 80 ms of latency each way and 5 % packet loss.</summary>
public class LockstepBadLineTests
{
    private static SessionOptions Soccer => new() { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 };

    private static (string host, string guest, long stalls) Play(int latency, int loss)
    {
        using var pair = new NetPair(Soccer, Soccer, seed: 3, delay: 6, latencyMs: latency, lossPercent: loss);
        Assert.True(pair.Connect());
        Assert.True(pair.RunUntil(() => pair.HostLines.Count > 0 && pair.GuestLines.Count > 0, maxFrames: 8000, seconds: 280));
        Assert.Null(pair.Host.Session.EndReason);
        Assert.Null(pair.Guest.Session.EndReason);
        return (pair.HostLines[0], pair.GuestLines[0], pair.Host.Session.Stalls + pair.Guest.Session.Stalls);
    }

    [Fact]
    public void Latency_and_loss_change_nothing_in_the_match()
    {
        var clean = Play(0, 0);
        var bad = Play(80, 5);
        Assert.Equal(clean.host, clean.guest);
        Assert.Equal(bad.host, bad.guest);
        Assert.Equal(clean.host, bad.host);
        // the line was bad enough to hold the game up now and then
        Assert.True(bad.stalls > 0);
    }
}
