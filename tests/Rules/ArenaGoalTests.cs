/*
 * Plays one goal through from kick-off to kick-off in the real arena, stepping a headless host
 * frame by frame. The ball is set down in player 1's goal mouth, and the record, the tanks'
 * control flags and the banner's lifetime are then checked in turn. Each stage waits for a named
 * object to appear or vanish, so the order of the steps matters.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>A goal in the real arena: the credit, the banner's run over the arena's own strip, and the restart.</summary>
public class ArenaGoalTests
{
    [Fact]
    public void A_ball_in_P1_goal_credits_blue_runs_the_arena_banner_and_restarts_play()
    {
        var rig = GameRig.At(Names.ArenaScene, mode: 0, Names.BirdsEyeView, minutes: 3, frames: 0);
        var (world, host, info) = (rig.World, rig.Host, rig.Record);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 10));
        Assert.True(host.RunUntil(() => world.Find(Names.CountDown) == null, 600));

        var tanks = world.FindAll<TankControls>().ToList();
        Assert.Equal(2, tanks.Count);
        Assert.All(tanks, t => Assert.True(t.control));
        var ball = world.Find(Names.Ball)!;
        var ballBody = ball.GetComponent<Rigidbody>()!;
        var mouth = world.Find(Names.P1Goal)!;
        ball.Position = mouth.Position;
        ballBody.Velocity = Vector3.Zero;
        var banner = world.Find(Names.GoalUI);
        Assert.Null(banner);

        Assert.True(host.RunUntil(() => world.Find(Names.GoalUI) != null, 30));
        Assert.Equal((1, 0), (info.p1Score, info.p2Score));
        Assert.All(tanks, t => Assert.False(t.control));

        // Taken while the banner exists, because its start position is still needed after the
        // loop, when lookup by name finds nothing.
        var scroll = world.Find<goalScroll>(Names.GoalUI)!;
        int frames = 0;
        while (world.Find(Names.GoalUI) != null && frames < 1000)
        {
            // Control is handed back before every step, so finding it off afterwards proves the
            // banner clears it each frame, not just once at the goal.
            foreach (var t in tanks) t.control = true;
            host.Step();
            frames++;
            if (world.Find(Names.GoalUI) != null) Assert.All(tanks, t => Assert.False(t.control));
        }

        // Moving frames: ⌈2 × start x / 10⌉; the restart comes in the frame after them.
        Assert.True(scroll.StartPosition.X > 0f);
        // A start x of 42 would give 84 / 10 = 8.4, so 9 moving frames and 10 counted in all.
        Assert.Equal((int)MathF.Ceiling(2 * scroll.StartPosition.X / 10f) + 1, frames);
        foreach (var t in tanks) Assert.True(MathUtil.NearlyEqual(t.StartPosition, t.GameObject.Position), t.GameObject.Name);
        var blueAt = world.Find(Names.Player1)!.Position;
        var redAt = world.Find(Names.Player2)!.Position;
        Assert.Equal((8f, 0f), (blueAt.X, blueAt.Z));
        Assert.Equal((-8f, 0f), (redAt.X, redAt.Z));
        Assert.True(ballBody.IsKinematic);
        Assert.False(ballBody.UseGravity);
        Assert.True(world.Find(Names.CountDown) != null);
        // Read after the restart has placed the ball; being kinematic without gravity, it must
        // hold exactly this position until the countdown ends.
        var start = ball.Position;

        Assert.True(host.RunUntil(() => world.Find(Names.CountDown) == null, 400));
        Assert.Equal(start, ball.Position);
        Assert.All(tanks, t => Assert.True(t.control));
        Assert.False(ballBody.IsKinematic);
        Assert.True(ballBody.UseGravity);
        // Checked again to show that the restart neither clears the score nor counts the goal
        // twice.
        Assert.Equal((1, 0), (info.p1Score, info.p2Score));
    }
}
