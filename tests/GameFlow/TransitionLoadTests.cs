/*
 * Drives the overlay to the point where it has covered the screen and a load is pending, then
 * checks what surrounds that load. The advert test uses the bare overlay from TransitionTests, and
 * the other two use the full menu from KickOffRig. In all of them the pending load is carried out
 * by the next host step, so checks placed before that step see the old scene and checks after it
 * see the new one.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>What happens when the overlay has covered the screen: the advert offer, the load, the old overlay's removal.</summary>
public class TransitionLoadTests
{
    /// <summary>
    /// The first two rows differ only in the wait before the request: after 120 frames the advert
    /// shows, after 10 it fails and ShowCount stays 0. The other rows each break one condition
    /// (phone, menu, not adFree) and must leave the log empty.
    /// </summary>
    [Theory]
    [InlineData(Platform.Android, Names.MainMenuScene, false, 120, "show ad")]
    [InlineData(Platform.Android, Names.MainMenuScene, false, 10, "Failed to show ad")]
    [InlineData(Platform.Desktop, Names.MainMenuScene, false, 120, null)]
    [InlineData(Platform.Android, Names.PreGameScene, false, 120, null)]
    [InlineData(Platform.Android, Names.ArenaScene, false, 120, null)]
    [InlineData(Platform.Android, Names.MainMenuScene, true, 120, null)]
    public void The_advert_is_offered_only_on_the_phone_on_the_way_to_the_menu(Platform platform, string scene, bool adFree, int requestAfterFrames, string? logLine)
    {
        var (world, host, overlay) = TransitionTests.Rig();
        world.Device.Platform = platform;
        overlay.adFree = adFree;
        host.RunFrames(requestAfterFrames);

        TransitionTests.Request(overlay, scene);
        Assert.True(host.RunUntil(() => world.Scenes.HasPendingLoad, 100));

        var ads = world.Device.Ads;
        Assert.Equal(overlay.gameId, ads.GameId);
        Assert.True(ads.TestMode);
        Assert.Equal(logLine == null ? [] : new[] { logLine }, world.Device.Log.Lines());
        Assert.Equal(logLine == "show ad" ? 1 : 0, ads.ShowCount);
        host.Step();
        Assert.Equal(scene, world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Destroy_on_load_removes_the_old_overlay_half_a_second_after_the_load()
    {
        var (world, host) = KickOffRig.Menu();
        // Lets the opening uncovering finish, so the request starts from a settled overlay.
        host.RunUntil(() => world.Transition()!.state == TransitionState.Idle, 100);
        var old = world.Transition()!;
        var oldRoot = old.GameObject.Parent!;
        old.sceneToLoad = Names.MainMenuScene;
        old.destroyOnLoad = true;
        old.state = TransitionState.Covering;
        Assert.True(host.RunUntil(() => world.Scenes.HasPendingLoad, 100));

        host.Step();
        // With two overlays alive, world.Transition() already answers with the new one, so later
        // requests do not reach the old one.
        var fresh = world.Transition()!;
        Assert.NotSame(old, fresh);
        Assert.False(fresh.destroyOnLoad);
        Assert.Equal(2, world.FindAll<Transition>().Count());
        // The loading step and these 28 make 29 frames with both overlays alive; the step after
        // them is the thirtieth, half a second at 60 frames a second, and removes the old one.
        host.RunFrames(28);
        Assert.Equal(2, world.FindAll<Transition>().Count());
        Assert.True(oldRoot.IsAlive());

        host.Step();
        Assert.False(oldRoot.IsAlive());
        Assert.Equal(1, world.FindAll<Transition>().Count());
        Assert.Same(fresh, world.Transition());
        Assert.True(fresh.GameObject.Parent.IsAlive());
    }

    [Fact]
    public void Entering_the_menu_again_does_not_restart_the_title()
    {
        var (world, host) = KickOffRig.Menu();
        var audio = world.AudioManager()!;
        host.RunFrames(2);
        Assert.True(audio.isPlaying("Title"));
        // The title's first fade-in must be over, or the null checks at the end could not tell it
        // from a restarted one.
        Assert.True(host.RunUntil(() => audio.MusicToFadeIn == null, 200));

        var overlay = world.Transition()!;
        overlay.sceneToLoad = Names.MainMenuScene;
        overlay.destroyOnLoad = true;
        overlay.state = TransitionState.Covering;
        Assert.True(host.RunUntil(() => world.Scenes.HasPendingLoad, 100));
        // Runs past the old overlay's removal at thirty frames, so the audio manager is checked
        // after that clean-up too.
        host.RunFrames(60);

        Assert.NotSame(overlay, world.Transition());
        Assert.Same(audio, world.AudioManager());
        Assert.True(audio.isPlaying("Title"));
        Assert.Null(audio.MusicToFade);
        Assert.Null(audio.MusicToFadeIn);
    }
}
