using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>Bot matches played across two games connected in lockstep on the loopback address.</summary>
public class LockstepMatchTests
{
    private static SessionOptions Soccer => new() { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 };

    [Fact]
    public void Both_sides_play_the_same_bot_match_to_the_same_line()
    {
        using var pair = new NetPair(Soccer, Soccer, seed: 3);
        Assert.True(pair.Connect());
        Assert.True(pair.RunUntil(() => pair.HostLines.Count > 0 && pair.GuestLines.Count > 0, maxFrames: 8000));
        Assert.Equal(pair.HostLines[0], pair.GuestLines[0]);
        Assert.Matches("^match 1: mode=SOCCER .* result=", pair.HostLines[0]);
        Assert.Null(pair.Host.Session.EndReason);
        Assert.False(pair.Host.Session.Desynced);
    }
}
