/*
 * Checks that a template registered with recycles: true hands a destroyed object out again as if
 * newly built, and that a plain one builds a new object each time. The tests instantiate, run
 * frames until the object is gone, and instantiate again; in most of them a nested component ends
 * the object by itself. The frames between two rounds must outlast that life, or the object is not
 * yet free to come back. The allocation tests first repeat the same round to warm everything up
 * and then demand zero bytes from Allocations.LeastOfThree.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class RecyclingTests
{
    /// <summary>
    /// Ends its own object 0.1 seconds, about 6 frames, after each Awake. Rounds of 8 frames or
    /// more therefore see it gone.
    /// </summary>
    private sealed class Puff : Component
    {
        /// <summary>
        /// Not reset when the object comes back, so it counts the lives of the object.
        /// </summary>
        public int Awakes;
        protected internal override void Awake()
        {
            Awakes++;
            World.Destroy(GameObject, 0.1f);
        }
    }

    /// <summary>
    /// The builder is static and captures nothing, so it must make the object in the world it is
    /// handed.
    /// </summary>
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
        var (world, host) = GameRig.Bare();
        var template = PuffTemplate(world, recycles: true);
        var first = world.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        host.RunFrames(10);
        Assert.False(first.IsAlive());
        Assert.Null(world.Find("puff"));

        // A different position from the first one, so a pose left over from the earlier life would
        // show.
        var second = world.Instantiate(template, new System.Numerics.Vector3(4, 0, 0), System.Numerics.Quaternion.Identity);
        // Both names now mean one object, so a reference kept from an earlier life reports alive
        // again. IsAlive alone cannot tell the lives apart.
        Assert.Same(first, second);
        Assert.True(second.IsAlive());
        Assert.Same(second, world.Find("puff"));
        Assert.Equal(new System.Numerics.Vector3(4, 0, 0), second.Position);
        Assert.Equal(2, second.GetComponent<Puff>()!.Awakes);
        host.RunFrames(10);
        Assert.False(second.IsAlive()); // its creation step scheduled the destruction again
    }

    /// <summary>A delayed destruction asked for in one life of a recycled object does not end the next one.</summary>
    [Fact]
    public void A_late_destruction_from_an_earlier_life_leaves_the_recycled_object_alone()
    {
        var (world, host) = GameRig.Bare();
        var template = world.Templates.Register("ball", static w => w.Create("ball"), recycles: true);
        var first = world.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        // The delayed call comes first and is still pending when the second call ends this life.
        world.Destroy(first, 0.5f);
        world.Destroy(first);
        // Lets the immediate destruction take effect, so that the object is free to be handed out
        // again.
        host.RunFrames(1);
        var second = world.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        Assert.Same(first, second);

        // A full second, well past the half second after which the old request came due.
        host.RunFrames(60);

        Assert.True(second.IsAlive(), "the first life's destruction came due in the second");
    }

    [Fact]
    public void A_plain_template_builds_a_new_object_each_time()
    {
        var (world, host) = GameRig.Bare();
        var template = PuffTemplate(world, recycles: false);
        var first = world.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        host.RunFrames(10);
        var second = world.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        Assert.NotSame(first, second);
        // The first object stays dead, as nothing brings it back.
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void Recycled_puffs_cost_no_allocation_once_warm()
    {
        var (world, host) = GameRig.Bare();
        var template = PuffTemplate(world, recycles: true);
        // Each round destroys its puff before the next begins, so one object can serve them all.
        // The measured rounds below do the same work.
        for (int i = 0; i < 30; i++) { world.Instantiate(template, default, System.Numerics.Quaternion.Identity); host.RunFrames(8); }
        long fewest = Allocations.LeastOfThree(_ =>
        {
            for (int i = 0; i < 40; i++) { world.Instantiate(template, default, System.Numerics.Quaternion.Identity); host.RunFrames(8); }
        });
        Assert.Equal(0, fewest);
    }

    /// <summary>A child that leaves its parent on its first frame and goes a frame after it, as ball shadows do.</summary>
    private sealed class Follower : Component
    {
        /// <summary>
        /// Null until the first Update of a life, which makes it the mark for not having left the
        /// parent yet. It must be cleared in OnDestroy: a recycled follower would otherwise find
        /// its old caster alive again and stay attached.
        /// </summary>
        public GameObject? caster;
        protected internal override void OnDestroy() => caster = null;
        protected internal override void Update()
        {
            // The parent is noted before SetParent(null) takes it away. The return puts off the
            // first check on the caster to the next frame.
            if (caster == null) { caster = GameObject.Parent; GameObject.SetParent(null); return; }
            // Having left the tree, the follower no longer goes when its parent is destroyed and
            // has to end itself.
            if (!caster.IsAlive()) World.Destroy(GameObject);
        }
    }

    /// <summary>
    /// Three levels: the tree, a follower and a spinning look. The scale of 2 and the offset of -1
    /// are not defaults, so a return to default values would not pass for a return to the built
    /// state.
    /// </summary>
    private static Template TreeTemplate(World world)
        => world.Templates.Register("tree", static w =>
        {
            var o = w.Create("tree");
            o.LocalScale = new System.Numerics.Vector3(2f);
            o.AddComponent<Puff>();
            var child = w.Create("follower", o);
            child.LocalPosition = new System.Numerics.Vector3(0, -1, 0);
            child.AddComponent<Follower>();
            w.Create("look", child).AddComponent<Spinner>();
            return o;
        }, recycles: true);

    [Fact]
    public void A_tree_comes_back_as_built_once_all_of_it_is_gone_and_costs_nothing_once_warm()
    {
        var (world, host) = GameRig.Bare();
        var template = TreeTemplate(world);
        template.Prewarm(world, 3);
        Assert.Null(world.Find("tree")); // pooled, not created
        var first = world.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        // Taken before any frame runs, because the follower is no longer among the children after
        // its first Update.
        var follower = first.Children[0];
        // Changes the built scale of 2. A tree handed out later must not show the 7.
        first.LocalScale = new System.Numerics.Vector3(7f);
        host.RunFrames(2);
        Assert.Null(follower.Parent); // left on its first frame
        host.RunFrames(12);
        Assert.False(first.IsAlive());
        Assert.False(follower.IsAlive());

        // The tree lasts about 6 frames and the follower goes after it, so 14 frames see the whole
        // tree gone before the next round.
        for (int i = 0; i < 10; i++) { world.Instantiate(template, default, System.Numerics.Quaternion.Identity); host.RunFrames(14); }
        long fewest = Allocations.LeastOfThree(_ =>
        {
            for (int i = 0; i < 17; i++)
            {
                world.Instantiate(template, new System.Numerics.Vector3(1, 0, 0), System.Numerics.Quaternion.Identity);
                host.RunFrames(14);
            }
        });
        Assert.Equal(0, fewest);

        // Made just before the tree comes back, to compare Ids. The order matters because lookups
        // prefer the highest Id.
        var older = world.Create("older");
        var again = world.Instantiate(template, new System.Numerics.Vector3(1, 0, 0), System.Numerics.Quaternion.Identity);
        var child = again.Children[0];
        Assert.Equal(new System.Numerics.Vector3(2f), again.LocalScale);
        // The child's offset is scaled by its parent: (1, 0, 0) + 2 * (0, -1, 0) = (1, -2, 0).
        Assert.Equal(new System.Numerics.Vector3(1, -2, 0), child.Position); // under its parent at the built pose
        Assert.Equal("look", child.Children[0].Name);
        Assert.Null(child.GetComponent<Follower>()!.caster);
        Assert.Same(again, world.Find("tree"));
        Assert.True(again.Id > older.Id, "a recycled object counts as newer than objects made before it came back");
    }

    /// <summary>A box that falls onto the floor and goes a fifth of a second after it came.</summary>
    private sealed class Faller : Component
    {
        /// <summary>
        /// Runs in each life, so every life starts its own countdown.
        /// </summary>
        protected internal override void Start() => StartRoutine(nameof(Expire));
        /// <summary>
        /// Stage 0 asks for the wait, and the call after it destroys the object. At 60 frames a
        /// second that is about 12 frames, so rounds of 20 are long enough.
        /// </summary>
        public Wait Expire(int stage)
        {
            if (stage == 0) return Wait.GameSeconds(0.2f);
            World.Destroy(GameObject);
            return Wait.Done;
        }
    }

    private static Template FallerTemplate(World world, string name)
        => world.Templates.Register(name, static w =>
        {
            var o = w.Create("faller");
            o.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(0.5f);
            o.AddComponent<Rigidbody>();
            o.AddComponent<Faller>();
            return o;
        }, recycles: true);

    [Fact]
    public void A_recycled_body_comes_back_on_its_own_physics_body_and_falls_and_lands_without_allocating()
    {
        var (world, host) = GameRig.Bare();
        world.Create("floor").AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(40f, 1f, 40f);
        var template = FallerTemplate(world, "faller");
        template.Prewarm(world, 8);
        var at = new System.Numerics.Vector3(0, 1.2f, 0);
        var first = world.Instantiate(template, at, System.Numerics.Quaternion.Identity);
        // Kept while the object is alive, to show later that the same physics body is reused and
        // not made again.
        var body = first.GetComponent<Rigidbody>()!.body!.Body;
        host.RunFrames(20);
        Assert.False(first.IsAlive());

        var again = world.Instantiate(template, at, System.Numerics.Quaternion.Identity);
        // Eight objects were prewarmed, yet the one that was just destroyed is the first to be
        // handed out.
        Assert.Same(first, again);
        Assert.Same(body, again.GetComponent<Rigidbody>()!.body!.Body);
        // 6 frames are a tenth of a second, half of its life, so the object is still there and on
        // its way down.
        host.RunFrames(6);
        Assert.True(again.Position.Y < 1.2f, "it falls again");

        for (int i = 0; i < 10; i++) { world.Instantiate(template, at, System.Numerics.Quaternion.Identity); host.RunFrames(20); }
        long fewest = Allocations.LeastOfThree(_ =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Two at once: the second comes from the pool unused so far, its body made while it waited.
                world.Instantiate(template, at, System.Numerics.Quaternion.Identity);
                // Three units to the side, so that the two boxes, each half a unit wide, do not
                // touch.
                world.Instantiate(template, at + new System.Numerics.Vector3(3f, 0, 0), System.Numerics.Quaternion.Identity);
                // Both are gone before the next round, so no more than two of the prewarmed
                // objects are needed at once.
                host.RunFrames(20);
            }
        });
        Assert.Equal(0, fewest);
    }
}
