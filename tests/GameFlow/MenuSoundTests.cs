using BackKick.Game;
using BackKick.Game.Assets;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The menu's ticks: one "MenuMove" for every move, one "MenuSelect" when the start row asks for the game.</summary>
public class MenuSoundTests
{
    private static (MenuRig rig, RecordingAudio audio) Menu()
    {
        var rig = new MenuRig();
        return (rig, RecordingAudio.On(rig.World));
    }

    private static int Count(RecordingAudio audio, string clip) => audio.FramesOf(clip).Count();

    [Theory]
    [InlineData(0, "Vertical", -1f)]
    [InlineData(0, "Vertical", 1f)]
    [InlineData(0, "Horizontal", 1f)]
    [InlineData(2, "Horizontal", -1f)]
    [InlineData(3, "Horizontal", 1f)]
    [InlineData(3, "Horizontal", -1f)] // at one minute the length stays, but the press still ticks
    public void Every_move_of_the_marker_or_a_value_ticks_once(int row, string axis, float value)
    {
        var (rig, audio) = Menu();
        if (row != 0) rig.GoDownTo(row);
        int before = Count(audio, GameSounds.MenuMove);

        rig.Tap(axis, value);

        Assert.Equal(before + 1, Count(audio, GameSounds.MenuMove));
        Assert.Equal(0, Count(audio, GameSounds.MenuSelect));
    }

    [Fact]
    public void A_held_axis_ticks_with_each_step_it_makes()
    {
        var (rig, audio) = Menu();
        rig.Rig.HoldAxis("Vertical", -1f, 60);
        var ticks = audio.FramesOf(GameSounds.MenuMove).ToList();
        Assert.InRange(ticks.Count, 4, 5); // one step per quarter second of real time
        Assert.Equal(ticks.Count, ticks.Distinct().Count());
        int[] rows = [0, 1, 2, 3, 4, 5];
        Assert.Equal(rows[ticks.Count], rig.Menu.MenuIndex);
    }

    [Fact]
    public void The_on_screen_arrows_tick_where_they_change_a_value_and_stay_silent_on_the_start_row()
    {
        var (rig, audio) = Menu();
        // A press at least three frames after the last: one tick within 50 ms of another sounds as the same one.
        rig.Menu.Right();
        rig.Rig.Step(3);
        rig.Menu.Left();
        Assert.Equal(2, Count(audio, GameSounds.MenuMove));

        rig.GoDownTo(4);
        int before = Count(audio, GameSounds.MenuMove);
        rig.Menu.Right();
        rig.Rig.Step(3);
        rig.Menu.Left();
        Assert.Equal(before, Count(audio, GameSounds.MenuMove));
    }

    [Fact]
    public void The_start_row_plays_the_select_sound_once_however_often_it_is_pressed_before_the_load()
    {
        var (rig, audio) = Menu();
        rig.Press(InputNames.Enter); // on the mode row: nothing to start
        Assert.Equal(0, Count(audio, GameSounds.MenuSelect));
        rig.GoDownTo(4);

        // Both start buttons are tried while the pre-game scene is still only asked for; the
        // second and third press must add no sound.
        rig.Press(InputNames.Enter);
        rig.Press(InputNames.P1Shoot);
        rig.Press(InputNames.Enter);

        Assert.Equal(1, Count(audio, GameSounds.MenuSelect));
        Assert.Equal(Names.PreGameScene, rig.Overlay.sceneToLoad);
    }
}
