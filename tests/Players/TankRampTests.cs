/*
 * Drives a tank with held input and checks its speeds, velocity and heading after a chosen number
 * of frames. Each test builds a TankRig, holds one axis on it and then steps the host, because the
 * speeds build up frame by frame. The first test reads the ramp at every step, while the other two
 * let it finish and measure the steady motion.
 */
using System.Numerics;
using Xunit;

namespace BackKick.Tests.Players;

/// <summary>Speeds ramp by a fixed step per frame up to their caps; drive and turn follow the input's sign.</summary>
public class TankRampTests
{
    /// <summary>
    /// The cap is 5, and a step may pass it for one frame: a step of 2 gives 2, 4, 6 and then drops
    /// back to 5.
    /// </summary>
    [Theory]
    [InlineData(TankRig.Drive, 1f, new[] { 1f, 2f, 3f, 4f, 5f, 5f, 5f })]
    [InlineData(TankRig.Drive, 2f, new[] { 2f, 4f, 6f, 5f, 5f })]
    [InlineData(TankRig.Turn, 1f, new[] { 1f, 2f, 3f, 4f, 5f, 5f, 5f })]
    [InlineData(TankRig.Turn, 2f, new[] { 2f, 4f, 6f, 5f, 5f })]
    public void HeldInputRampsBySpeedPerFrameUpToTheCap(string axis, float step, float[] expected)
    {
        var rig = new TankRig(t => { t.speed = step; t.rotationSpeed = step; });
        rig.Hold(axis, 1f, 1, 100);

        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            rig.Host.Step();
            seen.Add(axis == TankRig.Drive ? rig.Tank.curSpeed : rig.Tank.TurnSpeed);
        }

        Assert.Equal(expected, seen);
        Assert.True(rig.IsMoving);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, 1f)]
    public void Drive_input_moves_at_full_speed_along_the_facing_whatever_its_size(float raw, float direction)
    {
        var rig = new TankRig().Hold(TankRig.Drive, raw, 1, 100);
        rig.Host.RunFrames(10);

        Assert.Equal(5f, rig.Tank.curSpeed);
        Assert.True(Vector3.Distance(new Vector3(5f * direction, 0f, 0f), rig.Flat(rig.Body.Velocity)) < 1e-3f);
        // Sixty frames make one second, so a speed of 5 carries the tank 5 units from here.
        float x = rig.Player.Position.X;
        rig.Host.RunFrames(60);
        Assert.Equal(x + 5f * direction, rig.Player.Position.X, 1);
        Assert.Equal(0.5f, rig.Player.Position.Y, 3);
    }

    [Fact]
    public void Full_turn_input_turns_five_degrees_per_frame_clockwise()
    {
        var rig = new TankRig().Hold(TankRig.Turn, 1f, 1, 100);
        // The ramp has to be over before the heading is read, so that the single step after it
        // turns by the full 5 degrees.
        rig.Host.RunFrames(40);
        float before = rig.Heading;
        rig.Host.Step();

        Assert.Equal(5f, rig.Heading - before, 3);
        Assert.Equal(Vector3.Zero, rig.Flat(rig.Body.Velocity));
    }
}
