/*
 * Checks how rigid bodies move, collide, lock, teleport and leave the simulation. Each test builds
 * its own small world with GameRig.Bare and PhysicsKit, lets the host run whole frames, and then
 * reads poses and velocities back from the objects. A frame advances the physics by 1/60 s, so
 * frame counts in these tests are times: 30 frames are half a second. Tests share no state, and
 * the bounds leave room for the solver's small errors.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1f, 40f, 40f)]
    [InlineData(4f, 40f, 10f)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_at_once(float mass, float impulse, float speed)
    {
        var (world, host) = GameRig.Bare();
        var ball = PhysicsKit.Ball(world, "ball", Vector3.Zero, mass: mass);
        var rb = ball.Body();
        // Gravity and damping are off so that only the impulse can change the velocity; otherwise
        // the check after the next frame would drift.
        rb.UseGravity = false;
        rb.LinearDamping = 0;
        host.RunFrames(1);

        rb.AddImpulse(new Vector3(impulse, 0, 0));
        // Read before any frame runs, so the impulse must act at once: 40 / 4 = 10 for the heavier
        // ball.
        Assert.Equal(speed, rb.Velocity.X, 3);
        host.RunFrames(1);

        Assert.Equal(speed, rb.Velocity.X, 3);
        // One step at the new speed: 40 / 60 ≈ 0.667 for mass 1, 10 / 60 ≈ 0.167 for mass 4.
        Assert.Equal(speed / 60f, ball.Position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_pusher_moved_every_step_pushes_a_box_and_carries_one_resting_on_it(bool byMovePosition)
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var pusher = world.Create("pusher");
        pusher.Position = new Vector3(0, 0.5f, 0);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        pusher.AddComponent<Pusher>().UseMovePosition = byMovePosition;
        // The pusher's front face starts at x 1 and this box's near face at 2.1, so the pusher
        // travels 1.1 before it touches. The rider starts exactly on the pusher's top: 1 + 0.25 =
        // 1.25.
        var ahead = PhysicsKit.BoxBody(world, "ahead", new Vector3(2.6f, 0.5f, 0), Vector3.One);
        var rider = PhysicsKit.BoxBody(world, "rider", new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));

        host.RunFrames(150);

        float px = pusher.Position.X;
        Assert.InRange(px, 2.5f, 3.5f);
        // Touching, the centres are 1 + 0.5 = 1.5 apart; 1.4 allows 0.1 of overlap. The rider must
        // have come along by contact alone, within 0.1 of the pusher's own travel.
        Assert.True(ahead.Position.X > px + 1.4f, $"box ahead at {ahead.Position.X}, pusher at {px}");
        Assert.InRange(rider.Position.X - px, -0.1f, 0.1f);
        Assert.InRange(rider.Position.Y, 1.2f, 1.26f);
    }

    [Fact]
    public void Switching_kinematic_off_lets_a_body_fall_and_switching_it_on_holds_it()
    {
        var (world, host) = GameRig.Bare();
        var box = PhysicsKit.BoxBody(world, "box", new Vector3(0, 10, 0), Vector3.One);
        var rb = box.Body();
        rb.IsKinematic = true;

        host.RunFrames(30);
        Assert.Equal(10f, box.Position.Y, 4);

        // The same body is switched back and forth without being rebuilt. Half a second of falling
        // has to cover more than one unit.
        rb.IsKinematic = false;
        host.RunFrames(30);
        float fallen = box.Position.Y;
        Assert.True(fallen < 9f, $"y {fallen}");

        rb.IsKinematic = true;
        host.RunFrames(30);
        // The speed gained in the fall must not carry on while the body is kinematic, so the
        // height stays where the switch caught it.
        Assert.Equal(fallen, box.Position.Y, 3);

        rb.IsKinematic = false;
        host.RunFrames(30);
        Assert.True(box.Position.Y < fallen - 1f);
    }

    [Fact]
    public void A_teleported_dynamic_body_goes_on_from_where_it_was_put()
    {
        var (world, host) = GameRig.Bare();
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 10, 0));
        // The ball is already falling when it is moved, so the test covers a body with speed and
        // not only one at rest.
        host.RunFrames(30);

        ball.Position = new Vector3(5, 20, 0);
        ball.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        host.RunFrames(1);

        Assert.Equal(5f, ball.Position.X, 4);
        // The range has room for one step of falling from 20, but not for a return to the old
        // height below 10.
        Assert.InRange(ball.Position.Y, 19.9f, 20f);
        // A rotation's W is the cosine of half its angle: cos 0.5 ≈ 0.878, and twice its arc
        // cosine gives 1 again. The clamp keeps a W rounded just past 1 from turning into NaN.
        Assert.Equal(1f, 2f * MathF.Acos(Math.Clamp(ball.Rotation.W, -1f, 1f)), 2);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(120f)]
    [InlineData(400f)]
    public void A_fast_ball_with_continuous_detection_does_not_pass_a_thin_wall(float speed)
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.StaticBox(world, "wall", new Vector3(5, 0, 0), new Vector3(0.2f, 10, 10));
        var ball = PhysicsKit.Ball(world, "ball", Vector3.Zero, radius: 0.75f);
        var rb = ball.Body();
        rb.UseGravity = false;
        // At 400 a step covers about 6.7 units, enough to jump from the start to beyond the 0.2
        // thick wall without ever overlapping it. At 120 the steps would land at 2, 4 and 6, also
        // clear of it.
        rb.UseCcd = true;
        rb.Velocity = new Vector3(speed, 0, 0);

        host.RunFrames(60);

        Assert.True(ball.Position.X < 5f, $"x {ball.Position.X}");
    }

    [Theory]
    [InlineData(0.02f, 7f, 9f)]
    [InlineData(1f, 0f, 1f)]
    public void A_puck_slides_as_far_as_its_own_low_friction_lets_it_on_a_high_friction_floor(float puckFriction, float minSpeed, float maxSpeed)
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world, new PhysicsMaterial("rubber floor", friction: 1f));
        var puck = PhysicsKit.Disc(world, "puck", new Vector3(0, 0.1f, 0), 0.5f, 0.2f);
        puck.Collider<MeshCollider>().Material = new PhysicsMaterial("puck", friction: puckFriction);
        var rb = puck.Body();
        // Without damping, only friction with the floor slows the puck. In one second the slippery
        // puck may lose at most 1 of its 8, while the rough one must drop to 1 or less.
        rb.LinearDamping = 0;
        host.RunFrames(10);

        rb.Velocity = new Vector3(8, 0, 0);
        host.RunFrames(60);

        Assert.InRange(rb.Velocity.Length(), minSpeed, maxSpeed);
    }

    [Fact]
    public void A_body_turns_about_the_centroid_of_its_solid_colliders_not_its_far_origin()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var offset = new Vector3(4, 1.5f, -5.75f);
        var pin = world.Create("pin");
        // Puts the object's origin at (-16, -1.49, 14.75), about 7 units sideways from the solid
        // box, whose bottom then hangs 0.01 above the floor.
        pin.Position = new Vector3(-12, 0.01f, 9) - offset;
        var box = pin.AddComponent<BoxCollider>();
        box.Center = offset + new Vector3(0, 0.55f, 0);
        box.Size = new Vector3(0.3f, 1.1f, 0.3f);
        var grab = pin.AddComponent<BoxCollider>();
        grab.Size = new Vector3(3, 3, 3);
        // The trigger must not count towards the centre of mass: its volume of 27 against the
        // box's 0.099 would drag the centre almost to the origin, and the pin would tip over.
        grab.IsTrigger = true;
        var rb = pin.AddComponent<Rigidbody>();
        rb.Mass = 1.5f;

        host.RunFrames(120);

        Assert.True(pin.TiltDegrees() < 1f, $"tilt {pin.TiltDegrees()}");
        var centre = pin.TransformPoint(box.Center);
        // The object's pose comes back from the body's as (body − turned offset), so the box's
        // centre lands on the body's within the rounding of that sum and its reverse.
        Assert.True(Vector3.Distance(centre, rb.WorldCenterOfMass) < 1e-5f, $"{centre} against {rb.WorldCenterOfMass}");
        Assert.InRange(centre.Y, 0.53f, 0.56f);
        Assert.Equal(-12f, centre.X, 2);
        Assert.Equal(9f, centre.Z, 2);
    }

    [Theory]
    [InlineData(RotationLock.None, false)]
    [InlineData(RotationLock.AllButY, true)]
    [InlineData(RotationLock.All, true)]
    public void A_locked_body_stays_upright_when_hit_high(RotationLock rotationLock, bool upright)
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var player = PhysicsKit.BoxBody(world, "player", new Vector3(0, 1, 0), new Vector3(1, 2, 1), mass: 2);
        player.Body().RotationLock = rotationLock;
        host.RunFrames(30);
        // The ball hits 0.8 above the player's centre, after about 2.2 units or 9 of the 20
        // frames.
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(-3, 1.8f, 0), radius: 0.3f, mass: 3);
        var rb = ball.Body();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(15, 0, 0);

        host.RunFrames(20);

        // The unlocked case expects a tilt, which proves the blow is hard enough to make the
        // locked cases mean something.
        Assert.Equal(upright, player.TiltDegrees() < 0.5f);
    }

    [Fact]
    public void A_body_switched_off_and_on_comes_back_on_its_own_physics_body_and_goes_with_its_destruction()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 3, 0));
        host.RunFrames(2);
        // Kept so that the later checks can tell the same physics body from a newly made one.
        var jitter = ball.Body().body!.Body;

        ball.SetActive(false);
        Assert.Equal(1, world.Physics.BodyCount); // out of the simulation: only the floor
        Assert.True(jitter.IsValid);              // but kept for its return
        ball.SetActive(true);
        Assert.Same(jitter, ball.Body().body!.Body);
        float before = ball.Position.Y;
        host.RunFrames(10);
        Assert.True(ball.Position.Y < before, "it falls again");

        world.Destroy(ball);
        host.RunFrames(1);
        Assert.False(jitter.IsValid);
        Assert.Equal(1, world.Physics.BodyCount);
    }

    /// <summary>
    /// The table of overlapping pairs is sized to the bodies; a clump with far more pairs than
    /// that (60 balls in one spot: 1770 pairs) still pushes every ball clear of every other.
    /// </summary>
    [Fact]
    public void A_clump_with_more_overlapping_pairs_than_reserved_for_still_comes_apart()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var balls = new List<GameObject>();
        // The fixed seed gives the same clump in each run.
        var random = new Random(3);
        for (int i = 0; i < 60; i++)
            balls.Add(PhysicsKit.Ball(world, "ball", new Vector3(random.NextSingle(), 1f + random.NextSingle(), random.NextSingle()), radius: 0.5f));
        host.RunFrames(240);
        // Balls that just touch are 1 apart, so 0.9 accepts a slight overlap left by the solver.
        for (int a = 0; a < balls.Count; a++)
            for (int b = a + 1; b < balls.Count; b++)
                Assert.True(Vector3.Distance(balls[a].Position, balls[b].Position) > 0.9f, $"balls {a} and {b} overlap");
    }
}
