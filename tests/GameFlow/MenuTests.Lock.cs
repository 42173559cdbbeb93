/*
 * Checks when a step on a choice row becomes visible on its label, and that the phone's on-screen
 * pad drives the same menu. Every case builds its own MenuRig, steps through the menu's own
 * methods or by touch, and then waits for the lock, because the labels follow the selection only
 * once the lock has opened.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.GameFlow;

public partial class MenuTests
{
    [Theory]
    [InlineData(0, 1, "<  SOCCER  >", "<  HOCKEY  >")]
    [InlineData(0, -1, "<  SOCCER  >", "<  COIN DOZER  >")]
    [InlineData(2, 1, "<  BIRDS EYE VIEW  >", "<  OVER SHOULDER VIEW  >")]
    [InlineData(2, -1, "<  BIRDS EYE VIEW  >", "<  OVER SHOULDER VIEW  >")]
    [InlineData(3, 1, "<  1 MINUTES  >", "<  3 MINUTES  >")]   // each minute step counts
    [InlineData(3, -1, "<  1 MINUTES  >", "<  1 MINUTES  >")]
    public void LeftAndRightShowOnTheLabelOnlyWhenTheLockOpens(int row, int direction, string before, string after)
    {
        var rig = new MenuRig();
        if (row != 0) rig.GoDownTo(row);
        Assert.Equal(before, rig.Label(row));
        // Two presses within one lock: on the list rows both start from the recorded position.
        for (int i = 0; i < 2; i++)
        {
            if (direction < 0) rig.Menu.Left();
            else rig.Menu.Right();
        }
        Assert.False(rig.Menu.CanMove);
        // Ten frames lie inside the 15-frame lock, so the label must still show the old choice.
        rig.Host.RunFrames(10);
        Assert.Equal(before, rig.Label(row));
        rig.WaitForLock();
        // On the two-entry camera row a second press counted from the new position would lead back
        // to BIRDS EYE VIEW; both count from position 0, so the label shows position 1.
        Assert.Equal(after, rig.Label(row));
    }

    [Fact]
    public void On_screen_step_after_a_row_change_within_the_lock_uses_that_rows_own_list()
    {
        var rig = new MenuRig();
        rig.ChooseMode(4);          // the record of the mode row now holds position 4
        rig.Menu.Down();
        rig.Menu.Down();            // row 2, lock closed: the per-frame step records nothing
        rig.Menu.Left();            // from position 4 of the mode list this would leave the camera list
        rig.WaitForLock();
        Assert.Equal(2, rig.Menu.MenuIndex);
        // One step left from position 0 of the two camera views wraps to 1.
        Assert.Equal(1, rig.Menu.SelectedCamView);
        Assert.Equal("<  OVER SHOULDER VIEW  >", rig.Label(2));
        Assert.Equal("<  COIN DOZER  >", rig.Label(0));
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void Touch_controls_show_only_on_the_phone_and_drive_the_menu(Platform platform)
    {
        var rig = new MenuRig(platform);
        bool phone = platform == Platform.Android;
        Assert.Equal(phone, rig.World.Find("menu touch controls") != null);
        Assert.Equal(phone, rig.World.Find("hint phone") != null);
        Assert.Equal(!phone, rig.World.Find("hint") != null);

        var pad = Game.Scenes.MenuScene.PadCentre;
        rig.Touch(pad + new System.Numerics.Vector2(0, -96));   // down
        rig.WaitForLock();
        rig.Touch(pad + new System.Numerics.Vector2(0, -96));   // down
        rig.WaitForLock();
        rig.Touch(pad + new System.Numerics.Vector2(96, 0));    // right
        rig.WaitForLock();
        // Two touches down and one right give row 2 and view 1 on the phone; on the desktop the
        // same touches change nothing.
        Assert.Equal(phone ? 2 : 0, rig.Menu.MenuIndex);
        Assert.Equal(phone ? 1 : 0, rig.Menu.SelectedCamView);
    }
}
