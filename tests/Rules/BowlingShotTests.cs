/*
 * Follows a shot ball from the shot through its arming, first contact and removal to what the
 * removal sets off. Shoot builds a small world with a board, one pin and a ball already shot, and
 * Timeline steps it and notes the frame of each stage. The later tests load the real arena and
 * write numShots on the board directly, so the hand-over and the end of the match are checked
 * without bowling any balls. The board acts on the count in its own update, so those tests step a
 * frame after each change.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;
using BackKick.Game.Scenes;
using BackKick.Game.Scenes.Arena;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>
/// A shot ball's life and what its removal does: the shooter's new ball, one shot used up and
/// every pin stood up in bowling; then the score board's hand-over to player 2 and the end.
/// </summary>
public class BowlingShotTests
{
    /// <summary>
    /// Ball stays the one that was shot, while Blue.Ball changes to null and then to the new ball;
    /// the tests compare the two.
    /// </summary>
    private sealed record Shot(CarryRig Rig, Carrier Blue, GameObject Ball, BallDecay Decay, UIUpdate Board, GameObject Pin, bowlingPinScoring PinScoring);

    /// <summary>
    /// Blue at the origin shoots along −x over the slick floor; a pin stands off the ball's path.
    /// With <paramref name="floating"/> the ball leaves without gravity and touches nothing.
    /// </summary>
    private static Shot Shoot(int mode, bool floating = false)
    {
        var rig = new CarryRig(mode);
        var board = rig.World.Create(Names.SportUI).AddComponent<UIUpdate>();
        var assets = GameAssets.Of(rig.World);
        var pin = ArenaPins.BuildPin(rig.World, assets, new ArenaLook(assets), null, 0);
        var blue = rig.Blue();
        blue.Pbi.ballSpawn();
        rig.Step(3);
        // The ball has to be fetched before the shot, because the carrier lets go of it then and
        // Blue.Ball becomes null.
        var ball = blue.Ball!;
        blue.Pbi.shot(30f, 0f);
        if (floating) ball.GetComponent<Rigidbody>()!.UseGravity = false;
        return new Shot(rig, blue, ball, ball.GetComponent<BallDecay>()!, board, pin, pin.GetComponent<bowlingPinScoring>()!);
    }

    /// <summary>Frames after the shot at which the ball was armed, its removal was asked for, and it was gone.</summary>
    private static (int armed, int scheduled, int removed) Timeline(Shot s, int gravityFrom = -1, int limit = 900)
    {
        // A value of −1 means the stage was not seen within the limit. Frames count from this
        // call, so they equal frames since the shot only if the caller has not stepped in between.
        int armed = -1, scheduled = -1, removed = -1;
        var body = s.Ball.GetComponent<Rigidbody>()!;
        for (int f = 1; f <= limit && removed < 0; f++)
        {
            // The default of −1 never matches, as f starts at 1, so gravity is then left as Shoot
            // set it.
            if (f == gravityFrom) body.UseGravity = true;
            s.Rig.Step();
            // Looked at before the decay's flags, so that nothing is read from a ball that is
            // already gone.
            if (!s.Ball.IsAlive()) { removed = f; break; }
            if (armed < 0 && s.Decay.Armed) armed = f;
            if (scheduled < 0 && s.Decay.RemovalScheduled) scheduled = f;
        }
        return (armed, scheduled, removed);
    }

    /// <summary>
    /// Arming takes about 60 frames, one second. The sliding ball touches the floor from the start,
    /// yet its removal is asked for only at 61 or 62; it goes on touching the floor, so a count
    /// from the last contact would keep moving on. Removal follows 300 frames, or five seconds,
    /// after it was asked for.
    /// </summary>
    [Theory]
    // Sliding along the floor from the shot on: the removal counts from the first armed contact.
    [InlineData(-1, 61, 62)]
    // Flying clear of everything until gravity comes on: it counts from the landing.
    [InlineData(240, 240, 270)]
    public void AShotBallGoesFiveSecondsAfterItsFirstContactOnceArmedNotAfterItsLast(int gravityFrom, int firstContact, int lastFirstContact)
    {
        var s = Shoot(GameModes.Bowling, floating: gravityFrom > 0);
        var (armed, scheduled, removed) = Timeline(s, gravityFrom);

        Assert.InRange(armed, 60, 61);
        Assert.InRange(scheduled, firstContact, lastFirstContact);
        Assert.InRange(removed - scheduled, 300, 301);
    }

    /// <summary>
    /// 1500 frames are 25 seconds, far beyond the six or so that a sliding ball lasts. The ball
    /// arms on time all the same, so it is the missing contact that keeps it alive, and no shot is
    /// used and no new ball given.
    /// </summary>
    [Fact]
    public void A_ball_that_never_touches_anything_is_never_removed_and_the_turn_stays()
    {
        var s = Shoot(GameModes.Bowling, floating: true);
        var (armed, scheduled, removed) = Timeline(s, limit: 1500);

        Assert.InRange(armed, 60, 61);
        Assert.Equal(-1, scheduled);
        Assert.Equal(-1, removed);
        Assert.Equal(3, s.Board.numShots);
        Assert.Null(s.Blue.Ball);
    }

    [Theory]
    [InlineData(GameModes.Bowling, 2, true)]
    [InlineData(GameModes.Cricket, 3, false)]
    public void The_removal_gives_a_new_ball_and_in_bowling_uses_a_shot_and_stands_the_pins_up(int mode, int shotsLeft, bool pinsStoodUp)
    {
        var s = Shoot(mode);
        var start = s.Pin.Position;
        var body = s.Pin.GetComponent<Rigidbody>()!;
        s.Rig.Step(10);
        // The ball's path misses the pin, so it is tipped by hand. At 210 frames after the shot it
        // is down, and the ball has not been removed yet.
        body.AngularVelocity = new Vector3(6f, 0f, 0f);
        s.Rig.Step(200);
        Assert.False(s.PinScoring.CanScore);
        Assert.Equal(1, s.Rig.Info.p1Score);
        Assert.Null(s.Blue.Ball);

        var (_, _, removed) = Timeline(s);
        Assert.True(removed > 0, "the ball was never removed");

        var fresh = s.Blue.Ball;
        Assert.NotNull(fresh);
        Assert.NotSame(s.Ball, fresh);
        Assert.True(fresh.IsHeldBy(s.Blue));
        Assert.Equal(shotsLeft, s.Board.numShots);
        Assert.Equal(pinsStoodUp, s.PinScoring.CanScore);
        Assert.Equal(pinsStoodUp, (s.Pin.Position - start).Length() < 1e-4f);
        // Standing the pin up must neither take back the point nor give another.
        Assert.Equal(1, s.Rig.Info.p1Score);
    }

    /// <summary>Stops the ball and puts it into the catcher's collecting box.</summary>
    private static void Catch(Shot s, Carrier catcher)
    {
        // The ball is stopped first so that it does not fly out of the box before the two steps in
        // which it is caught.
        var body = s.Ball.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        s.Ball.Position = catcher.Holder.Position + catcher.Back * 0.3f;
        s.Rig.Step(2);
        Assert.True(s.Ball.IsHeldBy(catcher), "the ball was not caught");
    }

    /// <summary>
    /// One shot is left, so a ball that used two would show at once as −1 instead of 0. After 90
    /// frames the removal has already been asked for, and neither the catch nor a second shot may
    /// cancel it.
    /// </summary>
    [Theory]
    // The bowler's own back legs catch the ball it bowled, after its removal was asked for.
    [InlineData(GameModes.Bowling, false, true)]
    [InlineData(GameModes.Bowling, false, false)]
    // In cricket the other player's back legs catch it.
    [InlineData(GameModes.Cricket, true, true)]
    [InlineData(GameModes.Cricket, true, false)]
    public void ACaughtBallGoesOnceUsingOneShotAndWhoeverLostItGetsANewBall(int mode, bool redCatches, bool shotAgain)
    {
        var s = Shoot(mode);
        var red = s.Rig.Player(Names.Player2, "p2Shoot", -6f, 4f, 90f, number: 1);
        s.Board.numShots = 1;
        s.Rig.Step(90);
        Assert.True(s.Decay.RemovalScheduled);
        var catcher = redCatches ? red : s.Blue;
        Catch(s, catcher);
        if (shotAgain)
        {
            catcher.Pbi.shot(30f, 0f);
            // The second shot adds a decay of its own while the first still runs, so two of them
            // now watch one ball.
            Assert.Equal(2, s.Ball.Components.Count(c => c is BallDecay { Enabled: true }));
        }

        int frames = 0;
        while (s.Ball.IsAlive() && frames++ < 900) s.Rig.Step();
        Assert.False(s.Ball.IsAlive(), "the ball was never removed");

        Assert.Equal(mode == GameModes.Bowling ? 0 : 1, s.Board.numShots);
        // When red loses the ball, both red and the shooter need a new one; when blue catches its
        // own, red must get none.
        foreach (var player in redCatches ? new[] { s.Blue, red } : [s.Blue])
        {
            var fresh = player.Ball;
            Assert.True(fresh != null && fresh != s.Ball && fresh.IsHeldBy(player), $"{player.Player.Name} has no new ball");
        }
        if (!redCatches) Assert.Null(red.Ball);
        // The count of 0 is seen right after the removal; the board turns it into player 2's three
        // balls one frame later. Cricket does not touch the count, so 1 remains.
        s.Rig.Step();
        Assert.Equal(mode == GameModes.Bowling ? (1, 3) : (0, 1), (s.Board.which, s.Board.numShots));
    }

    /// <summary>
    /// A count can jump past 0, so the board must not wait for exactly 0. From −1 play passes to
    /// player 2 with three balls; −2 in that second turn ends the match.
    /// </summary>
    [Fact]
    public void A_shot_count_below_zero_still_hands_over_and_ends_the_match()
    {
        var (rig, board) = BowlingArena();
        board.numShots = -1;
        rig.Step();
        Assert.Equal((1, 3), (board.which, board.numShots));
        Assert.Null(rig.World.Find(Names.GoalUI));

        board.numShots = -2;
        rig.Step();
        Assert.True(rig.World.Find(Names.GoalUI)?.GetComponent<goalScroll>()?.end, "the match did not end");
    }

    /// <summary>The real arena in bowling, past its set-up frame.</summary>
    private static (GameRig rig, UIUpdate board) BowlingArena()
    {
        var rig = GameRig.At(Names.ArenaScene, GameModes.Bowling, Names.OverShoulderView, frames: 2);
        return (rig, rig.World.Find<UIUpdate>(Names.SportUI)!);
    }

    [Fact]
    public void With_player_1s_balls_used_up_player_2_takes_over_for_three_balls_and_then_the_match_ends()
    {
        var (rig, board) = BowlingArena();
        var world = rig.World;
        var p2 = board.p2!;
        var line = world.Find<ShotBoard>(Names.SportUI)!;
        Assert.False(p2.ActiveSelf);
        Assert.Equal("3", board.Time!.Text);
        Assert.Equal(ShotBoard.BlueBowls, line.turn!.Text);

        board.numShots = 1;
        rig.Step();
        Assert.Equal("1", board.Time.Text);
        // Used balls are greyed from the end of the row: with one left, the first keeps its
        // colour.
        Assert.Equal([ShotBoard.Blue, ShotBoard.Used, ShotBoard.Used], line.balls.Select(b => b.Color));

        board.numShots = 0;
        rig.Step();
        // The text still shows 0 although the count is already back at 3, since the new count
        // reaches the text in the next frame.
        Assert.Equal("0", board.Time.Text);
        Assert.Equal((1, 3), (board.which, board.numShots));
        Assert.Null(world.Find(Names.Player1));
        Assert.Null(world.Find(Names.P1Shadow));
        Assert.Same(p2, world.Find(Names.Player2));
        Assert.True(p2.GetComponent<TankControls>()!.control);
        Assert.Null(world.Find(Names.GoalUI));
        rig.Step();
        Assert.Equal("3", board.Time.Text);
        Assert.Equal(ShotBoard.RedBowls, line.turn.Text);
        Assert.Equal([ShotBoard.Red, ShotBoard.Red, ShotBoard.Red], line.balls.Select(b => b.Color));

        rig.Record.p1Score = 8;
        rig.Record.p2Score = 11;
        board.numShots = 0;
        rig.Step();
        Assert.NotNull(world.Find(Names.GoalUI));
        Assert.True(world.Find(Names.GoalUI)!.GetComponent<goalScroll>()!.end);
        Assert.Equal(UIUpdate.RedWins, world.Find<UIText>("winner text")!.Text);
        // In the second turn the count is not refilled and the turn does not move on.
        Assert.Equal((1, 0), (board.which, board.numShots));
    }

    /// <summary>
    /// 75 seconds are run. The first assertion proves that the clock really passed 0, without which
    /// the missing end would show nothing.
    /// </summary>
    [Fact]
    public void In_bowling_the_clock_falls_unseen_and_never_ends_the_match()
    {
        var (rig, board) = BowlingArena();
        rig.Run(60 * 75);

        Assert.True(board.TimeCounter < 0, $"the clock stands at {board.TimeCounter}");
        Assert.Equal("3", board.Time!.Text);
        Assert.Null(rig.World.Find(Names.GoalUI));
    }

    [Theory]
    [InlineData(GameModes.Soccer, false)]
    [InlineData(GameModes.Cricket, false)]
    [InlineData(GameModes.Bowling, true)]
    public void The_turn_line_and_the_balls_left_caption_show_only_in_bowling(int mode, bool shown)
    {
        var rig = GameRig.At(Names.ArenaScene, mode, Names.OverShoulderView, frames: 2);

        // A missing caption gives null through the ?., which is the value expected in the other
        // modes.
        Assert.Equal(shown, rig.World.Find("shot line") != null);
        // The plate's middle number counts the balls left in bowling, and says so.
        Assert.Equal(shown ? ArenaUi.BallsLeft : null, rig.World.Find<UIText>("balls left")?.Text);
    }
}
