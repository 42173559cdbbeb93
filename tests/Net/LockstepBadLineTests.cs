/*
 * Plays one-minute bot matches between a host and a guest to check that a bad line costs time but
 * does not change the outcome. Play runs one match through a NetPair and hands back the first line
 * each side reports; the theory calls it once without faults and once through a LineRelay, then
 * compares those lines. The last test drives a pair of its own and slows the relay while the match
 * runs.
 */
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>Bot matches over a bad line (a relay on 127.0.0.1 that loses, doubles, reorders, delays and makes up datagrams).</summary>
public class LockstepBadLineTests
{
    private static SessionOptions Soccer => new() { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 };

    /// <summary>
    /// The finally block disposes the pair before the caller gets it, so callers may read only what
    /// outlives that, such as counters and flags.
    /// </summary>
    private static (string host, string guest, NetPair pair) Play(LineRelay.Faults? line, int delay)
    {
        var pair = new NetPair(Soccer, Soccer, seed: 3, delay: delay, line: line);
        try
        {
            Assert.True(pair.Connect());
            // The 280 s limit stays below the relay's own lifetime of eight minutes.
            Assert.True(pair.RunUntil(() => pair.HostLines.Count > 0 && pair.GuestLines.Count > 0, maxFrames: 8000, seconds: 280), line?.ToString());
            Assert.Null(pair.Host.Session.EndReason);
            Assert.Null(pair.Guest.Session.EndReason);
            return (pair.HostLines[0], pair.GuestLines[0], pair);
        }
        finally { pair.Dispose(); }
    }

    /// <summary>
    /// The first five columns go into Faults by position. In the last row a datagram takes 150 ms,
    /// or up to 189 when reordered: about 9 to 11 frames at 60 a second, inside the input delay of
    /// 15.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Lines => new()
    {
        // loss %, duplicates %, reordered %, delay ms each way, junk %, input delay
        { 5, 0, 0, 0, 0, 6 },
        { 20, 10, 10, 0, 2, 6 },
        { 5, 5, 5, 150, 0, 15 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_bad_line_changes_nothing_in_the_match(int loss, int duplicates, int reordered, int delayMs, int junk, int delay)
    {
        var clean = Play(null, delay);
        var bad = Play(new LineRelay.Faults(loss, duplicates, reordered, delayMs, junk), delay);
        Assert.Equal(clean.host, clean.guest);
        Assert.Equal(bad.host, bad.guest);
        // Two sides that agree could still both be wrong in the same way; this ties the bad run to
        // the clean one.
        Assert.Equal(clean.host, bad.host);
        // the line was bad enough to hold the game up now and then, and what it made up never reached the game as input
        Assert.True(bad.pair.Host.Session.Stalls + bad.pair.Guest.Session.Stalls > 0);
        if (junk > 0) Assert.True(bad.pair.Relay!.Junk > 0);
        Assert.False(bad.pair.Host.Session.Desynced);
    }

    [Fact]
    public void A_line_that_slows_mid_game_moves_both_to_a_longer_delay_at_the_same_frame()
    {
        // Faults of all zeros still put a relay in between, which is needed to add delay later.
        using var pair = new NetPair(Soccer, Soccer, seed: 3, delay: null, line: new LineRelay.Faults());
        Assert.True(pair.Connect());
        int before = pair.Host.Session.Delay;
        Assert.True(pair.RunUntil(() => pair.Host.World.Clock.FrameCount > 300, maxFrames: 8000));
        pair.Relay!.ExtraDelayMs = 100;
        Assert.True(pair.RunUntil(() => pair.HostLines.Count > 0 && pair.GuestLines.Count > 0, maxFrames: 8000, seconds: 280));
        Assert.Equal(pair.HostLines[0], pair.GuestLines[0]);
        Assert.True(pair.Host.Session.Delay > before, $"the delay stayed at {before}");
        Assert.Equal(pair.Host.Session.Delay, pair.Guest.Session.Delay);
        Assert.InRange(pair.Host.Session.DelayChanges, 1, 10);
        Assert.Equal(pair.Host.Session.DelayChanges, pair.Guest.Session.DelayChanges);
        Assert.Equal(pair.Host.Session.DelayChangedAt, pair.Guest.Session.DelayChangedAt);
        Assert.Null(pair.Host.Session.EndReason);
    }
}
