/*
 * Pins down the results of the engine's random generator and of its rotation helpers. RandomTests
 * holds GameRandom against its own bounds, against a System.Random with the same seed, and against
 * a copy fed through SaveState and RestoreState. MathUtilTests judges rotations mostly by where
 * they send the unit axes, in a left-handed world with X to the right, Y up and Z forward, and
 * with angles in degrees.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>
/// Every draw moves the generator on, so two generators agree only while they get the same calls in
/// the same order. An extra or missing draw shifts all later numbers.
/// </summary>
public class RandomTests
{
    [Fact]
    public void Same_seed_repeats_and_another_seed_differs()
    {
        static List<float> Draw(int seed)
        {
            var r = new GameRandom(seed);
            var list = new List<float>();
            // Float and int draws alternate, so both kinds are shown to take their numbers from
            // one stream.
            for (int i = 0; i < 20; i++) list.Add(i % 2 == 0 ? r.Range(-5f, 5f) : r.Range(0, 100));
            return list;
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        // The world's generator must have been given the seed handed to the rig.
        Assert.Equal(Draw(7), Draw(GameRig.Bare(7).World.Random.Seed));
    }

    /// <summary>
    /// The bounds are chosen for float rounding. Near 22281882 floats are 2 apart, so max - min in
    /// the fourth case rounds to 22281882, and adding that to min gives 0, which lies above max.
    /// The last case has equal bounds.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-4740.747f, -0.3232603f)]
    [InlineData(-534313f, -62005.89f)]
    [InlineData(-22281882f, -0.003844166f)]
    [InlineData(2.5f, 2.5f)]
    public void Float_range_stays_in_the_closed_range(float min, float max)
    {
        var r = new GameRandom(3);
        for (int i = 0; i < 2000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
        }
        // The extreme draws of the generator, too.
        Assert.Equal(max, GameRandom.Lerp(min, max, 1.0));
        Assert.Equal(min, GameRandom.Lerp(min, max, 0.0));
        // The largest draw below 1, as draws come in steps of 1/2^24.
        Assert.InRange(GameRandom.Lerp(min, max, 1.0 - 1.0 / (1 << 24)), min, max);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Int_range_excludes_the_upper_bound(int min, int maxExclusive)
    {
        var r = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++) seen.Add(r.Range(min, maxExclusive));
        // Comparing sets proves both halves: nothing outside the range was drawn and nothing
        // inside it was missed. For -2 and 2 the set is -2, -1, 0, 1.
        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), seen);
    }

    [Fact]
    public void Empty_int_range_gives_its_lower_bound() => Assert.Equal(4, new GameRandom(1).Range(4, 4));

    /// <summary>
    /// The generator draws what a seeded <see cref="System.Random"/> draws for the same calls (so
    /// matches play as they always have), and a state saved in the middle and put back into another
    /// generator goes on with the same numbers.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-77)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(918273)]
    public void Draws_match_the_runtimes_seeded_generator_and_a_saved_state_goes_on_alike(int seed)
    {
        var mine = new GameRandom(seed);
        var theirs = new Random(seed);
        // Seeded differently on purpose, so it can agree with the others only through the restored
        // state.
        var copy = new GameRandom(5);
        var state = new int[GameRandom.StateLength];
        for (int i = 0; i < 30000; i++)
        {
            // The state is saved before this round's draw, so the copy joins in with the same draw
            // and must follow for the rest of the loop.
            if (i == 12345)
            {
                mine.SaveState(state);
                Assert.True(copy.RestoreState(state));
            }
            switch (i % 5)
            {
                case 0:
                    float f = mine.Range(-3f, 7f);
                    // The upper bound of NextInt64 is exclusive, so the + 1 lets the fraction
                    // reach exactly 1. A draw of 2^23 gives 0.5 and so the value 2.
                    Assert.Equal(GameRandom.Lerp(-3f, 7f, theirs.NextInt64(0, (1L << 24) + 1) / (double)(1L << 24)), f);
                    if (i >= 12345) Assert.Equal(f, copy.Range(-3f, 7f));
                    break;
                case 1:
                    int n = mine.Range(-4, 1000);
                    Assert.Equal(theirs.Next(-4, 1000), n);
                    if (i >= 12345) Assert.Equal(n, copy.Range(-4, 1000));
                    break;
                case 2:
                    // This range spans 2^32 - 2 values, more than an int can hold, so its width
                    // must not be computed in an int.
                    int wide = mine.Range(int.MinValue + 1, int.MaxValue);
                    Assert.Equal(theirs.Next(int.MinValue + 1, int.MaxValue), wide);
                    if (i >= 12345) Assert.Equal(wide, copy.Range(int.MinValue + 1, int.MaxValue));
                    break;
                default:
                    double d = mine.NextDouble();
                    Assert.Equal(theirs.NextDouble(), d);
                    if (i >= 12345) Assert.Equal(d, copy.NextDouble());
                    break;
            }
        }
        // The seed travels with the state and replaces the copy's own 5.
        Assert.Equal(seed, copy.Seed);
    }

    [Fact]
    public void A_state_no_generator_can_be_in_is_refused_and_changes_nothing()
    {
        var r = new GameRandom(9);
        var before = new int[GameRandom.StateLength];
        r.SaveState(before);
        // Each bad state is a fresh clone with one changed entry, so a refusal can only be due to
        // that entry.
        var bad = (int[])before.Clone();
        bad[55] = 56;
        Assert.False(r.RestoreState(bad));
        bad = (int[])before.Clone();
        bad[3] = -1;
        Assert.False(r.RestoreState(bad));
        // One entry short of StateLength.
        Assert.False(r.RestoreState(before.AsSpan(1)));
        var after = new int[GameRandom.StateLength];
        r.SaveState(after);
        // Equal states show that a refused restore writes nothing, not even the entries before the
        // bad one.
        Assert.Equal(before, after);
    }
}

public class MathUtilTests
{
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(330f, 45f, 0f)]
    [InlineData(0f, 270f, 15f)]
    [InlineData(60f, 190f, 350f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        // Angles come back in the form they were given: 330 stays 330 and does not turn into -30.
        // The pitches keep clear of 90 and 270, where yaw and roll can no longer be told apart.
        var back = MathUtil.ToEuler(MathUtil.Euler(pitch, yaw, roll));
        Assert.Equal(pitch, back.X, 1e-2f);
        Assert.Equal(yaw, back.Y, 1e-2f);
        Assert.Equal(roll, back.Z, 1e-2f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_tilts_it_down()
    {
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0)));
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Yaw(90)));
        // A pitch of 30 degrees gives forward a Y of -sin 30 = -0.5.
        Assert.True(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(30, 0, 0)).Y < -0.4f);
        var obj = GameRig.Bare().World.Create("Turned");
        obj.Rotation = MathUtil.Yaw(90);
        AssertNear(Vector3.UnitX, obj.Forward);
    }

    /// <summary>
    /// Forward need not have length 1, as (3, -2, -1) shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0, 0, 1), Vector3.UnitY },
        { new Vector3(1, 0, 0), Vector3.UnitY },
        { new Vector3(3, -2, -1), Vector3.UnitY },
        { new Vector3(0, -1, 0), Vector3.UnitY }, // straight down: up is parallel
        { new Vector3(1, 1, 0), new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void Look_rotation_faces_forward_with_up_as_claimed_as_possible(Vector3 forward, Vector3 up)
    {
        var q = MathUtil.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);
        AssertNear(f, Vector3.Transform(Vector3.UnitZ, q));
        var u = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Dot(u, f), 1e-4f);
        // What remains of up without its part along forward. For forward (3, -2, -1) and up (0, 1,
        // 0) it is (3/7, 5/7, -1/7).
        var upLeft = up - Vector3.Dot(up, f) * f;
        // Looking straight down leaves nothing of up, and normalizing that would give NaN. Such a
        // case only has to meet the other checks.
        if (upLeft.LengthSquared() > 1e-6f) AssertNear(Vector3.Normalize(upLeft), u);
        // The right axis stays on the right: x = y × z in this left-handed world.
        AssertNear(Vector3.Cross(u, f), Vector3.Transform(Vector3.UnitX, q));
    }

    /// <summary>
    /// A NaN in either vector fails too, since no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
