using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Replays;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.Replays;

/// <summary>Goal replays: the live match stands still while one plays, so it plays out as without them; when one starts, how it plays and how a kick skips it.</summary>
public class GoalReplayTests
{
    /// <summary>A bot match of <paramref name="mode"/>, goal replays attached to its loop with the setting as given.</summary>
    private static (GameRig rig, GoalReplay replay, List<string> lines) Match(int mode, int seed, bool on)
    {
        var lines = new List<string>();
        var settings = SettingsKeeper.InMemory(new GameSettings { GoalReplays = on });
        var rig = GameRig.Boot(new SessionOptions { Settings = settings, AutoplayMode = mode, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1, MatchLine = lines.Add }, seed: seed);
        return (rig, GoalReplay.Attach(rig.Host.Loop, settings), lines);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    public void The_same_match_with_goal_replays_on_and_off_plays_to_the_same_line_and_poses(int mode, int seed)
    {
        string Play(bool on, out int replays)
        {
            var (rig, replay, lines) = Match(mode, seed, on);
            rig.Host.RunUntil(() => rig.World.Device.QuitRequested, 60000);
            replays = replay.Started;
            return $"{rig.World.Physics.RunPoseHash():x16} {rig.Frame} | {Assert.Single(lines)}";
        }

        string off = Play(on: false, out int none), on = Play(on: true, out int replays);
        Assert.Equal(off, on);
        Assert.Equal(0, none);
        Assert.True(replays > 0, "no point was replayed");
    }

    [Fact]
    public void A_replay_starts_in_the_frame_after_the_banner_plays_at_half_speed_with_the_game_standing_still_and_a_kick_skips_it()
    {
        var (rig, replay, _) = Match(0, 2, on: true);
        var world = rig.World;
        var devices = new DeviceSnapshot();
        void Tick() => rig.Host.Loop.Tick(HeadlessHost.FrameTime, devices);

        // live frames until the one that starts the replay: the banner went in the frame before it
        // (player 1's kick is held down while it runs)
        bool lastLive = false, beforeLastLive = false, bannerSeen = false;
        while (!replay.Replaying)
        {
            Assert.False(world.Device.QuitRequested, "the match ended without a replay");
            (beforeLastLive, lastLive) = (lastLive, world.Find(Names.GoalUI) != null);
            bannerSeen |= lastLive;
            devices.Keys[(int)Key.Space] = bannerSeen;
            Tick();
        }
        Assert.Equal((true, false), (beforeLastLive, lastLive));
        Assert.True(world.Find(Names.CountDown) != null, "play has restarted behind the replay");
        Assert.Equal(replay.GoalFrame - GoalReplay.BeforeFrames, replay.FollowerFrame);
        var stage = world.Render.Stage!;
        Assert.Same(replay.Follower, stage.Shown);
        Assert.Equal(("REPLAY", "SPACE / RIGHT SHIFT / ENTER  skip", false), (stage.Caption, stage.Footnote, stage.ShowsOwnUi));
        Assert.NotNull(stage.Through);
        var follower = replay.Follower!;
        Assert.False(stage.Draws(follower.Transition()!.GetComponent<BackKick.Engine.UIPanel>()!));
        // the point's banner is the live match's, run already: the replayed one stays out of the picture
        BackKick.Game.Rules.goalScroll? banner = null;
        foreach (var scroll in follower.Objects.AllIncludingInactive<BackKick.Game.Rules.goalScroll>()) banner = scroll;
        Assert.NotNull(banner);
        var parts = new List<BackKick.Engine.UIElement>();
        banner!.GameObject.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        Assert.All(parts, e => Assert.False(stage.Draws(e)));
        Assert.True(stage.Draws(follower.Find<BackKick.Engine.UIText>("clock")!));

        // the game's world stands still; the replay world plays a frame every other frame
        long frame = rig.Frame, shown = replay.FollowerFrame;
        double time = world.Clock.Time;
        ulong poses = world.Physics.PoseHash();
        for (int i = 0; i < 60; i++) Tick();
        Assert.Equal((frame, time, poses), (rig.Frame, world.Clock.Time, world.Physics.PoseHash()));
        Assert.Equal(shown + 30, replay.FollowerFrame);
        long bytes = Allocations.LeastOfThree(_ => { for (int i = 0; i < 40; i++) Tick(); });
        Assert.Equal(0, bytes);

        // the kick held from before the replay skipped nothing; a new press does, and that frame is the game's
        Assert.True(devices.Keys[(int)Key.Space]);
        Assert.True(replay.Replaying);
        Assert.Equal(frame, rig.Frame);
        devices.Keys[(int)Key.Space] = false;
        Tick();
        devices.Keys[(int)Key.RightShift] = true;
        Tick();
        Assert.Equal((false, 1, 1, frame + 1), (replay.Replaying, replay.Started, replay.Skipped, rig.Frame));
        Assert.Null(world.Render.Stage);
    }

    [Fact]
    public void A_replay_not_skipped_ends_after_the_point_and_play_goes_on_from_where_it_stood()
    {
        var (rig, replay, _) = Match(1, 1, on: true);
        rig.Host.RunUntil(() => replay.Replaying, 20000);
        long frame = rig.Frame, ticks = 0;
        while (replay.Replaying) { rig.Host.Step(); ticks++; }
        // the four seconds before the point and the frames after it, at half speed; then a frame of the game
        Assert.InRange(ticks, (GoalReplay.BeforeFrames + GoalReplay.AfterFrames) * 2, (GoalReplay.BeforeFrames + GoalReplay.AfterFrames) * 2 + 2);
        Assert.Equal(frame + 1, rig.Frame);
        Assert.Equal(replay.GoalFrame + GoalReplay.AfterFrames, replay.FollowerFrame);
        Assert.Null(rig.World.Render.Stage);
    }
}
