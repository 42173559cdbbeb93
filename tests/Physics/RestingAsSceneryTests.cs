using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Physics;

/// <summary>Bodies that rest as scenery once still: what puts them to rest, what wakes them, what they report meanwhile.</summary>
public class RestingAsSceneryTests
{
    private const float R = 0.75f, H = 0.25f;

    /// <summary>A floor and a stack of two coins resting as scenery at the origin; returns them once both rest.</summary>
    private static (World world, HeadlessHost host, GameObject lower, GameObject upper) RestingStack()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var lower = Coin(world, "lower", new Vector3(0, H / 2 + 0.001f, 0));
        var upper = Coin(world, "upper", new Vector3(0.3f, 1.5f * H + 0.003f, 0));
        Assert.True(host.RunUntil(() => world.Physics.RestingCount == 2, 300), "the stack comes to rest");
        return (world, host, lower, upper);
    }

    private static GameObject Coin(World world, string name, Vector3 at)
    {
        var coin = PhysicsKit.Disc(world, name, at, R, H, mass: 3f);
        coin.Body().RestsAsScenery = true;
        return coin;
    }

    [Fact]
    public void A_still_stack_rests_and_stays_exactly_where_it_lay()
    {
        var (world, host, lower, upper) = RestingStack();
        Vector3 a = lower.Position, b = upper.Position;
        Assert.True(lower.Body().IsSleeping && upper.Body().IsSleeping);

        host.RunFrames(600);

        Assert.Equal(2, world.Physics.RestingCount);
        // The comparison is exact on purpose: even a tiny drift over the 600 frames would fail it.
        Assert.Equal(a, lower.Position);
        Assert.Equal(b, upper.Position);
        // Allows 0.355 to 0.385, so a coin that had slipped to the floor, near 0.125, would not
        // pass.
        Assert.InRange(upper.Position.Y, 1.5f * H - 0.02f, 1.5f * H + 0.01f);
    }

    [Fact]
    public void A_body_without_the_setting_never_rests_as_scenery()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        PhysicsKit.Disc(world, "coin", new Vector3(0, H / 2 + 0.001f, 0), R, H);
        host.RunFrames(300);
        Assert.Equal(0, world.Physics.RestingCount);
    }

    [Theory]
    [InlineData("a ball rolls into it")]
    [InlineData("its velocity is set")]
    [InlineData("it is given an impulse")]
    [InlineData("code moves it")]
    [InlineData("the setting is switched off and it is pushed")]
    public void A_resting_coin_moves_again_when(string what)
    {
        var (world, host, lower, _) = RestingStack();
        var coin = lower;
        Vector3 before = coin.Position;
        switch (what)
        {
            case "a ball rolls into it":
                // The centre height equals the radius, so the ball runs along the floor into the
                // coin's side; the gap to the rim is 4 - 0.75 - 0.12 = 3.13.
                var ball = PhysicsKit.Ball(world, "ball", new Vector3(-4f, 0.12f, 0), radius: 0.12f, mass: 3f);
                ball.Body().Velocity = new Vector3(10f, 0, 0);
                break;
            case "its velocity is set": coin.Body().Velocity = new Vector3(5f, 0, 0); break;
            case "it is given an impulse": coin.Body().AddImpulse(new Vector3(15f, 0, 0)); break;
            // The move itself already exceeds the 0.3 asked for below; the case checks that the
            // coin is still away from its old place, at floor level, 90 frames later.
            case "code moves it": coin.Position = before + new Vector3(0, 0, 3f); break;
            case "the setting is switched off and it is pushed":
                coin.Body().RestsAsScenery = false;
                coin.Body().AddImpulse(new Vector3(0, 0, 15f));
                break;
        }
        host.RunFrames(90);
        Assert.True(Vector3.Distance(before, coin.Position) > 0.3f, $"{what}: moved {Vector3.Distance(before, coin.Position)}");
        // Rules out a coin that sank through the floor or was thrown upwards.
        Assert.InRange(coin.Position.Y, -0.05f, 0.5f);
    }

    [Fact]
    public void A_coin_that_code_slides_into_a_resting_one_shoves_it_along()
    {
        var (world, host, lower, _) = RestingStack();
        // The rims start 0.1 apart: the centres are 1.6 apart and touch at 2R = 1.5.
        var rider = PhysicsKit.Disc(world, "rider", new Vector3(-2 * R - 0.1f, H / 2 + 0.001f, 0), R, H, mass: 3f);
        for (int f = 0; f < 80; f++)
        {
            // Code writes the position rather than a velocity. 80 steps of 0.02 make 1.6, which
            // would bring the rider to x = 0, where the resting coin lay.
            rider.Position += new Vector3(0.02f, 0, 0);
            host.RunFrames(1);
        }
        Assert.True(lower.Position.X > 0.4f, $"the resting coin moved to x {lower.Position.X}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coin_resting_on_another_falls_when_that_one_goes(bool destroyed)
    {
        var (world, host, lower, upper) = RestingStack();
        if (destroyed) world.Destroy(lower);
        else lower.SetActive(false);
        host.RunFrames(60);
        // The upper coin must have dropped from about 0.375 to 0.125, its height on the floor,
        // which it can only do if losing its support wakes it.
        Assert.InRange(upper.Position.Y, H / 2 - 0.02f, H / 2 + 0.02f);
    }

    [Fact]
    public void A_body_settling_nearby_wakes_nothing_and_one_falling_on_the_stack_wakes_it()
    {
        var (world, host, lower, upper) = RestingStack();
        // At x = 1.85 the neighbour's rim is 0.35 from the lower coin and, seen from above, only
        // 0.05 from the upper one, so it settles close by without touching.
        Coin(world, "neighbour", new Vector3(2 * R + 0.35f, H / 2 + 0.005f, 0));
        host.RunFrames(40);
        Assert.True(lower.Body().IsSleeping && upper.Body().IsSleeping, "a settling neighbour wakes nothing");

        // The ball comes down at x = 0.9, past the lower coin's rim at 0.75 but still over the
        // upper coin, which reaches to 1.05. It therefore strikes the overhang and can tip the
        // coin.
        PhysicsKit.Ball(world, "ball", new Vector3(0.9f, 2.5f, 0), radius: 0.3f, mass: 2f);
        Assert.True(host.RunUntil(() => !upper.Body().IsSleeping, 60), "the ball's fall wakes the coin it lands on");
        float tilt = 0f, shift = 0f;
        for (int f = 0; f < 30; f++)
        {
            host.RunFrames(1);
            tilt = MathF.Max(tilt, upper.TiltDegrees());
            // Using the coin's own y in the reference point leaves only the sideways shift from
            // its starting x of 0.3.
            shift = MathF.Max(shift, Vector3.Distance(upper.Position, new Vector3(0.3f, upper.Position.Y, 0)));
        }
        // The peaks over 30 frames are tested, since the coin may lie flat again by the end, and
        // either kind of movement is enough.
        Assert.True(tilt > 2f || shift > 0.05f, $"the struck coin moved: tilted {tilt}°, shifted {shift}");
    }

    [Theory]
    [InlineData(1.2f, false)] // the boxes overlap at the corners, the rims stay 0.2 apart
    [InlineData(1.05f, true)] // rim to rim
    public void A_coin_dropped_beside_a_resting_one_wakes_it_only_if_their_rims_come_close(float offset, bool wakes)
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var resting = Coin(world, "resting", new Vector3(0, H / 2 + 0.001f, 0));
        Assert.True(host.RunUntil(() => world.Physics.RestingCount == 1, 300));
        Coin(world, "dropped", new Vector3(offset, H / 2 + 0.4f, offset));
        bool woke = false;
        for (int f = 0; f < 40 && !woke; f++)
        {
            host.RunFrames(1);
            woke = !resting.Body().IsSleeping;
        }
        Assert.Equal(wakes, woke);
    }

    /// <summary>
    /// A coin riding on one that is shoved along stays on it (their contact is kept between
    /// searches while the two hardly move against each other), and one slid off the other's rim
    /// falls off it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_riding_on_a_shoved_one_stays_on_it_and_one_slid_off_falls(bool slideOff)
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var lower = Coin(world, "lower", new Vector3(0, H / 2 + 0.001f, 0));
        var upper = Coin(world, "upper", new Vector3(0, 1.5f * H + 0.003f, 0));
        var log = upper.AddComponent<ContactLog>();
        host.RunFrames(20);
        for (int f = 0; f < 90; f++)
        {
            if (slideOff) upper.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 1.5f);
            else lower.GetComponent<Rigidbody>()!.Velocity = new Vector3(MathF.Min(1f, f / 45f), 0, 0);
            host.RunFrames(1);
        }
        host.RunFrames(30);
        if (slideOff)
        {
            Assert.InRange(upper.Position.Y, 0f, H);
            Assert.Equal("exit lower", log.About("lower")[^1]);
            return;
        }
        Assert.Equal("stay lower", log.About("lower")[^1]);
        Assert.True(lower.Position.X > 0.5f, $"the lower coin was shoved to x {lower.Position.X}");
        Assert.InRange(upper.Position.X - lower.Position.X, -0.3f, 0.3f);
        Assert.InRange(upper.Position.Y - lower.Position.Y, H - 0.02f, H + 0.01f);
    }

    [Fact]
    public void Touches_go_unreported_while_resting_and_end_without_an_exit()
    {
        var (world, host) = GameRig.Bare();
        PhysicsKit.Floor(world);
        var coin = Coin(world, "coin", new Vector3(0, H / 2 + 0.001f, 0));
        var log = coin.AddComponent<ContactLog>();
        Assert.True(host.RunUntil(() => world.Physics.RestingCount == 1, 300));
        int stays = log.Stays;
        host.RunFrames(120);

        Assert.Equal(stays, log.Stays);
        Assert.Equal(new[] { "enter floor", "stay floor" }, log.About("floor"));

        coin.Body().AddImpulse(new Vector3(0, 12f, 0));
        host.RunFrames(40);
        Assert.Equal("exit floor", log.About("floor")[2]);
    }

    [Fact]
    public void A_resting_heap_is_the_same_in_every_run()
    {
        string Run()
        {
            var (world, host) = GameRig.Bare();
            PhysicsKit.Floor(world);
            var coins = new List<GameObject>();
            for (int i = 0; i < 24; i++)
                coins.Add(Coin(world, "coin", new Vector3((i % 6) * 1.2f - 3f, 0.5f + (i / 6) * 0.6f, (i % 3) * 0.4f)));
            host.RunFrames(240);
            var pusher = PhysicsKit.Ball(world, "ball", new Vector3(-6f, 0.5f, 0.4f), radius: 0.5f, mass: 4f);
            pusher.Body().Velocity = new Vector3(5f, 0, 0);
            host.RunFrames(240);
            return string.Join(";", coins.Select(c => c.Position.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)))
                + "|" + world.Physics.RestingCount;
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// A heap shoved by a pusher, in a world that first made and took away <paramref name="before"/>
    /// bodies (so the library numbers and visits the heap's pairs in another order), with room for
    /// <paramref name="kept"/> searched touches; the coins' poses at the end.
    /// </summary>
    private static string ShovedHeap(int before, int kept)
    {
        var (world, host) = GameRig.Bare();
        world.Physics.SearchedCapacity = kept;
        var gone = new List<GameObject>();
        for (int i = 0; i < before; i++) gone.Add(PhysicsKit.StaticBox(world, "gone", new Vector3(40 + i * 3, 0, 40), Vector3.One));
        host.RunFrames(2);
        foreach (var g in gone) world.Destroy(g);
        host.RunFrames(2);
        PhysicsKit.Floor(world);
        var coins = new List<GameObject>();
        for (int i = 0; i < 48; i++)
            coins.Add(Coin(world, "coin", new Vector3((i % 8) * 1.3f - 5f, H / 2 + 0.01f + (i / 16) * (H + 0.01f), ((i / 8) % 2) * 1.3f + (i / 16) * 0.4f)));
        host.RunFrames(120);
        var pusher = world.Create("pusher");
        pusher.Position = new Vector3(-8f, 0.4f, 0.8f);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.8f, 4f);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        for (int f = 0; f < 400; f++)
        {
            pusher.Body().MovePosition(new Vector3(-8f + f * 0.02f, 0.4f, 0.8f));
            host.RunFrames(1);
        }
        host.RunFrames(60);
        return string.Join(";", coins.Select(c => c.Position.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A heap shoved off its rest and settling again, with every contact report of every coin
    /// written down step by step: touches of bodies lying still are set aside while they go
    /// unreported (or, with <paramref name="setAside"/> off, carried in every step), and come
    /// back into the reports when a body wakes, is shoved or is taken away.
    /// </summary>
    private static List<string> ReportsOfAShovedHeap(bool setAside)
    {
        var (world, host) = GameRig.Bare();
        world.Physics.SetsTouchesAside = setAside;
        var log = new List<string>();
        PhysicsKit.Floor(world);
        var coins = new List<GameObject>();
        for (int i = 0; i < 32; i++)
        {
            var coin = Coin(world, "coin" + i, new Vector3((i % 8) * 1.3f - 5f, H / 2 + 0.01f + (i / 16) * (H + 0.01f), ((i / 8) % 2) * 1.3f + (i / 16) * 0.4f));
            coin.AddComponent<StepLog>().Log = log;
            coins.Add(coin);
        }
        host.RunFrames(120);
        var pusher = world.Create("pusher");
        pusher.Position = new Vector3(-8f, 0.4f, 0.8f);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.8f, 4f);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        for (int f = 0; f < 300; f++)
        {
            pusher.Body().MovePosition(new Vector3(-8f + f * 0.02f, 0.4f, 0.8f));
            if (f == 150) world.Destroy(coins[3]);
            if (f == 200) coins[20].Body().AddImpulse(new Vector3(0, 6f, 0));
            host.RunFrames(1);
        }
        host.RunFrames(90);
        Assert.True(world.Physics.RestingCount > 0, "the heap rests again");
        return log;
    }

    [Fact]
    public void A_heap_reports_the_same_contacts_step_for_step_with_still_touches_set_aside_or_carried()
    {
        var carried = ReportsOfAShovedHeap(setAside: false);
        var setAside = ReportsOfAShovedHeap(setAside: true);
        Assert.Contains(carried, e => e.Contains(" exit "));
        Assert.Equal(carried.Count, setAside.Count);
        for (int i = 0; i < carried.Count; i++) Assert.Equal(carried[i], setAside[i]);
    }

    /// <summary>Writes each contact report down with its frame, its receiver and the other object.</summary>
    public sealed class StepLog : Component
    {
        public List<string> Log = null!;
        private void Note(string phase, Collision c) => Log.Add($"{Clock.FrameCount} {GameObject.Name} {phase} {c.GameObject.Name} {c.ContactCount}");
        protected internal override void OnCollisionEnter(Collision collision) => Note("enter", collision);
        protected internal override void OnCollisionStay(Collision collision) => Note("stay", collision);
        protected internal override void OnCollisionExit(Collision collision) => Note("exit", collision);
    }

    /// <summary>
    /// The library visits pairs in an order that follows its own numbering, which depends on
    /// what the world did before, and weeds out pairs it no longer tests at times that follow
    /// that order; kept touches must not: a full table starts over between steps, never halfway
    /// through one, and pairs the library will not test leave no mark.
    /// </summary>
    [Theory]
    [InlineData(8192)]
    [InlineData(40)]
    [InlineData(7)]
    public void A_shoved_heap_ends_the_same_whatever_the_world_made_before_it(int kept)
    {
        string first = ShovedHeap(0, kept);
        foreach (int before in new[] { 5, 17, 23, 24, 32, 44, 49, 59 }) Assert.Equal(first, ShovedHeap(before, kept));
    }
}
