/*
 * Cuts the line in the middle of a match and follows both outcomes. DropMidMatch brings a pair to
 * the same point for both tests: the host has noted the drop, and the guest's session has ended
 * but may rejoin. One test restores the line and compares the finished match with an undisturbed
 * run of the same seed; the other lets the host's one-second wait run out.
 */
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>A guest whose connection drops mid-match: it joins again with the room code and catches up, or the match ends on both sides.</summary>
public class LockstepRejoinTests
{
    private static SessionOptions Soccer => new() { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 };

    /// <summary>Plays until well into the match, then the line dies; true once both sides have noticed.</summary>
    private static void DropMidMatch(NetPair pair)
    {
        // The pair must have been made with a line, as its relay is what gets cut.
        Assert.True(pair.Connect());
        Assert.True(pair.RunUntil(() => pair.Host.World.Scenes.ActiveSceneName == Names.ArenaScene && pair.Host.World.Clock.FrameCount > 1500, maxFrames: 8000));
        pair.Relay!.Cut = true;
        // Lockstep play cannot advance far on a dead line, so the limit that matters is in
        // seconds: 20, enough for the five of silence after which the guest gives up.
        Assert.True(pair.RunUntil(() => pair.Host.Session.DropReason != null && pair.Guest.Session.State == NetState.Ended, maxFrames: long.MaxValue, seconds: 20));
        Assert.True(pair.Guest.Session.CanRejoin);
    }

    [Fact]
    public void A_guest_that_comes_back_catches_up_and_both_finish_the_match_a_run_without_the_drop_would_have()
    {
        string reference;
        using (var plain = new NetPair(Soccer, Soccer, seed: 3))
        {
            Assert.True(plain.Connect());
            Assert.True(plain.RunUntil(() => plain.HostLines.Count > 0 && plain.GuestLines.Count > 0, maxFrames: 8000));
            reference = plain.HostLines[0];
        }
        using var pair = new NetPair(Soccer, Soccer, seed: 3, line: new LineRelay.Faults());
        DropMidMatch(pair);
        Assert.True(pair.Host.Session.AwaitingRejoin);
        long heldAt = pair.Host.Session.Frame;

        // The line comes back before the guest tries. The relay answers whichever address wrote to
        // it last, so it follows a guest that returns on another port.
        pair.Relay!.Cut = false;
        pair.Rejoin();
        Assert.True(pair.Connect(), pair.Guest.Session.EndReason);
        Assert.True(pair.RunUntil(() => pair.HostLines.Count > 0 && pair.GuestLines.Count > 0, maxFrames: 8000));
        Assert.Equal(reference, pair.HostLines[0]);
        Assert.Equal(reference, pair.GuestLines[0]);
        Assert.Equal(1, pair.Host.Session.Rejoins);
        Assert.True(heldAt > 1500);
        Assert.Null(pair.Host.Session.EndReason);
        Assert.False(pair.Guest.Session.Desynced);
    }

    [Fact]
    public void A_drop_that_does_not_come_back_ends_the_match_on_both_sides_with_the_reason()
    {
        using var pair = new NetPair(Soccer, Soccer, seed: 3, line: new LineRelay.Faults(), rejoinSeconds: 1);
        DropMidMatch(pair);
        Assert.True(pair.RunUntil(() => pair.Host.Ended, maxFrames: long.MaxValue, seconds: 10));
        Assert.Equal("the other player's connection dropped and did not come back within 1 s", pair.Host.Session.EndReason);
        // The reasons differ: the guest reports only the silence, the host that nobody came back
        // in time.
        Assert.Equal("no answer from the other machine for 5 s", pair.Guest.Session.EndReason);
        Assert.True(pair.RunUntil(() => pair.Host.World.Scenes.ActiveSceneName == Names.MainMenuScene, maxFrames: long.MaxValue, seconds: 10));
        Assert.Empty(pair.HostLines);
    }
}
