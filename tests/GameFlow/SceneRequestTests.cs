using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>
/// A screen that keeps asking for the next scene while the overlay covers must not make the
/// overlay load it twice: the second load would bring a fresh arena the record no longer sets up.
/// </summary>
public class SceneRequestTests
{
    [Fact]
    public void Holding_shoot_through_the_pre_game_screen_builds_the_arena_once_and_sets_it_up()
    {
        var (world, host, script, record) = FlowRig.FromMenu();
        record.mode = 1;
        world.Scenes.Load(Names.PreGameScene);
        script.Press("p1Shoot", 400);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 300));
        int loads = world.Scenes.LoadCount;
        host.RunFrames(120);
        Assert.Equal(loads, world.Scenes.LoadCount);
        Assert.Null(world.Find(Names.CoinDozer)); // hidden by the set-up of this one arena
    }

    [Fact]
    public void The_final_banner_asks_for_the_menu_once_the_menu_loads_once()
    {
        var (world, host, _, record) = FlowRig.FromMenu();
        record.amountOfTime = 0; // the match ends in its first frame
        world.Scenes.Load(Names.ArenaScene);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.MainMenuScene, 2000));
        int loads = world.Scenes.LoadCount;
        var newRecord = world.Find<InfoHolder>(Names.InfoHolder);
        host.RunFrames(120);
        Assert.Equal(loads, world.Scenes.LoadCount);
        Assert.Same(newRecord, world.Find<InfoHolder>(Names.InfoHolder));
    }

    /// <summary>How a second START reaches the menu on every frame until the overlay has loaded.</summary>
    public enum SecondStart { Keys, TouchOk }

    [Theory]
    [InlineData(SecondStart.Keys)]
    [InlineData(SecondStart.TouchOk)]
    public void Start_pressed_again_on_the_overlay_load_frame_builds_the_pre_game_scene_once(SecondStart how)
    {
        var menu = new MenuRig();
        menu.GoDownTo(4);
        int preGameLoads = 0;
        menu.World.Scenes.Loaded += name => { if (name == Names.PreGameScene) preGameLoads++; };
        for (int frame = 0; frame < 120 && menu.World.Scenes.ActiveSceneName == Names.MainMenuScene; frame++)
        {
            if (how == SecondStart.TouchOk) menu.Menu.StartGame();
            // A button that went down in every frame: the two start buttons in turn.
            else menu.Script.Press(frame % 2 == 0 ? InputNames.P1Shoot : InputNames.Enter, 1);
            menu.Host.Step();
        }
        menu.Rig.Run(60);
        Assert.Equal(Names.PreGameScene, menu.World.Scenes.ActiveSceneName);
        Assert.Equal(1, preGameLoads);
    }
}
