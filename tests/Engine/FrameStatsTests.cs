/*
 * Feeds FrameStats made-up frames through Record and reads back its percentiles, allocation totals
 * and garbage collection counts; one test instead runs a real physics scene and reads the
 * statistics of the host's loop. Record takes update ticks, draw ticks, allocated bytes (-1 for
 * not measured) and simulated seconds. The counts build up from call to call, so the order of
 * Record calls and of the collections between them is part of each test.
 */
using System.Diagnostics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class FrameStatsTests
{
    private static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Theory]
    [InlineData(50, 500)]
    [InlineData(99, 990)]
    [InlineData(100, 1000)]
    [InlineData(0, 1)]
    public void Percentiles_of_recorded_frame_times(double percentile, double expectedMs)
    {
        // 7919 shares no factor with 1000, so i * 7919 % 1000 hits each of 0 to 999 once: the
        // frames begin 1, 920, 839 ms.
        var stats = new FrameStats();
        // Frames of 1, 2, ... 1000 ms, recorded out of order.
        for (int i = 0; i < 1000; i++) stats.Record(Ticks((i * 7919 % 1000) + 1), 0, -1, 1f / 60f);
        // Percentiles may be 2% off, as they come from buckets with some width; the maximum has to
        // be all but exact.
        Assert.Equal(expectedMs, stats.UpdateMs(percentile), expectedMs * 0.02);
        Assert.Equal(1000.0, stats.UpdateMaxMs, 1e-6);
        Assert.Equal(0.0, stats.DrawMs(50));
    }

    [Fact]
    public void Every_stage_of_the_physics_step_the_library_and_its_broad_phase_books_its_time()
    {
        // The box falls onto the floor within the 30 frames, to give the contact stages work to
        // book.
        var rig = GameRig.Bare();
        BackKick.Tests.Physics.PhysicsKit.Floor(rig.World);
        BackKick.Tests.Physics.PhysicsKit.BoxBody(rig.World, "box", new System.Numerics.Vector3(0, 2, 0), System.Numerics.Vector3.One);
        rig.Run(30);
        var stats = rig.Host.Loop.Stats;
        foreach (var stage in Enum.GetValues<PhysicsStage>()) Assert.True(stats.StageMeanMs(stage) > 0, $"{stage} booked nothing");
        Assert.True(stats.LibraryMeanMs(PhysicsWorld.LibraryStages.ToList().IndexOf("Solve")) > 0, "the library's solver booked nothing");
        Assert.True(stats.BroadPhaseMeanMs(PhysicsWorld.BroadPhaseStages.ToList().IndexOf("UpdateBoundingBoxes")) > 0, "the library's broad phase booked nothing");
        // The library's stage runs inside the physics phase, so its mean cannot be the larger.
        Assert.True(stats.PhaseMeanMs(FramePhase.Physics) >= stats.StageMeanMs(PhysicsStage.Library));
    }

    [Fact]
    public void Allocations_count_only_measured_frames()
    {
        var stats = new FrameStats();
        stats.Record(10, 0, -1, 0.5f);
        stats.Record(10, 0, 100, 0.5f);
        stats.Record(10, 0, 0, 0.5f);
        // The -1 frame counts as a frame and adds its half second, but stays out of the average:
        // 100 bytes over 2 counted frames is 50.
        Assert.Equal((3L, 2L, 100L, 50.0, 1.5), (stats.Frames, stats.CountedFrames, stats.AllocatedBytes, stats.AllocatedBytesPerFrame, stats.SimulatedSeconds));
        // With nothing recorded a percentile is 0.
        Assert.Equal(0.0, new FrameStats().UpdateMs(50));
    }

    [Fact]
    public void Collections_and_frames_count_on_screen_only_once_a_scene_has_been_there_for_a_second()
    {
        var stats = new FrameStats();
        // Starts the scene's first second at 10.0, so the frames at 10.5 and 10.9 fall inside it
        // and the one at 11.2 is past it.
        stats.Record(10, 0, -1, 0.5f, builtScene: true, realTime: 10.0);
        GC.Collect(); // the build's garbage goes while the scene comes into view
        stats.Record(10, 0, -1, 0.5f, builtScene: false, realTime: 10.5);
        GC.Collect();
        stats.Record(10, 0, -1, 0.5f, builtScene: false, realTime: 10.9);
        Assert.Equal(0, stats.CollectionsOnScreen);

        GC.Collect();
        stats.Record(10, 0, -1, 0.5f, builtScene: false, realTime: 11.2);
        // At least one, not exactly one, because the runtime may collect on its own as well.
        Assert.True(stats.CollectionsOnScreen >= 1);
        Assert.Equal((1L, 0.5), (stats.OnScreenFrames, stats.OnScreenSeconds)); // the one frame past the scene's first second
        int before = stats.CollectionsOnScreen;
        GC.Collect(); // the next build starts the count again
        stats.Record(10, 0, -1, 0.5f, builtScene: true, realTime: 12.0);
        Assert.Equal(before, stats.CollectionsOnScreen);
    }

    [Fact]
    public void Allocations_of_other_threads_between_counted_frames_count()
    {
        var stats = new FrameStats();
        stats.Record(10, 0, 0, 0.5f);
        var other = new Thread(() => GC.KeepAlive(new byte[1 << 20]));
        other.Start();
        // Waiting for the thread puts its megabyte between the two counted frames. It shows in the
        // total for all threads, while AllocatedBytes sums what Record was given and stays 0.
        other.Join();
        stats.Record(10, 0, 0, 0.5f);
        Assert.True(stats.AllThreadsAllocatedBytes >= 1 << 20, $"{stats.AllThreadsAllocatedBytes} B");
        Assert.Equal(0, stats.AllocatedBytes);
    }

    [Fact]
    public void Histogram_buckets_are_narrow_and_cover_every_tick_count()
    {
        // Walks 1, 4, 13, 40, 121 and on; the limit stops it before v * 3 + 1 can overflow.
        for (long v = 1; v > 0 && v < long.MaxValue / 3; v = v * 3 + 1)
        {
            var h = new TickHistogram();
            h.Add(v);
            h.Add(v + 1);
            // The margin is a sixtieth of the value plus one tick, in whole numbers: 39 to 41 for
            // 40, and 118 to 124 for 121.
            Assert.InRange(h.Percentile(50), v - v / 60 - 1, v + v / 60 + 1);
        }
        var big = new TickHistogram();
        big.Add(long.MaxValue);
        Assert.Equal(long.MaxValue, big.Percentile(50));
    }
}
