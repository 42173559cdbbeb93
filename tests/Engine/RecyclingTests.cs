using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class RecyclingTests
{
    private sealed class Puff : Component
    {
        public int Awakes;
        protected internal override void Awake()
        {
            Awakes++;
            World.Destroy(GameObject, 0.1f);
        }
    }

    private static Template PuffTemplate(World world, bool recycles)
        => world.Templates.Register("puff", static w =>
        {
            var o = w.Create("puff");
            o.AddComponent<Puff>();
            return o;
        }, recycles);

    [Fact]
    public void A_recycling_template_brings_a_destroyed_object_back_as_new()
    {
        var (world, host) = Headless.Create();
        var template = PuffTemplate(world, recycles: true);
        var first = world.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        host.RunFrames(10);
        Assert.False(first.IsAlive());
        Assert.Null(world.Find("puff"));

        var second = world.Instantiate(template, new System.Numerics.Vector3(4, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.Same(first, second);
        Assert.True(second.IsAlive());
        Assert.Same(second, world.Find("puff"));
        Assert.Equal(new System.Numerics.Vector3(4, 0, 0), second.Position);
        Assert.Equal(2, second.GetComponent<Puff>()!.Awakes);
        host.RunFrames(10);
        Assert.False(second.IsAlive()); // its creation step scheduled the destruction again
    }

    [Fact]
    public void A_plain_template_builds_a_new_object_each_time()
    {
        var (world, host) = Headless.Create();
        var template = PuffTemplate(world, recycles: false);
        var first = world.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        host.RunFrames(10);
        var second = world.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void Recycled_puffs_cost_no_allocation_once_warm()
    {
        var (world, host) = Headless.Create();
        var template = PuffTemplate(world, recycles: true);
        for (int i = 0; i < 30; i++) { world.Instantiate(template, default, System.Numerics.Quaternion.Identity); host.RunFrames(8); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { world.Instantiate(template, default, System.Numerics.Quaternion.Identity); host.RunFrames(8); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
