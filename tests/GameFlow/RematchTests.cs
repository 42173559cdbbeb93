/*
 * Plays a match to its winner banner and checks the ways out of it: a shoot button or a tap loads
 * the arena again with the same settings and no score, while no input leads to the main menu.
 * AtTheResult brings a running match to the banner, and the tests then step a chosen number of
 * frames before pressing, because an early press is not taken. The reload and the road to the menu
 * both take many frames, so the tests run until the load count, the scene name or the overlay's
 * state changes.
 */
using System.Numerics;
using System.Reflection;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The rematch offered on the winner banner, and the road to the menu without it.</summary>
public class RematchTests
{
    /// <summary>A 3-minute hockey match in the over-shoulder view at 2 : 1, its clock run out: the winner banner is on.</summary>
    private static (GameRig rig, goalScroll banner, InfoHolder record) AtTheResult()
    {
        var rig = PauseRig.InPlay(mode: 1, view: Names.OverShoulderView, minutes: 3);
        var record = rig.Record;
        (record.p1Score, record.p2Score) = (2, 1);
        var board = rig.World.Objects.First<UIUpdate>()!;
        // Reflection empties the private clock so the match ends within the next two steps instead
        // of after three minutes. The field is named by a string, so renaming it still compiles
        // and only fails here at run time.
        typeof(UIUpdate).GetField("timeCounter", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(board, 0);
        rig.Step(2);
        var banner = rig.World.Find<goalScroll>(Names.GoalUI)!;
        Assert.True(banner.end);
        return (rig, banner, record);
    }

    public static TheoryData<string> Presses => new() { InputNames.P1Shoot, InputNames.P2Shoot, "tap" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_kick_or_a_tap_on_the_winner_banner_plays_the_same_match_again_from_nil_nil(string press)
    {
        var (rig, banner, old) = AtTheResult();
        var world = rig.World;
        var line = world.Find<UIText>("rematch text")!;
        Assert.Equal("PRESS SPACE OR RIGHT SHIFT FOR A REMATCH", line.Text);
        Assert.True(line.CanvasCenter.Y < world.Find<UIText>("winner text")!.CanvasCenter.Y);
        // Together with the two steps in AtTheResult this passes the first half second, in which a
        // press does not count.
        rig.Step(40);
        if (press == "tap") rig.Script.Pointer(new Vector2(640, 360), held: true);
        else rig.Script.Press(press);
        rig.Step();
        Assert.True(world.Clock.Paused);
        float strip = banner.objToScroll!.LocalPosition.X;
        // The arena is the active scene both before and after the rematch, so only the load count
        // can show that it was loaded again.
        int loads = world.Scenes.LoadCount;
        rig.RunUntil(() => world.Scenes.LoadCount > loads, 300, "the arena loaded again");
        Assert.Equal(strip, banner.objToScroll.LocalPosition.X); // the banner stood still on the way out
        Assert.Equal(Names.ArenaScene, rig.Scene);
        var fresh = rig.Record;
        Assert.NotSame(old, fresh);
        Assert.Equal((1, Names.OverShoulderView, 3, 0, 0), (fresh.mode, fresh.cameraMode, fresh.amountOfTime, fresh.p1Score, fresh.p2Score));
        rig.RunUntil(() => world.Find(Names.CountDown) == null, 600, "the new kick-off");
        Assert.Equal(1, world.FindAll<InfoHolder>().Count());
        Assert.Null(world.Find(Names.GoalUI));
        Assert.NotEqual(Names.MainMenuScene, world.Transition()!.sceneToLoad);
    }

    [Fact]
    public void Without_a_press_the_banner_takes_its_road_to_the_menu_and_a_goal_banner_offers_no_rematch()
    {
        var rig = PauseRig.InPlay();
        var world = rig.World;
        // The wait before the press is as long as in the rematch test, so an ignored press here
        // cannot be put down to coming too early.
        world.Objects.First<UIUpdate>()!.GoalScroll!.SetActive(true); // a goal's banner
        rig.Step(40).Press(InputNames.P1Shoot);
        Assert.Null(world.Find("rematch line"));
        Assert.False(world.Clock.Paused);

        (rig, _, _) = AtTheResult();
        world = rig.World;
        Assert.NotNull(world.Find("rematch line"));
        rig.RunUntil(() => world.Transition()!.state == TransitionState.Covering, 400, "the banner asking for the menu");
        Assert.Equal((Names.MainMenuScene, true), (world.Transition()!.sceneToLoad, world.Transition()!.destroyOnLoad));
        // The match's record is already gone when the covering starts, before the menu has loaded.
        Assert.Null(rig.RecordOrNull);
        rig.Press(InputNames.P1Shoot); // too late: the road has begun
        rig.RunUntil(() => rig.Scene == Names.MainMenuScene, 200, "the menu");
    }

    [Fact]
    public void A_kick_in_the_banners_first_half_second_is_taken_for_the_last_shot_not_for_a_rematch()
    {
        var (rig, _, _) = AtTheResult();
        // About twelve frames after the result, well short of the thirty that make half a second
        // at 60 frames a second.
        rig.Step(10).Press(InputNames.P1Shoot).Step(2);
        Assert.False(rig.World.Clock.Paused);
        Assert.False(rig.World.Find<RematchOffer>("rematch offer")!.Chosen);
    }
}
