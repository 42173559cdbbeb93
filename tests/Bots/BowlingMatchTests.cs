/*
 * Plays bowling matches between two bots and checks the order of turns, who shot, who scored and
 * the reported result. Play watches the world from a callback that runs as the host steps, and
 * gathers what it sees into a Played record, which the tests then compare with the match line. A
 * separate path, AllocatedByTheFirstBall, steps the host itself to measure memory over one ball.
 * Scores and turns are read only in the arena and after its set-up.
 */
using System.Text.RegularExpressions;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Bots;

/// <summary>Whole bowling matches played by the bots, headless, from the menu back to the menu.</summary>
public class BowlingMatchTests
{
    /// <summary>
    /// Turns holds the board's player (0 blue, 1 red) and balls left, one entry per change.
    /// BallsShot is keyed by the name of the player object.
    /// </summary>
    private sealed record Played(List<string> Lines, List<(int which, int shots)> Turns, Dictionary<string, int> BallsShot,
        bool PointsOutOfTurn, bool BlueGoneAfterHandOver, List<string> BannerTexts, bool AskedForMenu, bool Quit, string LastScene,
        (int blue, int red) Score);

    private static Played Play(int seed)
    {
        var lines = new List<string>();
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = GameModes.Bowling, AutoplayView = 1, AutoplayMinutes = 1, Matches = 1, MatchLine = lines.Add },
            seed: seed);
        var world = rig.World;
        var turns = new List<(int, int)>();
        // Decays already counted for their present shot, so that a ball rolling over many frames
        // counts once.
        var shot = new HashSet<BallDecay>();
        var ballsShot = new Dictionary<string, int>();
        var banners = new List<string>();
        // These flags only ever change one way, so a single bad frame is remembered to the end.
        // blueGone starts true and is tested only while red bowls; the expected Turns show that
        // red's turn was seen.
        bool outOfTurn = false, blueGone = true, askedForMenu = false;
        (int blue, int red) score = (0, 0);
        bool quit = rig.Host.RunUntil(() =>
        {
            // Outside the arena only the request to quit matters, and the values last seen in the
            // arena are kept for the result.
            if (world.Scenes.ActiveSceneName != Names.ArenaScene) return world.Device.QuitRequested;
            var board = world.Find<UIUpdate>(Names.SportUI);
            var record = rig.RecordOrNull;
            if (board != null && record is { IsSetUpPending: false })
            {
                // Adds a pair only when it differs from the last, so the board going from (0, 3)
                // to (0, 2) gives two entries however many frames each lasts.
                if (turns.Count == 0 || turns[^1] != (board.which, board.numShots)) turns.Add((board.which, board.numShots));
                // Blue's points come while blue bowls, red's while red bowls.
                if (record.p1Score != score.blue && board.which != 0) outOfTurn = true;
                if (record.p2Score != score.red && board.which != 1) outOfTurn = true;
                // Must come after both comparisons, which need the score of the frame before to
                // notice a new point.
                score = (record.p1Score, record.p2Score);
                if (board.which == 1) blueGone &= world.Find(Names.Player1) == null && world.Find(Names.P1Shadow) == null;
            }
            foreach (var decay in world.FindAll<BallDecay>())
            {
                // A recycled ball's decay serves again: switched off until the ball's next shot.
                if (!decay.Enabled) { shot.Remove(decay); continue; }
                // Add returns false for a decay already in the set, and the shot is not counted
                // again. Once the decay has been seen switched off, it is out of the set and its
                // next shot counts.
                if (!shot.Add(decay)) continue;
                var shooter = ShooterOf(decay.player!);
                ballsShot[shooter] = ballsShot.GetValueOrDefault(shooter) + 1;
            }
            var winner = world.Find<UIText>("winner text");
            // The text is noted only while the banner is up, and repeats in a row are dropped, so
            // the last entry is the final banner's.
            if (winner != null && world.Find(Names.GoalUI) != null && (banners.Count == 0 || banners[^1] != winner.Text)) banners.Add(winner.Text);
            if (world.Transition() is { sceneToLoad: Names.MainMenuScene, state: TransitionState.Covering, destroyOnLoad: true }) askedForMenu = true;
            return world.Device.QuitRequested;
        }, 20000);
        return new Played(lines, turns, ballsShot, outOfTurn, blueGone, banners, askedForMenu, quit, world.Scenes.ActiveSceneName, score);
    }

    /// <summary>The player object above a holder.</summary>
    private static string ShooterOf(GameObject holder)
    {
        // Climbs from the holder through its parents to the object with TankControls. If there is
        // none, the holder's own name goes into the counts.
        for (var o = holder; o != null; o = o.Parent)
            if (o.GetComponent<TankControls>() != null) return o.Name;
        return holder.Name;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Bots_bowl_three_balls_each_hand_over_and_end_with_the_result_back_at_the_menu(int seed)
    {
        var played = Play(seed);

        Assert.True(played.Quit, "the autoplay never asked to quit");
        Assert.True(played.AskedForMenu);
        Assert.Equal(Names.MainMenuScene, played.LastScene);
        // Each player's count runs from 3 down to 0, and red starts at 3 only after blue has
        // reached 0.
        Assert.Equal([(0, 3), (0, 2), (0, 1), (0, 0), (1, 3), (1, 2), (1, 1), (1, 0)], played.Turns);
        Assert.Equal(new Dictionary<string, int> { [Names.Player1] = 3, [Names.Player2] = 3 }, played.BallsShot);
        Assert.False(played.PointsOutOfTurn, "a point went to the player who was not bowling");
        Assert.True(played.BlueGoneAfterHandOver, "player 1 or its shadow stayed after the hand-over");

        var line = Assert.Single(played.Lines);
        var m = Regex.Match(line, @"^match 1: mode=BOWLING view=OVER SHOULDER VIEW minutes=1 blue=(?<blue>\d+) red=(?<red>\d+) result=(?<result>BLUE WINS|RED WINS|DRAW) frames=(?<frames>\d+)$");
        Assert.True(m.Success, line);
        int blue = int.Parse(m.Groups["blue"].Value), red = int.Parse(m.Groups["red"].Value);
        Assert.Equal(played.Score, (blue, red));
        // At least one point each, and at most ten for each of the three balls.
        Assert.InRange(blue, 1, 30);
        Assert.InRange(red, 1, 30);
        Assert.Equal(blue > red ? "BLUE WINS" : red > blue ? "RED WINS" : "DRAW", m.Groups["result"].Value);
        Assert.Equal(blue > red ? UIUpdate.BlueWins : red > blue ? UIUpdate.RedWins : UIUpdate.Draw, played.BannerTexts[^1]);
        // About a minute: six balls of a few seconds' aim and six seconds' roll, the countdown and the banner.
        Assert.InRange(int.Parse(m.Groups["frames"].Value), 45 * 60, 90 * 60);
    }

    /// <summary>
    /// What blue's first ball allocates, from the kick-off to the ball's removal: the ball rolls,
    /// strikes the pins and goes, and they stand up again.
    /// </summary>
    private static long AllocatedByTheFirstBall()
    {
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = GameModes.Bowling, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 });
        var world = rig.World;
        // Control is given at the kick-off, so what loading and the countdown allocate stays out
        // of the measurement.
        rig.RunUntil(() => world.Find(Names.Player1)?.GetComponent<TankControls>() is { control: true }, 3000, "the kick-off");
        var board = world.Find<UIUpdate>(Names.SportUI)!;
        long allocated = 0;
        for (int f = 0; f < 3000 && board.numShots == 3; f++)
        {
            // The counter is read close around the step, so only what this thread allocates inside
            // Step is added up.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Shows that the loop ended because the ball was used up, and not at its limit of 3000
        // frames.
        Assert.Equal(2, board.numShots);
        // A ball that missed would leave the collisions with the pins unmeasured.
        Assert.True(rig.Record.p1Score > 0, "the first ball knocked no pin down");
        return allocated;
    }

    [Fact]
    public void A_bowling_ball_that_strikes_the_pins_allocates_nothing()
    {
        // Pins and the ball meeting merge the physics library's islands, which go back to its
        // pool; the pool must have room for all of them, parked bodies and hidden props included.
        long least = long.MaxValue;
        // Takes the least of three runs, because work done once per process, such as static
        // set-up, can add to the first. A cost that comes with each ball would show in all three.
        for (int run = 0; run < 3; run++) least = Math.Min(least, AllocatedByTheFirstBall());
        Assert.Equal(0, least);
    }

    [Fact]
    public void The_same_seed_bowls_the_same_match()
    {
        var first = Play(5);
        var second = Play(5);

        Assert.Single(first.Lines);
        // The line includes the frame count, so the two matches must agree in length as well as in
        // score.
        Assert.Equal(first.Lines, second.Lines);
    }
}
