/*
 * Tests how drive and turn speed run down after the input is released, and when the body stops.
 * Each test holds an axis through TankRig until the speed is 5, then steps single frames and
 * compares them with a timetable. A decay chain lowers the speed step by step and stays active for
 * one more wait after reaching 0. The body keeps its release velocity during that time, whatever
 * curSpeed says.
 */
using System.Numerics;
using Xunit;

namespace BackKick.Tests.Players;

/// <summary>After release, speeds fall in timed steps; the body coasts until the drive chain has ended.</summary>
public class TankDecayTests
{
    private const int Release = 11; // the input is held in frames 1 to 10

    /// <summary>
    /// A wait of 0.1 s is 6 frames, so drive falls at frames 6 to 30 and its chain ends at 36. A
    /// wait of 0 gives one step per frame. Turn speed drops from 2 straight to 0.
    /// </summary>
    [Theory]
    [InlineData(TankRig.Drive, 0.1f, new[] { 6, 12, 18, 24, 30 }, new[] { 4f, 3f, 2f, 1f, 0f }, 36)]
    [InlineData(TankRig.Drive, 0f, new[] { 1, 2, 3, 4, 5 }, new[] { 4f, 3f, 2f, 1f, 0f }, 6)]
    [InlineData(TankRig.Turn, 0.1f, new[] { 6, 12, 18, 24 }, new[] { 4f, 3f, 2f, 0f }, 30)]
    [InlineData(TankRig.Turn, 0f, new[] { 1, 2, 3, 4 }, new[] { 4f, 3f, 2f, 0f }, 5)]
    public void ReleasedSpeedsFallInStepsAndTheChainEnds(string axis, float wait, int[] stepAfter, float[] stepTo, int chainEndsAfter)
    {
        var rig = new TankRig(t => { t.speedDeacceleration = wait; t.rotDeAccelerationSpeed = wait; });
        rig.Hold(axis, 1f, 1, Release);
        rig.Host.RunFrames(Release - 1);
        bool drive = axis == TankRig.Drive;
        float heading = rig.Heading;

        float expected = 5f;
        // Here k counts frames from the release, with k = 0 the release frame itself, where the
        // speed is still 5.
        for (int k = 0; k <= chainEndsAfter + 2; k++)
        {
            rig.Host.Step();
            int step = Array.IndexOf(stepAfter, k);
            if (step >= 0) expected = stepTo[step];
            Assert.Equal(expected, drive ? rig.Tank.curSpeed : rig.Tank.TurnSpeed);
            Assert.Equal(k < chainEndsAfter, drive ? rig.Tank.DriveDecaying : rig.Tank.TurnDecaying);
            if (!drive) Assert.Equal(heading, rig.Heading, 3);
            if (k == 0) Assert.True(rig.IsMoving);
        }
        Assert.False(rig.IsMoving);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void The_body_coasts_until_the_chain_has_ended_and_the_axis_is_back_at_rest(float wait)
    {
        var rig = new TankRig(t => t.speedDeacceleration = wait);
        rig.Hold(TankRig.Drive, 1f, 1, Release);
        rig.Host.RunFrames(Release - 1);
        var released = rig.Flat(rig.Body.Velocity);
        Assert.Equal(5f, released.X, 3);

        // Held while the chain runs, or while the smoothed axis still reads a value.
        bool chainEnded = false;
        for (int i = 0; i < 80; i++)
        {
            // Read before the step, because the body stops in the frame after both conditions have
            // become true.
            bool stopDue = chainEnded && rig.World.Input.GetAxis(TankRig.Drive) == 0f;
            rig.Host.Step();
            var v = rig.Flat(rig.Body.Velocity);
            if (stopDue) { Assert.Equal(Vector3.Zero, v); return; }
            Assert.True(Vector3.Distance(released, v) < 1e-3f, $"coasting lost speed in frame {rig.Host.Frame}: {v}");
            chainEnded = !rig.Tank.DriveDecaying;
        }
        Assert.Fail("the player never stopped");
    }

    [Fact]
    public void New_input_during_the_decay_takes_over_from_the_speed_reached()
    {
        var rig = new TankRig();
        rig.Hold(TankRig.Drive, 1f, 1, Release).Hold(TankRig.Drive, 1f, Release + 13, 100);
        // This ends in frame 23, 12 frames after the release, when two steps have brought the
        // speed from 5 to 3. The new input in frame 24 raises it to 4 and ends the chain at once.
        rig.Host.RunFrames(Release + 12);
        Assert.Equal(3f, rig.Tank.curSpeed);
        Assert.True(rig.Tank.DriveDecaying);

        rig.Host.Step();
        Assert.Equal(4f, rig.Tank.curSpeed);
        Assert.False(rig.Tank.DriveDecaying);
        rig.Host.RunFrames(12);
        Assert.Equal(5f, rig.Tank.curSpeed);
    }
}
