using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>The life of a shot ball in cricket: armed after a real second, gone five game seconds after its first contact, replaced at its shooter.</summary>
public class BallDecayTests
{
    /// <summary>The cricket arena after its first kick-off, player 1's ball shot along the pitch with some charge (it hops once, then rolls).</summary>
    private static (GameRig rig, PlayerBallInteractions holder, GameObject ball, long shotFrame) ShotInCricket() => ShotInCricket(out _);

    /// <summary>The same, also handing back the (hidden) "bowling pins" as built.</summary>
    private static (GameRig rig, PlayerBallInteractions holder, GameObject ball, long shotFrame) ShotInCricket(out GameObject pins)
    {
        GameObject? built = null;
        var rig = GameRig.Boot().Run(2).WhenBuilt(Names.ArenaScene, w => built = w.Find(Names.BowlingPins));
        (rig.Record.mode, rig.Record.cameraMode, rig.Record.amountOfTime) = (GameModes.Cricket, Names.BirdsEyeView, 1);
        rig.Load(Names.ArenaScene, 2);
        pins = built!;
        rig.RunUntil(() => rig.World.Find(Names.CountDown) == null, 1000, "the first kick-off");
        rig.Step(2);
        // The defender stands aside, so nothing but the ground and the far end meets the ball.
        rig.World.Find(Names.Player2)!.Position = new Vector3(-13f, 0.5f, 9f);
        var player = rig.World.Find(Names.Player1)!;
        // Back to the far end, a little off the pitch's middle line: a long roll over open ground.
        player.Rotation = MathUtil.Yaw(95f);
        var holder = player.GetComponentInChildren<PlayerBallInteractions>()!;
        var ball = holder.ball!;
        holder.shot(34f, 4f);
        return (rig, holder, ball, rig.Frame);
    }

    [Fact]
    public void A_shot_ball_is_armed_after_sixty_frames_and_goes_three_hundred_frames_after_its_first_armed_contact_while_it_keeps_rolling()
    {
        var (rig, holder, ball, shot) = ShotInCricket();
        var decay = ball.GetComponent<BallDecay>()!;
        Assert.Same(holder.GameObject, decay.player);
        long armed = -1, scheduled = -1;
        int contacts = 0;
        rig.RunUntil(() =>
        {
            if (armed < 0 && decay.Armed) armed = rig.Frame;
            if (scheduled < 0 && decay.RemovalScheduled) scheduled = rig.Frame;
            if (scheduled >= 0 && ball.IsAlive() && ball.Position.Y < 0.8f) contacts++;
            return !ball.IsAlive();
        }, 600, "the ball's removal");

        // BallDecay starts the frame after the shot; its real second is 60 frames of 1/60 s.
        Assert.Equal(shot + 61, armed);
        // Down and rolling by then, the ball touches the ground in the very next step.
        Assert.InRange(scheduled, armed, armed + 1);
        // It rolled on, touching the ground in every frame, and still went 300 frames after the first touch.
        Assert.True(contacts > 250, $"{contacts} frames on the ground");
        Assert.Equal(scheduled + 300, rig.Frame);
    }

    [Fact]
    public void The_removal_gives_the_shooter_a_new_ball_and_touches_neither_the_shot_count_nor_the_pins()
    {
        var (rig, holder, ball, _) = ShotInCricket(out var pinRack);
        var world = rig.World;
        var other = world.Find(Names.Player2)!.GetComponentInChildren<PlayerBallInteractions>()!;
        var otherBall = other.ball;
        var board = world.Find<UIUpdate>(Names.SportUI)!;
        int shots = board.numShots;
        var pins = pinRack.Children.Select(p => (pin: p, at: p.Position)).ToList();
        Assert.NotEmpty(pins);
        Assert.Null(holder.ball);

        rig.RunUntil(() => !ball.IsAlive(), 600, "the ball's removal");

        var fresh = holder.ball;
        Assert.True(fresh.IsAlive(), "no new ball at the shooter");
        Assert.NotSame(ball, fresh);
        Assert.Same(holder.GameObject, fresh!.Parent);
        Assert.Same(otherBall, other.ball);
        Assert.Equal(shots, board.numShots);
        Assert.All(pins, p => Assert.Equal(p.at, p.pin.Position));
    }

    [Fact]
    public void A_ball_removed_while_the_arena_unloads_hands_out_nothing()
    {
        var (rig, _, ball, _) = ShotInCricket();
        var world = rig.World;
        rig.RunUntil(() => ball.GetComponent<BallDecay>()!.RemovalScheduled, 120, "the ball's removal scheduled");

        world.Scenes.Load(Names.MainMenuScene);
        rig.Step(3);

        Assert.Equal(Names.MainMenuScene, rig.Scene);
        Assert.False(ball.IsAlive());
        Assert.Null(world.Find("player ball"));
    }

    [Fact]
    public void A_ball_that_was_never_shot_uses_up_no_bowling_shot_when_it_goes()
    {
        var rig = GameRig.At(Names.ArenaScene, GameModes.Bowling, frames: 2);
        rig.RunUntil(() => rig.World.Find(Names.CountDown) == null, 1000, "the first kick-off");
        var board = rig.World.Find<UIUpdate>(Names.SportUI)!;
        var holder = rig.World.Find(Names.Player1)!.GetComponentInChildren<PlayerBallInteractions>()!;
        int shots = board.numShots;
        var held = holder.ball!;
        Assert.False(held.GetComponent<BallDecay>()!.Enabled); // carried switched off until the shot

        rig.World.Destroy(held);
        rig.Step(2);

        Assert.False(held.IsAlive());
        Assert.Equal(shots, board.numShots);
    }
}
