using System.Numerics;
using System.Text.RegularExpressions;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using Xunit;

namespace BackKick.Tests.Bots;

/// <summary>Whole one-minute matches played by the bots, headless, from the menu back to the menu.</summary>
public class BotMatchTests
{
    /// <summary>
    /// A mode the bots play, with a seed whose match has goals in it, and how the set-up leaves its
    /// ball (null: removed, the players get balls or coins of their own) and holders, and whether
    /// a point runs the goal banner and a restart (coins in the pit just count).
    /// </summary>
    public sealed record Mode(int Number, string Name, int Seed, Vector3? BallScale, bool Collecting, bool Restarts = true)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Mode> Modes => new()
    {
        new Mode(0, "SOCCER", Seed: 3, BallScale: new Vector3(1.5f), Collecting: true),
        new Mode(1, "HOCKEY", Seed: 1, BallScale: new Vector3(1.5f, 0.25f, 1.5f), Collecting: false),
        new Mode(4, "COIN DOZER", Seed: 2, BallScale: null, Collecting: true, Restarts: false),
        new Mode(2, "CRICKET", Seed: 2, BallScale: null, Collecting: true),
    };

    private sealed record Played(List<string> Lines, List<string> BannerTexts, bool Quit, bool AskedForMenu, string LastScene,
        Vector3? BallScale, bool? Collecting, (int blue, int red) Score, int Restarts, List<string> FallenAtRestart);

    private static Played Play(Mode mode)
    {
        var lines = new List<string>();
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = mode.Number, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1, MatchLine = lines.Add },
            seed: mode.Seed);
        var world = rig.World;
        var banners = new List<string>();
        bool askedForMenu = false;
        Vector3? ballScale = null;
        bool? collecting = null;
        (int blue, int red) score = (-1, -1);
        int restarts = 0;
        bool bannerWasOn = false;
        var fallen = new List<string>();
        var wickets = new List<(GameObject wicket, Vector3 start)>();
        bool quit = rig.Host.RunUntil(() =>
        {
            if (world.Scenes.ActiveSceneName != Names.ArenaScene) return world.Device.QuitRequested;
            if (wickets.Count == 0)
                foreach (var name in new[] { Names.Wicket, Names.Wicket2 })
                    if (world.Find(name) is { } w) wickets.Add((w, w.Position));
            bool bannerOn = world.Find(Names.GoalUI) != null;
            if (bannerWasOn && !bannerOn)
            {
                // The banner's restart: every wicket in play stands at its start again.
                restarts++;
                foreach (var (w, start) in wickets)
                    if (w.ActiveInHierarchy && ((w.Position - start).Length() > 0.02f || w.Up.Y < 0.999f))
                        fallen.Add($"{w.Name} at {w.Position}, up {w.Up} after restart {restarts}");
            }
            bannerWasOn = bannerOn;
            var winner = world.Find<UIText>("winner text");
            if (winner != null && world.Find(Names.GoalUI) != null && (banners.Count == 0 || banners[^1] != winner.Text))
                banners.Add(winner.Text);
            var overlay = world.Transition();
            if (overlay is { sceneToLoad: Names.MainMenuScene, state: TransitionState.Covering, destroyOnLoad: true }) askedForMenu = true;
            if (rig.RecordOrNull is { IsSetUpPending: false } record)
            {
                score = (record.p1Score, record.p2Score);
                if (collecting == null)
                {
                    // The first frame after the set-up: the scene ball, if the mode keeps it, and the holders.
                    ballScale = world.Find(Names.Ball)?.LocalScale;
                    collecting = false;
                    foreach (var holder in world.FindAll<PlayerBallInteractions>())
                        collecting |= holder.GetComponent<BoxCollider>()!.Enabled;
                }
            }
            return world.Device.QuitRequested;
        }, 20000);
        return new Played(lines, banners, quit, askedForMenu, world.Scenes.ActiveSceneName, ballScale, collecting, score, restarts, fallen);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_one_minute_bot_match_runs_from_kick_off_back_to_the_menu_and_reports_its_result(Mode mode)
    {
        var played = Play(mode);

        Assert.True(played.Quit, "the autoplay never asked to quit");
        Assert.True(played.AskedForMenu);
        Assert.Equal(Names.MainMenuScene, played.LastScene);
        Assert.Equal(mode.BallScale, played.BallScale);
        Assert.Equal(mode.Collecting, played.Collecting);

        var line = Assert.Single(played.Lines);
        var m = Regex.Match(line, $@"^match 1: mode={mode.Name} view=(?<view>.+) minutes=1 blue=(?<blue>\d+) red=(?<red>\d+) result=(?<result>BLUE WINS|RED WINS|DRAW) frames=(?<frames>\d+)$");
        Assert.True(m.Success, line);
        Assert.Equal(Names.BirdsEyeView, m.Groups["view"].Value);
        int blue = int.Parse(m.Groups["blue"].Value), red = int.Parse(m.Groups["red"].Value);
        Assert.Equal(played.Score, (blue, red));
        string result = blue > red ? "BLUE WINS" : red > blue ? "RED WINS" : "DRAW";
        Assert.Equal(result, m.Groups["result"].Value);
        Assert.True(blue + red > 0, line);
        // A restart after goals and wickets (the final banner ends the match instead), each with the wickets up.
        if (mode.Restarts) Assert.InRange(played.Restarts, 1, blue + red);
        else Assert.Equal(0, played.Restarts);
        Assert.Empty(played.FallenAtRestart);
        // Sixty seconds of play, plus the countdowns and one banner run per goal.
        Assert.InRange(int.Parse(m.Groups["frames"].Value), 3600, 20000);

        string shown = blue > red ? "BLUE WINS     BLUE WINS     BLUE WINS     BLUE WINS"
            : red > blue ? "RED WINS     RED WINS     RED WINS     RED WINS"
            : "DRAW    DRAW     DRAW     DRAW";
        Assert.Equal(shown, played.BannerTexts[^1]);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_same_seed_plays_the_same_match(Mode mode)
    {
        var first = Play(mode);
        var second = Play(mode);

        Assert.Single(first.Lines);
        Assert.Equal(first.Lines, second.Lines);
    }
}
