/*
 * Checks what the two start buttons do on the menu's rows: nothing on the choice rows, the start
 * of a game on row 4 and quitting on row 5. Effects are read from the record, the transition
 * overlay and the device's quit request, so a press that does the wrong one is caught as well.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.GameFlow;

public partial class MenuTests
{
    [Theory]
    [InlineData("p1Shoot", 0)]
    [InlineData("enter", 0)]
    [InlineData("p1Shoot", 2)]
    [InlineData("enter", 3)]
    public void Start_buttons_do_nothing_on_the_choice_rows(string button, int row)
    {
        var rig = new MenuRig();
        if (row != 0) rig.GoDownTo(row);
        // The opening transition has to finish first; otherwise the Idle check after the press
        // could not tell it from one the press had started.
        rig.Host.RunUntil(() => rig.Overlay.state == TransitionState.Idle, 120);
        rig.Press(button);
        rig.Host.RunFrames(5);
        Assert.Equal(TransitionState.Idle, rig.Overlay.state);
        Assert.Null(rig.Overlay.sceneToLoad);
        Assert.Equal(0, rig.Record.amountOfTime);
        Assert.Null(rig.Record.cameraMode);
        Assert.False(rig.World.Device.QuitRequested);
        Assert.Equal(row, rig.Menu.MenuIndex);
    }

    [Theory]
    [InlineData("p1Shoot")]
    [InlineData("enter")]
    public void Start_row_fills_the_record_and_asks_for_the_pre_game_scene_even_while_locked(string button)
    {
        var rig = new MenuRig();
        rig.ChooseMode(1);
        rig.GoDownTo(2);
        rig.Tap("Horizontal", 1f);
        rig.Tap("Vertical", -1f);
        rig.Tap("Horizontal", 1f);
        rig.Tap("Horizontal", 1f);
        // A single frame instead of a Tap, so that the lock of this last move is still closed when
        // the button is pressed.
        rig.Script.Axis("Vertical", -1f, 1);
        rig.Host.Step();
        Assert.Equal(4, rig.Menu.MenuIndex);
        Assert.False(rig.Menu.CanMove);

        rig.Press(button);
        var record = rig.Record;
        Assert.Equal(1, record.mode);
        Assert.Equal(Names.OverShoulderView, record.cameraMode);
        // Two taps right on row 3 take the minutes from 1 to 3.
        Assert.Equal(3, record.amountOfTime);
        Assert.Same(rig.Assets.BallMeshes, record.meshes);
        Assert.Same(rig.Assets.PuckSurface, record.phys);
        Assert.Same(rig.Menu.ballMaterials, record.ballMaterials);
        Assert.Equal(TransitionState.Covering, rig.Overlay.state);
        Assert.Equal(Names.PreGameScene, rig.Overlay.sceneToLoad);
        Assert.False(rig.World.Device.QuitRequested);
        Assert.True(rig.Host.RunUntil(() => rig.World.Scenes.ActiveSceneName == Names.PreGameScene, 200));
        // The pre-game scene must receive the very record the menu filled, not a copy or a new
        // one.
        Assert.Same(record, rig.Record);
    }

    [Theory]
    [InlineData("p1Shoot")]
    [InlineData("enter")]
    public void Quit_row_quits_even_while_locked(string button)
    {
        var rig = new MenuRig();
        // One step up from row 0 wraps to row 5.
        rig.Script.Axis("Vertical", 1f, 1);
        rig.Host.Step();
        Assert.Equal(5, rig.Menu.MenuIndex);
        Assert.False(rig.Menu.CanMove);
        rig.Press(button);
        Assert.True(rig.World.Device.QuitRequested);
        Assert.NotEqual(TransitionState.Covering, rig.Overlay.state);
        Assert.Equal(0, rig.Record.amountOfTime);
    }
}
