/*
 * Checks when objects and scenes really go away. Destroy and Scenes.Load only make a request that
 * is carried out later in the frame loop, while LoadNow acts before it returns. The tests
 * therefore look at the state both before and after a host step, and use StepProbe's log to check
 * the order and frame of the callbacks. Delays count in game time, which follows the clock's
 * TimeScale.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class DestroyAndSceneTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var (world, host) = GameRig.Bare();
        var target = world.Create("Target");
        var probe = target.AddComponent<StepProbe>();
        bool foundInLateUpdate = false;
        // The target is destroyed in the Update of frame 2, and the watcher looks for it in
        // LateUpdate of the same frame, which shows that it can still be found until the frame is
        // over.
        world.Create("Killer").AddComponent<OnUpdate>().Body = self =>
        {
            if (self.Clock.FrameCount == 2) self.World.Destroy(self.World.Find("Target"));
        };
        world.Create("Watcher").AddComponent<OnLateUpdate>().Body = self =>
        {
            if (self.Clock.FrameCount == 2) foundInLateUpdate = self.World.Find("Target") != null;
        };
        host.RunFrames(2);

        Assert.True(foundInLateUpdate);
        Assert.Null(world.Find("Target"));
        Assert.False(target.IsAlive());
        Assert.False(probe.IsAlive());
        // OnDisable comes before OnDestroy, and both belong to the frame of the request.
        Assert.Equal(new[] { "Target.OnDisable@2", "Target.OnDestroy@2" }, StepLog.For(world, "Target").TakeLast(2));
    }

    /// <summary>
    /// The frame count is delay / timeScale × 60: one second at half speed takes 120 frames, and
    /// half a second at full speed takes 30. The object must live through the frame before and be
    /// gone after the last.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(1f, 0.5f, 30)]
    public void Delayed_destroy_waits_in_game_time(float timeScale, float delay, int expectedFrames)
    {
        var (world, host) = GameRig.Bare();
        world.Clock.TimeScale = timeScale;
        var obj = world.Create("Puff");
        world.Destroy(obj, delay);

        host.RunFrames(expectedFrames - 1);
        Assert.True(obj.IsAlive());
        host.Step();
        Assert.False(obj.IsAlive());
    }

    /// <summary>
    /// At normal speed 120 frames would be two seconds, four times the delay, so only the stopped
    /// clock keeps the object alive.
    /// </summary>
    [Fact]
    public void Delayed_destroy_never_comes_while_time_stands()
    {
        var (world, host) = GameRig.Bare();
        world.Clock.TimeScale = 0f;
        var obj = world.Create("Puff");
        world.Destroy(obj, 0.5f);
        host.RunFrames(120);
        Assert.True(obj.IsAlive());
    }

    /// <summary>
    /// IsAlive can be called on null and answers false. Destroying null is accepted, and the step
    /// shows that the end of the frame copes with it too.
    /// </summary>
    [Fact]
    public void Gone_references_read_as_gone()
    {
        Assert.False(((GameObject?)null).IsAlive());
        Assert.False(((Component?)null).IsAlive());
        var (world, host) = GameRig.Bare();
        world.Destroy(null);
        host.Step();
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var (world, host) = GameRig.Bare();
        var parent = world.Create("Parent");
        var child = world.Create("Child", parent);
        var grandChild = world.Create("GrandChild", child);
        grandChild.AddComponent<StepProbe>();
        // Taken before the request so that the final count can show exactly three objects gone:
        // parent, child and grandchild.
        int before = world.Objects.Count;
        world.Destroy(parent);
        host.Step();

        Assert.False(child.IsAlive());
        Assert.False(grandChild.IsAlive());
        Assert.Null(world.Find("GrandChild"));
        Assert.Contains("GrandChild.OnDestroy@1", StepLog.Of(world));
        Assert.Equal(before - 3, world.Objects.Count);
    }

    [Fact]
    public void Scene_load_keeps_survivors_and_replaces_the_rest()
    {
        var (world, host) = GameRig.Bare();
        // Filled in by the scene's builder, so they are usable only after LoadNow has run it.
        GameObject keeper = null!, keeperChild = null!, prop = null!;
        world.Scenes.Register("Main Menu", w =>
        {
            keeper = w.Create("Info Holder");
            keeperChild = w.Create("Music", keeper);
            // Marked on the child alone, yet its parent must survive as well, as the checks after
            // the load show.
            keeperChild.SurviveLoads();
            prop = w.Create("Menu Prop");
        });
        world.Scenes.Register("soccer field", w => w.Create("Ball").AddComponent<StepProbe>());
        world.Scenes.LoadNow("Main Menu");
        Assert.Equal("Main Menu", world.Scenes.ActiveSceneName);

        // Load leaves the old scene active and its objects alive until the next step, so the
        // checks before the step belong to the old scene.
        world.Scenes.Load("soccer field");
        Assert.Equal("Main Menu", world.Scenes.ActiveSceneName);
        Assert.True(prop.IsAlive());
        host.Step();

        Assert.Equal("soccer field", world.Scenes.ActiveSceneName);
        Assert.True(keeper.IsAlive());
        Assert.True(keeperChild.IsAlive());
        Assert.False(prop.IsAlive());
        Assert.Null(world.Find("Menu Prop"));
        Assert.NotNull(world.Find("Ball"));
        // The new scene's objects start in the frame of the load.
        Assert.Contains("Ball.Start@1", StepLog.Of(world));
    }

    /// <summary>
    /// The name is checked in the call itself. For Load this means the error reaches the caller,
    /// not a later frame.
    /// </summary>
    [Fact]
    public void Unknown_scene_is_refused()
    {
        var (world, _) = GameRig.Bare();
        Assert.Throws<KeyNotFoundException>(() => world.Scenes.Load("nowhere"));
        Assert.Throws<KeyNotFoundException>(() => world.Scenes.LoadNow("nowhere"));
    }
}
