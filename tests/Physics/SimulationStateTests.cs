/*
 * Checks that the simulation notices when code switches, destroys, resizes, moves or reconfigures
 * objects, above all when the bodies concerned are asleep. Each test builds its own bare world,
 * usually runs it until things have settled, makes one change, runs more frames and judges the
 * outcome mainly by resting height. A ball of radius 0.5 or a unit box lies on the floor with its
 * centre near 0.5, and the range 0.45 to 0.51 leaves room for slight sinking.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

/// <summary>Colliders and bodies leaving and rejoining the simulation, changing shape, sleeping and waking.</summary>
public class SimulationStateTests
{
    [Theory]
    [InlineData("collider switched off")]
    [InlineData("object switched off")]
    [InlineData("collider turned trigger")]
    public void A_switched_off_floor_leaves_the_simulation_and_returns_when_switched_on(string how)
    {
        var (world, host) = GameRig.Bare();
        var floor = PhysicsKit.Floor(world);
        var first = PhysicsKit.Ball(world, "first", new Vector3(0, 0.5f, 0));
        // Waiting for sleep matters: the floor then vanishes under a body that is no longer being
        // moved, and that body has to wake to fall.
        Assert.True(host.RunUntil(() => first.Body().IsSleeping, 600));
        Assert.InRange(first.Position.Y, 0.45f, 0.51f);

        Switch(floor, how, on: false);
        host.RunFrames(60);
        // The floor's underside is at -1, so a height below -2 shows the ball has dropped right
        // through.
        Assert.True(first.Position.Y < -2f, $"y {first.Position.Y}");

        Switch(floor, how, on: true);
        // A fresh ball tests the returned floor, since the first one is already beneath it.
        var second = PhysicsKit.Ball(world, "second", new Vector3(3, 2, 0));
        host.RunFrames(90);
        Assert.InRange(second.Position.Y, 0.45f, 0.51f);
    }

    /// <summary>
    /// The trigger case is inverted, because a floor that is "on" must be solid. Any text other
    /// than the two compared here toggles the collider's Enabled flag.
    /// </summary>
    private static void Switch(GameObject floor, string how, bool on)
    {
        if (how == "object switched off") floor.SetActive(on);
        else if (how == "collider turned trigger") floor.Collider<BoxCollider>().IsTrigger = !on;
        else floor.Collider<BoxCollider>().Enabled = on;
    }

    [Fact]
    public void A_box_resting_asleep_on_another_falls_when_the_one_below_is_destroyed()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var below = PhysicsKit.BoxBody(world, "below", new Vector3(0, 0.5f, 0), Vector3.One);
        var above = PhysicsKit.BoxBody(world, "above", new Vector3(0, 1.5f, 0), Vector3.One);
        // The upper box must be asleep first, so that losing its support is what has to wake it.
        Assert.True(host.RunUntil(() => above.Body().IsSleeping, 600));

        world.Destroy(below);
        host.RunFrames(60);

        Assert.InRange(above.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void A_switched_off_body_leaves_with_its_colliders_and_returns_where_its_object_is()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 3, 0));
        var other = PhysicsKit.Ball(world, "other", new Vector3(0, 0.5f, 0));
        host.RunFrames(5);

        // Taken out in mid-fall after five frames. The height read next must then hold exactly, as
        // nothing may move the object while it is off.
        ball.SetActive(false);
        float y = ball.Position.Y;
        host.RunFrames(30);
        Assert.Equal(y, ball.Position.Y);
        // The ray covers y = 5 down to 2.5, where the ball hangs. It ends well above the other
        // ball, whose top is near 1, so a hit could only be the switched-off one.
        Assert.False(world.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 2.5f, out _));

        // Moved while switched off, so the body has to come back at x = 4 and not where it left.
        ball.Position = new Vector3(4, 2, 0);
        ball.SetActive(true);
        host.RunFrames(90);
        Assert.Equal(4f, ball.Position.X, 2);
        Assert.InRange(ball.Position.Y, 0.45f, 0.51f);
        Assert.InRange(other.Position.Y, 0.45f, 0.51f);
    }

    [Theory]
    [InlineData("local scale")]
    [InlineData("mesh")]
    [InlineData("mesh shape")]
    public void A_ball_rests_on_its_new_size_after_its_scale_or_mesh_changes(string change)
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 0.5f, 0));
        host.RunFrames(30);
        Assert.InRange(ball.Position.Y, 0.45f, 0.51f);

        var collider = ball.Collider<MeshCollider>();
        switch (change)
        {
            case "local scale": ball.LocalScale = new Vector3(2, 2, 2); break;
            case "mesh": collider.Mesh = MeshFactory.Sphere(1f, 6, 8); break;
            // Changes the mesh the collider already holds, so the reference stays the same and the
            // new shape has to be noticed through the mesh itself. All three changes turn radius
            // 0.5 into 1, hence a centre near 1.
            default: collider.Mesh!.Shape = new MeshShape(ShapeKind.Sphere, Radius: 1f); break;
        }
        host.RunFrames(60);

        Assert.InRange(ball.Position.Y, 0.95f, 1.01f);
    }

    [Fact]
    public void A_flat_cylinder_takes_its_radius_from_x_and_z_and_its_height_from_y()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var coin = PhysicsKit.Disc(world, "coin", new Vector3(0, 1, 0), 0.4f, 0.1f);
        // Radius 0.4 times the x scale of 2 reaches 0.8, and height 0.1 times 3 is 0.3, so the
        // centre rests near 0.15. The rays at x = 0.75 and 0.85 fall on either side of that rim.
        coin.LocalScale = new Vector3(2, 3, 1);

        host.RunFrames(60);

        Assert.InRange(coin.Position.Y, 0.13f, 0.151f);
        Assert.True(world.Physics.Raycast(new Vector3(0.75f, 1, 0), -Vector3.UnitY, 2f, out var onRim));
        Assert.Same(coin, onRim.GameObject);
        Assert.True(world.Physics.Raycast(new Vector3(0.85f, 1, 0), -Vector3.UnitY, 2f, out var beside));
        Assert.Equal("floor", beside.GameObject.Name);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_code_that_moves_it_wakes_it()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 0.5f, 0));
        var rb = ball.Body();

        Assert.True(host.RunUntil(() => rb.IsSleeping, 600));
        // Setting the velocity alone must wake the body; otherwise it would stay asleep at x = 0.
        rb.Velocity = new Vector3(3, 0, 0);
        host.RunFrames(10);

        Assert.False(rb.IsSleeping);
        Assert.True(ball.Position.X > 0.3f, $"x {ball.Position.X}");
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_gravity_is_switched_on()
    {
        var (world, host) = GameRig.Bare();
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 5, 0));
        var rb = ball.Body();
        // There is no floor here: without gravity the ball hangs still at y = 5 and falls asleep
        // in mid-air. Switching gravity on must wake it, or it would never drop.
        rb.UseGravity = false;

        Assert.True(host.RunUntil(() => rb.IsSleeping, 600));
        rb.UseGravity = true;
        host.RunFrames(30);

        Assert.True(ball.Position.Y < 4.5f, $"y {ball.Position.Y}");
    }
}
