/*
 * Records a bot match while noting when its score rose, then holds the theatre's seeks and marks
 * against that record. KeptMatch plays the match with a tap that feeds the keeper and reads the
 * score, and returns the loaded tape with the expected marks; the screen tests use it too. The
 * seek test steps once straight through the tape for reference pose hashes, then jumps about in a
 * TheatreTape and compares.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Replays;
using BackKick.Tests.App;
using Xunit;

namespace BackKick.Tests.Replays;

/// <summary>The theatre's seeks and marks against the match as it was played.</summary>
public class TheatreSeekTests
{
    /// <summary>A kept bot match, and the frames of the tape after which the score rose (whose, by how much).</summary>
    internal static (MatchTape tape, List<TimelineMark> scored) KeptMatch(string folder, int mode, int seed)
    {
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = mode, Matches = 1 }, seed: seed);
        var scored = new List<TimelineMark>();
        var tap = new ScoreTap(KeptMatchTests.Keeper(folder, rig.World, seed), scored, TapeWorld.KindOf(mode));
        rig.Host.Loop.Tap = tap;
        rig.Host.Play(60 * 60 * 4);
        // Closes the match still in hand; Kept is read only after this.
        tap.Keeper.Finish(rig.World);
        return (MatchTape.Load(Assert.Single(tap.Keeper.Kept)), scored);
    }

    /// <summary>The keeper, and the score read as each frame of the match starts (so it shows the frame before).</summary>
    private sealed class ScoreTap(MatchKeeper keeper, List<TimelineMark> scored, MarkKind kind) : IFrameTap
    {
        public MatchKeeper Keeper => keeper;
        /// <summary>
        /// Frames of the match played before the current one, or -1 outside the arena, where no
        /// score is read.
        /// </summary>
        private long _frame = -1;
        private int _blue, _red;

        public void Starting(FrameLoop loop, string? scene)
        {
            keeper.Starting(loop, scene);
            // A null scene means no scene change, so the count runs on.
            if (scene == Names.ArenaScene) _frame = 0;
            else if (scene != null) _frame = -1;
        }

        public void Played(World world, InputFrame played)
        {
            keeper.Played(world, played);
            if (_frame < 0) return;
            if (world.InfoHolder() is { } info && _frame > 1)
            {
                // The mark holds the rise, not the total: from 2 to 5 gives 3.
                if (info.p1Score > _blue) scored.Add(new TimelineMark(_frame, 0, info.p1Score - _blue, kind));
                if (info.p2Score > _red) scored.Add(new TimelineMark(_frame, 1, info.p2Score - _red, kind));
                (_blue, _red) = (info.p1Score, info.p2Score);
            }
            // Counted after the score is read: a rise seen at 500 came within the first 500
            // frames, and the mark says 500.
            _frame++;
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 2)]
    public void A_seek_to_a_frame_shows_the_poses_of_playing_to_it_and_the_marks_are_the_matchs_points(int mode, int seed)
    {
        using var scratch = new ReplayRunTests.Scratch();
        var (tape, scored) = KeptMatch(scratch.Folder, mode, seed);
        Assert.Null(tape.Fault);
        Assert.NotEmpty(scored);
        long n = tape.Frames;
        // Out of order, to seek both ways, with the end and near-neighbours included: 900 frames
        // give 600, 180, 900, 3, 601, 899 and 450.
        long[] targets = [n * 2 / 3, n / 5, n, 3, n * 2 / 3 + 1, n - 1, n / 2];

        var straight = new Dictionary<long, ulong>();
        using (var world = TapeWorld.Start(tape))
            while (world.Step())
                if (targets.Contains(world.Frame)) straight[world.Frame] = world.World.Physics.PoseHash();
        // Fails if the straight run ended before reaching some target.
        Assert.Equal(targets.Distinct().Count(), straight.Count);

        using var theatre = new TheatreTape(tape);
        theatre.SeekTo(n / 3);                          // back to the start's world: no checkpoint is ready yet
        theatre.SeekTo(3);
        Assert.Equal(straight[3], theatre.Shown.World.Physics.PoseHash());
        Assert.True(theatre.Checkpoints.WaitReady(TimeSpan.FromMinutes(2)));
        // Compares order, frame, side, amount and kind of the marks.
        Assert.Equal(scored, theatre.Checkpoints.Marks);
        foreach (long frame in targets)
        {
            theatre.SeekTo(frame);
            Assert.Equal(frame, theatre.Frame);
            Assert.True(straight[frame] == theatre.Shown.World.Physics.PoseHash(), $"frame {frame} of {n}");
        }
    }
}
