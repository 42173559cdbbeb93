/*
 * Checks that soccer bot matches linked by a NetPair stay the same game on host and guest. Each
 * test builds a pair with seed 3, connects it, then steps both worlds through RunUntil until a
 * condition holds, and compares the sides afterwards. One compares the finished match lines, one
 * the frames at which a pause starts and ends, and one disturbs a single world to see both
 * sessions end.
 */
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>Bot matches played across two games connected in lockstep on the loopback address.</summary>
public class LockstepMatchTests
{
    /// <summary>
    /// Builds fresh options on every read. The tests pass them for the guest too, which makes
    /// NetPair set up the guest's role as not a person.
    /// </summary>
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_from_either_side_pauses_both_at_the_same_frame(bool guestPauses)
    {
        using var pair = new NetPair(Soccer, Soccer, seed: 3);
        var side = guestPauses ? pair.Guest : pair.Host;
        side.World.Input.Sources.Add(new ScriptedInput().HoldButton(InputNames.Pause, 1500, 1503));
        Assert.True(pair.Connect());
        long[] pausedAt = [-1, -1], resumedAt = [-1, -1];
        void Watch(int i, World w)
        {
            // -1 stands for "not seen yet", so only the first paused frame is kept.
            if (w.Clock.Paused && pausedAt[i] < 0) pausedAt[i] = w.Clock.FrameCount;
            // Needs a recorded pause first; otherwise the running frames before it would count as
            // the resume.
            if (!w.Clock.Paused && pausedAt[i] >= 0 && resumedAt[i] < 0) resumedAt[i] = w.Clock.FrameCount;
        }
        Assert.True(pair.RunUntil(() =>
        {
            Watch(0, pair.Host.World);
            Watch(1, pair.Guest.World);
            return resumedAt[0] > 0 && resumedAt[1] > 0;
        }, maxFrames: 4000));
        Assert.Equal(pausedAt[0], pausedAt[1]);
        // The scripted press starts at 1500; the 20 frames above it leave room for the lockstep
        // delay.
        Assert.InRange(pausedAt[0], 1500, 1520);
        // the autoplay resumes after its ten seconds, on both
        Assert.Equal(resumedAt[0], resumedAt[1]);
        Assert.Null(pair.Host.Session.EndReason);
    }

    [Fact]
    public void Worlds_that_part_stop_both_sides_with_a_clear_message()
    {
        using var pair = new NetPair(Soccer, Soccer, seed: 3);
        Assert.True(pair.Connect());
        Assert.True(pair.RunUntil(() => pair.Guest.World.Scenes.ActiveSceneName == Names.ArenaScene && pair.Guest.World.Find(Names.Ball) != null, maxFrames: 3000));
        // something only one machine sees: the ball jumps on the guest's side
        var ball = pair.Guest.World.Find(Names.Ball)!;
        ball.Position += new System.Numerics.Vector3(3, 2, 1);
        // Ended is set only while stepping, so both sides must run on after the jump until each
        // reports its end.
        Assert.True(pair.RunUntil(() => pair.Host.Ended && pair.Guest.Ended, maxFrames: 100_000, seconds: 30));
        Assert.True(pair.Host.Session.Desynced && pair.Guest.Session.Desynced);
        Assert.StartsWith("the two machines no longer play the same game", pair.Guest.Session.EndReason);
        Assert.StartsWith("the two machines no longer play the same game", pair.Host.Session.EndReason);
        Assert.Empty(pair.HostLines);
    }
}
