using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Rules;

/// <summary>
/// Robustness: seeded random input for both players in the real arena of every mode, many short
/// runs (each a new match in the arena). No body ever stays outside the walls or below the floor
/// for more than a second, scores never go down, and a free ball lying in a goal mouth always counts.
/// </summary>
public class RandomPlayTests
{
    /// <summary>The modes with goals; the other three run in <see cref="RandomPlayOwnBallTests"/>, alongside.</summary>
    [Theory]
    [InlineData(GameModes.Soccer, 48)]
    [InlineData(GameModes.Hockey, 48)]
    public void Random_input_never_loses_a_body_or_a_goal(int mode, int runs) => RandomPlay.Check(mode, runs);
}

/// <summary>Random play in cricket, bowling and coin dozer, where every player has balls of its own.</summary>
public class RandomPlayOwnBallTests
{
    /// <summary>The coin dozer's heap of coins makes its frames the dearest (where it moves): fewer runs there.</summary>
    [Theory]
    [InlineData(GameModes.Cricket, 48)]
    [InlineData(GameModes.Bowling, 48)]
    [InlineData(GameModes.CoinDozer, 24)]
    public void Random_input_never_loses_a_body(int mode, int runs) => RandomPlay.Check(mode, runs);
}

/// <summary>The runs and the checks of the random play tests.</summary>
internal static class RandomPlay
{
    private const int FramesPerRun = 900;
    /// <summary>One second of frames.</summary>
    private const int MostFramesOutside = 60;
    private const int MostFramesUncountedInMouth = 10;

    public static void Check(int mode, int runs)
    {
        var play = new ArenaPlay(mode, minutes: 1, waitForKickOff: false);
        var input = new RandomPlayers();
        play.World.Input.Sources.Add(input);
        for (int seed = 1; seed <= runs; seed++)
        {
            // Each run a new match, as the pause panel's restart makes one: a fresh record, so the
            // arena is set up for the mode again (a reload alone keeps last run's arena as built).
            if (seed > 1)
            {
                Assert.True(MatchExit.Rematch(play.World), "a rematch");
                play.Rig.RunUntil(() => play.World.Scenes.ActiveSceneName == Names.ArenaScene && play.World.InfoHolder() is { IsSetUpPending: false }, 300, "the next match's set-up");
            }
            play.Step(3);
            input.Seed(seed);
            play.Rig.RunUntil(() => !play.CountdownRuns, 900, "the kick-off countdown's end");
            Scatter(play, new Random(seed));
            string? fault = PlayOneRun(play);
            Assert.True(fault == null, $"mode {mode}, seed {seed}: {fault}");
        }
    }

    /// <summary>
    /// Puts the players at random spots and facings, half of them close to a wall, and in soccer
    /// hands the ball to one of them (in hockey the puck lies at its back): play starts where the
    /// walls, the boards and the nets are within reach.
    /// </summary>
    private static void Scatter(ArenaPlay play, Random random)
    {
        var rules = play.World.Rules();
        // The goal lines when the goals stand, the outer end walls when they are hidden.
        float endX = rules.ShowsNets ? 17.5f : 23.5f;
        for (int p = 0; p < 2; p++)
        {
            if (play.World.Find(p == 0 ? Names.Player1 : Names.Player2) == null) continue; // bowling: player 2 comes later
            float x, z;
            do
            {
                bool nearWall = random.Next(2) == 0;
                x = nearWall ? Side(random) * (endX - 2f * random.NextSingle()) : (2f * random.NextSingle() - 1f) * (endX - 2f);
                z = nearWall && random.Next(2) == 0 ? Side(random) * (11.5f - 2f * random.NextSingle()) : (2f * random.NextSingle() - 1f) * 11f;
            }
            while (!OnOpenGround(play.World, x, z));
            play.Place(p, x, z, 360f * random.NextSingle());
        }
        play.Step();
        var ball = play.Ball;
        if (ball == null || !rules.RestartResetsBall) return;
        var holder = play.Holder(random.Next(2));
        if (rules.Collecting == true)
        {
            play.PutAtHolder(holder.whichPlayerAmI, ball);
            play.Rig.Host.RunUntil(() => holder.ball == ball, 30);
        }
        else
        {
            var at = holder.GameObject.Position + 1.2f * holder.GameObject.TransformDirection(-Vector3.UnitZ);
            play.Drop(ball, at with { Y = 0.2f });
        }
    }

    /// <summary>
    /// Nothing of the scenery but the floor under a player standing at (x, z): looked for by rays
    /// from just above a player's height at its centre and round its edge (tables, bases, the
    /// dozer's cabinet; a player put inside one would be pushed through the floor).
    /// </summary>
    private static bool OnOpenGround(World world, float x, float z)
    {
        foreach (var (dx, dz) in new[] { (0f, 0f), (0.6f, 0f), (-0.6f, 0f), (0f, 0.6f), (0f, -0.6f) })
            if (world.Physics.Raycast(new Vector3(x + dx, 1.2f, z + dz), -Vector3.UnitY, 2f, out var hit, hitBodies: false) && hit.Point.Y > 0.05f)
                return false;
        return true;
    }

    private static float Side(Random random) => random.Next(2) == 0 ? -1f : 1f;

    /// <summary>Runs one stretch of random play and returns what went wrong, if anything.</summary>
    private static string? PlayOneRun(ArenaPlay play)
    {
        var world = play.World;
        var outside = new Dictionary<GameObject, int>();
        var watch = play.Watch;
        bool goals = world.Rules().ShowsNets;
        (int p1, int p2) last = (play.Info.p1Score, play.Info.p2Score);
        int uncounted = 0;
        for (int f = 0; f < FramesPerRun; f++)
        {
            play.Step();
            if (world.Scenes.ActiveSceneName != Names.ArenaScene || world.InfoHolder() is not { } info) return null; // the match is over
            var pit = world.Find(Names.Destroy)?.GetComponent<BoxCollider>();
            foreach (var rb in world.FindAll<Rigidbody>())
            {
                if (rb.IsKinematic) continue; // moved by code (the pusher, a held ball with its player), never lost
                var body = rb.GameObject;
                if (watch.Inside(rb.WorldCenterOfMass, goals, pit))
                {
                    outside.Remove(body);
                    continue;
                }
                int n = outside.GetValueOrDefault(body) + 1;
                outside[body] = n;
                if (n > MostFramesOutside) return $"\"{body.Name}\" outside the arena at {rb.WorldCenterOfMass} for {n} frames (frame {play.Frame})";
            }
            if (info.p1Score < last.p1 || info.p2Score < last.p2) return $"a score went down from {last} to {(info.p1Score, info.p2Score)}";
            last = (info.p1Score, info.p2Score);
            uncounted = goals && LiesUncountedInAMouth(play) ? uncounted + 1 : 0;
            if (uncounted > MostFramesUncountedInMouth) return $"a free ball lies uncounted in a goal mouth at {play.Ball!.Position} (frame {play.Frame})";
        }
        return null;
    }

    /// <summary>A free ball inside a goal mouth while play is live: it should have scored.</summary>
    private static bool LiesUncountedInAMouth(ArenaPlay play)
    {
        var ball = play.Ball;
        if (ball == null || ball.Parent != null || play.BannerRuns || play.CountdownRuns) return false;
        if (ball.GetComponent<MeshCollider>() is { IsTrigger: true }) return false;
        var p = ball.Position;
        return MathF.Abs(p.X) > 17.6f && MathF.Abs(p.X) < 19.6f && MathF.Abs(p.Z) < 3f && p.Y < 2.5f;
    }

    /// <summary>Both players' drive, turn and shoot inputs, changed at random moments from a seeded generator.</summary>
    private sealed class RandomPlayers : IInputSource
    {
        private readonly string[][] _names =
        [
            [InputNames.P1Vertical, InputNames.P1Horizontal, InputNames.P1Shoot],
            [InputNames.P2Vertical, InputNames.P2Horizontal, InputNames.P2Shoot],
        ];
        private readonly (float drive, float turn, bool shoot, int framesLeft)[] _now = new (float, float, bool, int)[2];
        private Random _random = new(0);

        public void Seed(int seed)
        {
            _random = new Random(seed);
            Array.Clear(_now);
        }

        public void Feed(long frame, InputState input)
        {
            for (int p = 0; p < 2; p++)
            {
                if (_now[p].framesLeft-- <= 0)
                    _now[p] = (_random.Next(-1, 2), _random.Next(-1, 2), _random.Next(3) == 0, _random.Next(5, 60));
                var (drive, turn, shoot, _) = _now[p];
                if (drive != 0f) input.SetAxis(_names[p][0], drive);
                if (turn != 0f) input.SetAxis(_names[p][1], turn);
                if (shoot) input.HoldButton(_names[p][2]);
            }
        }
    }
}
