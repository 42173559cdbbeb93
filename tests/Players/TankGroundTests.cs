/*
 * Tests the conditions under which input turns into movement, using a TankRig whose player starts
 * at (0, 0.5, 0) facing +x. Speeds climb from input alone, but turning and driving also need the
 * control flag and ground within reach. A turn stick pushed only halfway counts as released. The
 * last test shows that resetPos changes the pose and nothing else.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Players;

/// <summary>What gates motion: the control flag, the ground probe, a partly deflected turn stick, and the start pose.</summary>
public class TankGroundTests
{
    [Fact]
    public void Without_control_speed_climbs_but_nothing_moves_until_control_is_given()
    {
        var rig = new TankRig(t => t.control = false).Hold(TankRig.Drive, 1f, 1, 100).Hold(TankRig.Turn, 1f, 1, 100);
        rig.Host.RunFrames(30);

        Assert.Equal(5f, rig.Tank.curSpeed);
        Assert.Equal(5f, rig.Tank.TurnSpeed);
        Assert.True(rig.IsMoving);
        Assert.Equal(Vector3.Zero, rig.Flat(rig.Player.Position));
        Assert.Equal(90f, rig.Heading, 3);

        // The speeds were built up beforehand, so the first frame with control already turns by
        // the full 5 degrees, from 90 to 95, and drives at 5 along the new heading.
        rig.Tank.control = true;
        rig.Host.Step();
        Assert.Equal(95f, rig.Heading, 3);
        Assert.True(Vector3.Distance(5f * rig.Player.Forward, rig.Flat(rig.Body.Velocity)) < 1e-3f);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.99f, true)]
    [InlineData(2.5f, false)]
    [InlineData(4f, false)]
    public void Only_a_player_within_two_units_of_the_ground_is_driven_and_snapped(float height, bool reached)
    {
        var rig = new TankRig().Hold(TankRig.Drive, 1f, 1, 100).Hold(TankRig.Turn, 1f, 1, 100);
        // Without gravity a player out of reach stays at its height, so a change in y can only
        // come from the snap to 0.5.
        rig.Body.UseGravity = false;
        rig.Player.Position = new Vector3(0f, height, 0f);
        rig.Host.RunFrames(25);

        Assert.Equal(5f, rig.Tank.curSpeed);
        Assert.True(rig.IsMoving);
        if (reached)
        {
            Assert.Equal(0.5f, rig.Player.Position.Y, 3);
            Assert.True(rig.Player.Position.X > 1f);
            Assert.NotEqual(90f, rig.Heading, 1);
        }
        else
        {
            Assert.Equal(height, rig.Player.Position.Y, 3);
            Assert.Equal(Vector3.Zero, rig.Flat(rig.Player.Position));
            Assert.Equal(90f, rig.Heading, 3);
        }
    }

    [Fact]
    public void A_partly_deflected_turn_stick_does_not_turn_and_lets_the_turn_speed_decay()
    {
        // The half push starts in frame 11, just as the full one ends, so the stick never passes
        // through rest.
        var rig = new TankRig().Hold(TankRig.Turn, 1f, 1, 11).Hold(TankRig.Turn, 0.5f, 11, 100);
        rig.Host.RunFrames(10);
        Assert.Equal(5f, rig.Tank.TurnSpeed);
        float heading = rig.Heading;

        var speeds = new List<float>();
        for (int i = 0; i < 32; i++)
        {
            rig.Host.Step();
            speeds.Add(rig.Tank.TurnSpeed);
            Assert.Equal(heading, rig.Heading, 3);
        }
        // The 5s before the first fall are filtered out, and Distinct keeps the order in which the
        // other speeds first appeared. The 32 frames outlast the turn chain, which ends 30 frames
        // after release.
        Assert.Equal(new[] { 4f, 3f, 2f, 0f }, speeds.Distinct().Where(s => s != 5f));
        Assert.Equal(0f, speeds[^1]);
        Assert.False(rig.Tank.TurnDecaying);
    }

    [Fact]
    public void Reset_pos_restores_the_start_pose_and_leaves_coasting_alone()
    {
        var rig = new TankRig().Hold(TankRig.Drive, 1f, 1, 11);
        // Frame 13 is two frames after the release in frame 11, so the chain is running but the
        // speed is still 5.
        rig.Host.RunFrames(13);
        Assert.True(rig.Tank.DriveDecaying);
        var velocity = rig.Body.Velocity;
        float speed = rig.Tank.curSpeed;

        rig.Tank.resetPos();

        Assert.Equal(new Vector3(0f, 0.5f, 0f), rig.Player.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Yaw(90f), rig.Player.Rotation)) > 0.99999f);
        Assert.Equal(speed, rig.Tank.curSpeed);
        Assert.True(rig.Tank.DriveDecaying);
        Assert.Equal(velocity, rig.Body.Velocity);
        rig.Host.RunFrames(4); // the first decay step falls in frame 17
        Assert.Equal(4f, rig.Tank.curSpeed);
        Assert.True(Vector3.Distance(rig.Flat(velocity), rig.Flat(rig.Body.Velocity)) < 1e-3f);
        // The body has moved on from the restored x = 0: four frames at 5 units a second cover
        // about 0.33.
        Assert.True(rig.Player.Position.X > 0.2f);
    }
}
