/*
 * Checks goal scoring in a small built world instead of the full arena. A test makes a banner
 * first, since the goal box takes it as its GoalScroll, then lets a ball fall or fly into the box.
 * GaolCollision reacts by raising a score in rig.Info and switching the banner on, so an active
 * banner is the sign that a goal was counted. The remaining tests cover a carried ball and a ball
 * that arrives while the banner is already on, where trigger and solid boxes behave differently.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>Goal mouths: whom a goal credits, which balls count, and the two paths while a banner runs.</summary>
public class GoalTests
{
    /// <summary>A 2 × 2.5 × 6 goal box standing on the floor around x = <paramref name="x"/>.</summary>
    private static GameObject Goal(CarryRig rig, string name, bool trigger, GameObject banner, float x = 0f)
    {
        var goal = rig.World.Create(name);
        // The centre sits at half the box height, so the box reaches from y = 0 to y = 2.5 and a
        // ball dropped from y = 4 starts clear above it.
        goal.Position = new Vector3(x, 1.25f, 0);
        var box = goal.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2.5f, 6f);
        box.IsTrigger = trigger;
        goal.AddComponent<GaolCollision>().GoalScroll = banner;
        return goal;
    }

    /// <summary>A stand-in banner: an inactive object named "Goal ui" with nothing on it.</summary>
    private static GameObject Banner(CarryRig rig)
    {
        var banner = rig.World.Create(Names.GoalUI);
        // The banner must start inactive, because the tests wait for it to become active as proof
        // of a goal.
        banner.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Places both players 8 units from the middle, well clear of a goal box that spans x from -1
    /// to 1.
    /// </summary>
    private static (Carrier blue, Carrier red) Players(CarryRig rig)
    {
        var blue = rig.Player(Names.Player1, "p1Shoot", 8f, 0f, 90f);
        var red = rig.Player(Names.Player2, "p2Shoot", -8f, 0f, -90f, 1);
        // Control is switched on here so that finding it off after a goal proves the goal took it
        // away.
        blue.Tank.control = red.Tank.control = true;
        return (blue, red);
    }

    /// <summary>
    /// The name comparison is exact: "p1goal" differs in case and "P1Goal " has a trailing space,
    /// so both credit player 2, as does an empty name. The rows cover trigger and solid boxes,
    /// which must credit alike.
    /// </summary>
    [Theory]
    [InlineData("P1Goal", true, 1, 0)]
    [InlineData("p1goal", true, 0, 1)]
    [InlineData("Net", true, 0, 1)]
    [InlineData("", true, 0, 1)]
    [InlineData("P1Goal", false, 1, 0)]
    [InlineData("P1Goal ", false, 0, 1)]
    [InlineData("Net 2", false, 0, 1)]
    [InlineData("", false, 0, 1)]
    public void A_goal_credits_player_one_only_when_named_exactly_P1_goal(string name, bool trigger, int p1, int p2)
    {
        var rig = new CarryRig();
        var (blue, red) = Players(rig);
        var banner = Banner(rig);
        Goal(rig, name, trigger, banner);
        var ball = rig.LooseBall(new Vector3(0, 4f, 0));

        Assert.True(rig.Host.RunUntil(() => banner.ActiveSelf, 60));

        Assert.Equal((p1, p2), (rig.Info.p1Score, rig.Info.p2Score));
        Assert.False(blue.Tank.control);
        Assert.False(red.Tank.control);
        // The ball is still at the goal for these 30 frames, so an unchanged score shows that one
        // entry counts once.
        rig.Step(30);
        Assert.Equal((p1, p2), (rig.Info.p1Score, rig.Info.p2Score));
        Assert.True(ball.IsAlive());
    }

    /// <summary>
    /// Uses one ball for both halves, so that being held or free is what decides whether the mouth
    /// counts it.
    /// </summary>
    [Fact]
    public void A_carried_ball_does_not_score_through_a_mouth_but_the_same_ball_shot_in_does()
    {
        var rig = new CarryRig();
        var banner = Banner(rig);
        Goal(rig, Names.P1Goal, trigger: true, banner, x: -5f);
        var blue = rig.Blue();
        blue.Pbi.ballSpawn();
        var ball = blue.Ball!;
        rig.Step();

        // The goal is centred on x = -5 and is 2 wide, so it spans -6 to -4. The range check below
        // proves that the carried ball really was inside the mouth while no goal was given.
        blue.Player.Position = new Vector3(-4f, 0.5f, 0);
        rig.Step(10);
        Assert.InRange(ball.Position.X, -6f, -4f);
        Assert.True(ball.IsHeldBy(blue));
        Assert.False(banner.ActiveSelf);

        // Moving the player away brings the ball out past x = -4, so the shot has to enter the
        // mouth anew.
        blue.Player.Position = new Vector3(0f, 0.5f, 0);
        rig.Step(10);
        Assert.True(ball.Position.X > -4f);
        // A shot needs a press and a release; the two frames between them let the press be seen
        // first.
        blue.Pbi.ShootDown();
        rig.Step(2);
        blue.Pbi.ShootUp();

        Assert.True(rig.Host.RunUntil(() => banner.ActiveSelf, 60));
        Assert.True(ball.IsFree());
        Assert.Equal((1, 0), (rig.Info.p1Score, rig.Info.p2Score));
    }

    /// <summary>
    /// The banner is switched on by hand before the ball drops, so no goal has to be scored to
    /// reach this state.
    /// </summary>
    [Fact]
    public void While_a_banner_runs_a_trigger_mouth_ignores_the_ball()
    {
        var rig = new CarryRig();
        var banner = Banner(rig);
        Goal(rig, "Net", trigger: true, banner);
        banner.SetActive(true);
        var ball = rig.LooseBall(new Vector3(0, 4f, 0));
        rig.Step(60);

        // The height shows the ball came down into the mouth from y = 4, so the zero score is not
        // due to a ball that never arrived.
        Assert.InRange(ball.Position.Y, 0f, 2.5f);
        Assert.Equal((0, 0), (rig.Info.p1Score, rig.Info.p2Score));
    }

    /// <summary>
    /// A solid box counts touches, not entries, so the ball has to leave and land again for a
    /// second point.
    /// </summary>
    [Fact]
    public void A_solid_goal_scores_every_new_touch_also_during_the_banner_which_it_does_not_restart()
    {
        var rig = new CarryRig();
        var audio = RecordingAudio.On(rig.World);
        KickOffRig.AudioManager(rig.World, 0f, 0f, KickOffRig.Effect("Whistle"), KickOffRig.Effect("Crowd"));
        GameObject banner, strip;
        using (rig.World.Lifecycle.Construct())
        {
            banner = rig.World.Create(Names.GoalUI);
            strip = rig.World.Create("strip", banner);
            // The strip starts far to the right, which leaves room to measure how far the running
            // banner has scrolled it.
            strip.LocalPosition = new Vector3(5000f, 0, 0);
            banner.AddComponent<goalScroll>().objToScroll = strip;
            banner.SetActive(false);
        }
        Goal(rig, "Net", trigger: false, banner);
        var ball = rig.LooseBall(new Vector3(0, 4f, 0));

        Assert.True(rig.Host.RunUntil(() => rig.Info.p2Score == 1, 60));
        Assert.True(banner.ActiveSelf);
        rig.Step(10);
        // Lifting the ball ends the first contact, and clearing its velocity makes it fall
        // straight back for a new one.
        ball.Position = new Vector3(0, 4f, 0);
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Assert.True(rig.Host.RunUntil(() => rig.Info.p2Score == 2, 60));

        Assert.True(banner.ActiveSelf);
        // Two goals but one whistle and one crowd sound: the second goal must not start the
        // banner's sounds again.
        Assert.Single(audio.FramesOf("Whistle"));
        Assert.Single(audio.FramesOf("Crowd"));
        // The strip has travelled more than 200 units, to below x = 4800, so the scroll went on
        // through the second goal.
        Assert.True(strip.LocalPosition.X < 5000f - 200f);
    }
}
