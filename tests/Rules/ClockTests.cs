/*
 * Steps a board frame by frame and compares its counter, TimeCounter, with the text it shows,
 * which follows a frame later. The tests cover the pace, the two things that hold the clock, and
 * the end at zero.
 */
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>The match clock: real seconds while play is live, standing still while play is held, and the end at 0.</summary>
public class ClockTests
{
    /// <summary>
    /// Ticks fall in frames 61, 121, 181 and 241, so after 241 frames the counter is 60 − 4 = 56,
    /// even at a time scale of 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void The_clock_counts_real_seconds_whatever_the_time_scale(float timeScale)
    {
        var rig = new BoardRig(minutes: 1);
        rig.World.Clock.TimeScale = timeScale;

        rig.Host.RunFrames(60);
        Assert.Equal("60", rig.Clock);
        rig.Host.RunFrames(1);
        Assert.Equal(59, rig.Board.TimeCounter);
        rig.Host.RunFrames(180);

        Assert.Equal(56, rig.Board.TimeCounter);
        // The tick comes after the frame's update; the board shows it in the next frame.
        Assert.Equal("57", rig.Clock);
        rig.Host.Step();
        Assert.Equal("56", rig.Clock);
    }

    /// <summary>
    /// After 130 frames two ticks have passed. The 300 held frames would be worth five more, and
    /// must cost none.
    /// </summary>
    [Fact]
    public void The_clock_stands_still_during_the_countdown_and_resumes_where_it_stopped()
    {
        var rig = new BoardRig(minutes: 1);
        rig.Host.RunFrames(130);
        Assert.Equal(58, rig.Board.TimeCounter);

        var countDown = rig.World.Create(Names.CountDown);
        rig.Host.RunFrames(300);
        Assert.Equal(58, rig.Board.TimeCounter);

        countDown.SetActive(false);
        rig.Host.RunFrames(60);
        Assert.Equal(57, rig.Board.TimeCounter);
    }

    [Fact]
    public void The_clock_stands_still_for_a_whole_banner_run()
    {
        var rig = new BoardRig(minutes: 1);
        rig.Host.RunFrames(10);
        rig.Banner.SetActive(true);
        Assert.True(rig.Host.RunUntil(() => !rig.Banner.ActiveSelf, 400));
        // Makes sure the banner held the clock for over four seconds, so a running clock would
        // have been noticed.
        Assert.True(rig.Host.Frame > 260);
        Assert.Equal(60, rig.Board.TimeCounter);

        rig.Host.RunFrames(60);
        Assert.Equal(59, rig.Board.TimeCounter);
    }

    [Theory]
    [InlineData(0, "0", true)]
    [InlineData(1, "60", false)]
    [InlineData(3, "180", false)]
    public void The_first_frame_shows_the_minutes_in_seconds_and_zero_minutes_ends_at_once(int minutes, string shown, bool ended)
    {
        var rig = new BoardRig(minutes);
        rig.Host.Step();

        Assert.Equal(shown, rig.Clock);
        Assert.Equal(ended, rig.Ended);
        Assert.Equal("0", rig.Board.p1Score!.Text);
    }

    [Fact]
    public void The_match_ends_in_the_first_frame_that_shows_zero()
    {
        var rig = new BoardRig(minutes: 1);
        string previous = "";
        // The condition also records the text of each frame before the end, so previous holds the
        // last one shown while the match was still on.
        Assert.True(rig.Host.RunUntil(() =>
        {
            if (rig.Ended) return true;
            previous = rig.Clock;
            return false;
        }, 60 * 62));

        Assert.Equal("0", rig.Clock);
        Assert.Equal("1", previous);
        Assert.InRange(rig.Host.Frame, 60 * 60, 60 * 60 + 5);
    }
}
