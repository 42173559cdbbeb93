/*
 * Checks the moves between the menu's six rows and the values held on them, with cricket's hold on
 * the camera row. Input comes either through the scripted axes, which pass the per-frame step and
 * its lock, or straight through Left and Right, which act within a closed lock too. Selections can
 * be read at once, but labels only after the lock has opened, hence the waits before some label
 * checks.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Scenes;
using Xunit;

namespace BackKick.Tests.GameFlow;

public partial class MenuTests
{
    // ---- rows -------------------------------------------------------------------

    [Theory]
    [InlineData("D", 1)]      // Down from 0 reaches the player-2 row
    [InlineData("D D U", 1)]  // and Up from 2 too
    [InlineData("U", 5)]      // Up from 0 wraps to the last row
    [InlineData("U D", 0)]    // Down from the last row wraps to 0
    [InlineData("D D D D D", 5)]
    [InlineData("D D U U", 0)]
    [InlineData("U U U U U U", 0)]
    public void VerticalMovesVisitEveryRowAndWrap(string moves, int expectedRow)
    {
        var rig = new MenuRig();
        // Down is the negative direction of the axis.
        foreach (var move in moves.Split(' ')) rig.Tap("Vertical", move == "D" ? -1f : 1f);
        Assert.Equal(expectedRow, rig.Menu.MenuIndex);
        Assert.Equal("<  HUMAN  >", rig.Label(1)); // moving through the row changes nothing on it
    }

    [Theory]
    [InlineData("Vertical", -1f, 0, "row")]
    [InlineData("Vertical", 1f, 0, "row")]
    [InlineData("Horizontal", 1f, 0, "mode")]
    [InlineData("Horizontal", -1f, 2, "camera")]
    [InlineData("Horizontal", 1f, 3, "minutes")]
    public void Held_axis_steps_once_per_quarter_second(string axis, float value, int row, string watched)
    {
        var rig = new MenuRig();
        if (row != 0) rig.GoDownTo(row);
        // The value is read afresh through a delegate, so one loop can time the steps of any row.
        Func<int> read = watched switch
        {
            "row" => () => rig.Menu.MenuIndex,
            "mode" => () => rig.Menu.SelectedMode,
            "camera" => () => rig.Menu.SelectedCamView,
            _ => () => rig.Menu.Minutes,
        };
        // The fifth step would come in frame 65, so 61 held frames contain exactly four.
        rig.Script.Axis(axis, value, 61);
        var stepFrames = new List<int>();
        int last = read();
        for (int frame = 1; frame <= 61; frame++)
        {
            rig.Host.Step();
            // A step shows up as a change from the frame before; this works on the two-entry
            // camera row as well, where every step alternates between 0 and 1.
            if (read() != last) stepFrames.Add(frame);
            last = read();
        }
        // The lock opens 0.25 s (15 frames) after a step, after that frame's per-frame step,
        // so the held axis steps again in the frame after: every 16th frame.
        Assert.Equal([1, 17, 33, 49], stepFrames);
        rig.Host.RunFrames(40);
        Assert.Equal(last, read()); // nothing follows once the axis is let go
    }

    // ---- values -----------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Minutes_never_go_below_one(bool onScreenButtons)
    {
        var rig = new MenuRig();
        rig.GoDownTo(3);
        void Step(int direction)
        {
            if (!onScreenButtons) rig.Tap("Horizontal", direction);
            else if (direction < 0) rig.Menu.Left();
            else rig.Menu.Right();
        }
        // Already at the lower bound, so this step must leave 1 in place.
        Step(-1);
        Assert.Equal(1, rig.Menu.Minutes);
        Step(1);
        Step(1);
        // From 3, four steps down give 2, 1, 1, 1; a count that ran on below the bound would end
        // at -1.
        for (int i = 0; i < 4; i++) Step(-1);
        Assert.Equal(1, rig.Menu.Minutes);
        rig.WaitForLock();
        Assert.Equal("<  1 MINUTES  >", rig.Label(3));
    }

    [Fact]
    public void Minutes_have_no_upper_limit()
    {
        var rig = new MenuRig();
        rig.GoDownTo(3);
        // No frame passes between these calls, yet each minute step counts: 1 + 150 = 151.
        for (int i = 0; i < 150; i++) rig.Menu.Right();
        rig.WaitForLock();
        Assert.Equal(151, rig.Menu.Minutes);
        Assert.Equal("<  151 MINUTES  >", rig.Label(3));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    [InlineData(true, -1f)]
    public void Cricket_locks_the_camera_row_at_birds_eye_view(bool overShoulderFirst, float direction)
    {
        var rig = new MenuRig();
        if (overShoulderFirst)
        {
            // Puts the view at position 1 first, so that choosing cricket really has to bring it
            // back to 0 rather than find it there.
            rig.GoDownTo(2);
            rig.Tap("Horizontal", 1f);
            Assert.Equal("<  OVER SHOULDER VIEW  >", rig.Label(2));
            // Two moves up lead from row 2 back to the mode row.
            rig.Tap("Vertical", 1f);
            rig.Tap("Vertical", 1f);
        }
        rig.ChooseMode(2);
        Assert.Equal("<  BIRDS EYE VIEW  >", rig.Label(2));
        rig.GoDownTo(2);
        rig.Tap("Horizontal", direction);
        // The scripted axis and the on-screen step are both tried, since either could get past the
        // hold on its own.
        rig.Menu.Right();
        rig.WaitForLock();
        Assert.Equal(0, rig.Menu.SelectedCamView);
        Assert.Equal("<  BIRDS EYE VIEW  >", rig.Label(2));
    }
}
