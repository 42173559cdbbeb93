/*
 * Plays short scripted scenes in the arena and checks where the ball, puck or coin ends up, and
 * usually the score. Each row of Faults pairs a description with a delegate, and the one theory
 * only invokes it, so the assertions sit in the private methods. Every script builds its own
 * ArenaPlay, sets up a situation by placing players, dropping or handing over the ball or
 * scheduling input for coming frames, then steps the game and looks at the result.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using BackKick.Game.Scenes.Arena;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>
/// Regressions found by playing the arena through its walls, goals and restarts: each row is a
/// small scripted scene in the real arena that once lost the ball or a goal.
/// </summary>
public class BallInPlayTests
{
    /// <summary>
    /// ToString gives only the name, so a row reads as its sentence in test output instead of the
    /// record's default dump of both properties.
    /// </summary>
    public sealed record Fault(string Name, Action Play)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Fault> Faults => new()
    {
        new Fault("1a ball touching a holder during the banner is not collected and rests at its start after the restart", BallTouchedDuringTheBanner),
        new Fault("1b ball held when the banner starts is let go by the restart and rests at its start", BallHeldWhenTheBannerStarts),
        new Fault("2a ball carried backwards into a side wall and kicked stays inside", () => ReverseIntoTheSideWallAndKick(GameModes.Soccer)),
        new Fault("2b coin carried backwards into a side wall and shot stays inside", () => ReverseIntoTheSideWallAndKick(GameModes.CoinDozer)),
        new Fault("3a soccer ball over the side wall comes back to its start", () => ArenaBallComesBack(GameModes.Soccer, new Vector3(5f, 0.75f, 15f))),
        new Fault("3b soccer ball behind a goal's end wall comes back to its start", () => ArenaBallComesBack(GameModes.Soccer, new Vector3(21f, 0.75f, 8f))),
        new Fault("3c hockey puck below the floor comes back to its start", () => ArenaBallComesBack(GameModes.Hockey, new Vector3(3f, -4f, 2f))),
        new Fault("3d cricket ball out of the arena is removed and replaced", () => ShotBallLeavesTheArena(GameModes.Cricket)),
        new Fault("3e bowling ball out of the arena is removed, replaced and counted", () => ShotBallLeavesTheArena(GameModes.Bowling)),
        new Fault("3f coin out of the arena is removed and replaced", () => ShotBallLeavesTheArena(GameModes.CoinDozer)),
        new Fault("4 ball carried into the mouth and dropped there scores", BallDroppedInTheMouth),
        new Fault("5 player over the puck stays on the ice", PlayerOverThePuck),
        new Fault("6 ball carried by a player turning inside the goal stays in front of the back net", TurningInsideTheGoal),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_found_in_play_stays_fixed(Fault fault) => fault.Play();

    private static readonly Vector3 BallStart = new(0f, 0.75f, 0f);

    /// <summary>
    /// Drops the ball at P1Goal to score, then puts it at player 1's holder while the banner runs.
    /// Ten frames give the holder time to collect it, and it must not. The final 1:0 shows that
    /// neither the touch nor the restart added a second goal.
    /// </summary>
    private static void BallTouchedDuringTheBanner()
    {
        var play = new ArenaPlay(GameModes.Soccer);
        var ball = play.Ball!;
        play.Drop(ball, play.World.Find(Names.P1Goal)!.Position);
        play.Rig.RunUntil(() => play.BannerRuns, 10, "the goal");
        play.PutAtHolder(0, ball);
        play.Step(10);
        Assert.Null(play.Holder(0).ball);
        RestartLeavesTheBallAtRest(play, ball);
        Assert.Equal((1, 0), (play.Info.p1Score, play.Info.p2Score));
    }

    /// <summary>
    /// Switches the banner on directly, with no goal scored, so that it starts while the ball is
    /// still carried. The search includes inactive objects because the banner is switched off until
    /// it is needed.
    /// </summary>
    private static void BallHeldWhenTheBannerStarts()
    {
        var play = new ArenaPlay(GameModes.Soccer);
        var ball = play.Ball!;
        play.Give(0, ball);
        foreach (var scroll in play.World.Objects.AllIncludingInactive<goalScroll>()) scroll.GameObject.SetActive(true);
        RestartLeavesTheBallAtRest(play, ball);
    }

    /// <summary>Through the banner's restart and the countdown; then the ball lies free and solid at its start and never sinks.</summary>
    private static void RestartLeavesTheBallAtRest(ArenaPlay play, GameObject ball)
    {
        play.Rig.RunUntil(() => !play.BannerRuns, 3000, "the banner's restart");
        Assert.Null(ball.Parent);
        play.Rig.RunUntil(() => !play.CountdownRuns, 900, "the countdown's end");
        // Keeps the lowest height over 120 frames, since a ball that sank and was then brought
        // back would pass a check made only at the end. The ball starts at y 0.75, so the 0.7
        // limit allows it to settle by 0.05.
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            play.Step();
            lowest = MathF.Min(lowest, ball.Position.Y);
        }
        Assert.True(lowest > 0.7f, $"the ball sank to y {lowest}");
        ArenaRig.Near(BallStart, ball.Position, 0.05f);
        Assert.True(ball.IsFree());
    }

    private static void ReverseIntoTheSideWallAndKick(int mode)
    {
        var play = new ArenaPlay(mode);
        // Facing −z, so the back (and the held ball) points at the +z side wall.
        play.Place(0, 3f, 9.5f, 180f);
        // In CoinDozer a coin turns up at the holder by itself, so the script waits for it; in the
        // other mode the ball has to be handed over.
        if (mode == GameModes.CoinDozer) play.Rig.RunUntil(() => play.Holder(0).ball.IsAlive(), 120, "a coin at the back");
        else play.Give(0, play.Ball!);
        var first = play.Holder(0).ball!;
        play.Input.HoldAxis(ArenaPlay.Drive(0), -1f, play.Frame + 1, play.Frame + 90);
        // Six presses of the shoot button, beginning 20, 35, 50, 65, 80 and 95 frames from now.
        // Reversing lasts until frame 90, so the first five fall while the player is pushing
        // against the wall and the last just after.
        for (int k = 0; k < 6; k++) play.Input.HoldButton(ArenaPlay.Shoot(0), play.Frame + 20 + 15 * k, play.Frame + 25 + 15 * k);
        // Takes the largest |z| of all tagged bodies in every frame, because shooting coins brings
        // new ones into play and any of them could slip through, even briefly.
        float farthest = 0f;
        for (int i = 0; i < 240; i++)
        {
            play.Step();
            foreach (var rb in play.World.FindAll<Rigidbody>())
                if (rb.GameObject.Tag == Names.BallTag) farthest = MathF.Max(farthest, MathF.Abs(rb.GameObject.Position.Z));
        }
        Assert.True(first.IsAlive(), "the first ball or coin was lost");
        // A coin pinned against the wall by the player's back may sit a little in the wall's face
        // (as the arena's watch allows); through the wall is beyond that.
        Assert.True(farthest < ArenaField.HalfWidth + play.Watch.wallTolerance, $"a ball went to z {farthest}, through the side wall");
    }

    /// <summary>
    /// The ball must still be outside after 10 frames and back at the middle after 70, so the
    /// return has a short delay. Unchanged scores and no banner or countdown show that it comes
    /// back without a goal or a restart of play.
    /// </summary>
    private static void ArenaBallComesBack(int mode, Vector3 outside)
    {
        var play = new ArenaPlay(mode);
        var ball = play.Ball!;
        play.Drop(ball, outside);
        play.Step(10);
        Assert.False(play.Watch.Inside(ball.Position, goals: true), "the ball was brought back before a moment had passed");
        play.Step(60);
        Assert.True(play.Watch.Inside(ball.Position, goals: true), $"the ball is still outside at {ball.Position}");
        Assert.InRange(ball.Position.X, -0.05f, 0.05f);
        Assert.InRange(ball.Position.Z, -0.05f, 0.05f);
        Assert.True(ball.IsFree());
        Assert.Equal((0, 0), (play.Info.p1Score, play.Info.p2Score));
        Assert.False(play.BannerRuns);
        Assert.False(play.CountdownRuns);
    }

    /// <summary>
    /// Shoots through the real input, then moves the loose ball beyond the side wall at z 16.
    /// </summary>
    private static void ShotBallLeavesTheArena(int mode)
    {
        var play = new ArenaPlay(mode);
        var holder = play.Holder(0);
        play.Rig.RunUntil(() => holder.ball.IsAlive(), 120, "a ball at the back");
        var board = play.World.Find<UIUpdate>(Names.SportUI)!;
        int shots = board.numShots;
        var shotBall = holder.ball!;
        play.Input.Press(ArenaPlay.Shoot(0));
        play.Rig.RunUntil(() => shotBall.Parent == null, 5, "the shot");
        play.Step();
        play.Drop(shotBall, new Vector3(0f, 0.75f, 16f));
        // Sixty frames is far less than the 300 that BallDecay waits after a contact, so ordinary
        // decay cannot satisfy this.
        play.Rig.RunUntil(() => !shotBall.IsAlive(), 60, "the lost ball's removal");
        // The new ball must be a different object and already hang on the holder; only bowling
        // then counts the shot, one down.
        play.Rig.RunUntil(() => holder.ball.IsAlive() && holder.ball != shotBall && holder.ball!.Parent == holder.GameObject, 60, "the next ball");
        Assert.Equal(mode == GameModes.Bowling ? shots - 1 : shots, board.numShots);
    }

    /// <summary>
    /// A carried ball in the mouth must not score, but the same ball let go there must. Facing +x
    /// at x -16.9, the player holds the ball behind it, beyond x -17.6, and a shot of zero strength
    /// releases it on the spot.
    /// </summary>
    private static void BallDroppedInTheMouth()
    {
        var play = new ArenaPlay(GameModes.Soccer);
        var ball = play.Ball!;
        play.Give(0, ball);
        // Backed up to "Net 2" (the mouth named "P1Goal"), facing the field: the carried ball is in the mouth.
        play.Place(0, -16.9f, 0f, 90f);
        play.Step(10);
        Assert.True(ball.Position.X < -17.6f, $"the carried ball is not in the mouth: {ball.Position}");
        Assert.Equal((0, 0), (play.Info.p1Score, play.Info.p2Score));
        Assert.False(play.BannerRuns);

        play.Holder(0).shot(0f, 0f); // as the bump of the other player drops it
        play.Step(3);
        Assert.Equal((1, 0), (play.Info.p1Score, play.Info.p2Score));
        Assert.True(play.BannerRuns);
    }

    /// <summary>
    /// Drops the puck at the player's own x and z, so the two overlap, and records the highest y
    /// over 30 frames. The limit of 0.52 leaves hardly any room for being pushed up.
    /// </summary>
    private static void PlayerOverThePuck()
    {
        var play = new ArenaPlay(GameModes.Hockey);
        var puck = play.Ball!;
        var player = play.Tank(0).GameObject;
        play.Place(0, 2f, 4f, 90f);
        play.Drop(puck, new Vector3(2f, 0.2f, 4f));
        float highest = 0f;
        for (int i = 0; i < 30; i++)
        {
            play.Step();
            highest = MathF.Max(highest, player.Position.Y);
        }
        Assert.True(highest < 0.52f, $"the player was lifted onto the puck, to y {highest}");
    }

    private static void TurningInsideTheGoal()
    {
        var play = new ArenaPlay(GameModes.Soccer);
        var ball = play.Ball!;
        play.Place(0, -15f, 0.5f, 90f);
        play.Give(0, ball);
        // Reverse into "Net 2", then turn on the spot inside it.
        play.Input.HoldAxis(ArenaPlay.Drive(0), -1f, play.Frame + 1, play.Frame + 40);
        play.Input.HoldAxis(ArenaPlay.Turn(0), 1f, play.Frame + 41, play.Frame + 200);
        float deepest = 0f;
        // Stops once a goal starts the banner, so only frames of open play count towards the
        // deepest x.
        for (int i = 0; i < 200 && !play.BannerRuns; i++)
        {
            play.Step();
            deepest = MathF.Min(deepest, ball.Position.X);
        }
        Assert.True(deepest > -ArenaField.GoalBackX, $"the ball went to x {deepest}, through the back net");
    }
}
