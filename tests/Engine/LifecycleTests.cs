/*
 * Pins down when the engine calls a component's steps, from Awake to OnDestroy, and in what order
 * across objects. StepProbe components write each call to the world's StepLog as
 * "object.step@frame", and the tests compare that log with the expected list. Frame 0 is the time
 * before the first host step, and a change made between two steps carries the number of the frame
 * just finished. Creation steps normally run at once, but inside a construction block or a scene
 * builder they wait for its end.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void One_component_gets_every_step_in_frame_order()
    {
        var (world, host) = GameRig.Bare();
        var obj = world.Create("Probe");
        obj.AddComponent<StepProbe>();
        host.Step();
        // Destroying is put off: the object still gets the whole of frame 2, and OnDisable and
        // OnDestroy come at its end. The third step shows that nothing follows.
        world.Destroy(obj);
        host.Step();
        host.Step();

        Assert.Equal(new[]
        {
            "Probe.Awake@0", "Probe.OnEnable@0",
            "Probe.Start@1", "Probe.FixedUpdate@1", "Probe.Update@1", "Probe.LateUpdate@1", "Probe.OnGUI@1",
            "Probe.FixedUpdate@2", "Probe.Update@2", "Probe.LateUpdate@2", "Probe.OnGUI@2",
            "Probe.OnDisable@2", "Probe.OnDestroy@2",
        }, StepLog.Of(world));
    }

    [Fact]
    public void Object_made_in_an_update_starts_before_its_first_update_in_the_next_frame()
    {
        var (world, host) = GameRig.Bare();
        world.Create("Spawner").AddComponent<OnUpdate>().Body = self =>
        {
            // Made in the middle of frame 2, the object gets Awake and OnEnable straight away, but
            // no LateUpdate or OnGUI in that frame; Start waits for frame 3.
            if (self.Clock.FrameCount == 2) self.World.Create("Made").AddComponent<StepProbe>();
        };
        host.RunFrames(3);

        Assert.Equal(new[]
        {
            "Made.Awake@2", "Made.OnEnable@2",
            "Made.Start@3", "Made.FixedUpdate@3", "Made.Update@3", "Made.LateUpdate@3", "Made.OnGUI@3",
        }, StepLog.For(world, "Made"));
    }

    [Fact]
    public void Switching_off_and_on_calls_switch_steps_and_starts_once()
    {
        var (world, host) = GameRig.Bare();
        var obj = world.Create("Probe");
        obj.AddComponent<StepProbe>();
        host.Step();
        // OnDisable runs inside this call, so it is logged at frame 1. The clock goes on while the
        // object is off, which is why OnEnable is logged at frame 2.
        obj.SetActive(false);
        host.Step();
        obj.SetActive(true);
        host.Step();

        var steps = StepLog.Of(world);
        Assert.Single(steps, "Probe.Start@1");
        Assert.Contains("Probe.OnDisable@1", steps);
        Assert.Contains("Probe.OnEnable@2", steps);
        // "Update" also matches FixedUpdate and LateUpdate, so this rules out all three in the
        // frame spent switched off.
        Assert.DoesNotContain(steps, s => s.EndsWith("@2", StringComparison.Ordinal) && s.Contains("Update"));
        Assert.Contains("Probe.Update@3", steps);
    }

    [Fact]
    public void Disabled_component_gets_no_frame_steps()
    {
        var (world, host) = GameRig.Bare();
        var probe = world.Create("Probe").AddComponent<StepProbe>();
        host.Step();
        // Switches the component and not its object, with the same effect on the log: OnDisable at
        // once, and no Update in frame 2.
        probe.Enabled = false;
        host.Step();
        probe.Enabled = true;
        host.Step();

        var steps = StepLog.Of(world);
        Assert.Contains("Probe.OnDisable@1", steps);
        Assert.DoesNotContain("Probe.Update@2", steps);
        Assert.Contains("Probe.OnEnable@2", steps);
        Assert.Contains("Probe.Update@3", steps);
    }

    [Fact]
    public void Creation_steps_wait_for_the_end_of_the_construction_block()
    {
        var (world, _) = GameRig.Bare();
        // Leaving the block runs the waiting steps object by object in the order of making: the
        // parent's Awake and OnEnable both come before the child's Awake.
        using (world.Lifecycle.Construct())
        {
            var parent = world.Create("Parent");
            parent.AddComponent<StepProbe>();
            world.Create("Child", parent).AddComponent<StepProbe>();
            Assert.Empty(StepLog.Of(world));
        }
        Assert.Equal(new[] { "Parent.Awake@0", "Parent.OnEnable@0", "Child.Awake@0", "Child.OnEnable@0" }, StepLog.Of(world));
    }

    [Fact]
    public void Object_built_switched_off_is_created_when_switched_on()
    {
        var (world, host) = GameRig.Bare();
        GameObject obj;
        using (world.Lifecycle.Construct())
        {
            obj = world.Create("Later");
            obj.AddComponent<StepProbe>();
            // Being off when the block ends holds back Awake as well as OnEnable, so frame 1 logs
            // nothing. Switching on after it runs both at once, and Start follows in frame 2.
            obj.SetActive(false);
        }
        host.Step();
        Assert.Empty(StepLog.Of(world));

        obj.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Later.Awake@1", "Later.OnEnable@1", "Later.Start@2" }, StepLog.Of(world).Take(3));
    }

    /// <summary>A behaviour whose creation step makes an object from a template.</summary>
    private sealed class Spawner : Component
    {
        protected internal override void Awake()
        {
            // The two notes bracket the Instantiate call, so the log shows whether the new
            // object's steps ran inside it.
            StepLog.Note(this, "Awake begins");
            World.Instantiate("made", default, System.Numerics.Quaternion.Identity);
            StepLog.Note(this, "Awake ends");
        }

        protected internal override void OnEnable() => StepLog.Note(this, "OnEnable");
    }

    [Fact]
    public void Template_made_in_a_creation_step_is_created_inside_that_step()
    {
        var (world, _) = GameRig.Bare();
        world.Templates.Register("made", w =>
        {
            var o = w.Create("Made");
            o.AddComponent<StepProbe>();
            return o;
        });
        world.Scenes.Register("scene", w =>
        {
            w.Create("Spawner").AddComponent<Spawner>();
            w.Create("Next").AddComponent<StepProbe>();
        });
        world.Scenes.LoadNow("scene");

        // The made object does not queue behind "Next": its Awake and OnEnable are done before the
        // spawner's Awake returns. "Next" waits until the spawner has had its own OnEnable.
        Assert.Equal(new[]
        {
            "Spawner.Awake begins@0", "Made.Awake@0", "Made.OnEnable@0", "Spawner.Awake ends@0",
            "Spawner.OnEnable@0", "Next.Awake@0", "Next.OnEnable@0",
        }, StepLog.Of(world));
    }

    [Fact]
    public void Survivor_switched_on_by_a_scene_builder_is_switched_on()
    {
        var (world, host) = GameRig.Bare();
        var keeper = world.Create("Keeper");
        keeper.AddComponent<StepProbe>();
        // Keeps the object through LoadNow, so that the scene builder below can still switch it
        // on.
        keeper.SurviveLoads();
        host.Step();
        keeper.SetActive(false);
        world.Scenes.Register("next", _ => keeper.SetActive(true));
        world.Scenes.LoadNow("next");
        host.Step();

        // The text "able@" picks out both OnEnable and OnDisable. The last entry is at frame 1, so
        // the switch took effect within LoadNow, before the next step.
        Assert.Equal(new[] { "Keeper.OnEnable@0", "Keeper.OnDisable@1", "Keeper.OnEnable@1" },
            StepLog.Of(world).Where(s => s.Contains("able@", StringComparison.Ordinal)));
    }
}
