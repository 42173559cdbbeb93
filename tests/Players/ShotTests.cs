/*
 * Tests how a held ball is charged and kicked, from the button or touch call to the velocity the
 * ball leaves with. Each test builds a CarryRig, gives the blue player a ball, holds shoot for a
 * counted number of frames and lets go. ShootUp only marks a touch shot as due, so the ball leaves
 * in a later step. Expected velocities come from Kick, which divides the impulse by the ball's
 * mass. Walls placed behind the player show that a blocked back stops both charging and shooting.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Players;

/// <summary>Charging and kicking a held ball: the shot's power, the two charge rates, a blocked back, held play.</summary>
public class ShotTests
{
    private static void AssertVelocity(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>The ball's velocity right after a shot with these backward and upward impulses from a player facing +x.</summary>
    private static Vector3 Kick(float backward, float upward) => new Vector3(-backward, upward, 0) / CarryRig.BallMass;

    /// <summary>
    /// Backward impulse is shotForceHor + drive speed + charge, and upward is shotForceVer +
    /// charge. The last row gives 20 + 3 + 10 = 33 and 8 + 10 = 18. Fourteen touch frames give the
    /// same result as ten, because the charge stops at 10.
    /// </summary>
    [Theory]
    // shotForceHor, shotForceVer, touch frames (charge), drive speed → backward, upward impulse
    [InlineData(30f, 0f, 10, 0f, 40f, 10f)]
    [InlineData(30f, 0f, 10, 5f, 45f, 10f)]
    [InlineData(30f, 0f, 14, 0f, 40f, 10f)]
    [InlineData(30f, 8f, 3, 0f, 33f, 11f)]
    [InlineData(20f, 8f, 10, 3f, 33f, 18f)]
    public void TheShotPushesBackwardsAndUpByBaseDriveSpeedAndCharge(float hor, float ver, int touchFrames, float driveSpeed, float backward, float upward)
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        blue.Pbi.shotForceHor = hor;
        blue.Pbi.shotForceVer = ver;
        // Drive input without control: the drive speed ramps to its cap while the player stands still.
        blue.Tank.maxSpeed = driveSpeed;
        if (driveSpeed > 0f) rig.Input.HoldAxis("P1 Vertical", 1f, 1, 1000);
        // Ten frames are enough for the drive speed to climb to the highest cap used here, 5; the
        // check before ShootDown makes sure of it.
        rig.Step(10);
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;
        Assert.Equal(driveSpeed, blue.Tank.curSpeed);

        blue.Pbi.ShootDown();
        rig.Step(touchFrames);
        blue.Pbi.ShootUp();
        // Letting go does not kick at once: the ball is still held here and leaves in the next
        // frame.
        Assert.True(ball.IsHeldBy(blue));
        rig.Step();

        Assert.True(ball.IsFree());
        Assert.Null(blue.Pbi.ball);
        AssertVelocity(Kick(backward, upward), ball.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(0f, blue.Pbi.Charge);
    }

    [Fact]
    public void A_driving_players_shot_gives_the_ball_impulse_over_mass_alone()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        blue.Tank.control = true;
        rig.Step();
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;
        // Frame 1 has already been stepped, so the drive input starts in frame 2.
        rig.Input.HoldAxis("P1 Vertical", 1f, 2, 1000);
        rig.Step(20);
        Assert.Equal(5f, blue.Tank.curSpeed);
        Assert.True(blue.Player.Position.X > 1f);

        blue.Pbi.ShootDown();
        rig.Step(10);
        blue.Pbi.ShootUp();
        rig.Step();

        // The drive speed is in the push; the carry itself adds nothing on top.
        Assert.True(ball.IsFree());
        // The impulse is 30 + 5 drive speed + 10 charge = 45. A ball that also kept the player's
        // run of 5 towards +x would leave more slowly than this.
        AssertVelocity(Kick(45f, 10f), ball.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// The button adds 0.1 a frame, so 50 frames give 5, while the touch button adds 1. The frame
    /// counts stay below the cap of 10, and the input is held far past the last step so that no
    /// release happens.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0.1f)]
    [InlineData(false, 50, 5f)]
    [InlineData(false, 99, 9.9f)]
    [InlineData(true, 1, 1f)]
    [InlineData(true, 7, 7f)]
    public void Holding_shoot_charges_a_tenth_per_frame_and_the_touch_button_a_whole_one(bool touch, int frames, float charge)
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        blue.Pbi.ballSpawn();
        if (touch) blue.Pbi.ShootDown();
        else rig.Input.HoldButton("p1Shoot", 1, 1000);

        rig.Step(frames);

        Assert.Equal(charge, blue.Pbi.Charge, 4);
        Assert.True(blue.Ball!.IsHeldBy(blue));
    }

    [Fact]
    public void The_button_charge_stops_at_about_ten_and_the_touch_charge_at_exactly_ten()
    {
        var button = new CarryRig();
        var b = button.Blue();
        b.Pbi.ballSpawn();
        button.Input.HoldButton("p1Shoot", 1, 1000);
        button.Step(100);
        float full = b.Pbi.Charge;
        button.Step(100);

        // A hundred additions of 0.1 in floating point need not land exactly on 10, so a small
        // overshoot is allowed, but less than one further step of 0.1. Whole steps of 1 add up
        // exactly, hence the strict check for touch.
        Assert.InRange(full, 10f, 10.05f);
        Assert.Equal(full, b.Pbi.Charge);

        var touch = new CarryRig();
        var t = touch.Blue();
        t.Pbi.ballSpawn();
        t.Pbi.ShootDown();
        touch.Step(10);
        Assert.Equal(10f, t.Pbi.Charge);
        touch.Step(20);
        Assert.Equal(10f, t.Pbi.Charge);
    }

    [Fact]
    public void A_wall_behind_keeps_the_charge_and_makes_no_shot_until_the_back_is_clear()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;
        // The button is down in frames 1 to 30 and released in frame 31, after the wall has been
        // put up, so the release finds the back blocked.
        rig.Input.HoldButton("p1Shoot", 1, 31);
        rig.Step(30);
        Assert.Equal(3f, blue.Pbi.Charge, 4);

        var wall = rig.WallBehind(blue, 0.9f);
        // A second press of 20 frames against the wall adds nothing: the charge stays at 3 instead
        // of rising to 5.
        rig.Input.HoldButton("p1Shoot", 32, 52);
        rig.Step(60);

        Assert.Equal(3f, blue.Pbi.Charge, 4);
        Assert.True(ball.IsHeldBy(blue));

        rig.World.Destroy(wall);
        rig.Step();
        // A one-frame press with the back clear adds 0.1 to the kept 3, and the release in the
        // frame after it fires with 3.1.
        long press = rig.Host.Frame + 1;
        rig.Input.HoldButton("p1Shoot", press, press + 1);
        rig.Step(2);

        Assert.True(ball.IsFree());
        AssertVelocity(Kick(30f + 3.1f, 3.1f), ball.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_post_the_holder_sits_inside_blocks_the_shot()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        // A post right behind the player's back, round its holder; the ball is held beside the post.
        var post = rig.World.Create("post");
        // The post spans x from −1.5 to −0.46 and z from −0.3 to 0.3. It surrounds the holder
        // rather than standing some way behind it, and the ball at z = 0.9 lies to its side.
        post.Position = new Vector3(-0.98f, 0.5f, 0f);
        post.AddComponent<BoxCollider>().Size = new Vector3(1.04f, 1f, 0.6f);
        var ball = rig.LooseBall(new Vector3(-0.85f, CarryRig.BallRadius, 0.9f));
        rig.Step(2);
        Assert.True(ball.IsHeldBy(blue));

        rig.Input.HoldButton("p1Shoot", rig.Host.Frame + 1, rig.Host.Frame + 21);
        rig.Step(30);

        Assert.True(ball.IsHeldBy(blue), "the ball was kicked into the post");
        // The back was blocked before the press began, so no charge was gathered at all.
        Assert.Equal(0f, blue.Pbi.Charge);
    }

    [Fact]
    public void A_wall_more_than_one_unit_behind_does_not_block()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        blue.Pbi.ballSpawn();
        // Together with the wall at 0.9 in the test above, this places the limit of the backward
        // check between 0.9 and 1.1 units.
        rig.WallBehind(blue, 1.1f);
        rig.Input.HoldButton("p1Shoot", 1, 11);
        rig.Step(11);

        Assert.True(blue.Ball == null);
        Assert.Equal(0f, blue.Pbi.Charge);
    }

    [Fact]
    public void A_touch_shot_blocked_by_a_wall_waits_for_a_clear_back()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;
        blue.Pbi.ShootDown();
        rig.Step(4);
        var wall = rig.WallBehind(blue, 0.5f);
        // The touch button is still down in these four frames, but the wall stops the charge at 4.
        rig.Step(4);
        blue.Pbi.ShootUp();
        rig.Step(20);

        Assert.True(blue.Pbi.hasTouched);
        Assert.Equal(4f, blue.Pbi.Charge);
        Assert.True(ball.IsHeldBy(blue));

        rig.World.Destroy(wall);
        // The pending shot needs no new press: once the wall is gone it fires with the kept
        // charge, 30 + 4 = 34 backwards and 4 up.
        rig.Step(2);
        Assert.True(ball.IsFree());
        Assert.False(blue.Pbi.hasTouched);
        AssertVelocity(Kick(34f, 4f), ball.GetComponent<Rigidbody>()!.Velocity);
    }
}
