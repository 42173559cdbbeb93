using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using BackKick.Game.Scenes;
using BackKick.Game.Scenes.Arena;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The phone's touch pads: whose each is, by colour and badge, and the side of the screen each sits on.</summary>
public class TouchPadTests
{
    [Theory]
    [InlineData(GameModes.Soccer, Names.BirdsEyeView, true)]       // blue starts on the right of the field camera's picture
    [InlineData(GameModes.Hockey, Names.BirdsEyeView, true)]
    [InlineData(GameModes.Cricket, Names.OverShoulderView, true)]  // cricket is always seen from above
    [InlineData(GameModes.Soccer, Names.OverShoulderView, false)]  // each player's own half: blue's is the left
    [InlineData(GameModes.Bowling, Names.BirdsEyeView, false)]     // both bowl from one spot: blue keeps the left
    public void Each_pad_sits_on_its_players_side_in_its_colour_with_its_badge(int mode, string view, bool blueOnRight)
    {
        var rig = GameRig.At(Names.ArenaScene, mode, view, platform: Platform.Android, frames: 3);
        var sides = rig.World.Objects.First<TouchPadSides>()!;
        Assert.True(sides.Placed);
        Assert.Equal([blueOnRight, !blueOnRight], sides.OnRight);
        var assets = GameAssets.Of(rig.World);
        for (int p = 0; p < 2; p++)
        {
            var shown = sides.pads[p].Single(pad => pad.ActiveSelf);
            Assert.Equal(sides.OnRight[p] ? 1 : 0, Array.IndexOf(sides.pads[p], shown));
            var buttons = new List<UIButton>();
            shown.GetComponentsInChildren(buttons);
            Assert.Equal(5, buttons.Count);
            Assert.All(buttons, b => Assert.Equal(sides.OnRight[p], b.CanvasCenter.X > 0));
            var ink = p == 0 ? GameAssets.Blue : GameAssets.Red;
            Assert.All(buttons, b => Assert.Equal(ink.WithAlpha(b.Color.A), b.Color));
            var badges = new List<UIPanel>();
            shown.GetComponentsInChildren(badges);
            Assert.Contains(badges, b => b.Image == ArenaMarks.Picture(assets, p));
        }
    }

    [Fact]
    public void The_desktop_shows_no_pads()
    {
        var rig = GameRig.At(Names.ArenaScene, frames: 3);
        Assert.Null(rig.World.Find("touch controls"));
    }
}
