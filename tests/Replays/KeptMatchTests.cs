using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Bots;
using BackKick.Game.Replays;
using BackKick.Game.Settings;
using BackKick.Tests.App;
using Xunit;

namespace BackKick.Tests.Replays;

/// <summary>
/// Matches kept as replay files while a run plays: each file, played in a world of its own
/// from the start it records, shows the bodies in the poses the run had at every frame of that
/// match, also for matches after others (a rematch, a second match from the menu, a pause).
/// </summary>
public class KeptMatchTests
{
    /// <summary>The keeper, and every frame's pose hash of each match as the run played it.</summary>
    internal sealed class Watch(MatchKeeper keeper) : IFrameTap
    {
        public readonly List<List<ulong>> Matches = new();
        public MatchKeeper Keeper => keeper;
        private bool _inMatch;

        public void Starting(FrameLoop loop, string? scene)
        {
            keeper.Starting(loop, scene);
            if (scene == null) return;
            _inMatch = scene == Names.ArenaScene;
            if (_inMatch) Matches.Add(new List<ulong>());
        }

        public void Played(World world, InputFrame played)
        {
            keeper.Played(world, played);
            if (_inMatch) Matches[^1].Add(world.Physics.PoseHash());
        }
    }

    internal static MatchKeeper Keeper(string folder, World world, int seed = 1, Func<DateTime>? now = null)
    {
        var header = ReplayHeader.For(world.Input.Map, "test", seed, world.Device.Platform, []);
        var clock = new DateTime(2026, 1, 5, 14, 0, 0);
        return new MatchKeeper(folder, header, now ?? (() => clock = clock.AddMinutes(1)), () => PlayerTwo.Human, m => throw new Xunit.Sdk.XunitException(m));
    }

    /// <summary>Plays a kept file in a world of its own; every frame's pose hash, as the run's are taken.</summary>
    internal static (List<ulong> poses, ReplayPlayer player) Replay(string path)
    {
        ReplayHeader header;
        using (var reader = ReplayReader.Open(File.OpenRead(path))) header = reader.Header;
        var loop = MatchOpening.Build(header);
        var player = ReplayPlayer.Open(File.OpenRead(path), loop.World.Input.Map);
        var poses = new List<ulong>();
        loop.Input = player;
        loop.Tap = new PoseTap(poses);
        new HeadlessHost(loop.World, loop).Play();
        player.Dispose();
        return (poses, player);
    }

    private sealed class PoseTap(List<ulong> poses) : IFrameTap
    {
        public void Starting(FrameLoop loop, string? scene) { }
        public void Played(World world, InputFrame played) => poses.Add(world.Physics.PoseHash());
    }

    [Theory]
    [InlineData(0, 0, 2, 0, false)] // soccer, birds eye: a second match from the menu
    [InlineData(1, 1, 2, 1, false)] // hockey, over the shoulder: the second match a rematch
    [InlineData(2, 0, 1, 0, false)] // cricket
    [InlineData(3, 0, 1, 0, false)] // bowling
    [InlineData(4, 1, 1, 0, false)] // coin dozer
    [InlineData(0, 1, 2, 0, true)]  // soccer with a window's uneven frame times: physics time left over at each start
    public void A_kept_match_replays_in_a_world_of_its_own_to_the_runs_poses_at_every_frame(int mode, int view, int matches, int rematches, bool uneven)
    {
        using var scratch = new ReplayRunTests.Scratch();
        var options = new SessionOptions
        {
            AutoplayMode = mode, AutoplayView = view, Matches = matches,
            AutoplayPlan = new AutoplayPlan { Rematches = rematches, PauseAt = 20f, PauseFor = 1f },
        };
        var rig = GameRig.Boot(options, seed: 5);
        var watch = new Watch(Keeper(scratch.Folder, rig.World, seed: 5));
        rig.Host.Loop.Tap = watch;
        float[] times = uneven ? [0.021f, 0.0123f, 0.0171f, 0.0299f, 0.0087f] : [HeadlessHost.FrameTime];
        for (int i = 0; i < 60 * 60 * 5 && !rig.World.Device.QuitRequested; i++) rig.Host.Loop.Tick(times[i % times.Length]);
        watch.Starting(rig.Host.Loop, Names.MainMenuScene); // the run's end finishes the match in hand
        var keeper = watch.Keeper;

        Assert.Equal(matches, watch.Matches.Count);
        Assert.Equal(watch.Matches.Count, keeper.Kept.Count);
        for (int i = 0; i < keeper.Kept.Count; i++)
        {
            var (poses, player) = Replay(keeper.Kept[i]);
            Assert.Null(player.DivergedAt);
            Assert.Equal(watch.Matches[i].Count, poses.Count);
            // a frame's poses are those its start found: the first frame's are the last scene's
            int first = 1 + poses.Skip(1).Zip(watch.Matches[i].Skip(1)).TakeWhile(p => p.First == p.Second).Count();
            Assert.True(first == poses.Count, $"match {i + 1}: the replay parts from the run at frame {first + 1} of {poses.Count}");
        }
    }

    [Fact]
    public void A_headless_run_keeps_matches_only_in_the_folder_it_is_given_and_replay_plays_one_cleanly()
    {
        using var scratch = new ReplayRunTests.Scratch();
        var plain = ReplayRunTests.Run("--headless", "--autoplay", "1,0,1", "--matches", "1", "--seed", "4");
        Assert.Equal((0, ""), (plain.code, plain.stderr));
        var run = ReplayRunTests.Run("--headless", "--autoplay", "1,0,1", "--matches", "2", "--seed", "4", "--replays", scratch.Folder, "--stats");
        Assert.Equal((0, ""), (run.code, run.stderr));

        var kept = KeptMatches.List(scratch.Folder);
        Assert.Equal(2, kept.Count);
        Assert.All(kept, k => Assert.Matches(@"-hockey-\d+-\d+\.bkr$", k));
        foreach (string file in kept)
        {
            var replay = ReplayRunTests.Run("--headless", "--replay", file, "--stats");
            Assert.Equal((0, ""), (replay.code, replay.stderr));
        }
        Assert.Equal(2, Directory.GetFiles(scratch.Folder).Length);
    }
}
