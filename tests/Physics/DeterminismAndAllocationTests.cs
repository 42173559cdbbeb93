using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

public class DeterminismAndAllocationTests
{
    /// <summary>
    /// A busy little arena: a floor with walls, a heap of balls, boxes and coins dropped onto
    /// each other, a coin table with a kinematic pusher going back and forth, a goal volume and
    /// a kinematic sensor sweeping through the heap. Listeners count every step.
    /// </summary>
    private static (World world, HeadlessHost host, GameObject pusher, GameObject sweeper) Scene()
    {
        var (world, host) = GameRig.Bare();
        var floor = PhysicsKit.Floor(world);
        floor.AddComponent<ContactCounter>();
        PhysicsKit.StaticBox(world, "wall +x", new Vector3(8, 1, 0), new Vector3(0.5f, 2, 16));
        PhysicsKit.StaticBox(world, "wall -x", new Vector3(-8, 1, 0), new Vector3(0.5f, 2, 16));
        var goal = PhysicsKit.StaticBox(world, "goal", new Vector3(0, 1, 6), new Vector3(4, 2, 2), trigger: true);
        goal.AddComponent<ContactCounter>();
        for (int i = 0; i < 8; i++)
        {
            var ball = PhysicsKit.Ball(world, "ball " + i, new Vector3(-3 + (i % 4) * 0.9f, 1 + i * 0.7f, 4 + (i % 3) * 0.3f), 0.35f);
            ball.Body().Velocity = new Vector3(i % 2 == 0 ? 2 : -1.5f, 0, 1.2f);
            ball.AddComponent<ContactCounter>();
        }
        for (int i = 0; i < 6; i++)
            PhysicsKit.BoxBody(world, "box " + i, new Vector3(2 + (i % 2) * 0.3f, 0.5f + i * 1.05f, -2), new Vector3(0.9f, 0.9f, 0.9f));
        PhysicsKit.StaticBox(world, "table", new Vector3(-4, 0.5f, -4), new Vector3(4, 1, 4));
        for (int i = 0; i < 12; i++)
            PhysicsKit.Disc(world, "coin " + i, new Vector3(-5 + (i % 4) * 0.85f, 1.1f + (i / 4) * 0.15f, -5 + (i / 4) * 0.9f), 0.4f, 0.1f)
                .AddComponent<ContactCounter>();
        var pusher = world.Create("pusher");
        pusher.Position = new Vector3(-4, 1.3f, -5.6f);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(3.8f, 0.6f, 0.6f);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        var sweeper = world.Create("sweeper");
        sweeper.Position = new Vector3(-6, 1, 4);
        var sensor = sweeper.AddComponent<MeshCollider>();
        sensor.Mesh = MeshFactory.Sphere(0.8f, 6, 8);
        sensor.IsTrigger = true;
        sweeper.AddComponent<Rigidbody>().IsKinematic = true;
        sweeper.AddComponent<ContactCounter>();
        return (world, host, pusher, sweeper);
    }

    /// <summary>One step as a game would drive it: moves, a few casts, the step.</summary>
    private static void Step(World world, GameObject pusher, GameObject sweeper, int step)
    {
        float phase = MathF.Sin(step * 0.05f);
        pusher.Body().MovePosition(new Vector3(-4, 1.3f, -5.6f + 0.8f * (1 + phase)));
        sweeper.Body().MovePosition(new Vector3(6f * phase, 1, 4));
        world.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _);
        world.Physics.Raycast(new Vector3(-7, 0.4f, 4), Vector3.UnitX, 14f, out _, hitTriggers: true);
        world.Physics.Linecast(new Vector3(-4, 3, -4), new Vector3(-4, 0.9f, -4), out _);
        world.Physics.Step(BackKick.Engine.Clock.FixedStep);
    }

    private static List<int> RunAndRecordPoses(int steps)
    {
        var (world, _, pusher, sweeper) = Scene();
        var poses = new List<int>();
        for (int s = 0; s < steps; s++) Step(world, pusher, sweeper, s);
        foreach (var rb in world.FindAll<Rigidbody>())
        {
            var p = rb.GameObject.Position;
            var q = rb.GameObject.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) poses.Add(BitConverter.SingleToInt32Bits(f));
        }
        return poses;
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_bit_identical_poses()
    {
        var first = RunAndRecordPoses(400);
        var second = RunAndRecordPoses(400);

        Assert.Equal(first.Count, second.Count);
        Assert.True(first.Count > 100);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_step_allocates_nothing_after_warm_up()
    {
        var (world, host, pusher, sweeper) = Scene();
        host.RunFrames(2); // start-up steps of the listeners
        // Warm-up: lists and Jitter's pools grow to the scene's busiest moment.
        for (int s = 0; s < 1200; s++) Step(world, pusher, sweeper, s);
        var counters = world.FindAll<ContactCounter>();
        int before = 0;
        foreach (var c in counters) before += c.Collisions + c.Triggers;

        long allocated = Allocations.LeastOfThree(w =>
        {
            for (int s = 1200 + 200 * w; s < 1400 + 200 * w; s++) Step(world, pusher, sweeper, s);
        });

        int after = 0;
        foreach (var c in counters) after += c.Collisions + c.Triggers;
        Assert.True(after - before > 1000, $"only {after - before} reports while measuring");
        Assert.Equal(0, allocated);
    }

    /// <summary>A wide floor and a pile of 120 discs in four touching layers, as a scene.</summary>
    private static void BuildPile(World w)
    {
        PhysicsKit.Floor(w);
        for (int layer = 0; layer < 4; layer++)
            for (int i = 0; i < 30; i++)
                PhysicsKit.Disc(w, "disc", new Vector3(i % 6 * 1.45f + layer * 0.7f, 0.13f + layer * 0.251f, i / 6 * 1.45f), 0.75f, 0.25f);
    }

    [Fact]
    public void A_scenes_first_settling_pile_grows_nothing_once_the_build_has_made_room()
    {
        // The same scene first in a throwaway world, so the code has run once; then twice more,
        // the least of the two counting (under a full parallel test run the runtime's own work
        // now and then allocates a one-off few KB on the thread; what the pile grows shows in both).
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var (world, host) = GameRig.Bare();
            world.Scenes.Register("pile", BuildPile);
            world.Scenes.Load("pile");
            host.RunFrames(1); // the frame that builds it: room is made at its end
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(90); // the pile meets itself, merges into one island, and settles
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (run > 0) least = Math.Min(least, allocated);
        }
        Assert.Equal(0, least);
    }
}
