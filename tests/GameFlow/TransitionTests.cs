/*
 * Measures the overlay frame by frame, from its opening uncovering through a request to the scene
 * load. Rig builds a world with just the overlay and marker scenes, and Request sets the two
 * fields that start a covering; TransitionLoadTests uses both as well. The scale closes a fixed
 * share of its remaining distance each frame, so the counts here depend on that share and on the
 * full scale, and changing either shifts them.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenes;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The overlay's approach: frame counts, reversals and requests.</summary>
public class TransitionTests
{
    /// <summary>The game's overlay alone, with stand-in scenes under the game's scene names.</summary>
    internal static (World world, HeadlessHost host, Transition overlay) Rig(float fullScale = 1f)
    {
        var rig = GameRig.Bare();
        var world = rig.World;
        // Each scene holds a single marker object, so a load costs nothing and brings no second
        // overlay.
        foreach (var name in new[] { Names.MainMenuScene, Names.PreGameScene, Names.ArenaScene, "elsewhere" })
            world.Scenes.Register(name, w => w.Create(name + " marker"));
        var overlay = SharedObjects.CreateTransition(world);
        overlay.GameObject.LocalScale = new Vector3(fullScale);
        return (world, rig.Host, overlay);
    }

    internal static void Request(Transition overlay, string scene)
    {
        // Both fields are set between two steps, so the overlay sees the name and the state
        // together.
        overlay.sceneToLoad = scene;
        overlay.state = TransitionState.Covering;
    }

    /// <summary>Steps until <paramref name="done"/> holds; counts the frames in which the overlay's scale changed.</summary>
    private static int ScaleChangesUntil(HeadlessHost host, Transition overlay, Func<bool> done, int max = 500)
    {
        int changes = 0;
        for (int i = 0; i < max && !done(); i++)
        {
            var before = overlay.GameObject.LocalScale;
            host.Step();
            if (overlay.GameObject.LocalScale != before) changes++;
        }
        // The loop also ends when max runs out; without this check a stuck overlay would return a
        // plausible count.
        Assert.True(done(), "the overlay never got there");
        return changes;
    }

    /// <summary>
    /// Covering shrinks the gap to 0.8 of itself each frame, so a scale 32 times larger needs about
    /// ln 32 / ln 1.25 = 15.5 more frames, hence 70 against 55.
    /// </summary>
    [Theory]
    [InlineData(1f, 55)]
    [InlineData(32f, 70)]
    public void Each_approach_takes_a_fixed_number_of_frames(float fullScale, int frames)
    {
        var (world, host, overlay) = Rig(fullScale);

        Assert.Equal(frames, ScaleChangesUntil(host, overlay, () => overlay.state == TransitionState.Idle));
        // One frame more than the scale changes: the state turns in a frame that leaves the scale
        // alone.
        Assert.Equal(frames + 1, host.Frame);

        Request(overlay, "elsewhere");
        long requestedAt = host.Frame;
        Assert.Equal(frames, ScaleChangesUntil(host, overlay, () => world.Scenes.HasPendingLoad));
        Assert.Equal(frames + 1, host.Frame - requestedAt);
        Assert.Equal(TransitionState.Uncovering, overlay.state);
        Assert.True(MathUtil.NearlyEqual(new Vector3(fullScale), overlay.GameObject.LocalScale));

        host.Step();
        Assert.Equal("elsewhere", world.Scenes.ActiveSceneName);
        Assert.NotNull(world.Find(Names.Transition));
        Assert.True(overlay.GameObject.LocalScale.X < fullScale);
    }

    [Fact]
    public void A_request_while_uncovering_grows_from_the_current_scale()
    {
        var (world, host, overlay) = Rig();
        host.RunFrames(10);
        float current = overlay.GameObject.LocalScale.X;
        // Ten frames of shrinking by a fifth leave about 0.8^10 = 0.107, clear of both ends of the
        // range.
        Assert.InRange(current, 0.05f, 0.5f);

        Request(overlay, "elsewhere");
        host.Step();

        // From 0.107 the next scale is 0.107 + 0.893 * 0.2, about 0.286; a covering that started
        // from zero would give 0.2.
        Assert.Equal(current + (1f - current) * 0.2f, overlay.GameObject.LocalScale.X, 5);
        Assert.True(host.RunUntil(() => world.Scenes.HasPendingLoad, 60));
        host.Step();
        Assert.Equal("elsewhere", world.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// A rename at -1 never happens, as the frame count starts at 0. The one at 54 comes just
    /// before the 55th of 56 steps, so the name must be read at the very end.
    /// </summary>
    [Theory]
    [InlineData(false, -1, "elsewhere")]
    [InlineData(true, -1, "elsewhere")]
    [InlineData(false, 20, Names.PreGameScene)]
    [InlineData(true, 54, Names.PreGameScene)]
    public void Repeated_requests_change_nothing_but_the_last_scene_name_wins(bool repeatState, int renameAfterFrames, string expectedScene)
    {
        var (world, host, overlay) = Rig();
        host.RunUntil(() => overlay.state == TransitionState.Idle, 100);
        Request(overlay, "elsewhere");
        int frames = 0;
        while (!world.Scenes.HasPendingLoad && frames < 100)
        {
            if (repeatState) overlay.state = TransitionState.Covering;
            if (frames == renameAfterFrames) overlay.sceneToLoad = expectedScene;
            host.Step();
            frames++;
        }
        // The same 55 changes and one turning frame as a single request: setting the state again
        // restarts nothing.
        Assert.Equal(56, frames);
        host.Step();
        Assert.Equal(expectedScene, world.Scenes.ActiveSceneName);
    }
}
