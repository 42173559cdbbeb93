/*
 * Tests what happens to a shot when its button is let go while an active "Goal ui" or "CountDown"
 * object holds play. The tests build a CarryRig, create the hold object by name, spawn a ball into
 * the player's holder and then step frames. A release of the input button is lost, while a touch
 * release stays pending in hasTouched until play is free and a ball is held.
 */
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Players;

/// <summary>Shots wait while the goal banner "Goal ui" or the countdown "CountDown" is on.</summary>
public class HeldPlayShotTests
{
    [Theory]
    [InlineData(Names.GoalUI)]
    [InlineData(Names.CountDown)]
    public void A_button_release_while_play_is_held_is_dropped_and_keeps_the_charge(string holdName)
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        var hold = rig.World.Create(holdName);
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;
        rig.Input.HoldButton("p1Shoot", 1, 21);
        // The button is down in frames 1 to 20, which charges 20 × 0.1 = 2, and the release falls
        // in frame 21, the last one stepped here.
        rig.Step(21);

        Assert.True(ball.IsHeldBy(blue));
        Assert.Equal(2f, blue.Pbi.Charge, 4);

        hold.SetActive(false);
        rig.Step(30);
        Assert.True(ball.IsHeldBy(blue));
        Assert.Equal(2f, blue.Pbi.Charge, 4);
    }

    [Theory]
    [InlineData(Names.GoalUI, Names.CountDown)]
    [InlineData(Names.CountDown, Names.GoalUI)]
    public void A_touch_release_while_play_is_held_fires_once_both_are_gone(string first, string second)
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        var a = rig.World.Create(first);
        var b = rig.World.Create(second);
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;
        blue.Pbi.ShootDown();
        rig.Step(5);
        blue.Pbi.ShootUp();
        rig.Step(10);
        a.SetActive(false);
        rig.Step(10);

        Assert.True(ball.IsHeldBy(blue));
        Assert.True(blue.Pbi.hasTouched);
        Assert.Equal(5f, blue.Pbi.Charge);

        // One hold object is enough to keep the shot waiting, so it leaves in the first frame
        // after the second goes.
        b.SetActive(false);
        rig.Step();

        Assert.True(ball.IsFree());
        Assert.False(blue.Pbi.hasTouched);
        // Five touch frames charge 5, so the push is 30 + 5 = 35 towards −x, behind the player.
        Assert.Equal(-35f / CarryRig.BallMass, ball.GetComponent<Rigidbody>()!.Velocity.X, 3);

        // The pending shot went with that ball: a new ball is not kicked by it.
        rig.Step(40);
        blue.Pbi.ballSpawn();
        var next = blue.Ball!;
        rig.Step(5);
        Assert.True(next.IsHeldBy(blue));
    }

    [Fact]
    public void A_pending_touch_shot_waits_while_no_ball_is_held_and_fires_with_the_next_one()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        var banner = rig.World.Create(Names.GoalUI);
        blue.Pbi.ballSpawn();
        var first = blue.Ball!;
        blue.Pbi.ShootDown();
        rig.Step(3);
        blue.Pbi.ShootUp();
        rig.Step();
        // The ball is knocked loose (as by a bump) while the shot waits.
        blue.Pbi.shot(0f, 0f);
        banner.SetActive(false);
        rig.Step(40);
        Assert.True(blue.Pbi.hasTouched);
        Assert.True(first.IsFree());

        blue.Pbi.ballSpawn();
        var next = blue.Ball!;
        rig.Step();

        Assert.True(next.IsFree());
        Assert.False(blue.Pbi.hasTouched);
        Assert.True(next.GetComponent<Rigidbody>()!.Velocity.X < -7f);
    }
}
