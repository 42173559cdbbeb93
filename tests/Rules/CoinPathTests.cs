using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>
/// Regressions: the roads by which coins once left the coin dozer's arena, or scored from short of
/// the table, found in seeded random play and by aimed throws, replayed. Each row puts a shot coin
/// (player 1's) at a pose and speed on one of those roads.
/// </summary>
public class CoinPathTests
{
    /// <summary>A road: where the coin starts (in the arena as built), how it moves and is turned, and whether it should score.</summary>
    public sealed record Path(string Name, Func<World, Vector3> Start, Vector3 Velocity, Vector3 Up, bool Scores)
    {
        public override string ToString() => Name;
    }

    private static Func<World, Vector3> At(float x, float y, float z) => _ => new Vector3(x, y, z);

    /// <summary>In the pit, wherever the arena has it: in "TurnToTrigger", at <paramref name="z"/> across the table.</summary>
    private static Func<World, Vector3> InThePit(float z) => world => world.Find(Names.TurnToTrigger)!.Position with { Z = z };

    public static TheoryData<Path> Paths => new()
    {
        new Path("through the pit's trigger with sideways speed", InThePit(10.9f), new Vector3(-0.3f, 0f, 4f), Vector3.UnitY, Scores: true),
        new Path("down the pit along a side wall", InThePit(11.5f), new Vector3(0f, 0f, 3f), Vector3.UnitY, Scores: true),
        new Path("pressed to a side wall where the boards meet the glass", At(-0.47f, 1.02f, 11.78f), new Vector3(-3.87f, 1.68f, 2.11f), new Vector3(-0.14f, 0.94f, -0.30f), Scores: false),
        new Path("between the table and a side wall", At(17.3f, 1.18f, -11.88f), new Vector3(2.76f, 0.17f, -1.21f), new Vector3(-0.03f, 0.96f, 0.27f), Scores: false),
        new Path("half into the end wall at the boards' top", At(-23.95f, 1.3f, 5f), new Vector3(-4f, 0.3f, 1.5f), Vector3.UnitY, Scores: false),
        new Path("tapped from a start spot, short of the table", At(14.05f, 0.7f, 2.5f), new Vector3(5.03f, 5.03f, 0f), Vector3.UnitY, Scores: false),
    };

    /// <summary>
    /// The coin stays inside the walls (or in the pit under the cabinet) at every frame; one that
    /// went over the table's front edge scores once for its shooter and is removed, any other stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void A_coin_on_a_road_out_of_the_arena_stays_in_and_scores_only_from_the_table(Path path)
    {
        var play = new ArenaPlay(GameModes.CoinDozer);
        var coin = play.ShotCoin(path.Start(play.World), Tilt(path.Up), path.Velocity);
        var body = coin.GetComponent<Rigidbody>()!;
        (play.Info.p1Score, play.Info.p2Score) = (0, 0);
        var pit = play.World.Find(Names.Destroy)?.GetComponent<BoxCollider>();
        int outside = 0;
        for (int i = 0; i < 240 && coin.IsAlive(); i++)
        {
            play.Step();
            if (!coin.IsAlive()) break;
            var p = body.WorldCenterOfMass;
            outside = play.Watch.Inside(p, goals: false, pit) ? 0 : outside + 1;
            Assert.True(outside <= 2, $"the coin left the arena: at {p} for {outside} frames");
        }
        Assert.Equal((path.Scores ? 1 : 0, 0), (play.Info.p1Score, play.Info.p2Score));
        Assert.Equal(!path.Scores, coin.IsAlive());
    }

    /// <summary>Where player 1 stands and how it faces as it backs into a wall with its coin, straight or at a slant.</summary>
    public static TheoryData<string, float, float, float> Carries => new()
    {
        { "into a side wall at a slant", 3f, 10.6f, 160f },
        { "straight into an end wall", -22.6f, 2f, 90f },
    };

    /// <summary>
    /// A player backs into a wall with its coin for two seconds. The coin, knocked loose there, and
    /// every coin after it stay in the arena (a coin pinned against the wall by the player may sit
    /// a little in the wall's face, no more) and none is taken away for having left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Carries))]
    public void A_coin_carried_backwards_into_a_wall_stays_in_the_arena(string how, float x, float z, float yaw)
    {
        var play = new ArenaPlay(GameModes.CoinDozer);
        play.Place(0, x, z, yaw);
        play.Place(1, -5f, 0f, 0f);
        var holder = play.Holder(0);
        play.Rig.RunUntil(() => holder.ball.IsAlive(), 120, "a coin at the back");
        var first = holder.ball!;
        play.Input.HoldAxis(ArenaPlay.Drive(0), -1f, play.Frame + 1, play.Frame + 120);
        var pit = play.World.Find(Names.Destroy)?.GetComponent<BoxCollider>();
        var outside = new Dictionary<GameObject, int>();
        for (int i = 0; i < 140; i++)
        {
            play.Step();
            foreach (var rb in play.World.FindAll<Rigidbody>())
            {
                var coin = rb.GameObject;
                if (coin.Tag != Names.BallTag) continue;
                int n = play.Watch.Inside(rb.WorldCenterOfMass, goals: false, pit) ? 0 : outside.GetValueOrDefault(coin) + 1;
                outside[coin] = n;
                // A coin just given at a player's back is put in front of the wall within its first frame.
                Assert.True(n <= 2, $"{how}: a coin left the arena, at {rb.WorldCenterOfMass} for {n} frames");
            }
        }
        Assert.True(first.IsAlive(), $"{how}: the first coin was taken away");
        Assert.Null(first.Parent);
        Assert.Equal((0, 0), (play.Info.p1Score, play.Info.p2Score));
    }

    /// <summary>A turn that takes the coin's up (y) axis to <paramref name="up"/>.</summary>
    private static Quaternion Tilt(Vector3 up)
    {
        up = Vector3.Normalize(up);
        var axis = Vector3.Cross(Vector3.UnitY, up);
        float s = axis.Length();
        return s < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, Vector3.Dot(Vector3.UnitY, up)));
    }
}
