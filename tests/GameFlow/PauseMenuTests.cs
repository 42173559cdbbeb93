using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The pause of a match: how it opens, that it changes nothing, and the panel's four rows.</summary>
public class PauseMenuTests
{
    private static Clock ClockOf(GameRig rig) => rig.World.Clock;

    /// <summary>A frame read from the devices: one key or one pad's button held (or none), the window focused or not.</summary>
    private static void DeviceFrame(GameRig rig, Key key = Key.None, int pad = -1, PadButton button = PadButton.Start, bool focused = true)
    {
        var d = new DeviceSnapshot { Focused = focused };
        if (key != Key.None) d.Keys[(int)key] = true;
        if (pad >= 0)
        {
            d.PadConnected[pad] = true;
            d.PadButtons[pad, (int)button] = true;
        }
        rig.Host.Loop.Tick(HeadlessHost.FrameTime, d);
    }

    public static TheoryData<Key, int> PauseKeys => new() { { Key.Escape, -1 }, { Key.P, -1 }, { Key.None, 0 }, { Key.None, 1 } };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void EscapePOrEitherPadsStartPausesFromTheNextFrameAndOpensThePanelOnResume(Key key, int pad)
    {
        var rig = PauseRig.InPlay();
        DeviceFrame(rig, key, pad);
        Assert.True(ClockOf(rig).Paused);
        Assert.False(ClockOf(rig).FramePaused); // the frame of the press still plays
        DeviceFrame(rig);
        Assert.True(ClockOf(rig).FramePaused);
        var menu = rig.Menu();
        Assert.True(menu.IsOpen);
        Assert.True(menu.panel!.ActiveInHierarchy);
        Assert.Equal(0, menu.Current);
        Assert.Equal(PauseMenu.Resume, menu.rows[0].Text);
    }

    [Fact]
    public void ALongPauseChangesNothingInTheWorldAndPlayGoesOnAsWithoutIt()
    {
        // Two matches in step; one stops for 600 frames in the middle of play.
        var plain = PauseRig.InPlay();
        var paused = PauseRig.InPlay();
        plain.HoldAxis(InputNames.P1Vertical, 1f).HoldAxis(InputNames.P2Horizontal, -1f);
        paused.HoldAxis(InputNames.P1Vertical, 1f).HoldAxis(InputNames.P2Horizontal, -1f);
        plain.Step(40);
        paused.Step(39);
        paused.Press(InputNames.Pause); // the 40th frame: still a frame of play
        Assert.Equal(PauseRig.Snapshot(plain.World), PauseRig.Snapshot(paused.World));

        string before = PauseRig.Snapshot(paused.World);
        var clock = ClockOf(paused);
        double real = clock.RealTime;
        paused.Step(600);
        Assert.True(clock.FramePaused);
        Assert.Equal(real, clock.RealTime);
        Assert.Equal(600, clock.PausedFrames);
        Assert.Equal(before, PauseRig.Snapshot(paused.World));

        paused.Press(InputNames.Pause); // resume: a paused frame still
        plain.Step(120);
        paused.Step(120);
        Assert.False(clock.Paused);
        Assert.Equal(PauseRig.Snapshot(plain.World), PauseRig.Snapshot(paused.World));
    }
}
