/*
 * Steps a score board and reads back its texts and cameras. With zero minutes the match is over at
 * the first step, so a test can set the scores in the record and check the winner text straight
 * away. The last test gives the match a minute and checks instead which cameras the chosen view
 * leaves on.
 */
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>The winner text on the final banner, the score texts, and the camera view chosen at start.</summary>
public class ResultTests
{
    private const string Blue = "BLUE WINS     BLUE WINS     BLUE WINS     BLUE WINS";
    private const string Red = "RED WINS     RED WINS     RED WINS     RED WINS";
    /// <summary>
    /// The texts are compared exactly, spaces included: here the first gap is four spaces and the
    /// others are five.
    /// </summary>
    private const string Draw = "DRAW    DRAW     DRAW     DRAW";

    /// <summary>
    /// The rows include narrow wins, a two-digit score and draws with and without goals, so the
    /// text must follow the comparison of the scores and not their size.
    /// </summary>
    [Theory]
    [InlineData(1, 0, Blue)]
    [InlineData(7, 6, Blue)]
    [InlineData(0, 1, Red)]
    [InlineData(3, 12, Red)]
    [InlineData(0, 0, Draw)]
    [InlineData(4, 4, Draw)]
    public void The_winner_text_follows_the_scores(int blue, int red, string text)
    {
        var rig = new BoardRig(minutes: 0);
        rig.Info.p1Score = blue;
        rig.Info.p2Score = red;

        rig.Host.Step();

        Assert.True(rig.Ended);
        Assert.Equal(text, rig.WinnerText.Text);
        Assert.Equal(blue.ToString(), rig.Board.p1Score!.Text);
        Assert.Equal(red.ToString(), rig.Board.p2Score!.Text);
    }

    /// <summary>
    /// The board reads the record again each frame even after the end: 1-0 gives blue, then 1-2
    /// gives red one step later.
    /// </summary>
    [Fact]
    public void A_goal_after_the_end_changes_the_winner_text_next_frame_while_the_record_lasts()
    {
        var rig = new BoardRig(minutes: 0);
        rig.Info.p1Score = 1;
        rig.Host.Step();
        Assert.Equal(Blue, rig.WinnerText.Text);

        rig.Info.p2Score = 2;
        rig.Host.Step();
        Assert.Equal(Red, rig.WinnerText.Text);
        Assert.Equal("2", rig.Board.p2Score!.Text);

        // Without the record the texts keep their last values.
        rig.World.Destroy(rig.Info.GameObject);
        rig.Host.RunFrames(2);
        Assert.Equal(Red, rig.WinnerText.Text);
        Assert.Equal("2", rig.Board.p2Score.Text);
        Assert.True(rig.Ended);
    }

    /// <summary>
    /// The view name must match exactly; another casing, an empty string and null all fall back to
    /// the field camera.
    /// </summary>
    [Theory]
    [InlineData(Names.OverShoulderView, false)]
    [InlineData(Names.BirdsEyeView, true)]
    [InlineData("over shoulder view", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    public void Only_over_shoulder_view_switches_the_field_camera_off_and_keeps_the_follow_cameras(string? view, bool fieldCam)
    {
        // The field camera starts in the opposite state to the expected one, so the step has to
        // switch it. For the over shoulder view it starts on and must end off.
        var rig = new BoardRig(minutes: 1, cameraMode: view, fieldCamOn: !fieldCam);

        rig.Host.Step();

        Assert.Equal(fieldCam, rig.FieldCam.ActiveSelf);
        // The count is checked first because a check over an empty list would pass without testing
        // anything.
        Assert.Equal(2, rig.Follows.Count);
        Assert.All(rig.Follows, f => Assert.Equal(!fieldCam, f.Enabled));
        Assert.All(rig.Dollies, d => Assert.Equal(!fieldCam, d.Enabled));
    }
}
