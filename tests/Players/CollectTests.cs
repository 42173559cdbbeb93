using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Players;

/// <summary>Picking a ball up through the holder's trigger box, the half-second block, steals and bumps.</summary>
public class CollectTests
{
    /// <summary>A point inside the holder's trigger box of a player facing +x, on the floor.</summary>
    private static Vector3 InTheBox(Carrier c) => new(c.Holder.Position.X - 0.55f, CarryRig.BallRadius, c.Holder.Position.Z);

    [Fact]
    public void A_ball_entering_the_box_is_collected_where_it_touched_and_then_moves_with_the_player()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        var ball = rig.LooseBall(new Vector3(-4f, CarryRig.BallRadius, 0.2f));
        rig.Step();
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 0, 0);

        Assert.True(rig.Host.RunUntil(() => blue.Pbi.ball == ball, 120));
        var local = blue.Holder.InverseTransformPoint(ball.Position);
        Assert.True(ball.IsHeldBy(blue));
        Assert.False(blue.Pbi.CanCollect);
        // It stays where it touched the box's far edge, not at a fixed carrying place.
        Assert.InRange(local.Z, -1.3f, -0.9f);
        Assert.Equal(-0.2f, local.X, 1);

        blue.Tank.control = true;
        rig.Input.HoldAxis("P1 Vertical", 1f, rig.Host.Frame + 1, rig.Host.Frame + 31);
        blue.Player.Rotation = MathUtil.Yaw(200f);
        rig.Step(40);

        Assert.True(blue.Player.Position.Length() > 2f);
        Assert.True(Vector3.Distance(local, blue.Holder.InverseTransformPoint(ball.Position)) < 1e-3f);
        Assert.True(ball.IsHeldBy(blue));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void After_a_shot_no_ball_is_collected_for_half_a_real_second(float timeScale)
    {
        var rig = new CarryRig();
        rig.World.Clock.TimeScale = timeScale;
        var blue = rig.Blue();
        blue.Pbi.ballSpawn();
        rig.Step();
        blue.Pbi.shot(0f, 0f);
        long shotAt = rig.Host.Frame;
        var first = blue.Ball;
        Assert.Null(first);

        // A ball put into the box during the block is left alone.
        rig.Step(5);
        var early = rig.LooseBall(InTheBox(blue));
        long freed = -1;
        for (int i = 0; i < 40 && freed < 0; i++)
        {
            rig.Step();
            if (blue.Pbi.CanCollect) freed = rig.Host.Frame;
        }
        Assert.Equal(shotAt + 30, freed);
        Assert.Null(blue.Ball);
        Assert.True(early.IsFree());

        early.Position = new Vector3(10f, CarryRig.BallRadius, 10f);
        rig.Step(8);
        var late = rig.LooseBall(InTheBox(blue));
        // Physics steps with game time: at a quarter of the pace one comes every fourth frame.
        Assert.True(rig.Host.RunUntil(() => blue.Ball != null, 8));
        Assert.Same(late, blue.Ball);
        Assert.True(late.IsHeldBy(blue));
    }

    [Fact]
    public void The_other_players_box_takes_a_held_ball_and_the_loser_forgets_it_without_a_shot()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        var red = rig.Player(Names.Player2, "p2Shoot", -8f, 0.5f, -90f, 1);
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;
        rig.Input.HoldButton("p1Shoot", 1, 12);
        rig.Step(10);

        // Red backs its box onto blue's ball (red faces −x, so its box reaches towards +x) without touching blue.
        red.Player.Position = new Vector3(ball.Position.X - 1.25f, 0.5f, 0.5f);
        rig.Step(2);

        Assert.Same(ball, red.Pbi.ball);
        Assert.True(ball.IsHeldBy(red));
        Assert.Null(blue.Ball);
        Assert.False(red.Pbi.CanCollect);
        Assert.True(Vector3.Distance(red.Player.Position, blue.Player.Position) > 1.5f);
        // Blue's release came after the steal: no shot (a shot would have reset the charge),
        // and blue may collect again half a second later.
        Assert.Equal(1f, blue.Pbi.Charge, 4);
        Assert.True(rig.Host.RunUntil(() => blue.Pbi.CanCollect, 40));
    }

    [Fact]
    public void Two_players_who_bump_both_drop_their_balls()
    {
        var rig = new CarryRig();
        var blue = rig.Blue();
        var red = rig.Player(Names.Player2, "p2Shoot", 3f, 0f, -90f, 1);
        blue.Pbi.ballSpawn();
        red.Pbi.ballSpawn();
        var blueBall = blue.Ball!;
        var redBall = red.Ball!;
        rig.Step(2);
        Assert.True(blueBall.IsHeldBy(blue) && redBall.IsHeldBy(red));

        red.Body.Velocity = new Vector3(-4f, 0, 0);
        Assert.True(rig.Host.RunUntil(() => blue.Ball == null || red.Ball == null, 60));

        Assert.Null(blue.Ball);
        Assert.Null(red.Ball);
        Assert.True(blueBall.IsFree());
        Assert.True(redBall.IsFree());
        // Dropped where they were, with no push: red's ball does not keep red's run.
        Assert.True(blueBall.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
        Assert.True(redBall.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
    }

    [Theory]
    [InlineData(0f, -0.5f, -0.5f)]
    [InlineData(90f, -0.5f, 0.5f)]
    [InlineData(180f, 0.5f, 0.5f)]
    [InlineData(270f, 0.5f, -0.5f)]
    public void A_spawned_ball_sits_half_behind_half_left_a_quarter_up_turned_like_the_holder(float yaw, float dx, float dz)
    {
        var rig = new CarryRig(mode: 2);
        var blue = rig.Player(Names.Player1, "p1Shoot", 2f, 3f, yaw);
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;

        Assert.True(ball.IsHeldBy(blue));
        Assert.False(blue.Pbi.CanCollect);
        Assert.True(Vector3.Distance(blue.Holder.Position + new Vector3(dx, 0.25f, dz), ball.Position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(blue.Holder.Rotation, ball.Rotation)) > 0.99999f);
        Assert.Same(rig.BallMaterials[2], ball.GetComponent<MeshRenderer>()!.Material);

        blue.Pbi.ballSpawn();
        rig.Step();
        Assert.Same(ball, blue.Ball);
        Assert.Single(blue.Holder.Children);
    }
}
