/*
 * Drives a recorder and then a player through the same frame loop and checks that the second run
 * matches the first. Each test attaches a ReplayRecorder to Loop.Recorder, steps a world or a
 * booted game, and closes the recorder with an ending and a final pose hash. The tape is then
 * rewound or the file reopened, and a ReplayPlayer set as Loop.Input feeds a second world, or a
 * ReplayReader just counts the frames. The recorder must be attached before the first frame and
 * closed before the player opens the tape. RecordScriptedMatch supplies the taped match that two
 * of the tests play back.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>
/// A recording fed back through the frame loop gives the same game: every input field the
/// devices and sources produce, frame by frame, and a whole scripted match to the same score
/// and the same poses. A replay notices when the game parts from the recording.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// The header takes its input map from the recorded world, and the player is later opened
    /// against the second world's map. Where a test passes a seed to both the rig and the header,
    /// the two must be the same number.
    /// </summary>
    private static ReplayHeader HeaderFor(World w, int seed) => ReplayHeader.For(w.Input.Map, "test", seed, Platform.Desktop, []);

    /// <summary>
    /// Both runs are described frame by frame as strings and the two lists compared, so a failure
    /// shows the first frame and field that differ. The second world gets no ScriptedInput: the
    /// script's holds can reach it only through the tape.
    /// </summary>
    [Fact]
    public void Every_input_field_and_frame_time_plays_back_as_recorded()
    {
        var (recorded, recordHost) = GameRig.Bare(3);
        var loop = recordHost.Loop;
        var tape = new MemoryStream();
        // The stream stays open after Close because the recorder does not own it; otherwise it
        // could not be rewound for the player.
        var recorder = new ReplayRecorder(tape, HeaderFor(recorded, 3), ownsStream: false);
        loop.Recorder = recorder;
        var script = new ScriptedInput().HoldButton("p2Shoot", 5, 9).HoldAxis("P2 Horizontal", -0.25f, 3, 30);
        recorded.Input.Sources.Add(script);
        var devices = new DeviceSnapshot();
        var seen = new List<string>();
        for (int f = 1; f <= 60; f++)
        {
            // keys, sticks (analogue past the dead zone), pointer, wheel, window size and frame time all vary
            devices.Clear();
            devices.Keys[(int)Key.W] = f % 7 < 3;
            // The periods 7, 11, 3, 9, 13 and 17 differ, so presses, releases and focus changes
            // fall together in many combinations over the 60 frames.
            devices.Keys[(int)Key.Space] = f % 11 < 4;
            devices.Keys[(int)Key.F11 - f % 5] = f % 3 == 0; // keys no input name binds: "press a key" prompts read them
            devices.PadConnected[0] = true;
            devices.PadAxes[0, (int)PadAxis.LeftX] = MathF.Sin(f * 0.3f);
            devices.PadAxes[0, (int)PadAxis.RightY] = f % 2 == 0 ? 0.5f : -1f;
            devices.PointerPosition = new Vector2(f * 13.5f, 700 - f * 3.25f);
            // Runs through -2 to 2 across and 0, 1.5 and 3 down, so negative, zero and fractional
            // movement are all recorded.
            devices.PointerDelta = new Vector2(f % 5 - 2, (f % 3) * 1.5f);
            devices.PrimaryHeld = f % 9 < 2;
            devices.Wheel = f % 13 == 0 ? 1.5f : 0f;
            (devices.WindowWidth, devices.WindowHeight) = f < 30 ? (1280, 720) : (1600, 900 + f);
            devices.Focused = f % 17 > 5;
            // Each fourth frame lasts 1/30 s; the others grow slightly with f, from 1/60 + 0.00001
            // s at frame 1 to 1/60 + 0.00059 s at frame 59. A player that assumed a constant frame
            // time would drift in the clock values.
            float dt = f % 4 == 0 ? 1f / 30f : 1f / 60f + f * 1e-5f;
            loop.Tick(dt, devices);
            seen.Add(Describe(recorded));
        }
        recorder.Close(ReplayEnding.Ended, recorded.Physics.PoseHash());

        var (replayed, replayHost) = GameRig.Bare(3);
        var again = replayHost.Loop;
        // Writing left the position at the end of the tape, so it goes back to the header before
        // the player opens it.
        tape.Position = 0;
        using var player = ReplayPlayer.Open(tape, replayed.Input.Map, ownsStream: false);
        // From here the loop takes its frames from the tape. The constant FrameTime passed to Tick
        // below must not show: the times in Describe match only if the recorded ones are used.
        again.Input = player;
        var played = new List<string>();
        while (again.Tick(HeadlessHost.FrameTime) == FrameReady.Play) played.Add(Describe(replayed));

        // The tick that finds the tape at its end does not return Play and adds no line, so both
        // lists hold 60 entries.
        Assert.Equal(seen, played);
        Assert.True(player.Finished);
        Assert.Equal(ReplayEnding.Ended, player.Ending);
        Assert.Equal(60, player.Frames);
    }

    /// <summary>Everything a component can read of the input and the clock in one frame.</summary>
    private static string Describe(World w)
    {
        // Floats are written with the R format, which round-trips, so two strings agree only when
        // the values agree exactly and not merely to a few digits. Names come from the map, so a
        // newly bound axis or button is compared without a change here.
        var i = w.Input;
        var parts = new List<string> { $"t={w.Clock.Time:R} rt={w.Clock.RealTime:R}" };
        foreach (var a in i.Map.Axes) parts.Add($"{a.Name}={i.GetAxisRaw(a.Name):R}/{i.GetAxis(a.Name):R}");
        foreach (var b in i.Map.Buttons) parts.Add($"{b.Name}={i.GetButton(b.Name)}{i.GetButtonDown(b.Name)}{i.GetButtonUp(b.Name)}");
        // Sees keys that no button or axis is bound to, which the loops over the map above would
        // miss.
        parts.Add(i.AnyKeyDown(out var key) ? $"key {key} went down" : "no key went down");
        parts.Add($"ptr={i.PointerPosition} {i.PrimaryHeld}{i.PrimaryDown}{i.PrimaryUp} mouse={i.GetAxis("Mouse X"):R},{i.GetAxis("Mouse Y"):R} wheel={i.Wheel} win={i.WindowSize} focused={i.WindowFocused}");
        return string.Join(' ', parts);
    }

    /// <summary>A scripted match, menu to menu: both players drive, turn, shoot and click at changing values.</summary>
    private static (MemoryStream tape, long midFrame, ulong midHash, (int blue, int red) score, long frames, ulong endHash) RecordScriptedMatch(int seed)
    {
        // The recorder goes on right after the boot, before a frame has run, so the tape's frame
        // count and rig.Frame agree. The replaying tests rely on that when they use midFrame as a
        // number of frames to play.
        var rig = GameRig.Boot(seed: seed);
        var tape = new MemoryStream();
        var recorder = new ReplayRecorder(tape, HeaderFor(rig.World, seed), ownsStream: false);
        rig.Host.Loop.Recorder = recorder;
        rig.Run(40);
        // Four separate pushes of one frame each, with 20 frames after each for the scene to
        // react, before the shoot button confirms. RunUntil gives up after 600 frames if the
        // expected scene does not come.
        for (int i = 0; i < 4; i++) rig.HoldAxis(InputNames.Vertical, -1f, 1).Run(20);
        rig.Press(InputNames.P1Shoot)
           .RunUntil(() => rig.Scene == Names.PreGameScene, 600, "the pre-game screen")
           .Run(60).Press(InputNames.P2Shoot)
           .RunUntil(() => rig.Scene == Names.ArenaScene, 600, "the arena");

        // The seed fixes the order of draws, so one seed gives one script. Adding or moving a call
        // to pick changes the whole match that follows, though a replay still follows because it
        // reads the tape and not this generator.
        var pick = new Random(seed);
        float[] values = [-1f, -0.6f, 0f, 0.35f, 1f];
        // Shares its declaration with midFrame and is therefore a long; the casts to long and back
        // to ulong keep the hash's bits.
        long midFrame = rig.Frame + 1500, midHash = 0;
        var score = (blue: 0, red: 0);
        // The frame limit only stops a match that never ends; the scene check after the loop then
        // fails, since the game is still in the arena.
        while (rig.Scene == Names.ArenaScene && rig.Frame < 20_000)
        {
            // Once the winner banner shows, hands off: a kick or a click there would take the rematch.
            bool result = rig.World.FindAll<RematchOffer>().Count() > 0;
            // New stick values come each 25 frames and are held for 25, so one set gives way to
            // the next without a gap. The shots and clicks get a random number of up to 39 and 19,
            // which spreads them off that grid.
            if (rig.Frame % 25 == 0 && !result)
            {
                rig.Script.Axis(InputNames.P1Vertical, values[pick.Next(5)], 25).Axis(InputNames.P1Horizontal, values[pick.Next(5)], 25)
                          .Axis(InputNames.P2Vertical, values[pick.Next(5)], 25).Axis(InputNames.P2Horizontal, values[pick.Next(5)], 25);
                if (pick.Next(3) == 0) rig.Script.Press(InputNames.P1Shoot, pick.Next(1, 40));
                if (pick.Next(3) == 0) rig.Script.Press(InputNames.P2Shoot, pick.Next(1, 40));
                if (pick.Next(4) == 0) rig.Script.Pointer(new Vector2(pick.Next(1280), pick.Next(720)), pick.Next(2) == 0, pick.Next(1, 20));
            }
            rig.Step();
            // Read only in the arena, so the last score of the match is kept when the scene
            // changes to the menu.
            if (rig.RecordOrNull is { } r && rig.Scene == Names.ArenaScene) score = (r.p1Score, r.p2Score);
            if (rig.Frame == midFrame) midHash = (long)rig.World.Physics.PoseHash();
        }
        Assert.Equal(Names.MainMenuScene, rig.Scene);
        ulong endHash = rig.World.Physics.PoseHash();
        recorder.Close(ReplayEnding.Ended, endHash);
        // Callers get the tape rewound and can open it directly.
        tape.Position = 0;
        return (tape, midFrame, (ulong)midHash, score, rig.Frame, endHash);
    }

    /// <summary>
    /// The second game boots with the same seed and gets no script. Score, frame count, a hash from
    /// the middle of the match and the final hash must all agree, so a run that strays and ends
    /// alike by chance is still caught.
    /// </summary>
    [Fact]
    public void A_scripted_match_replays_to_the_same_score_and_poses()
    {
        var (tape, midFrame, midHash, score, frames, endHash) = RecordScriptedMatch(seed: 7);

        var rig = GameRig.Boot(seed: 7);
        using var player = ReplayPlayer.Open(tape, rig.World.Input.Map, ownsStream: false);
        rig.Host.Loop.Input = player;
        ulong seenMid = 0;
        var seenScore = (blue: 0, red: 0);
        // Play returns the number of frames it ran, so 0 means the tape is finished. Single frames
        // are needed to take the hash at exactly midFrame, after the step, as the recording did.
        while (rig.Host.Play(1) == 1)
        {
            if (rig.Frame == midFrame) seenMid = rig.World.Physics.PoseHash();
            if (rig.RecordOrNull is { } r && rig.Scene == Names.ArenaScene) seenScore = (r.p1Score, r.p2Score);
        }

        Assert.Equal(Names.MainMenuScene, rig.Scene);
        Assert.Equal((frames, midHash, score, endHash), (rig.Frame, seenMid, seenScore, rig.World.Physics.PoseHash()));
        Assert.Equal(endHash, player.RecordedPoseHash);
        Assert.Null(player.DivergedAt);
        Assert.True(player.Finished);
    }

    /// <summary>
    /// Focus loss reaches the game through the device snapshot, so the tape has to carry it. Both
    /// runs use the autoplay, and the printed match lines, paused frames and end poses are
    /// compared.
    /// </summary>
    [Fact]
    public void A_run_whose_window_loses_the_focus_mid_match_replays_with_the_same_pause()
    {
        var lines = new List<string>();
        var options = new SessionOptions { AutoplayMode = 0, Matches = 1, MatchLine = lines.Add };
        var rig = GameRig.Boot(options, seed: 4);
        var tape = new MemoryStream();
        var recorder = new ReplayRecorder(tape, HeaderFor(rig.World, 4), ownsStream: false);
        rig.Host.Loop.Recorder = recorder;
        rig.RunUntil(() => rig.Scene == Names.ArenaScene, 2000, "the arena");
        long away = rig.Frame + 1200; // mid-match: the window is away for half a second, the game pauses
        var devices = new DeviceSnapshot();
        while (!rig.World.Device.QuitRequested && rig.Frame < 20_000)
        {
            // Away for the 30 ticks that begin at frames away to away + 29. The test ticks the
            // loop itself because it needs its own snapshot for the focus flag.
            devices.Focused = rig.Frame < away || rig.Frame >= away + 30;
            rig.Host.Loop.Tick(HeadlessHost.FrameTime, devices);
        }
        ulong endHash = rig.World.Physics.PoseHash();
        recorder.Close(ReplayEnding.Ended, endHash);
        long paused = rig.World.Clock.PausedFrames;
        // Ten seconds are 600 frames at 60 a second. The pause outlasts the half second without
        // focus, since regaining focus does not end it.
        Assert.InRange(paused, 600, 700); // the autoplay resumes a pause after ten seconds

        var again = new List<string>();
        // The copy differs only in where match lines go, so the two runs write to separate lists
        // that can be compared.
        var replay = GameRig.Boot(options with { MatchLine = again.Add }, seed: 4);
        tape.Position = 0;
        using var player = ReplayPlayer.Open(tape, replay.World.Input.Map, ownsStream: false);
        replay.Host.Loop.Input = player;
        replay.Host.Play();

        Assert.Null(player.DivergedAt);
        Assert.Equal(paused, replay.World.Clock.PausedFrames);
        Assert.Equal(lines, again);
        Assert.Equal(endHash, replay.World.Physics.PoseHash());
    }

    /// <summary>
    /// Plays the first part untouched, moves the ball by hand, then plays on. The null check before
    /// the move proves that the divergence comes from the move and was not there already.
    /// </summary>
    [Fact]
    public void A_replay_names_the_first_second_in_which_the_game_parts_from_the_recording()
    {
        var (tape, midFrame, _, _, _, _) = RecordScriptedMatch(seed: 8);

        var rig = GameRig.Boot(seed: 8);
        using var player = ReplayPlayer.Open(tape, rig.World.Input.Map, ownsStream: false);
        rig.Host.Loop.Input = player;
        rig.Host.Play(midFrame);
        Assert.Null(player.DivergedAt);
        var ball = rig.World.Find(Names.Ball)!;
        ball.Position += new Vector3(0.75f, 0f, 0f);
        rig.Host.Play();

        Assert.NotNull(player.DivergedAt);
        // Poses are compared at intervals, not on each frame. The earliest frame that can report
        // the move is the next one, the latest is one SyncInterval plus one frame on.
        Assert.InRange(player.DivergedAt!.Value, midFrame + 1, midFrame + ReplayFormat.SyncInterval + 1);
    }

    /// <summary>
    /// Each run warms up for 300 frames and is then measured over three rounds of 300, 1200 frames
    /// in all. The least of the three counts, so a single stray allocation in one round does not
    /// fail the test.
    /// </summary>
    [Fact]
    public void Recording_to_a_file_and_replaying_it_allocate_nothing_per_frame()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("backkick-test-").FullName, "steady.bkr");
        try
        {
            var (world, host) = GameRig.Bare();
            world.Create("Spinner").AddComponent<Spinner>();
            // The holds start and end inside the measured frames 301 to 1200 (at 500, 700, 800,
            // 1100 and 1150), so changing input is measured as well as steady input.
            world.Input.Sources.Add(new ScriptedInput().HoldAxis("P1 Horizontal", 0.4f, 1, 700).HoldButton("p1Shoot", 500, 1100)
                .HoldAxis("P2 Vertical", -1f, 800, 1150));
            var recorder = new ReplayRecorder(new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read, 0), HeaderFor(world, 1));
            host.Loop.Recorder = recorder;
            host.RunFrames(300);
            long recording = Allocations.LeastOfThree(_ => host.RunFrames(300));
            // The file must be closed before the player opens it: FileShare.Read on the reading
            // side does not admit a handle that is still writing.
            recorder.Close(ReplayEnding.Ended, world.Physics.PoseHash());

            var (again, replayHost) = GameRig.Bare();
            again.Create("Spinner").AddComponent<Spinner>();
            using var player = ReplayPlayer.Open(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096), again.Input.Map);
            replayHost.Loop.Input = player;
            replayHost.Play(300);
            long played = 0;
            long replaying = Allocations.LeastOfThree(_ => played += replayHost.Play(300));

            // Checked before the allocations, so that a replay which stopped early cannot pass by
            // doing nothing.
            Assert.Equal((900L, 1200L), (played, player.Frames));
            Assert.Equal((0L, 0L), (recording, replaying));
        }
        finally { Directory.Delete(Path.GetDirectoryName(file)!, recursive: true); }
    }

    /// <summary>
    /// A component throws in frame 75 of 100. The file is read twice: while the recorder still
    /// holds it, when it has frames but no ending, and after Close has written the Crashed ending.
    /// </summary>
    [Fact]
    public void A_recording_holds_every_frame_as_soon_as_it_is_written_and_closes_after_a_crash()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("backkick-test-").FullName, "crash.bkr");
        try
        {
            var (world, host) = GameRig.Bare();
            // Buffer size 0 turns off the FileStream's own buffering, so what the recorder writes
            // is visible to a second handle without a flush.
            var recorder = new ReplayRecorder(new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read, 0), HeaderFor(world, 1));
            host.Loop.Recorder = recorder;
            world.Create("Boom").AddComponent<ThrowsAtFrame>().Frame = 75;
            Assert.Throws<InvalidOperationException>(() => host.RunFrames(100));

            // while the file is still open, as a killed run would leave it: every frame up to the failing one is there
            using (var open = ReplayReader.Open(File.Open(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), allowOpenEnd: true))
            {
                while (open.ReadFrame()) { }
                // The count is 75 and not 74: the failing frame's input is written before the
                // components' Update runs, so the frame that crashed can be replayed.
                Assert.Equal((75L, (ReplayEnding?)null), (open.Frames, open.Ending));
            }
            recorder.Close(ReplayEnding.Crashed, world.Physics.PoseHash());
            using var closed = ReplayReader.Open(File.OpenRead(file));
            while (closed.ReadFrame()) { }
            Assert.Equal((75L, (ReplayEnding?)ReplayEnding.Crashed), (closed.Frames, closed.Ending));
        }
        finally { Directory.Delete(Path.GetDirectoryName(file)!, recursive: true); }
    }

    /// <summary>A file of the format before the pose hash changed plays, without its poses compared; the current format's are.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(ReplayFormat.Version, true)]
    public void The_poses_of_a_replay_are_compared_only_from_the_format_that_hashes_them_as_this_game_does(int format, bool compared)
    {
        // The two boxes start 3 units apart, so the poses cannot match. A null DivergedAt for
        // format 1 therefore means that the comparison was left out, not that it passed.
        var recorded = GameRig.Bare();
        BackKick.Tests.Physics.PhysicsKit.BoxBody(recorded.World, "box", new Vector3(0, 5, 0), Vector3.One);
        var tape = new MemoryStream();
        var recorder = new ReplayRecorder(tape, HeaderFor(recorded.World, 1) with { FormatVersion = format }, ownsStream: false);
        recorded.Host.Loop.Recorder = recorder;
        recorded.Run(130);
        recorder.Close(ReplayEnding.Ended, recorded.World.Physics.PoseHash());

        // the same box, dropped from elsewhere: every pose differs from the recorded ones
        var replayed = GameRig.Bare();
        BackKick.Tests.Physics.PhysicsKit.BoxBody(replayed.World, "box", new Vector3(3, 5, 0), Vector3.One);
        tape.Position = 0;
        using var player = ReplayPlayer.Open(tape, replayed.World.Input.Map, ownsStream: false);
        replayed.Host.Loop.Input = player;
        replayed.Host.Play();

        // All 130 frames play in both cases: a divergence is noted but does not stop the replay.
        Assert.Equal((130L, compared), (player.Frames, player.DivergedAt != null));
        Assert.Equal(compared, player.RecordedPoseHash != null);
    }
}

/// <summary>Throws in its per-frame step on one frame, as a game fault would.</summary>
public sealed class ThrowsAtFrame : Component
{
    /// <summary>
    /// Frames count from 1, so the default 0 throws on no frame.
    /// </summary>
    public long Frame;
    protected internal override void Update()
    {
        if (Clock.FrameCount == Frame) throw new InvalidOperationException("boom");
    }
}
