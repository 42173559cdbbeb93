/*
 * Drives a CameraFollow component on a headless host with scripted buttons and checks its RotY,
 * RotX and Phase after whole frames of 1/60 second. Create builds the scene for each test, and the
 * tests then write RotY and Phase directly, so a case can start at any angle or point of the
 * easing cycle. Manual mode moves RotY by the shoulder buttons, and follow mode eases it towards
 * the tagged target. Expected values are worked out per frame, so they depend on the host's frame
 * rate.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Cameras;
using Xunit;

namespace BackKick.Tests.Cameras;

/// <summary>The follow rig's turning: shoulder buttons, the wrap at 360, and follow mode's easing in two-second cycles.</summary>
public class CameraFollowTests
{
    private const string LBump = "P1 LBump", RBump = "P1 RBump", Toggle = "P1 Toggle Follow";

    /// <summary>
    /// Target is kept alongside the rest, though the tests steer by its fixed place at yaw 10.
    /// </summary>
    private sealed record Rig(World World, HeadlessHost Host, ScriptedInput Input, CameraFollow Follow, GameObject Target);

    /// <summary>A rig under a player at the origin; its anchor is the player itself; a "Ball" target far along yaw 10, level with the aim.</summary>
    private static Rig Create(bool follow)
    {
        var game = GameRig.Bare();
        var (world, input) = (game.World, game.Script);
        var player = world.Create("Player");
        var rig = world.Create("camera rig", player);
        var target = world.Create("target");
        target.Tag = "Ball";
        // Yaw is measured from +z towards +x, so sine gives x and cosine gives z. Follow mode must
        // therefore settle at RotY 10.
        float yaw = 10f * MathF.PI / 180f;
        target.Position = new Vector3(MathF.Sin(yaw) * 20f, 5f, MathF.Cos(yaw) * 20f);
        var cf = rig.Add<CameraFollow>(f =>
        {
            f.CameraFollowObj = player;
            f.lBump = LBump;
            f.rBump = RBump;
            f.buttonToToggleFollow = Toggle;
            f.usesMouse = false;
            f.followObj = follow;
            f.tagToFollow = "Ball";
        });
        return new Rig(world, game.Host, input, cf, target);
    }

    /// <summary>
    /// Twelve frames are 0.2 seconds, so one button turns the rig 150 degrees, from 100 to 250 or
    /// to -50. Both ends stay below 360, which keeps the snap to zero out of this test. With both
    /// buttons held the turns cancel.
    /// </summary>
    [Theory]
    [InlineData(true, false, 750f)]
    [InlineData(false, true, -750f)]
    [InlineData(true, true, 0f)]
    public void A_held_shoulder_button_turns_the_rig_at_750_degrees_a_second(bool right, bool left, float degreesPerSecond)
    {
        var rig = Create(follow: false);
        rig.Follow.RotY = 100f;
        if (right) rig.Input.HoldButton(RBump, 1, 1000);
        if (left) rig.Input.HoldButton(LBump, 1, 1000);

        rig.Host.RunFrames(12);

        Assert.Equal(100f + degreesPerSecond * 12f / 60f, rig.Follow.RotY, 2);
        var turned = MathUtil.ToEuler(rig.Follow.GameObject.Rotation);
        // RotY may be negative while the angle read back from the rotation may lie in another
        // range, so both are wrapped before they are compared: -50 and 310 are the same heading.
        Assert.Equal(MathUtil.Wrap360(rig.Follow.RotY), MathUtil.Wrap360(turned.Y), 1);
        Assert.Equal(30f, turned.X, 1);
    }

    /// <summary>
    /// One frame turns 12.5 degrees. From 347.5 the sum is exactly 360 and becomes 0; from 350 it
    /// is 362.5 and also becomes 0, the excess 2.5 being dropped, so a second frame gives 12.5.
    /// Downwards nothing wraps: 40 frames from 0 give -500.
    /// </summary>
    [Theory]
    [InlineData(350f, RBump, 1, 0f)]
    [InlineData(347.5f, RBump, 1, 0f)]
    [InlineData(340f, RBump, 1, 352.5f)]
    [InlineData(350f, RBump, 2, 12.5f)]
    [InlineData(5f, LBump, 2, -20f)]
    [InlineData(0f, LBump, 40, -500f)]
    public void Rot_Y_snaps_to_zero_at_360_and_runs_below_zero_without_limit(float start, string button, int frames, float expected)
    {
        var rig = Create(follow: false);
        rig.Follow.RotY = start;
        rig.Input.HoldButton(button, 1, 1 + frames);

        rig.Host.RunFrames(frames);

        Assert.Equal(expected, rig.Follow.RotY, 3);
    }

    /// <summary>
    /// The angle is eased as a plain number, so it falls through 180 instead of rising 20 degrees
    /// across 360. The 118 frames stop just short of the 120 that make a cycle, before the phase
    /// can restart.
    /// </summary>
    [Fact]
    public void Follow_mode_eases_the_long_way_round_from_350_down_to_10()
    {
        var rig = Create(follow: true);
        rig.Follow.RotY = 350f;
        rig.Follow.Phase = 0f;
        var seen = new List<float>();

        for (int i = 0; i < 118; i++)
        {
            rig.Host.Step();
            seen.Add(rig.Follow.RotY);
        }

        Assert.Equal(350f, seen[0]);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1] + 1e-4f, $"rose at frame {i + 1}");
        // A value near 180 proves the long way round; the short way would never enter this range.
        Assert.Contains(seen, y => y > 150f && y < 210f);
        Assert.InRange(seen[^1], 10f, 11f);
        Assert.Equal(0f, rig.Follow.RotX, 1);
    }

    /// <summary>
    /// Phase grows by 1/120 a frame, so it reads 0.5 after 60 frames. A restart is seen as a fall
    /// from the previous frame's value, and 250 frames have room for two of them.
    /// </summary>
    [Fact]
    public void The_phase_restarts_every_two_seconds_and_each_cycle_starts_without_moving()
    {
        var rig = Create(follow: true);
        rig.Follow.RotY = 100f;
        var restarts = new List<long>();
        float before = 0f;
        for (int i = 0; i < 250; i++)
        {
            rig.Host.Step();
            if (rig.Follow.Phase < before) restarts.Add(rig.Host.Frame);
            before = rig.Follow.Phase;
            if (i == 59) Assert.Equal(0.5f, rig.Follow.Phase, 3);
        }

        Assert.Equal(2, restarts.Count);
        // Rounding in the summed phase may put the restart one frame late, hence two allowed
        // values.
        Assert.InRange(restarts[0], 120, 121);
        Assert.Equal(2 * restarts[0], restarts[1]);

        // A new cycle: weight 0 in its first frame, barely more in the next.
        rig.Follow.RotY = 200f;
        rig.Follow.Phase = 0f;
        rig.Host.Step();
        Assert.Equal(200f, rig.Follow.RotY);
        rig.Host.Step();
        // The gap to the target is 190 degrees, so a linear weight of 1/120 would already move
        // about 1.6 degrees. The bound of 0.05 demands a slow start.
        Assert.InRange(200f - rig.Follow.RotY, 0f, 0.05f);
    }

    [Fact]
    public void The_phase_holds_in_manual_mode_and_shoulder_input_carries_on_in_follow_mode()
    {
        var rig = Create(follow: false);
        rig.Follow.Phase = 0.3f;
        rig.Follow.RotY = 0f;
        rig.Input.HoldButton(RBump, 1, 1000);
        rig.Host.RunFrames(10);
        Assert.Equal(0.3f, rig.Follow.Phase);

        // Ten frames have run, so the toggle is pressed in frame 11. The mode changes and the
        // phase advances within that same frame.
        rig.Input.HoldButton(Toggle, 11, 12);
        rig.Host.Step();
        Assert.True(rig.Follow.followObj);
        Assert.Equal(0.3f + 0.5f / 60f, rig.Follow.Phase, 4);

        // In follow mode the button is not read, but its last input is still added every frame.
        rig.Follow.Phase = 0f;
        // With Phase just set to 0 the easing has no weight in the next frame, which leaves the
        // carried-on 12.5 degrees as the whole change.
        float y = rig.Follow.RotY;
        rig.Host.Step();
        Assert.Equal(y + 12.5f, rig.Follow.RotY, 2);
    }
}
