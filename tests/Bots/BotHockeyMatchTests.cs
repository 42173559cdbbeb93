/*
 * Boots the game with seed 1, lets the autoplay take hockey from the main menu to a quit request,
 * and checks the reported line against what the world showed. The per-frame callback samples score
 * and puck while the arena is active, and the asserts run only after the loop has ended. The
 * generated regex then splits the line, so that its scores can be compared with the last sample.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using Xunit;

namespace BackKick.Tests.Bots;

/// <summary>A whole hockey match played by the bots through the menus, headless.</summary>
public partial class BotHockeyMatchTests
{
    [GeneratedRegex(@"^match 1: mode=HOCKEY view=(?<view>.+) minutes=1 blue=(?<blue>\d+) red=(?<red>\d+) result=(?<result>BLUE WINS|RED WINS|DRAW) frames=(?<frames>\d+)$")]
    private static partial Regex Line();

    [Fact]
    public void ABotHockeyMatchEndsWithItsResultAndReturnsToTheMenu()
    {
        var lines = new List<string>();
        var world = new World(1);
        BackKickGame.Install(world, new SessionOptions { AutoplayMode = 1, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1, MatchLine = lines.Add });
        world.Scenes.LoadNow(Names.MainMenuScene);
        var host = new HeadlessHost(world);

        Vector3? puckScale = null;
        bool? collecting = null;
        int blue = -1, red = -1;
        bool quit = host.RunUntil(() =>
        {
            var record = world.Find<InfoHolder>(Names.InfoHolder);
            if (world.Scenes.ActiveSceneName != Names.ArenaScene || record == null || record.IsSetUpPending) return world.Device.QuitRequested;
            (blue, red) = (record.p1Score, record.p2Score);
            // A null scale doubles as the flag for "not sampled yet", so scale and colliders are
            // read once, in the first frame after set-up that has a puck. If no puck turned up,
            // both would stay null and the asserts below would fail. One enabled holder box is
            // enough to make the result true.
            if (puckScale == null && world.Find(Names.Ball) is { } puck)
            {
                puckScale = puck.LocalScale;
                collecting = false;
                foreach (var holder in world.FindAll<PlayerBallInteractions>())
                    collecting |= holder.GetComponent<BoxCollider>()!.Enabled;
            }
            return false;
        }, 20000);

        Assert.True(quit, "the autoplay never asked to quit");
        Assert.Equal(Names.MainMenuScene, world.Scenes.ActiveSceneName);
        Assert.Equal(new Vector3(1.5f, 0.25f, 1.5f), puckScale);
        Assert.False(collecting);

        var match = Line().Match(Assert.Single(lines));
        Assert.True(match.Success, lines[0]);
        Assert.Equal(Names.BirdsEyeView, match.Groups["view"].Value);
        int lineBlue = int.Parse(match.Groups["blue"].Value), lineRed = int.Parse(match.Groups["red"].Value);
        Assert.Equal((blue, red), (lineBlue, lineRed));
        // The result is worked out again from the line's own scores: 3 to 1 must read BLUE WINS.
        string result = lineBlue > lineRed ? "BLUE WINS" : lineRed > lineBlue ? "RED WINS" : "DRAW";
        Assert.Equal(result, match.Groups["result"].Value);
        Assert.True(int.Parse(match.Groups["frames"].Value) >= 60 * 60, "a one-minute match lasts at least a minute of frames");
    }
}
