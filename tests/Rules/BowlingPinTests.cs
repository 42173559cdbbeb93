/*
 * Checks when a bowling pin counts as knocked down and who gets the point. PinRig stands one pin
 * in a bare world; its tests disturb the pin or what lies under its probe, step frames, then read
 * the scores and CanScore. BowlingLaneTests loads the arena and checks its ten pins standing,
 * leaning and struck by a ball. CanScore ties the tests together: it turns true once the starter
 * frees the pin, false when the pin scores, and true again on Reset.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using BackKick.Game.Scenes;
using BackKick.Game.Scenes.Arena;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>
/// One arena pin and the pad under its probe, built as the arena builds them, standing on a
/// ground of "floor" (its top at y = 0, out of the probe's reach) from x = −20 to 20; nothing
/// at all beyond.
/// </summary>
public class BowlingPinTests
{
    /// <summary>
    /// WithPin has to come before Slab, Lean or any use of Pin, Scoring or Body, which are null
    /// until then.
    /// </summary>
    private sealed class PinRig
    {
        public GameRig Rig { get; } = GameRig.Bare();
        public World World => Rig.World;
        public InfoHolder Info { get; }
        public GameObject Blue { get; }
        public GameObject Pin { get; private set; } = null!;
        public bowlingPinScoring Scoring { get; private set; } = null!;
        public Rigidbody Body { get; private set; } = null!;
        public int Points => Info.p1Score + Info.p2Score;

        public PinRig()
        {
            var ground = World.Create(Names.Floor);
            ground.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            Info = World.Create(Names.InfoHolder).Add<InfoHolder>(i => i.mode = GameModes.Bowling);
            Blue = World.Create(Names.Player1);
        }

        /// <summary>The head pin, its base moved by <paramref name="shift"/> before its first frame.</summary>
        public PinRig WithPin(Vector3 shift = default)
        {
            var assets = GameAssets.Of(World);
            Pin = ArenaPins.BuildPin(World, assets, new ArenaLook(assets), null, 0);
            Pin.Position += shift;
            Scoring = Pin.GetComponent<bowlingPinScoring>()!;
            Body = Pin.GetComponent<Rigidbody>()!;
            return this;
        }

        /// <summary>A thin slab across the probe's path above the pad, its collider on an object of this name.</summary>
        public void Slab(string name, string? bodyName = null)
        {
            // With a body name the slab becomes a child of a kinematic body, so the collider and
            // the body carry different names and a test can tell which one the pin reads.
            var holder = bodyName == null ? null : World.Create(bodyName);
            var slab = World.Create(name, holder);
            // The slab's centre is 0.25 below the probe's start and it is 0.05 thick, so the probe
            // meets its top after 0.225, before it gets to the pad.
            slab.Position = ArenaPins.ProbeStart(Pin.Position) - new Vector3(0, 0.25f, 0);
            slab.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.05f, 1f);
            if (holder != null) holder.AddComponent<Rigidbody>().IsKinematic = true;
        }

        public PinRig Run(int frames)
        {
            Rig.Run(frames);
            return this;
        }

        /// <summary>The pin's lean from upright, in degrees.</summary>
        public float Lean => MathF.Acos(Math.Clamp(Pin.Up.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// 600 frames are ten seconds at 1/60 s each, enough for slow creep or a late point to show.
    /// CanScore must still be true, which tells a pin that never scored from one that is spent.
    /// </summary>
    [Fact]
    public void An_upright_pin_on_the_floor_stands_still_and_never_scores()
    {
        var rig = new PinRig().WithPin().Run(600);

        Assert.Equal(0, rig.Points);
        Assert.True(rig.Lean < 1f, $"leans {rig.Lean}°");
        Assert.True(rig.Scoring.CanScore);
    }

    /// <summary>
    /// The name must match exactly: another capital or a trailing space already counts as not being
    /// the floor. The slab stays in place for all 300 frames, so a total of 1 also shows that a
    /// lasting find does not score again.
    /// </summary>
    [Theory]
    [InlineData(Names.Floor, null, false)]
    [InlineData("Floor", null, true)]
    [InlineData("floor ", null, true)]
    [InlineData("pin 2", null, true)]
    [InlineData(Names.Ball, null, true)]
    // The hit object is the body's object, not the collider's own one.
    [InlineData(Names.Floor, "lane", true)]
    [InlineData("lane", Names.Floor, false)]
    public void AnUprightPinScoresOnceWhenItsProbeFindsAnythingButTheFloor(string underPin, string? bodyName, bool scores)
    {
        var rig = new PinRig().WithPin();
        rig.Slab(underPin, bodyName);
        rig.Run(300);

        // The pin must still be upright, or the point could have come from a fall instead of from
        // the slab.
        Assert.True(rig.Lean < 1f, $"leans {rig.Lean}°");
        Assert.Equal(scores ? 1 : 0, rig.Points);
    }

    /// <summary>
    /// Disturbs a settled pin by spinning it or moving it bodily. An unknown text throws, so a
    /// mistyped row cannot pass as a pin that was left alone.
    /// </summary>
    private static void Knock(PinRig r, string how)
    {
        switch (how)
        {
            case "knocked over": r.Body.AngularVelocity = new Vector3(6f, 0f, 0f); break;
            case "pushed aside off its pad": r.Pin.Position += new Vector3(0.5f, 0f, 0f); break;
            case "pushed off the edge of everything": r.Pin.Position += new Vector3(34f, 0f, 0f); break;
            case "lifted more than the probe reaches": r.Pin.Position += new Vector3(0f, 0.6f, 0f); break;
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// The ground lies out of the probe's reach, so a pin off its pad finds nothing at all, and
    /// finding nothing scores just as finding a wrong object does. The 30 frames before the knock
    /// prove that the point comes from the knock.
    /// </summary>
    [Theory]
    [InlineData("knocked over")]
    [InlineData("pushed aside off its pad")]
    [InlineData("pushed off the edge of everything")]
    [InlineData("lifted more than the probe reaches")]
    public void A_pin_knocked_off_the_floor_scores_once_however_long_it_lies(string how)
    {
        var rig = new PinRig().WithPin().Run(30);
        Assert.Equal(0, rig.Points);

        Knock(rig, how);
        int frames = 0;
        // Single frames keep the wait exact for the failure message; the point has to come within
        // 120 frames, which is two seconds.
        while (rig.Points == 0 && frames < 120) { rig.Run(1); frames++; }
        Assert.True(rig.Points == 1, $"{how}: no point within {frames} frames");
        rig.Run(900);

        Assert.Equal(1, rig.Points);
        Assert.False(rig.Scoring.CanScore);
    }

    /// <summary>
    /// Blue is switched on or off before the pin is tipped, so the choice is already in force when
    /// the point is given.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_point_goes_to_blue_while_player_is_active_and_to_red_otherwise(bool blueActive, int blue, int red)
    {
        var rig = new PinRig().WithPin().Run(30);
        rig.Blue.SetActive(blueActive);
        rig.Body.AngularVelocity = new Vector3(6f, 0f, 0f);
        rig.Run(300);

        Assert.Equal((blue, red), (rig.Info.p1Score, rig.Info.p2Score));
    }

    /// <summary>
    /// The pin starts 2 units up, where its probe cannot reach the pad. It must not score while it
    /// is held, although the probe would already find nothing, and scores in the first frame after
    /// its release.
    /// </summary>
    [Fact]
    public void A_pin_held_kinematic_until_the_starter_frees_it_then_scores_from_the_air()
    {
        var rig = new PinRig().WithPin(new Vector3(0f, 2f, 0f));
        var start = rig.Pin.Position;
        rig.Run(1);
        Assert.True(rig.Body.IsKinematic);
        Assert.False(rig.Scoring.CanScore);

        rig.Run(1); // 1/60 s of real time has passed: the starter has run after this frame's steps
        Assert.False(rig.Body.IsKinematic);
        Assert.True(rig.Scoring.CanScore);
        // Exact equality holds because the body was freed after this frame's physics steps, so
        // gravity has not moved it yet.
        Assert.Equal(start, rig.Pin.Position);
        Assert.Equal(0, rig.Points);

        rig.Run(1);
        Assert.Equal(1, rig.Points);
    }

    /// <summary>
    /// Two frames are run first so that the starter has freed the pin. The later knock goes the
    /// other way and must bring the total to 2, which proves that Reset really armed the pin again.
    /// </summary>
    [Fact]
    public void Reset_stands_the_pin_up_at_its_start_keeps_its_motion_and_lets_it_score_again()
    {
        var rig = new PinRig().WithPin().Run(2);
        var (start, turn) = (rig.Pin.Position, rig.Pin.Rotation);
        rig.Body.AngularVelocity = new Vector3(6f, 0f, 0f);
        rig.Run(300);
        Assert.Equal(1, rig.Points);
        Assert.True(rig.Lean > 60f, $"leans {rig.Lean}°");

        var drift = new Vector3(0f, 0f, 0.02f);
        rig.Body.Velocity = drift;
        // The spin is cleared by hand, since any left over could tip the pin again once Reset has
        // stood it up.
        rig.Body.AngularVelocity = Vector3.Zero;
        rig.Scoring.Reset();

        Assert.Equal(start, rig.Pin.Position);
        Assert.Equal(turn, rig.Pin.Rotation);
        Assert.Equal(drift, rig.Body.Velocity);
        Assert.False(rig.Body.IsKinematic);
        Assert.True(rig.Scoring.CanScore);

        // At 0.02 units a second the kept drift carries the pin at most 0.1 units in these five
        // seconds, so it stays on its pad and must not score.
        rig.Run(300);
        Assert.Equal(1, rig.Points);
        Assert.True(rig.Lean < 1f, $"leans {rig.Lean}°");

        rig.Body.AngularVelocity = new Vector3(-6f, 0f, 0f);
        rig.Run(300);
        Assert.Equal(2, rig.Points);
    }
}

/// <summary>The ten pins as the arena stands them for bowling.</summary>
public class BowlingLaneTests
{
    /// <summary>
    /// Two frames are enough for the starter to free the pins, as the single-pin test shows; before
    /// that CanScore would be false.
    /// </summary>
    private static (GameRig rig, List<bowlingPinScoring> pins) Lane()
    {
        var rig = GameRig.At(Names.ArenaScene, GameModes.Bowling, Names.OverShoulderView, frames: 2);
        return (rig, [.. rig.World.FindAll<bowlingPinScoring>()]);
    }

    [Fact]
    public void Ten_upright_pins_each_look_down_onto_the_floor_within_reach_and_stand_still()
    {
        var (rig, pins) = Lane();
        Assert.Equal(10, pins.Count);
        foreach (var pin in pins)
        {
            var start = pin.GameObject.Position + bowlingPinScoring.ProbeOffset;
            Assert.True(rig.World.Physics.Raycast(start, -Vector3.UnitY, bowlingPinScoring.ProbeLength, out var hit, hitTriggers: true), $"{pin.GameObject.Name} finds nothing below");
            Assert.Equal(Names.Floor, hit.GameObject.Name);
            Assert.InRange(hit.Distance, 0.05f, 0.95f);
        }

        rig.Run(600);
        Assert.Equal((0, 0), (rig.Record.p1Score, rig.Record.p2Score));
        // An Up.Y of 0.9999 is a lean of about 0.8°, so this is a little stricter than the 1°
        // allowed for the single pin.
        Assert.All(pins, p => Assert.True(p.CanScore && p.GameObject.Up.Y > 0.9999f, p.GameObject.Name));
    }

    /// <summary>The foot's radius: a pin tipping over rocks on the rim of its foot.</summary>
    private const float FootRim = 0.085f * ArenaPins.PinScale;

    /// <summary>
    /// Each lean is tried on every pin in eight directions about two pivots, 160 poses for ten
    /// pins. The rows fix the limit only to somewhere between 20° and 30°.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(5f, false)]
    [InlineData(10f, false)]
    [InlineData(15f, false)]
    [InlineData(20f, false)]
    // Leaning on the back wall or on a fallen pin.
    [InlineData(30f, true)]
    [InlineData(45f, true)]
    [InlineData(70f, true)]
    // Lying on the lane, on its belly and its head.
    [InlineData(98f, true)]
    [InlineData(180f, true)]
    public void APinIsDownOnceItLeansPastAboutTwentyFiveDegreesAndNotBefore(float lean, bool down)
    {
        var (rig, pins) = Lane();
        // Kinematic pins keep the pose they are given; otherwise they would start to fall during
        // the step that probes them.
        foreach (var p in pins) p.GameObject.GetComponent<Rigidbody>()!.IsKinematic = true;
        var wrong = new List<string>();
        foreach (var pin in pins)
        {
            var home = pin.GameObject.Position;
            var foot = pin.GameObject.GetComponentInChildren<MeshCollider>()!.GameObject.Position;
            for (int d = 0; d < 8; d++)
            {
                // Towards each of eight directions, turned about the middle of its base and about
                // the rim of its foot on that side.
                float towards = d * MathF.PI / 4f;
                var side = new Vector3(MathF.Sin(towards), 0f, MathF.Cos(towards));
                // Up crossed with the side gives the axis that tips the pin towards that side: for
                // d = 2 the side is +x, the axis is −z, and the pin's top goes to +x.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.Cross(Vector3.UnitY, side), lean * MathUtil.Deg2Rad);
                foreach (float rim in new[] { 0f, FootRim })
                {
                    var pivot = foot + side * rim;
                    pin.GameObject.Rotation = turn;
                    // Turning the offset from the pivot, not just the pin, keeps the pivot point
                    // where it was, as when a real pin rocks on its rim.
                    pin.GameObject.Position = pivot + Vector3.Transform(home - pivot, turn);
                    rig.Step();
                    // A pin that is down must have lost CanScore and a standing one must have kept
                    // it, so equality is the error in both cases.
                    if (pin.CanScore == down) wrong.Add($"{pin.GameObject.Name} towards {d * 45}° about {(rim > 0 ? "its rim" : "its middle")}");
                    // Without this a pin that scored in one pose would still read as down in the
                    // next.
                    pin.Reset();
                }
            }
        }

        Assert.True(wrong.Count == 0, $"leaning {lean}°, {(down ? "still standing" : "down")}: {string.Join(", ", wrong)}");
    }

    [Fact]
    public void A_straight_ball_down_the_lane_knocks_pins_over_and_each_down_pin_scores_once_for_the_bowler()
    {
        var (rig, pins) = Lane();
        rig.RunUntil(() => rig.World.Find<Game.Players.TankControls>(Names.Player1)!.control, 600, "the kick-off");
        var holder = rig.World.Find(Names.Player1)!.GetComponentInChildren<Game.Players.PlayerBallInteractions>()!;
        holder.shot(30f, 0f);
        // Four seconds let the pins fall but end before the ball is removed, about six seconds
        // after a sliding shot, which would stand them up again.
        rig.Run(240);

        int down = pins.Count(p => p.GameObject.Up.Y < 0.5f);
        Assert.True(down >= 4, $"{down} pins down");
        int scored = pins.Count(p => !p.CanScore);
        // Pins leaning less than 60° or pushed off their pads can score too, so the scored count
        // may exceed the fallen one, but the points must equal it exactly.
        Assert.True(scored >= down);
        Assert.Equal((scored, 0), (rig.Record.p1Score, rig.Record.p2Score));
    }
}
