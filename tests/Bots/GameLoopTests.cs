/*
 * Checks the autoplay as an input source that presses its way through the menus. One test plays
 * two matches in the same world, swapping one autoplay for another at the menu, and makes sure the
 * second starts with a new record. The other stops at the pre-game screen and reads the choices
 * from the record.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Bots;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.Bots;

public class GameLoopTests
{
    [Fact]
    public void Autoplay_plays_soccer_then_hockey_from_the_menu_back_to_the_menu_each_with_a_fresh_record()
    {
        var lines = new List<string>();
        var rig = GameRig.Boot(seed: 4);
        var (world, host) = (rig.World, rig.Host);
        var soccer = new Autoplay(world, mode: 0, view: 0, minutes: 1, matches: 1, lines.Add);
        world.Input.Sources.Add(soccer);
        var firstRecord = world.Find<InfoHolder>(Names.InfoHolder);

        Assert.True(host.RunUntil(() => soccer.MatchesPlayed == 1 && world.Scenes.ActiveSceneName == Names.MainMenuScene, 20000));
        Assert.False(firstRecord.IsAlive());
        // The finished autoplay is taken out first, so that only the hockey one feeds input from
        // here on.
        world.Input.Sources.Remove(soccer);
        var hockey = new Autoplay(world, mode: 1, view: 1, minutes: 1, matches: 1, lines.Add);
        world.Input.Sources.Add(hockey);

        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 2000));
        // One more frame runs after the scene change before the record is read.
        host.Step();
        var second = world.Find<InfoHolder>(Names.InfoHolder)!;
        // A reused record could carry over the soccer score, so both identity and zero scores are
        // checked.
        Assert.NotSame(firstRecord, second);
        Assert.Equal((1, Names.OverShoulderView, 0, 0), (second.mode, second.cameraMode, second.p1Score, second.p2Score));
        Assert.True(host.RunUntil(() => world.Device.QuitRequested, 20000));

        // Both lines start with "match 1" because each autoplay numbers its own matches.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("match 1: mode=SOCCER view=BIRDS EYE VIEW minutes=1 ", lines[0]);
        Assert.StartsWith("match 1: mode=HOCKEY view=OVER SHOULDER VIEW minutes=1 ", lines[1]);
        Assert.Equal(Names.MainMenuScene, world.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The rows give mode, view and minutes: (4, 1, 2) must end as mode 4, over the shoulder, two
    /// minutes.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 3)]
    [InlineData(4, 1, 2)]
    public void The_menu_presses_choose_the_mode_view_and_minutes(int mode, int view, int minutes)
    {
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = mode, AutoplayView = view, AutoplayMinutes = minutes });
        var (world, host) = (rig.World, rig.Host);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.PreGameScene, 2000));
        var record = world.Find<InfoHolder>(Names.InfoHolder)!;
        // Cricket is always played in the birds-eye view.
        string expectedView = view == 1 && mode != 2 ? Names.OverShoulderView : Names.BirdsEyeView;
        Assert.Equal((mode, expectedView, minutes), (record.mode, record.cameraMode, record.amountOfTime));
    }
}
