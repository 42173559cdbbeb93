/*
 * Tests the foot placement done by Leg and the drawn limb done by LegReach. Leg leaves its object
 * where it stands until the compared part has moved more than Dist ahead, then puts it down in
 * front of the part and draws a new Dist. The small tests place the part and the leg by hand on a
 * bare rig, so the landing points can be worked out exactly. The arena test drives a whole
 * character and counts the jumps of its feet, and the last test moves a foot and watches the limb
 * catch up.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Players;
using Xunit;

namespace BackKick.Tests.Players;

/// <summary>The stepping rule of a leg, and the legs of the arena's characters as they drive, turn and stand.</summary>
public class LegTests
{
    /// <summary>A body part at the origin facing <paramref name="yaw"/>, and a leg at <paramref name="legAt"/> that follows it.</summary>
    private static (GameRig rig, GameObject part, Leg leg) Pair(Vector3 legAt, float yaw = 0f)
    {
        var rig = GameRig.Bare();
        var part = rig.World.Create("hip");
        part.Rotation = MathUtil.Yaw(yaw);
        var legObject = rig.World.Create("leg");
        legObject.Position = legAt;
        var leg = legObject.Add<Leg>(l => l.partToCompareTo = part);
        return (rig, part, leg);
    }

    [Fact]
    public void A_leg_more_than_its_step_behind_lands_0_4_ahead_then_stays_until_the_body_moves_on()
    {
        // The foot starts 0.6 behind, more than the first step length of 0.5, so one frame is
        // enough to trigger a step.
        var (rig, part, leg) = Pair(new Vector3(0, 0, -0.6f));

        rig.Step();
        // The landing point is the step length less 0.1 ahead of the part: 0.5 - 0.1 = 0.4. That
        // is no further than the shortest length that can be drawn, so the foot then rests.
        Assert.Equal(new Vector3(0, 0, 0.4f), leg.GameObject.Position);
        Assert.InRange(leg.Dist, 0.4f, 0.6f);

        rig.Step(30);
        Assert.Equal(new Vector3(0, 0, 0.4f), leg.GameObject.Position);

        // The body walks on past the foot: the leg steps again once it is more than its new step behind.
        float step = leg.Dist;
        // This puts the foot 0.01 more than its current length behind. The landing uses the length
        // that triggered the step, not the one drawn afterwards: with 0.45 the part is at 0.86 and
        // the foot lands at 1.21.
        part.Position = new Vector3(0, 0, 0.4f + step + 0.01f);
        rig.Step();
        Assert.Equal(part.Position.Z + step - 0.1f, leg.GameObject.Position.Z, 4);
    }

    [Theory]
    [InlineData(0.5f, false)]  // exactly the step length: the test is strictly greater
    [InlineData(0.49f, false)]
    [InlineData(0.51f, true)]
    public void A_leg_steps_only_when_further_than_its_step_length(float behind, bool steps)
    {
        // The value 0.5 is exact in a float, so the boundary row really tests equality and not a
        // rounding error.
        var (rig, _, leg) = Pair(new Vector3(0, 0, -behind));
        rig.Step();
        Assert.Equal(steps ? new Vector3(0, 0, 0.4f) : new Vector3(0, 0, -behind), leg.GameObject.Position);
    }

    [Fact]
    public void A_leg_lands_along_the_forward_of_its_part_and_without_a_part_does_nothing()
    {
        // A yaw of 90 degrees faces +x, so the leg at x = -1 is one unit behind and must land at x
        // = 0.4, not along world z.
        var (rig, _, leg) = Pair(new Vector3(-1f, 0, 0), yaw: 90f);
        var lone = rig.World.Create("lone leg");
        lone.Position = new Vector3(5, 0, 5);
        // partToCompareTo stays null here; the frame must pass without an exception and without
        // moving this leg.
        lone.Add<Leg>(_ => { });

        rig.Step();

        Assert.True(Vector3.Distance(new Vector3(0.4f, 0, 0), leg.GameObject.Position) < 1e-5f, $"leg at {leg.GameObject.Position}");
        Assert.Equal(new Vector3(5, 0, 5), lone.Position);
    }

    [Fact]
    public void Step_lengths_are_redrawn_from_the_seeded_generator()
    {
        float[] Draws(int seed)
        {
            var rig = GameRig.Bare(seed);
            var part = rig.World.Create("hip");
            var leg = rig.World.Create("leg").Add<Leg>(l => l.partToCompareTo = part);
            var lengths = new float[6];
            for (int i = 0; i < lengths.Length; i++)
            {
                // Two units a frame outrun the longest step of 0.6 even when the foot has just
                // landed ahead, so each pass forces one step and therefore one new draw.
                part.Position += new Vector3(0, 0, 2f);
                rig.Step();
                lengths[i] = leg.Dist;
            }
            return lengths;
        }

        var first = Draws(7);
        Assert.All(first, d => Assert.InRange(d, 0.4f, 0.6f));
        Assert.Equal(first, Draws(7));
        // Guards against a constant length, which would satisfy both the range and the
        // repeatability checks.
        Assert.True(first.Distinct().Count() > 1);
    }

    public enum Move { Drive, Reverse, Turn, Stand }

    /// <summary>
    /// In the arena each character has four feet. Driving, reversing and turning on the spot make
    /// every foot step now and then (a jump, never a slide); standing keeps them where they are.
    /// </summary>
    [Theory]
    [InlineData(Move.Drive)]
    [InlineData(Move.Reverse)]
    [InlineData(Move.Turn)]
    [InlineData(Move.Stand)]
    public void The_characters_feet_step_as_they_drive_turn_and_stand(Move move)
    {
        var rig = GameRig.At(Names.ArenaScene, frames: 1);
        var player = rig.World.Find(Names.Player1)!;
        // Without the control flag the axis input would raise the speeds but not move the body,
        // and the feet would have no reason to step.
        foreach (var tank in rig.World.FindAll<TankControls>()) tank.control = true;
        var feet = new List<GameObject>();
        // The arena holds legs of other characters too. Ownership is read from the root of the
        // part a leg follows, not from the leg's own place in the hierarchy.
        foreach (var leg in rig.World.FindAll<Leg>())
            if (leg.partToCompareTo!.Root == player) feet.Add(leg.GameObject);
        Assert.Equal(4, feet.Count);
        var inputs = PlayerInputs.One;
        if (move == Move.Turn) rig.HoldAxis(inputs.Turn, 1f);
        if (move is Move.Drive or Move.Reverse) rig.HoldAxis(inputs.Drive, move == Move.Drive ? 1f : -1f);
        // Lets the speed ramp up and the feet settle before counting, so that first steps from the
        // scene's starting pose do not spoil the standing case.
        rig.Run(20);

        var last = feet.Select(f => f.Position).ToArray();
        var steps = new int[4];
        for (int frame = 0; frame < 90; frame++)
        {
            rig.Step();
            for (int i = 0; i < 4; i++)
            {
                var now = feet[i].Position;
                float moved = Vector3.Distance(now, last[i]);
                if (moved > 0f)
                {
                    steps[i]++;
                    // A foot that followed the body smoothly would move a little in each frame, so
                    // a short distance counts as a slide.
                    Assert.True(moved > 0.2f, $"foot {i} slid {moved}");
                }
                last[i] = now;
            }
        }
        if (move == Move.Stand) Assert.All(steps, s => Assert.Equal(0, s));
        else Assert.All(steps, s => Assert.InRange(s, 2, 60));
        // Whatever the move, the feet stay within reach of the body.
        Assert.All(feet, f => Assert.True(Vector3.Distance(f.Position, player.Position) < 1.6f, $"foot at {f.Position}, body at {player.Position}"));
    }

    [Fact]
    public void The_drawn_leg_reaches_its_foot_within_a_few_frames_of_a_step_and_lifts_on_the_way()
    {
        var rig = GameRig.Bare();
        var body = rig.World.Create("body");
        body.Position = new Vector3(0, 0.5f, 0);
        var foot = rig.World.Create("foot");
        foot.Position = new Vector3(0.2f, 0, 0.1f);
        var leg = rig.World.Create("leg", body);
        // The joint is at height 0.5 - 0.16 = 0.34, equal to the leg length, so the sole starts
        // exactly on the foot.
        leg.LocalPosition = new Vector3(0.2f, -0.16f, 0.1f);
        leg.Add<LegReach>(r => { r.foot = foot; r.length = 0.34f; });
        Vector3 Sole() => leg.TransformPoint(new Vector3(0, -0.34f, 0));

        rig.Step();
        Assert.True(Vector3.Distance(foot.Position, Sole()) < 1e-3f, $"sole at {Sole()}");

        // The foot is now about 0.52 from the joint, further than the 0.34 length, so turning the
        // leg alone could not bring the sole to it.
        foot.Position = new Vector3(0.2f, 0, 0.5f); // a step forwards
        rig.Step(2);
        Assert.True(Sole().Y > 0.02f, $"mid-step the sole is lifted: {Sole()}");
        rig.Step(6);
        Assert.True(Vector3.Distance(foot.Position, Sole()) < 1e-3f, $"sole at {Sole()}");
    }
}
