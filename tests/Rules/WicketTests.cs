/*
 * Plays cricket in the real arena and watches the two wickets through falls, banners and restarts.
 * The nested Cricket class brings the game to live play and keeps the start positions, against
 * which Standing later measures. Tests then put a wicket on the floor, lay it down, or send a ball
 * at it through Shoot, and step until the score or banner changes. A wicket that scores is stood
 * up again in the same go, so a fall is recognised by its point and not by a lying wicket.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using BackKick.Game.Scenes.Arena;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>The cricket wickets in the real arena: when they are fixed, what a fall scores, and how they stand up again.</summary>
public class WicketTests
{
    /// <summary>The cricket arena entered from the menu, with the first kick-off countdown run to its end.</summary>
    private sealed class Cricket
    {
        public GameRig Rig { get; }
        public World World => Rig.World;
        public GameObject Wicket { get; }
        public GameObject Wicket2 { get; }
        public GameObject Banner { get; }
        public Vector3 Start1 { get; }
        public Vector3 Start2 { get; }

        public Cricket()
        {
            Rig = GameRig.At(Names.ArenaScene, mode: GameModes.Cricket, frames: 2);
            Wicket = World.Find(Names.Wicket)!;
            Wicket2 = World.Find(Names.Wicket2)!;
            // The starts are read while the wickets are still fixed, before play could move them.
            Start1 = Wicket.Position;
            Start2 = Wicket2.Position;
            // The banner is taken from the wicket's own link, which gives a reference to switch it
            // on with even while BannerOn is false.
            Banner = Wicket.GetComponent<CricketScoring>()!.GoalScroll!;
            Rig.RunUntil(() => World.Find(Names.CountDown) == null, 1000, "the first kick-off");
            // The wickets become free bodies just after the countdown has gone, so a test must not
            // begin on that very frame.
            Rig.Step(2);
        }

        public (int blue, int red) Score => (Rig.Record.p1Score, Rig.Record.p2Score);
        /// <summary>
        /// Relies on the lookup by name finding the banner only while it is active.
        /// </summary>
        public bool BannerOn => World.Find(Names.GoalUI) != null;

        /// <summary>Puts a wicket down on open floor, as it stands (touching "floor" without being knocked over).</summary>
        public static void OnTheFloor(GameObject wicket, float z) => wicket.Position = new Vector3(0, 0, z);

        /// <summary>Lays a wicket on its side on open floor, as a fallen one lies.</summary>
        public static void Lying(GameObject wicket, float z)
        {
            wicket.Position = new Vector3(0, 0.2f, z);
            // A quarter turn about z brings the wicket's up axis level, so Up.Y is about 0 where a
            // standing one has 1.
            wicket.Rotation = MathUtil.Euler(0f, 0f, 90f);
        }

        /// <summary>
        /// Allows 0.02 units of drift and about 2.5 degrees of lean, enough for a body settling on
        /// its base but not for one that is falling.
        /// </summary>
        public static bool Standing(GameObject wicket, Vector3 at) =>
            (wicket.Position - at).Length() < 0.02f && wicket.Up.Y > 0.999f;
    }

    /// <summary>
    /// Builds the arena directly, because the Cricket class would already have run the countdown
    /// out.
    /// </summary>
    [Fact]
    public void A_wicket_is_fixed_through_the_first_countdown_and_a_free_body_from_then_on()
    {
        var rig = GameRig.At(Names.ArenaScene, mode: GameModes.Cricket, frames: 2);
        var bodies = new[] { Names.Wicket, Names.Wicket2 }.Select(n => rig.World.Find(n)!.GetComponent<Rigidbody>()!).ToArray();
        Assert.NotNull(rig.World.Find(Names.CountDown));
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        rig.RunUntil(() => rig.World.Find(Names.CountDown) == null, 1000, "the first kick-off");
        rig.Step();
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
    }

    /// <summary>
    /// The columns are whichPlayer, blue points and red points. The row with 7 shows that just 0
    /// credits player 1 and other values go to player 2.
    /// </summary>
    public static TheoryData<int, int, int> Credits => new()
    {
        { 0, 1, 0 },
        { 1, 0, 1 },
        { 7, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void A_wicket_touching_the_floor_scores_at_once_for_its_player_freezes_both_and_stands_up_again(int whichPlayer, int blue, int red)
    {
        var c = new Cricket();
        // The player is changed before the wicket touches the floor, since the point is given at
        // the touch.
        c.Wicket.GetComponent<CricketScoring>()!.whichPlayer = whichPlayer;
        Cricket.OnTheFloor(c.Wicket, 6f);

        // Three frames are the limit for "at once"; the wicket is upright when placed, so it is
        // the floor contact that scores and not a tilt.
        c.Rig.RunUntil(() => c.Score != (0, 0), 3, "the point");
        Assert.Equal((blue, red), c.Score);
        Assert.True(c.BannerOn);
        foreach (var tank in c.World.FindAll<TankControls>()) Assert.False(tank.control);
        // Checked before any further step: the wicket must already be back when the point shows.
        Assert.True(Cricket.Standing(c.Wicket, c.Start1), $"wicket at {c.Wicket.Position}, up {c.Wicket.Up}");
        c.Rig.Step(30);
        // Stood up at rest: it stays where it was put, and it scored once.
        Assert.True(Cricket.Standing(c.Wicket, c.Start1), $"wicket at {c.Wicket.Position}, up {c.Wicket.Up}");
        Assert.Equal((blue, red), c.Score);
    }

    [Fact]
    public void A_fall_during_a_banner_scores_nothing_and_the_wicket_lies_until_the_restart_stands_it_up()
    {
        var c = new Cricket();
        // The banner is switched on without a goal, so the score is still 0-0 and a point from the
        // fall would show.
        c.Banner.SetActive(true);
        c.Rig.Step();
        Cricket.Lying(c.Wicket2, -6f);
        c.Rig.Step(5);

        Assert.Equal((0, 0), c.Score);
        Assert.True(c.BannerOn);
        // Confirms that the wicket really lies there; otherwise the missing point would prove
        // nothing.
        Assert.True(c.Wicket2.Position.Y < 0.5f && c.Wicket2.Up.Y < 0.2f, $"wicket 2 at {c.Wicket2.Position}, up {c.Wicket2.Up}");

        // The restart after the banner stands up wickets that did not score as well, and it must
        // not add a late point.
        c.Rig.RunUntil(() => !c.BannerOn, 600, "the banner's restart");
        Assert.True(Cricket.Standing(c.Wicket2, c.Start2), $"wicket 2 at {c.Wicket2.Position}, up {c.Wicket2.Up}");
        Assert.Equal((0, 0), c.Score);
    }

    /// <summary>
    /// Contrasts with the first countdown, where the wickets are fixed. A fall leads to the banner,
    /// and the banner's end to the countdown watched here.
    /// </summary>
    [Fact]
    public void After_a_restart_the_wickets_stay_free_bodies_through_the_countdown()
    {
        var c = new Cricket();
        Cricket.OnTheFloor(c.Wicket, 6f);
        c.Rig.RunUntil(() => c.World.Find(Names.CountDown) != null, 600, "the countdown after the banner");
        var bodies = new[] { c.Wicket, c.Wicket2 }.Select(w => w.GetComponent<Rigidbody>()!).ToArray();
        // Looks at up to 60 frames and stops early if the countdown ends, so each check falls
        // within it.
        for (int i = 0; i < 60 && c.World.Find(Names.CountDown) != null; i++)
        {
            Assert.All(bodies, b => Assert.False(b.IsKinematic));
            c.Rig.Step();
        }
        Assert.True(Cricket.Standing(c.Wicket, c.Start1));
        Assert.True(Cricket.Standing(c.Wicket2, c.Start2));
    }

    /// <summary>
    /// The first fall handled switches the banner on, and that makes the second one count for
    /// nothing. Which wicket comes first is left open, so the checks use the sum of the scores and
    /// accept either wicket standing.
    /// </summary>
    [Fact]
    public void Two_wickets_falling_in_the_same_step_score_once()
    {
        var c = new Cricket();
        Cricket.OnTheFloor(c.Wicket, 6f);
        Cricket.OnTheFloor(c.Wicket2, -6f);

        c.Rig.RunUntil(() => c.Score != (0, 0), 3, "the point");
        c.Rig.Step(10);
        Assert.Equal(1, c.Score.blue + c.Score.red);
        Assert.True(c.BannerOn);
        // The first stood up at once; the second, finding the banner on, lies until the restart.
        Assert.True(Cricket.Standing(c.Wicket, c.Start1) != Cricket.Standing(c.Wicket2, c.Start2));
    }

    /// <summary>Player 1 shoots along a line that ends <paramref name="z"/> from the middle stump of "Wicket", with the defender out of the way.</summary>
    private static (int blue, bool touched, Cricket c) Shoot(float z, float charge)
    {
        // Returns player 1's points, whether the wicket was ever disturbed, and the game for
        // further checks. The aim is repeated until it settles, then the shot is run until blue
        // scores or 420 frames have passed.
        var c = new Cricket();
        var p1 = c.World.Find(Names.Player1)!;
        c.World.Find(Names.Player2)!.Position = new Vector3(-13f, 0.5f, 9f);
        var holder = p1.GetComponentInChildren<PlayerBallInteractions>()!;
        var ball = holder.ball!;
        var target = new Vector3(c.Start1.X, 0, c.Start1.Z + z);
        for (int i = 0; i < 8; i++)
        {
            // The ball sits beside the holder, so the turn that lines it up moves it: settle it.
            var back = Vector3.Normalize(new Vector3(target.X - ball.Position.X, 0, target.Z - ball.Position.Z));
            // The ball leaves from the player's back, so the player faces away from the target.
            // For a target straight along -x, back is (-1, 0, 0) and the yaw is atan2(1, 0), or 90
            // degrees.
            p1.Rotation = MathUtil.Yaw(MathF.Atan2(-back.X, -back.Z) * MathUtil.Rad2Deg);
        }
        c.Rig.Step();
        // The charge adds to the holder's base horizontal force and is also passed alone as the
        // second argument.
        holder.shot(holder.shotForceHor + charge, charge);
        bool touched = false;
        for (int i = 0; i < 420 && c.Score.blue == 0; i++)
        {
            c.Rig.Step();
            // Noted on each frame and kept, because a wicket may settle or be stood up again
            // before the loop ends. Moving 0.01 units or leaning about 0.8 degrees counts as a
            // touch.
            touched |= (c.Wicket.Position - c.Start1).Length() > 0.01f || c.Wicket.Up.Y < 0.9999f;
        }
        return (c.Score.blue, touched, c);
    }

    /// <summary>
    /// The rows aim near the middle and far to one side, the latter with a weak and a strong
    /// charge. The upright check follows straight after the scoring frame, with no step between.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 4f)]
    [InlineData(1.3f, 4f)]
    [InlineData(1.3f, 10f)]
    public void A_shot_that_meets_a_stump_knocks_the_wicket_over_and_it_stands_up_again_at_once(float z, float charge)
    {
        var (blue, _, c) = Shoot(z, charge);
        Assert.Equal(1, blue);
        Assert.True(Cricket.Standing(c.Wicket, c.Start1), $"wicket at {c.Wicket.Position}, up {c.Wicket.Up}");
    }

    /// <summary>
    /// Calls reset directly, without a fall or a banner, so the score must stay 0-0.
    /// </summary>
    [Fact]
    public void Reset_stands_a_tumbling_wicket_up_at_its_start_and_at_rest()
    {
        var c = new Cricket();
        var body = c.Wicket2.GetComponent<Rigidbody>()!;
        // Knocked up into the air and spinning, clear of "floor".
        c.Wicket2.Position = new Vector3(10f, 4f, 5f);
        c.Wicket2.Rotation = MathUtil.Euler(60f, 30f, 0f);
        c.Rig.Step();
        // The speeds are set after the step that takes in the new pose, so the wicket is truly
        // moving when reset is called.
        body.Velocity = new Vector3(3f, 1f, -2f);
        body.AngularVelocity = new Vector3(0f, 0f, 6f);

        c.Wicket2.GetComponent<CricketScoring>()!.reset();
        // Any speed left over from the tumble would carry the wicket off its start within these 30
        // frames.
        c.Rig.Step(30);

        Assert.False(body.IsKinematic);
        Assert.True(Cricket.Standing(c.Wicket2, c.Start2), $"wicket 2 at {c.Wicket2.Position}, up {c.Wicket2.Up}");
        Assert.Equal((0, 0), c.Score);
    }

    /// <summary>
    /// The aim is 2 units off the middle on either side, against 1.3 for a shot that fells the
    /// wicket. The touch must be checked too, since a clean miss would also leave the score at 0.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 4f)]
    [InlineData(-2.0f, 4f)]
    public void A_ball_that_only_grazes_the_outer_stump_leaves_it_standing(float z, float charge)
    {
        var (blue, touched, _) = Shoot(z, charge);
        Assert.True(touched, "the ball missed the wicket");
        Assert.Equal(0, blue);
    }

    [Fact]
    public void The_wickets_stand_on_bases_of_their_own_at_the_two_ends()
    {
        var c = new Cricket();
        // The wicket at -EndX credits player 1 (0) and the one at +EndX player 2 (1); swapping the
        // ends without the credits would turn the scoring round.
        foreach (var (wicket, x, credits) in new[] { (c.Wicket, -ArenaWickets.EndX, 0), (c.Wicket2, ArenaWickets.EndX, 1) })
        {
            Assert.Equal(x, wicket.Position.X, 3);
            Assert.Equal(credits, wicket.GetComponent<CricketScoring>()!.whichPlayer);
            // Just behind the stand, the ground under the wicket is its base, not "floor".
            Assert.True(c.World.Physics.Raycast(wicket.Position + new Vector3(0.4f, 0.5f, 0), -Vector3.UnitY, 2f, out var hit));
            Assert.Equal(wicket.Name + " base", hit.GameObject.Name);
        }
    }
}
