using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using BackKick.Tests.Physics;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>The coin's landing, its ride on the pusher, its scoring, and the two to-and-fro movers.</summary>
public class CoinDozerTests
{
    /// <summary>
    /// Units the pusher goes in each physics step, small enough that the coin isn't left behind
    /// during the set-up.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A bare world with a floor, a pusher named "CoinPusher" moving +x by <see cref="Step"/> and a coin resting on the pusher.</summary>
    private static (GameRig rig, GameObject pusher, GameObject coin, CoinDozerStuff stuff) PusherWithCoin()
    {
        var rig = GameRig.Bare();
        var world = rig.World;
        PhysicsKit.Floor(world);
        var pusher = PhysicsKit.StaticBox(world, Names.CoinPusher, new Vector3(0, 0.3f, 0), new Vector3(6, 0.6f, 4));
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var move = pusher.AddComponent<CoinPusher>();
        move.speed = Step;
        // Far longer than any test here runs, so the pusher keeps going towards +x.
        move.timeToReverse = 1000;
        var coin = PhysicsKit.Disc(world, "coin", new Vector3(0, 0.66f, 0), 0.75f, 0.25f, mass: 3f);
        var stuff = coin.AddComponent<CoinDozerStuff>();
        // Half a second for the coin to touch the pusher, which the tests check through OnThing
        // before they change anything.
        rig.Run(30);
        return (rig, pusher, coin, stuff);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void Only_a_contact_more_than_half_a_real_second_after_the_shot_lands_the_coin(float seconds, bool landed)
    {
        var rig = GameRig.Bare();
        PhysicsKit.Floor(rig.World);
        var coin = PhysicsKit.Disc(rig.World, "coin", new Vector3(0, 0.13f, 0), 0.75f, 0.25f);
        var stuff = coin.AddComponent<CoinDozerStuff>();
        stuff.StartRoutine(nameof(CoinDozerStuff.shot));

        rig.Run((int)MathF.Round(seconds * 60));

        Assert.Equal(landed, stuff.hasBeenShot);
        Assert.Equal(landed, stuff.hasHit);
    }

    [Theory]
    [InlineData("lifted off the pusher")]
    [InlineData("turned into a trigger on it")]
    public void A_coin_whose_latest_contact_was_the_pusher_keeps_being_moved_one_pusher_step_a_frame(string how)
    {
        var (rig, _, coin, stuff) = PusherWithCoin();
        Assert.True(stuff.OnThing);
        var body = coin.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        if (how == "turned into a trigger on it") coin.GetComponent<MeshCollider>()!.IsTrigger = true;
        else coin.Position += new Vector3(0, 3f, 0);
        rig.Run(1);
        body.Velocity = Vector3.Zero;
        float x = coin.Position.X;

        rig.Run(20);

        Assert.True(stuff.OnThing);
        Assert.Equal(x + 20 * Step, coin.Position.X, 3);
    }

    [Fact]
    public void The_latest_contact_decides_the_ride()
    {
        var (rig, _, coin, stuff) = PusherWithCoin();
        Assert.True(stuff.OnThing);

        // Slid off the pusher onto the floor: the floor is now its only contact.
        coin.Position = new Vector3(6f, 0.13f, 0);
        rig.Run(5);

        Assert.False(stuff.OnThing);
    }

    /// <summary>
    /// The columns are whichPlayer, the volume, and the points for blue and red. The 7 shows that
    /// any value but 0 tried here goes to red.
    /// </summary>
    public static TheoryData<int, string, int, int> Scorings => new()
    {
        { 0, Names.Destroy, 1, 0 },
        { 1, Names.Destroy, 0, 1 },
        { 7, Names.Destroy, 0, 1 },
        { 0, Names.TurnToTrigger, 1, 0 },
        { 1, Names.TurnToTrigger, 0, 1 },
    };

    /// <summary>
    /// In the arena a coin put into a volume scores for the player in its <c>whichPlayer</c>, whoever
    /// moved it there, and is removed; one entering "Destroy" directly scores too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scorings))]
    public void A_coin_in_the_pit_scores_once_for_its_shooter_and_is_removed(int whichPlayer, string volume, int blue, int red)
    {
        var rig = GameRig.At(Names.ArenaScene, mode: GameModes.CoinDozer, frames: 5);
        var world = rig.World;
        var record = rig.Record;
        (record.p1Score, record.p2Score) = (0, 0);
        var place = world.Find(volume)!.Position;
        // On its edge, across the pit's slot, which is narrower than a coin lying flat.
        var coin = PhysicsKit.Disc(world, "test coin", place + new Vector3(0, 0.2f, 0), 0.75f, 0.25f, mass: 3f);
        coin.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        coin.AddComponent<CoinDozerStuff>().whichPlayer = whichPlayer;
        coin.GetComponent<MeshCollider>()!.Material = CoinDozerStuff.Surface;

        rig.RunUntil(() => !coin.IsAlive(), 180, "the coin is removed");

        Assert.Equal((blue, red), (record.p1Score, record.p2Score));
    }

    /// <summary>
    /// A player who only taps kick at its start spot for 30 seconds, without moving, scores
    /// nothing: each weak coin strikes the cabinet's front and drops before it, out of play. (The
    /// pit once lay at the table's foot, where such a coin fell and scored.)
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TapsFromAStartSpotForThirtySecondsScoreNothing(int player)
    {
        var play = new ArenaPlay(GameModes.CoinDozer);
        var holder = play.Holder(player);
        var start = play.Tank(player).GameObject.Position;
        var shot = new HashSet<GameObject>();
        for (long f = play.Frame + 1; f < play.Frame + 1800; f += 12) play.Input.HoldButton(ArenaPlay.Shoot(player), f, f + 1);
        for (int i = 0; i < 1800; i++)
        {
            play.Step();
            if (holder.ball is { } coin && coin.Parent == null) shot.Add(coin);
        }

        Assert.True(shot.Count >= 3, $"only {shot.Count} taps made a shot");
        Assert.Equal((0, 0), (play.Info.p1Score, play.Info.p2Score));
        Assert.True(Vector3.Distance(start, play.Tank(player).GameObject.Position) < 0.5f, "the player was pushed off its spot");
    }

    /// <summary>
    /// A coin that touches the ground is out of play: it is taken away <see cref="CoinDozerStuff.LostAfter"/>
    /// game seconds after its first touch, without a point, however it lies meanwhile; a coin on the
    /// table never touches the ground and stays.
    /// </summary>
    [Theory]
    [InlineData("on the ground", 0f, 0.3f, 5f, true)]
    [InlineData("on the table before the pusher", 21.5f, 1.3f, 0f, false)]
    public void ACoinOnTheGroundIsTakenAwayWithoutAPointAndOneOnTheTableStays(string where, float x, float y, float z, bool lost)
    {
        var play = new ArenaPlay(GameModes.CoinDozer);
        var coin = play.ShotCoin(new Vector3(x, y, z));
        int frames = (int)MathF.Round(CoinDozerStuff.LostAfter * 60);

        play.Step(frames - 20);
        Assert.True(coin.IsAlive(), $"the coin {where} went too soon");
        play.Step(60);

        Assert.Equal(!lost, coin.IsAlive());
        Assert.Equal((0, 0), (play.Info.p1Score, play.Info.p2Score));
    }

    /// <summary>A coin that has touched the ground is out of play: dropped into the pit afterwards, it scores nothing.</summary>
    [Fact]
    public void ACoinThatTouchedTheGroundScoresNothingInThePit()
    {
        var play = new ArenaPlay(GameModes.CoinDozer);
        var coin = play.ShotCoin(new Vector3(0f, 0.3f, 5f));
        play.Step(30);
        (play.Info.p1Score, play.Info.p2Score) = (0, 0);

        coin.Position = play.World.Find(Names.Destroy)!.Position;
        coin.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        play.Step(10);

        Assert.Equal((0, 0), (play.Info.p1Score, play.Info.p2Score));
    }

    public static TheoryData<string> Movers => new() { "pusher", "mover" };

    /// <summary>With the defaults both turn back every 20 game seconds and move 1 unit a step (pusher: physics step; mover: frame).</summary>
    [Theory]
    [MemberData(nameof(Movers))]
    public void With_the_defaults_the_movers_go_one_unit_a_step_and_turn_back_every_twenty_seconds(string kind)
    {
        var rig = GameRig.Bare();
        var o = rig.World.Create(kind);
        if (kind == "pusher")
        {
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            Assert.Equal((20, 1f), (o.AddComponent<CoinPusher>() is var p ? (p.timeToReverse, p.speed) : default));
        }
        else Assert.Equal((20, 1f), (o.AddComponent<BackAndFourth>() is var m ? (m.timeToReverse, m.speed) : default));

        rig.Run(2);
        float x0 = o.Position.X;
        rig.Run(10);
        Assert.Equal(x0 + 10f, o.Position.X, 2);

        rig.Run(1200);
        float turned = o.Position.X;
        rig.Run(10);
        Assert.Equal(turned - 10f, o.Position.X, 2);
    }
}

/// <summary>The heap laid on the dozer table before play.</summary>
public class CoinHeapTests
{
    [Fact]
    public void The_heap_is_half_blue_half_red_and_rests_where_it_was_laid_while_the_pusher_strokes()
    {
        var rig = GameRig.At(Names.ArenaScene, mode: GameModes.CoinDozer, frames: 4);
        var heap = rig.World.Find<Game.Scenery.CoinHeap>(Names.CoinDozer)!;
        var coins = heap.Laid;
        Assert.InRange(coins.Count, 100, 400);
        rig.Run(60); // the layers settle into each other by a few millimetres
        var laid = coins.Select(c => c.Position).ToArray();
        Assert.Equal(coins.Count / 2, coins.Count(c => c.GetComponent<CoinDozerStuff>()!.whichPlayer == 1));

        rig.Run(600); // five strokes of the pusher

        for (int i = 0; i < coins.Count; i++)
        {
            Assert.True(coins[i].IsAlive());
            Assert.True(Vector3.Distance(laid[i], coins[i].Position) < 0.002f, $"coin {i} moved from {laid[i]} to {coins[i].Position}");
            Assert.True(coins[i].GetComponent<Rigidbody>()!.IsSleeping, $"coin {i} is awake");
        }
    }

    [Fact]
    public void The_heaps_cheaper_contacts_last_as_long_as_the_heap_lies()
    {
        var rig = GameRig.Boot().Run(2);
        var physics = rig.World.Physics;
        Assert.True(physics.AuxiliaryContactPoints);
        var record = rig.Record;
        (record.mode, record.cameraMode, record.amountOfTime) = (GameModes.CoinDozer, Names.BirdsEyeView, 1);
        rig.Load(Names.ArenaScene, 4);
        Assert.NotEmpty(rig.World.Find<Game.Scenery.CoinHeap>(Names.CoinDozer)!.Laid);
        Assert.False(physics.AuxiliaryContactPoints);

        rig.Load(Names.MainMenuScene, 2);
        Assert.True(physics.AuxiliaryContactPoints);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    public void The_colours_of_the_heap_follow_the_seed(int seedA, int seedB, bool same)
    {
        int[] Colours(int seed)
        {
            var (world, host) = GameRig.Boot(seed: seed);
            host.RunFrames(2);
            world.InfoHolder()!.mode = GameModes.CoinDozer;
            world.Scenes.Load(Names.ArenaScene);
            host.RunFrames(4);
            return world.Find<Game.Scenery.CoinHeap>(Names.CoinDozer)!.Laid.Select(c => c.GetComponent<CoinDozerStuff>()!.whichPlayer).ToArray();
        }

        Assert.Equal(same, Colours(seedA).SequenceEqual(Colours(seedB)));
    }
}
