/*
 * Checks that triggers report entering once, staying while overlapped and leaving once, for
 * static, dynamic, kinematic and sleeping partners. Build sets up a named scene and returns the
 * log to read together with the name it should hear about; the theory then runs the world until
 * that exit appears and compares the folded entries. The remaining tests cover a collider that
 * turns trigger while resting, and sleeping bodies inside a volume. Logs are attached before the
 * frames run, so no early report is missed.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// These texts select the scene in Build and must match its case labels. The last two have no
    /// label of their own and share the default branch, which tells them apart by how they begin.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "dynamic ball through a static goal volume",
        "loose ball through the trigger box on a child of a player body",
        "coin turned trigger falls into a static volume below the floor",
        "held kinematic ball carried into another player's trigger box",
        "kinematic trigger moved through a static trigger volume",
        "solid kinematic body moved through a static trigger volume",
    };

    /// <summary>
    /// Builds the case; returns the receiver's log and the name of the collider it must see
    /// enter once and leave once.
    /// </summary>
    private static (ContactLog log, string other) Build(World world, string name)
    {
        switch (name)
        {
            case "dynamic ball through a static goal volume":
            {
                var goal = PhysicsKit.StaticBox(world, "goal", new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true);
                // The volume spans x = 4 to 6, so a ball of radius 0.5 overlaps it while its
                // centre goes from 3.5 to 6.5: about half a second at speed 6.
                var ball = Floating(PhysicsKit.Ball(world, "ball", new Vector3(0, 1, 0)), new Vector3(6, 0, 0));
                return (goal.AddComponent<ContactLog>(), ball.Name);
            }
            case "loose ball through the trigger box on a child of a player body":
            {
                var player = Floating(PhysicsKit.BoxBody(world, "player", new Vector3(5, 1, 0), new Vector3(1, 2, 1), mass: 5), Vector3.Zero);
                var holder = world.Create("holder", player);
                // Puts the trigger box at z = 2, in the ball's path. The player's solid box ends
                // at z = 0.5 and the ball reaches down only to 1.5, so the two never collide.
                holder.LocalPosition = new Vector3(0, 0, 2);
                var grab = holder.AddComponent<BoxCollider>();
                grab.Size = new Vector3(1.5f, 1.5f, 1.5f);
                grab.IsTrigger = true;
                Floating(PhysicsKit.Ball(world, "ball", new Vector3(0, 1, 2)), new Vector3(6, 0, 0));
                // The log sits on the player, not on the holder that owns the trigger, so this
                // case also requires a child collider's reports to reach the object with the body.
                return (player.AddComponent<ContactLog>(), "ball");
            }
            case "coin turned trigger falls into a static volume below the floor":
            {
                PhysicsKit.Floor(world);
                // The volume spans y = -3.75 to -2.25, clear of the floor's underside at -1, so
                // the coin cannot touch it until it has fallen through the floor.
                var pit = PhysicsKit.StaticBox(world, "pit", new Vector3(0, -3, 0), new Vector3(4, 1.5f, 4), trigger: true);
                var coin = PhysicsKit.Disc(world, "coin", new Vector3(0, 0.05f, 0), 0.4f, 0.1f);
                // The coin lies solid on the floor until frame 30, then loses its support by
                // becoming a trigger.
                coin.AddComponent<Turner>().Frame = 30;
                return (pit.AddComponent<ContactLog>(), coin.Name);
            }
            case "held kinematic ball carried into another player's trigger box":
            {
                var carrier = Floating(PhysicsKit.BoxBody(world, "carrier", new Vector3(0, 1, 0), new Vector3(1, 2, 1), mass: 5), new Vector3(4, 0, 0));
                var ball = world.Create("held ball", carrier);
                // At 1.2 ahead, the ball of radius 0.4 starts at x = 0.8, clear of the carrier's
                // side at 0.5. It has a kinematic body of its own and moves because its parent
                // does.
                ball.LocalPosition = new Vector3(1.2f, 0, 0);
                var sphere = ball.AddComponent<MeshCollider>();
                sphere.Mesh = MeshFactory.Sphere(0.4f, 6, 8);
                sphere.IsTrigger = true;
                ball.AddComponent<Rigidbody>().IsKinematic = true;
                var other = Floating(PhysicsKit.BoxBody(world, "other player", new Vector3(8, 1, 3), new Vector3(1, 2, 1), mass: 5), Vector3.Zero);
                var reach = world.Create("reach", other);
                // Brings the box back to z = 0, onto the carrier's path, while the other player
                // stands aside at z = 3. The carrier's own box passes through it too, so this log
                // hears two colliders.
                reach.LocalPosition = new Vector3(0, 0, -3);
                var box = reach.AddComponent<BoxCollider>();
                box.Size = new Vector3(1, 1, 1);
                box.IsTrigger = true;
                return (reach.AddComponent<ContactLog>(), ball.Name);
            }
            default:
            {
                var volume = PhysicsKit.StaticBox(world, "volume", new Vector3(4, 1, 0), new Vector3(1, 2, 2), trigger: true);
                var mover = world.Create("mover");
                mover.Position = new Vector3(0, 1, 0);
                var sphere = mover.AddComponent<MeshCollider>();
                sphere.Mesh = MeshFactory.Sphere(0.4f, 6, 8);
                // The only difference between the two kinematic cases: the mover is itself a
                // trigger in one and solid in the other.
                sphere.IsTrigger = name.StartsWith("kinematic trigger", StringComparison.Ordinal);
                mover.AddComponent<Rigidbody>().IsKinematic = true;
                var drive = mover.AddComponent<Pusher>();
                drive.Speed = 4f;
                // Such a steep ramp reaches the speed of 4 after 0.04 seconds, so the mover
                // crosses the volume at practically constant speed.
                drive.Ramp = 100f;
                return (volume.AddComponent<ContactLog>(), mover.Name);
            }
        }
    }

    /// <summary>
    /// Makes a body coast in a straight line at constant velocity: no gravity, no damping, no
    /// turning. It needs a Rigidbody already in place and returns the same object, so it can wrap a
    /// builder call. A zero velocity leaves the body hovering.
    /// </summary>
    private static GameObject Floating(GameObject o, Vector3 velocity)
    {
        var rb = o.Body();
        rb.UseGravity = false;
        rb.LinearDamping = 0;
        rb.RotationLock = RotationLock.All;
        rb.Velocity = velocity;
        return o;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_trigger_reports_entry_once_stays_while_inside_and_reports_leaving(string name)
    {
        var (world, host) = GameRig.Bare();
        var (log, other) = Build(world, name);

        // Stops at the first exit, within 300 frames; on a timeout the message shows what was
        // logged instead.
        Assert.True(host.RunUntil(() => log.Count("exit " + other) > 0, 300), string.Join(", ", log.Sequence));

        // About is used because the log may also hear others, such as the carrier, whose stays
        // would interleave with the ball's.
        Assert.Equal(new[] { "enter " + other, "stay " + other, "exit " + other }, log.About(other));
        // Folding hides how many stays there were, so the raw count shows that the overlap was
        // reported over several steps.
        Assert.True(log.Stays >= 3, $"stays {log.Stays}");
    }

    [Fact]
    public void A_resting_body_whose_collider_turns_trigger_falls_through_and_enters_the_floor()
    {
        var (world, host) = GameRig.Bare();
        var floor = PhysicsKit.Floor(world);
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 0.5f, 0));
        var floorLog = floor.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();
        host.RunFrames(90);
        Assert.InRange(ball.Position.Y, 0.45f, 0.51f);

        // Ends the solid contact and starts a trigger overlap with the same floor. That is why
        // both logs below hold two rounds: the first from collision callbacks, the second from
        // trigger callbacks.
        ball.Collider<MeshCollider>().IsTrigger = true;
        host.RunFrames(60);

        // The underside is at -1 and the radius is 0.5, so below -1.5 the ball has fully left the
        // floor and the second exit is due.
        Assert.True(ball.Position.Y < -1.5f, $"y {ball.Position.Y}");
        Assert.Equal(new[] { "enter ball", "stay ball", "exit ball", "enter ball", "stay ball", "exit ball" }, floorLog.Sequence);
        Assert.Equal(new[] { "enter floor", "stay floor", "exit floor", "enter floor", "stay floor", "exit floor" }, ballLog.Sequence);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_stays_inside_while_it_sleeps()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var zone = PhysicsKit.StaticBox(world, "zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 0.5f, 0));

        Assert.True(host.RunUntil(() => ball.Body().IsSleeping, 600));
        // The extra frames run with the ball asleep; neither an exit nor a second enter may appear
        // in them.
        host.RunFrames(30);

        // Compares the whole Sequence, so the floor, whose top meets the zone's underside at y =
        // 0, must not be reported either.
        Assert.Equal(new[] { "enter ball", "stay ball" }, log.Sequence);
    }

    [Fact]
    public void A_trigger_volume_put_by_code_over_a_sleeping_body_sees_it_enter()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var zone = PhysicsKit.StaticBox(world, "zone", new Vector3(10, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var ball = PhysicsKit.Ball(world, "ball", new Vector3(0, 0.5f, 0));
        Assert.True(host.RunUntil(() => ball.Body().IsSleeping, 600));
        // The zone starts at x = 8.5 to 11.5, far from the ball, so any later entry comes from
        // moving it.
        Assert.Empty(log.About("ball"));

        // Neither body is awake: the pair is judged by the trigger test alone.
        zone.Position = new Vector3(0, 1, 0);
        host.RunFrames(10);

        // Being seen by the trigger must not wake the ball.
        Assert.True(ball.Body().IsSleeping);
        Assert.Equal(new[] { "enter ball", "stay ball" }, log.About("ball"));
    }

    /// <summary>Turns its collider into a trigger on the given frame.</summary>
    public sealed class Turner : Component
    {
        public int Frame;
        protected internal override void Update()
        {
            // Compares for equality, so the switch happens on that one frame only. Asking for the
            // base Collider type lets it work with whichever collider the object carries.
            if (Clock.FrameCount == Frame) GameObject.GetComponent<Collider>()!.IsTrigger = true;
        }
    }
}
