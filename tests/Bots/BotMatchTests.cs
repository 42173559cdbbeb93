using System.Text.RegularExpressions;
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Bots;

/// <summary>Whole soccer matches played by the bots, headless, from the menu back to the menu.</summary>
public class BotMatchTests
{
    /// <summary>A seed whose one-minute bot match has goals in it.</summary>
    private const int Seed = 3;

    private sealed record Played(List<string> Lines, List<string> BannerTexts, bool Quit, bool AskedForMenu);

    private static Played Play(int seed)
    {
        var lines = new List<string>();
        var world = new World(seed);
        BackKickGame.Install(world, new SessionOptions { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1, MatchLine = lines.Add });
        world.Scenes.LoadNow(Names.MainMenuScene);
        var host = new HeadlessHost(world);
        var banners = new List<string>();
        bool askedForMenu = false;
        bool quit = host.RunUntil(() =>
        {
            if (world.Scenes.ActiveSceneName == Names.ArenaScene)
            {
                var winner = world.Find<UIText>("winner text");
                if (winner != null && world.Find(Names.GoalUI) != null && (banners.Count == 0 || banners[^1] != winner.Text))
                    banners.Add(winner.Text);
                var overlay = world.Transition();
                if (overlay is { sceneToLoad: Names.MainMenuScene, state: 1, destroyOnLoad: true }) askedForMenu = true;
            }
            return world.Device.QuitRequested;
        }, 20000);
        return new Played(lines, banners, quit, askedForMenu);
    }

    [Fact]
    public void AOneMinuteBotMatchRunsFromKickOffBackToTheMenuAndReportsItsResult()
    {
        var played = Play(Seed);

        Assert.True(played.Quit);
        Assert.True(played.AskedForMenu);
        var line = Assert.Single(played.Lines);
        var m = Regex.Match(line, @"^match 1: mode=SOCCER view=BIRDS EYE VIEW minutes=1 blue=(\d+) red=(\d+) result=(BLUE WINS|RED WINS|DRAW) frames=(\d+)$");
        Assert.True(m.Success, line);
        int blue = int.Parse(m.Groups[1].Value), red = int.Parse(m.Groups[2].Value);
        string result = blue > red ? "BLUE WINS" : red > blue ? "RED WINS" : "DRAW";
        Assert.Equal(result, m.Groups[3].Value);
        Assert.True(blue + red > 0, line);
        // Sixty seconds of play, plus the countdowns and one banner run per goal.
        Assert.InRange(int.Parse(m.Groups[4].Value), 3600, 20000);

        string shown = blue > red ? "BLUE WINS     BLUE WINS     BLUE WINS     BLUE WINS"
            : red > blue ? "RED WINS     RED WINS     RED WINS     RED WINS"
            : "DRAW    DRAW     DRAW     DRAW";
        Assert.Equal(shown, played.BannerTexts[^1]);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatch()
    {
        var first = Play(Seed);
        var second = Play(Seed);

        Assert.Single(first.Lines);
        Assert.Equal(first.Lines, second.Lines);
    }
}
