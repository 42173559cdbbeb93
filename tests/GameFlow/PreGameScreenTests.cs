/*
 * Checks the screen between menu and arena: what it shows for each mode, and how a button leads on
 * or back. Open boots the game, writes the mode into the record and loads the real scene, so the
 * screen finds the record as it would after the menu. The tests then read the screen's objects or
 * the transition overlay, whose state and target scene tell which way the game is going.
 */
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
        // The two frames let the booted scene come up, since its record is needed on the next
        // line.
        var rig = GameRig.Boot().Run(2);
        rig.Record.mode = mode;
        // Held before the load, so the button is already down in the screen's first frame.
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
        // Modes 2 and 3 are the two without movement help.
        Assert.All(screen.moveInstructions, help => Assert.Equal(helpShown, help.ActiveSelf));
    }

    [Fact]
    public void A_button_still_held_when_the_screen_shows_goes_on_at_once()
    {
        var (world, _, _) = Open(0, holdShootFromStart: true);
        var overlay = world.Find<Transition>(Names.Transition)!;
        // Checked without a further frame: the held button must have acted by the time the load is
        // done.
        Assert.Equal(TransitionState.Covering, overlay.state);
        Assert.Equal(Names.ArenaScene, overlay.sceneToLoad);
    }

    [Fact]
    public void A_press_while_the_overlay_uncovers_reverses_it_and_the_arena_loads()
    {
        var (world, host, script) = Open(0);
        // Ten frames are too few for the overlay to finish, so the press arrives in the middle of
        // its uncovering.
        host.RunFrames(10);
        var overlay = world.Find<Transition>(Names.Transition)!;
        Assert.Equal(TransitionState.Uncovering, overlay.state);
        var scaleBefore = overlay.GameObject.LocalScale.X;
        script.Pointer(new System.Numerics.Vector2(640, 360), held: true, frames: 3);
        host.RunFrames(3);
        Assert.Equal(TransitionState.Covering, overlay.state);
        // The overlay grows to cover the screen, so a larger scale proves that it really turned
        // round and did not just change its state.
        Assert.True(overlay.GameObject.LocalScale.X > scaleBefore);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 200));
    }

    [Fact]
    public void Without_a_press_the_screen_waits()
    {
        var (world, host, _) = Open(0);
        // Five seconds, in which the overlay comes to rest and nothing may move on by itself.
        host.RunFrames(300);
        Assert.Equal(Names.PreGameScene, world.Scenes.ActiveSceneName);
        Assert.Equal(TransitionState.Idle, world.Find<Transition>(Names.Transition)!.state);
    }

    [Theory]
    [InlineData(0, false, true, "BLUE  guards the blue goal and scores in the red goal")]
    [InlineData(1, false, false, "BLUE  guards the blue goal and scores in the red goal")]
    [InlineData(2, true, true, "BLUE  guards the blue wicket and shoots at the red wicket")]
    [InlineData(3, true, true, "BLUE  bowls first: three blue balls at the pins")]
    [InlineData(4, false, true, "BLUE  shoots blue coins: each one in the pit scores for blue")]
    public void Under_the_line_each_mode_shows_the_keys_it_needs_its_picture_and_whose_is_whose(int mode, bool turnKeys, bool kickKeys, string blueLine)
    {
        var (world, _, _) = Open(mode);
        var guide = world.Objects.First<PreGameGuide>()!;
        Assert.All(guide.turnHelp, help => Assert.Equal(turnKeys, help.ActiveSelf));
        Assert.All(guide.kickHelp, help => Assert.Equal(kickKeys, help.ActiveSelf));
        // The object is looked up by name as well: players who only turn get "turn keys 1", the
        // others "drive keys 1".
        Assert.Equal(turnKeys ? "A / D  turn" : "W A S D  drive and turn", world.Find<UIText>(turnKeys ? "turn keys 1" : "drive keys 1")!.Text);
        // Collects the indexes of the visible pictures; comparing with a one-item list demands the
        // mode's own picture and no second one.
        Assert.Equal([mode], guide.pictures.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i));
        Assert.Equal(blueLine, guide.whose[0].Text);
        Assert.StartsWith("RED  ", guide.whose[1].Text);
    }

    [Fact]
    public void Escape_goes_back_to_the_menu_with_a_fresh_record_unless_the_way_on_has_begun()
    {
        var (world, host, script) = Open(0);
        // The screen has to be at rest, so that the way back is the only transition running.
        host.RunUntil(() => world.Find<Transition>(Names.Transition)!.state == TransitionState.Idle, 200);
        var old = world.InfoHolder();
        script.Press(InputNames.MenuBack);
        host.Step();
        Assert.Equal((TransitionState.Covering, Names.MainMenuScene), (world.Transition()!.state, world.Transition()!.sceneToLoad));
        // The kick is held while the overlay covers, and the menu must still be the scene that
        // loads.
        script.Press(InputNames.P1Shoot, 30); // a kick on the way out changes nothing
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.MainMenuScene, 300));
        host.RunFrames(2);
        // The old record must not come back with the menu, nor may a second one lie beside the
        // new.
        Assert.NotSame(old, world.InfoHolder());
        Assert.Equal(1, world.FindAll<InfoHolder>().Count());

        (world, host, script) = Open(0, holdShootFromStart: true); // on the way to the arena
        script.Press(InputNames.MenuBack);
        host.Step();
        // The held button has already begun the way to the arena, so the later press of back
        // leaves the target as it is.
        Assert.Equal(Names.ArenaScene, world.Transition()!.sceneToLoad);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 300));
    }
}
