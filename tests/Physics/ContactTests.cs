using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_dropped_ball_begins_continues_and_ends_touching_the_floor_on_both_sides()
    {
        var (world, host) = GameRig.Bare();
        var floor = PhysicsKit.Floor(world);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 2, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        var floorLog = floor.AddComponent<ContactLog>();

        Assert.True(host.RunUntil(() => ballLog.Calls > 0, 120));
        Assert.Equal(new[] { "enter floor" }, ballLog.Sequence);
        Assert.Equal(new[] { "enter ball" }, floorLog.Sequence);

        // The ball's view: the floor is the other side, its normal points up at the ball,
        // and the floor comes at it from below at about the impact speed.
        Assert.Same(floor.Collider<BoxCollider>(), ballLog.EnterOther);
        Assert.Same(ball.Collider<MeshCollider>(), ballLog.EnterThis);
        Assert.Same(floor, ballLog.EnterObject);
        Assert.Null(ballLog.EnterBody);
        Assert.True(ballLog.EnterNormal.Y > 0.99f, $"normal {ballLog.EnterNormal}");
        Assert.True(ballLog.EnterRelativeVelocity.Y > 4f, $"relative velocity {ballLog.EnterRelativeVelocity}");
        Assert.InRange(ballLog.EnterContacts, 1, 4);
        Assert.InRange(ballLog.EnterPoint.Y, -0.05f, 0.05f);
        // The floor's view mirrors it and names the ball's body.
        Assert.Same(ball, floorLog.EnterObject);
        Assert.Same(ball.Body(), floorLog.EnterBody);
        Assert.True(floorLog.EnterNormal.Y < -0.99f);

        host.RunFrames(60);
        Assert.Equal(new[] { "enter floor", "stay floor" }, ballLog.Sequence);
        Assert.True(ballLog.Stays >= 60, $"stays {ballLog.Stays}");
        Assert.Equal(ballLog.Stays, floorLog.Stays);

        ball.Position = new Vector3(0, 6, 0);
        host.RunFrames(10);
        Assert.Equal(new[] { "enter floor", "stay floor", "exit floor" }, ballLog.Sequence);
        Assert.Equal(new[] { "enter ball", "stay ball", "exit ball" }, floorLog.Sequence);
    }

    [Fact]
    public void A_ball_rolling_fast_over_the_floor_stays_in_touch_in_every_step()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(-15, 0.75f, 1), radius: 0.75f, mass: 3f);
        var log = ball.AddComponent<ContactLog>();
        host.RunFrames(20);
        // Rolling, the contact point moves on in every step: the solver's contact breaks after
        // the move and a new one is found in the next step, yet the ball never left the floor.
        ball.Body().Velocity = new Vector3(11f, 0f, 1f);
        host.RunFrames(10);
        int before = log.Stays, calls = log.Calls;
        host.RunFrames(90);
        Assert.Equal(90, log.Stays - before);
        Assert.Equal(90, log.Calls - calls);
        Assert.True(ball.Position.X > -6f, $"the ball rolled only to {ball.Position}");
    }

    [Fact]
    public void Steps_go_to_behaviours_on_a_child_collider_and_on_its_body_once_each()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var cart = world.Create("cart");
        cart.Position = new Vector3(0, 1, 0);
        var wheel = world.Create("wheel", cart);
        wheel.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        cart.AddComponent<Rigidbody>();
        var onBody = cart.AddComponent<ContactLog>();
        var onChild = wheel.AddComponent<ContactLog>();

        host.RunFrames(60);

        Assert.Equal(new[] { "enter floor", "stay floor" }, onBody.Sequence);
        Assert.Equal(onBody.Calls, onChild.Calls);
        Assert.Same(wheel.Collider<BoxCollider>(), onBody.EnterThis);
        // The wheel rests on the floor: the cart's origin sits 0.75 above it.
        Assert.InRange(cart.Position.Y, 0.72f, 0.76f);
    }

    [Fact]
    public void A_destroyed_object_gets_no_more_steps_and_the_other_side_is_not_told_about_it_again()
    {
        var (world, host) = GameRig.Bare();
        var floor = PhysicsKit.Floor(world);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 0.6f, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        var floorLog = floor.AddComponent<ContactLog>();
        host.RunFrames(20);
        Assert.True(ballLog.Stays > 0);

        world.Destroy(ball);
        host.RunFrames(1);
        int ballCalls = ballLog.Calls;
        host.RunFrames(30);

        Assert.Equal(ballCalls, ballLog.Calls);
        Assert.True(floorLog.Count("exit ball") <= 1);
        Assert.Equal("stay ball", floorLog.Sequence[floorLog.Sequence.Count - 1 - floorLog.Count("exit ball")]);
        Assert.Equal(1, world.Physics.BodyCount); // only the floor is left
    }
}
