/*
 * Tests where a Shadow puts itself and when it disappears. The first tests use a bare rig with one
 * floor and one caster, so positions can be worked out by hand; the later ones load the arena
 * scene and look the objects up by name. A shadow whose caster is not set takes its scene parent
 * as caster in its first frame and leaves the hierarchy. From then on it is placed on the ground
 * below the caster each frame, which is why the tests step once before they move or destroy
 * anything.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Players;

/// <summary>Shadows: attached on the first frame, kept on the ground below the caster, gone with it.</summary>
public class ShadowTests
{
    /// <summary>A floor whose top is at y = 0 and a ball 3 units above it, carrying a shadow as a child (as the shot-ball template does).</summary>
    private static (GameRig rig, GameObject ball, GameObject shadow) BallWithShadow()
    {
        // The floor box is 1 high and centred at y = −0.5, which puts its top at 0. A shadow on
        // the ground therefore has y = 0, and the floor ends 50 units from the origin in x and z.
        var rig = GameRig.Bare();
        var world = rig.World;
        var floor = world.Create(Names.Floor);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(100, 1, 100);
        box.Center = new Vector3(0, -0.5f, 0);
        var ball = world.Create("ball");
        ball.Position = new Vector3(2, 3, 1);
        ball.AddComponent<MeshCollider>().Mesh = MeshFactory.Sphere(0.5f);
        ball.AddComponent<Rigidbody>().Mass = 3f;
        var shadow = world.Create("ball shadow", ball);
        shadow.Add<Shadow>(_ => { });
        return (rig, ball, shadow);
    }

    [Fact]
    public void A_ball_shadow_detaches_on_its_first_frame_follows_the_ball_on_the_ground_and_goes_one_frame_after_it()
    {
        var (rig, ball, shadow) = BallWithShadow();
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(6, 8, -3);

        rig.Step();
        // Parent is the link in the scene hierarchy, which is cut here; the lower-case parent
        // field is the caster that the shadow goes on following.
        Assert.Null(shadow.Parent);
        Assert.Same(ball, shadow.GetComponent<Shadow>()!.parent);

        ball.Rotation = MathUtil.Yaw(70f);
        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            // Guards the test itself: the centre must stay above the ball's radius of 0.5, or the
            // ball would be touching the floor and no longer test a shadow far below its caster.
            Assert.True(ball.Position.Y > 0.6f, "the ball is still in the air");
            Assert.True(Vector3.Distance(new Vector3(ball.Position.X, 0, ball.Position.Z), shadow.Position) < 1e-3f,
                $"frame {i}: shadow at {shadow.Position}, ball at {ball.Position}");
            Assert.Equal(Quaternion.Identity, shadow.Rotation); // it follows the position, not the turns
        }

        // Two steps are needed: the first removes the ball, and the shadow finds its caster gone
        // only in the second.
        rig.World.Destroy(ball);
        rig.Step();
        Assert.False(ball.IsAlive());
        Assert.True(shadow.IsAlive(), "the shadow notices only in the next frame");
        rig.Step();
        Assert.False(shadow.IsAlive());
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]  // shot, not landed yet
    [InlineData(true, true, false)]
    public void A_coins_shadow_goes_when_the_shot_coin_has_hit_something(bool shot, bool hit, bool kept)
    {
        var (rig, coin, shadow) = BallWithShadow();
        // Kinematic, so that gravity does not move the coin and the shadow's place can be compared
        // exactly.
        coin.GetComponent<Rigidbody>()!.IsKinematic = true;
        var stuff = coin.Add<CoinDozerStuff>(c => { c.hasBeenShot = shot; c.hasHit = hit; });
        rig.Step(); // attach
        coin.Position = new Vector3(-4, 2, 6);

        rig.Step();

        // The shadow goes in the row where both flags are set; a coin that was shot but has hit
        // nothing keeps it.
        Assert.Equal(kept, shadow.IsAlive());
        // The frame that destroys it still puts it below the coin first.
        Assert.Equal(new Vector3(-4, 0, 6), shadow.Position);
        Assert.Equal(hit, stuff.hasHit);
    }

    [Fact]
    public void With_no_ground_below_the_shadow_keeps_its_last_place_and_a_scene_set_caster_is_never_detached()
    {
        var (rig, ball, shadow) = BallWithShadow();
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        var holder = rig.World.Create("holder");
        var kept = rig.World.Create("p1Shadow", holder);
        // The caster is set while the component is added, before the first frame runs, so this
        // shadow stays a child of its holder.
        kept.Add<Shadow>(s => s.parent = ball);
        rig.Step(2);
        Assert.Equal(new Vector3(2, 0, 1), shadow.Position);

        // The floor reaches only to x = 50, so at x = 200 there is no ground to find and the
        // shadow stays at (2, 0, 1).
        ball.Position = new Vector3(200, 3, 1); // off the floor
        rig.Step(3);

        Assert.Equal(new Vector3(2, 0, 1), shadow.Position);
        Assert.Same(holder, kept.Parent);
    }

    [Fact]
    public void In_the_arena_each_players_shadow_lies_on_the_ground_under_its_character()
    {
        var rig = GameRig.At(Names.ArenaScene, frames: 3);
        foreach (var (player, shadow) in new[] { (Names.Player1, Names.P1Shadow), (Names.Player2, Names.P2Shadow) })
        {
            var body = rig.World.Find(player)!.Position;
            var spot = rig.World.Find(shadow)!.Position;
            Assert.True(Vector3.Distance(new Vector3(body.X, 0, body.Z), spot) < 0.01f, $"{shadow} at {spot}, {player} at {body}");
        }
    }

    /// <summary>The players are on their own layer: a ball's shadow looks past them to the ground.</summary>
    [Theory]
    [InlineData(Names.Player1)]
    [InlineData(Names.Player2)]
    public void In_the_arena_a_ball_above_a_player_casts_its_shadow_on_the_ground_below_the_player(string player)
    {
        var rig = GameRig.At(Names.ArenaScene, frames: 3);
        var under = rig.World.Find(player)!;
        var ball = rig.World.Find(Names.Ball)!;
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The 0.1 sideways shift is ten times the tolerance below, so a shadow placed under the
        // player's centre instead of the ball's would fail.
        ball.Position = under.Position + new Vector3(0.1f, 2.5f, 0f);
        rig.Run(2);

        var spot = rig.World.Find("ball shadow")!.Position;
        Assert.True(Vector3.Distance(new Vector3(ball.Position.X, 0, ball.Position.Z), spot) < 0.01f, $"the shadow at {spot}, the ball at {ball.Position}");
    }

    [Fact]
    public void In_bowling_player_2s_shadow_is_off_from_the_set_up_and_player_1s_goes_at_the_hand_over()
    {
        var rig = GameRig.At(Names.ArenaScene, 3, Names.BirdsEyeView, frames: 3);
        Assert.NotNull(rig.World.Find(Names.P1Shadow));
        Assert.Null(rig.World.Find(Names.P2Shadow));

        // With no shots left the turn passes on, and two frames later player 1's shadow can no
        // longer be found while player 2 can.
        rig.World.Objects.First<UIUpdate>()!.numShots = 0; // player 1's balls are used up
        rig.Run(2);

        Assert.Null(rig.World.Find(Names.P1Shadow));
        Assert.NotNull(rig.World.Find(Names.Player2));
    }
}
