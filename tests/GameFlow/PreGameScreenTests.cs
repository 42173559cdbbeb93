using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.GameFlow;

public class PreGameScreenTests
{
    /// <summary>The real pre-game scene, reached from the menu with the record set to a mode.</summary>
    private static (World world, HeadlessHost host, ScriptedInput script) Open(int mode, bool holdShootFromStart = false)
    {
        var rig = GameRig.Boot().Run(2);
        rig.Record.mode = mode;
        if (holdShootFromStart) rig.Hold("p2Shoot");
        rig.Load(Names.PreGameScene);
        return (rig.World, rig.Host, rig.Script);
    }

    [Theory]
    [InlineData(0, "Pick up the ball with your back legs and score!", true)]
    [InlineData(1, "Push the puck to the goal!", true)]
    [InlineData(2, "Try to shoot the bails off the wickets!", false)]
    [InlineData(3, "Try to get the highest score within 3 shots!", false)]
    [InlineData(4, "Try to shoot your coins so the pusher pushes them to the hole", true)]
    public void Shows_the_modes_line_and_hides_the_movement_help_where_players_do_not_drive(int mode, string line, bool helpShown)
    {
        var (world, _, _) = Open(mode);
        var screen = world.Objects.First<PreGaneScreen>()!;
        Assert.Equal(line, screen.instructions!.Text);
        Assert.All(screen.moveInstructions, help => Assert.Equal(helpShown, help.ActiveSelf));
    }

    [Fact]
    public void A_button_still_held_when_the_screen_shows_goes_on_at_once()
    {
        var (world, _, _) = Open(0, holdShootFromStart: true);
        var overlay = world.Find<Transition>(Names.Transition)!;
        Assert.Equal(TransitionState.Covering, overlay.state);
        Assert.Equal(Names.ArenaScene, overlay.sceneToLoad);
    }

    [Fact]
    public void A_press_while_the_overlay_uncovers_reverses_it_and_the_arena_loads()
    {
        var (world, host, script) = Open(0);
        host.RunFrames(10);
        var overlay = world.Find<Transition>(Names.Transition)!;
        Assert.Equal(TransitionState.Uncovering, overlay.state);
        var scaleBefore = overlay.GameObject.LocalScale.X;
        script.Pointer(new System.Numerics.Vector2(640, 360), held: true, frames: 3);
        host.RunFrames(3);
        Assert.Equal(TransitionState.Covering, overlay.state);
        Assert.True(overlay.GameObject.LocalScale.X > scaleBefore);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 200));
    }

    [Fact]
    public void Without_a_press_the_screen_waits()
    {
        var (world, host, _) = Open(0);
        host.RunFrames(300);
        Assert.Equal(Names.PreGameScene, world.Scenes.ActiveSceneName);
        Assert.Equal(TransitionState.Idle, world.Find<Transition>(Names.Transition)!.state);
    }
}
