/*
 * Ties the colours of goals and wickets to the scoring, so that repainting one or changing whom it
 * credits without the other fails. A test finds out who is credited, takes the other player as the
 * guard, and hands guard, colour and position to AssertGuardedBy. The last test checks that the
 * centre badge is painted the same way round as the field.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>
/// Whose goal and wicket is whose, told by colour: each wears the colour of the player who
/// guards it, that is the one whom a goal in it or its fall does not credit, and who starts on
/// its half. Checked against the scoring itself.
/// </summary>
public class SideColourTests
{
    /// <summary>
    /// The margin of 0.3 leaves greys and purples in neither group: blue 0.6 against red 0.2
    /// passes, 0.6 against 0.4 does not.
    /// </summary>
    private static bool Bluish(Color c) => c.B > c.R + 0.3f;
    private static bool Reddish(Color c) => c.R > c.B + 0.3f;

    /// <summary>
    /// Guard 0 is player 1 and blue, guard 1 is player 2 and red. The sign of x tells the half, so
    /// the guard's start and the goal must lie on the same side of the middle.
    /// </summary>
    private static void AssertGuardedBy(int guard, Color look, Vector3 at, World world)
    {
        Assert.True(guard == 0 ? Bluish(look) : Reddish(look), $"{look} should be {(guard == 0 ? "blue" : "red")}");
        var guardStart = world.Find(guard == 0 ? Names.Player1 : Names.Player2)!.Position;
        Assert.True(MathF.Sign(guardStart.X) == MathF.Sign(at.X), $"the guard starts at {guardStart}, the goal stands at {at}");
    }

    [Theory]
    [InlineData(Names.Net)]
    [InlineData(Names.Net2)]
    public void A_goal_wears_the_colour_of_the_side_that_a_ball_in_it_does_not_credit(string net)
    {
        var rig = GameRig.At(Names.ArenaScene, mode: GameModes.Soccer, frames: 2);
        var world = rig.World;
        // The ball is placed only after the countdown has gone, when play is live and a goal can
        // count.
        rig.RunUntil(() => world.Find(Names.CountDown) == null, 600, "play");
        var goal = world.Find(net)!;
        var mouth = goal.GetComponentInChildren<GaolCollision>()!.GameObject;
        var ball = world.Find(Names.Ball)!;
        // Setting the ball at rest in the mouth makes the goal certain without a shot that could
        // miss.
        ball.Position = mouth.Position;
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        rig.RunUntil(() => rig.Record.p1Score + rig.Record.p2Score > 0, 30, "the goal");
        // The guard is the player who did not get the point: if player 1 scored, the guard is 1,
        // player 2.
        int guard = rig.Record.p1Score > 0 ? 1 : 0;

        foreach (var part in new[] { "goal frame", "goal net" })
        {
            var look = goal.Children.First(c => c.Name == part).GetComponent<MeshRenderer>()!.Material!;
            AssertGuardedBy(guard, look.Color, goal.Position, world);
        }
    }

    /// <summary>
    /// Reads the credited player from whichPlayer instead of knocking the wicket over; WicketTests
    /// checks that a fall really credits that player.
    /// </summary>
    [Fact]
    public void A_wicket_and_its_base_wear_the_colour_of_the_side_that_its_fall_does_not_credit()
    {
        var rig = GameRig.At(Names.ArenaScene, mode: GameModes.Cricket, frames: 3);
        var world = rig.World;
        var wickets = world.FindAll<CricketScoring>().ToList();
        Assert.Equal(2, wickets.Count);
        foreach (var wicket in wickets)
        {
            int guard = wicket.whichPlayer == 0 ? 1 : 0;
            var at = wicket.GameObject.Position;
            AssertGuardedBy(guard, wicket.GameObject.Children.First(c => c.Name == "wicket look").GetComponent<MeshRenderer>()!.Material!.Color, at, world);
            // The base is an object of its own, found by the wicket's name with " base" added, so
            // renaming either one breaks this lookup.
            AssertGuardedBy(guard, world.Find(wicket.GameObject.Name + " base")!.GetComponentInChildren<MeshRenderer>()!.Material!.Color, at, world);
        }
    }

    [Fact]
    public void The_centre_badges_blue_half_lies_towards_blues_start()
    {
        // The decal lays the picture's right (+u) along the field's +x, where blue starts.
        var logo = Game.Assets.GameTextures.CentreLogo();
        // The sample point lies 0.89 of the width across, on the middle row. For a width of 512
        // that is pixel 455, and its mirror is 512 - 1 - 455 = 56.
        int mid = logo.Height / 2, ring = (int)(logo.Width * 0.5f * (1f + 0.78f));
        Assert.True(Bluish(logo.GetPixel(ring, mid)));
        Assert.True(Reddish(logo.GetPixel(logo.Width - 1 - ring, mid)));
        // Without this check the badge could be right while blue started on the other half.
        Assert.True(GameRig.At(Names.ArenaScene, frames: 2).World.Find(Names.Player1)!.Position.X > 0);
    }
}
