/*
 * Drives the input state through a world's frames and checks axes, buttons, the pointer and the
 * choice between keyboard and pad. Most tests queue a ScriptedInput, which the world reads as an
 * input source as the host steps; the keyboard and pad tests hand DeviceSnapshot objects to the
 * frame loop's Tick instead. The on-screen button tests go one stage further, from a scripted
 * pointer to UIButton's press and release callbacks. Frames count from 1, and a hold runs from its
 * first frame up to, but not including, its end frame.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// A bare world with an empty script among its input sources; what a test adds to the script
    /// later takes effect in the frames that follow.
    /// </summary>
    private static (World world, HeadlessHost host, ScriptedInput script) Scripted()
    {
        var (world, host) = GameRig.Bare();
        var script = new ScriptedInput();
        world.Input.Sources.Add(script);
        return (world, host, script);
    }

    [Fact]
    public void Raw_axis_is_immediate_and_smoothed_follows_at_the_axis_rate()
    {
        var map = new InputMap();
        var steer = map.Axis("Steer").Key(Key.A, Key.D);
        steer.Sensitivity = 3f;
        steer.Gravity = 3f;
        var rig = GameRig.Bare(1, map);
        var (world, host) = rig;
        var script = rig.Script;
        // Held right for frames 1-30, left for 31-39, then let go; 3 units a second is 0.05 a frame.
        script.HoldAxis("Steer", 1f, 1, 31).HoldAxis("Steer", -1f, 31, 40);
        // Expected values by frame. Rising by 0.05, the smoothed axis is at 0.5 on frame 10 and
        // full on frame 20. The reversal on frame 31 starts from 0, so nine frames later it is at
        // -0.45, and after letting go on frame 40 it falls back by 0.05 a frame to reach 0 on
        // frame 48.
        var expected = new Dictionary<long, (float raw, float smooth)>
        {
            [1] = (1f, 0.05f), [10] = (1f, 0.5f), [20] = (1f, 1f), [30] = (1f, 1f),
            [31] = (-1f, -0.05f), // a reversal snaps through 0
            [39] = (-1f, -0.45f), [40] = (0f, -0.4f), [48] = (0f, 0f),
        };
        for (int frame = 1; frame <= 48; frame++)
        {
            host.Step();
            if (!expected.TryGetValue(frame, out var e)) continue;
            Assert.Equal(e.raw, world.Input.GetAxisRaw("Steer"));
            Assert.Equal(e.smooth, world.Input.GetAxis("Steer"), 1e-4f);
        }
    }

    [Fact]
    public void Axis_from_script_is_clamped_and_the_larger_of_two_holds_wins()
    {
        var (world, host, script) = Scripted();
        // Both holds cover frame 1. Larger means larger in size: -2 beats 0.3, and is then read as
        // -1.
        script.Axis("P1 Vertical", 0.3f, 1).Axis("P1 Vertical", -2f, 1);
        host.Step();
        Assert.Equal(-1f, world.Input.GetAxisRaw("P1 Vertical"));
    }

    /// <summary>
    /// A hold from 3 to 6 is down on frames 3, 4 and 5. The down edge shows on frame 3 alone and
    /// the up edge on frame 6, the first frame without it.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, false, false)]
    [InlineData(5, true, false, false)]
    [InlineData(6, false, false, true)]
    [InlineData(7, false, false, false)]
    public void Button_is_held_went_down_and_went_up_on_the_right_frames(int frame, bool held, bool down, bool up)
    {
        var (world, host, script) = Scripted();
        script.HoldButton("p1Shoot", 3, 6);
        host.RunFrames(frame);
        Assert.Equal((held, down, up),
            (world.Input.GetButton("p1Shoot"), world.Input.GetButtonDown("p1Shoot"), world.Input.GetButtonUp("p1Shoot")));
        Assert.False(world.Input.GetButton("p2Shoot"));
    }

    [Fact]
    public void Keys_of_the_default_map_drive_their_names()
    {
        var (world, host) = GameRig.Bare();
        var devices = new DeviceSnapshot();
        // One key may drive several names: Left moves both "P2 Horizontal" and the shared
        // "Horizontal" but leaves player 1 alone, and Enter is both "p2Shoot" and "enter".
        devices.Keys[(int)Key.Left] = true;
        devices.Keys[(int)Key.Enter] = true;
        host.Loop.Tick(1f / 60f, devices);

        Assert.Equal(-1f, world.Input.GetAxisRaw("P2 Horizontal"));
        Assert.Equal(0f, world.Input.GetAxisRaw("P1 Horizontal"));
        Assert.Equal(-1f, world.Input.GetAxisRaw("Horizontal"));
        Assert.True(world.Input.GetButtonDown("p2Shoot"));
        Assert.True(world.Input.GetButtonDown("enter"));
    }

    /// <summary>
    /// Each frame's devices, in order, and whether a pad counts as in use after it: a key going
    /// down hands it to the keyboard, a pad button going down or a stick crossing half way to the
    /// pad; holding on, a trigger at rest (-1) and a stick inside half way change nothing.
    /// </summary>
    [Theory]
    [InlineData("key", false)]
    [InlineData("button", true)]
    [InlineData("button key", false)]
    [InlineData("key button", true)]
    [InlineData("button held+key", false)]
    [InlineData("stick", true)]
    [InlineData("key nudge", false)]
    [InlineData("key trigger", false)]
    [InlineData("button none none", true)]
    [InlineData("button unplugged-button", true)]
    public void The_last_press_tells_whether_a_pad_is_in_use(string frames, bool padInUse)
    {
        var (world, _) = GameRig.Bare();
        // The test ticks a loop of its own, so that it alone decides what the devices show in each
        // frame.
        var loop = new FrameLoop(world);
        bool held = false;
        foreach (string f in frames.Split(' '))
        {
            // Every word starts from a fresh snapshot, so whatever it does not name is up; "none"
            // leaves everything up with the pad still connected.
            var d = new DeviceSnapshot();
            d.PadConnected[0] = f != "unplugged-button";
            if (f is "key" or "held+key") d.Keys[(int)Key.G] = true;
            if (f is "button" or "held+key" or "unplugged-button") d.PadButtons[0, (int)PadButton.South] = true;
            // Checks the row itself: "held+key" means a button held on from the frame before, so
            // it has to follow a word that pressed one.
            if (f == "held+key") Assert.True(held);
            if (f == "stick") d.PadAxes[0, (int)PadAxis.LeftY] = 0.8f;
            if (f == "nudge") d.PadAxes[0, (int)PadAxis.LeftX] = 0.3f;
            if (f == "trigger") d.PadAxes[0, (int)PadAxis.LeftTrigger] = -1f;
            held = d.PadButtons[0, (int)PadButton.South];
            loop.Tick(1f / 60f, d);
        }
        Assert.Equal(padInUse, world.Input.PadInUse);
    }

    /// <summary>
    /// With a dead zone of 0.2, 0.1 reads as 0, -0.5 passes through without being rescaled, and
    /// 0.97 is close enough to the end to count as full.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(0.97f, 1f)]
    public void Stick_values_pass_the_dead_zone(float stick, float expected)
        => Assert.Equal(expected, InputState.ApplyDeadZone(stick, 0.2f));

    private sealed class ButtonCounter
    {
        public int Presses, Releases;
    }

    [Theory]
    [InlineData(940f, 160f, true)]   // the button's centre: canvas (300, -200)
    [InlineData(1039f, 189f, true)]  // inside its top right corner
    [InlineData(1045f, 160f, false)] // right of it
    [InlineData(640f, 360f, false)]  // the canvas centre
    public void OnScreenButtonIsPressedAndReleasedByThePointer(float x, float y, bool hits)
    {
        var (world, host, script) = Scripted();
        var obj = world.Create("Kick Button");
        // Canvas positions count from the centre, which is at pointer (640, 360), with y upwards,
        // so (300, -200) lies at (940, 160). The size of 200 by 60 then puts the right edge at
        // 1040 and the top at 190.
        obj.Position = new Vector3(300, -200, 0);
        var button = obj.AddComponent<UIButton>();
        button.Size = new Vector2(200, 60);
        var counter = new ButtonCounter();
        button.OnPress = () => counter.Presses++;
        button.OnRelease = () => counter.Releases++;

        script.Pointer(new Vector2(x, y), held: true, frames: 3);
        host.Step();
        Assert.Equal(hits ? 1 : 0, counter.Presses);
        Assert.Equal(hits, button.IsPressed);
        // The pointer is still down through these two frames; holding must neither press again nor
        // release.
        host.RunFrames(2);
        Assert.Equal((hits ? 1 : 0, 0), (counter.Presses, counter.Releases));

        script.Pointer(new Vector2(x, y), held: false);
        host.Step();
        // A button that was not pressed gets no release either.
        Assert.Equal((hits ? 1 : 0, hits ? 1 : 0), (counter.Presses, counter.Releases));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Button_press_runs_in_the_frame_of_the_press_and_its_zero_wait_resumes_next_frame()
    {
        var (world, host, script) = Scripted();
        var button = world.Create("Button").AddComponent<UIButton>();
        var timer = button.GameObject.AddComponent<WaitProbe>();
        long pressFrame = 0;
        bool downInPress = false;
        // Notes the frame and the pointer's state from inside the callback, then starts the
        // routine whose steps the probe records.
        button.OnPress = () =>
        {
            pressFrame = world.Clock.FrameCount;
            downInPress = world.Input.PrimaryDown;
            timer.StartRoutine(nameof(WaitProbe.Frames));
        };
        // Four idle frames put the press on frame 5. The routine must note that same frame first,
        // then 6 and 7.
        host.RunFrames(4);
        script.Pointer(new Vector2(640, 360), held: true);
        host.RunFrames(3);

        Assert.Equal(5, pressFrame);
        Assert.True(downInPress);
        Assert.Equal(new long[] { 5, 6, 7 }, timer.Fired);
    }

    [Fact]
    public void Held_button_is_released_when_its_object_is_switched_off()
    {
        var (world, host, script) = Scripted();
        var button = world.Create("Button").AddComponent<UIButton>();
        int releases = 0;
        button.OnRelease = () => releases++;
        // Held for 10 frames, so the pointer is still down at the second step and the release can
        // only come from switching the object off.
        script.Pointer(new Vector2(640, 360), held: true, frames: 10);
        host.Step();
        Assert.True(button.IsPressed);
        button.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(1, releases);
        Assert.False(button.IsPressed);
    }
}
