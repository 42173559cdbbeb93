/*
 * Steps the kick-off countdown frame by frame, at 60 frames to the second, and checks the exact
 * frame of each beep, text and release. The first three tests use a small hand-built world: Create
 * assembles it, Timeline moves the overlay's state and records what changed, and Expected gives
 * the lines to compare with. The last two go from the menu into the real arena, where the overlay
 * runs by itself, and count frames from the moment the scene was loaded.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The kick-off countdown: its timeline in real seconds, its wait for the overlay, its end and its restart.</summary>
public class CountDownTests
{
    private sealed class Rig
    {
        public required World World;
        public required HeadlessHost Host;
        public required RecordingAudio Audio;
        public required Transition Overlay;
        public required CountDown CountDown;
        public required UIText Display;
        public required GameObject Ball;
        public required TankControls[] Players;
    }

    /// <summary>
    /// Builds the state before kick-off: the overlay still uncovering, the display at "3", and the
    /// ball hanging at height 5, kinematic and without gravity. Timeline detects the release by the
    /// change of those two body flags, so the ball must start with them this way.
    /// </summary>
    private static Rig Create()
    {
        var rig = GameRig.Bare();
        var world = rig.World;
        var audio = RecordingAudio.On(world);
        KickOffRig.AudioManager(world, 0f, 0f, KickOffRig.Effect("CountBeep"), KickOffRig.Effect("Whistle"));
        var overlay = KickOffRig.HeldOverlay(world, TransitionState.Uncovering);
        var ball = world.Create(Names.Ball);
        ball.Position = new Vector3(0, 5, 0);
        ball.AddComponent<BoxCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        ball.AddComponent<BallReset>();
        var players = new[] { Names.Player1, Names.Player2 }.Select(n => world.Create(n).AddComponent<TankControls>()).ToArray();
        var obj = world.Create(Names.CountDown);
        var display = obj.AddComponent<UIText>();
        display.Text = "3";
        var countDown = obj.Add<CountDown>(c => { c.display = display; c.ball = ball; });
        return new Rig { World = world, Host = rig.Host, Audio = audio, Overlay = overlay, CountDown = countDown, Display = display, Ball = ball, Players = players };
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames, putting the overlay in state 2 where <paramref name="idle"/>
    /// says so (else 0), and lists what happened in each frame in which something did.
    /// </summary>
    private static List<string> Timeline(Rig rig, int frames, Func<long, bool> idle)
    {
        var lines = new List<string>();
        // Fetched once before the loop. A ball destroyed beforehand may leave no live body, hence
        // the null and alive checks where the release is detected.
        var body = rig.Ball.GetComponent<Rigidbody>();
        string text = rig.Display.Text;
        // Each flag latches, so control, ball and off are reported only in the first frame they
        // are seen. They start afresh with each call, so a second run must begin with those states
        // undone.
        bool control = false, released = false, off = false;
        for (int i = 0; i < frames; i++)
        {
            // This is the number of the frame that Step is about to run; the overlay's state is
            // set before the step so that the countdown sees it in that same frame.
            long frame = rig.Host.Frame + 1;
            rig.Overlay.state = idle(frame) ? TransitionState.Idle : TransitionState.Uncovering;
            int beeps = rig.Audio.FramesOf("CountBeep").Count(), whistles = rig.Audio.FramesOf("Whistle").Count();
            rig.Host.Step();
            var events = new List<string>();
            // Adds one word per new beep, so a doubled beep would show. The words within a line
            // follow the order of these checks, not the order in which things happened during the
            // frame.
            for (int b = rig.Audio.FramesOf("CountBeep").Count(); b > beeps; b--) events.Add("beep");
            if (rig.Display.Text != text) { text = rig.Display.Text; events.Add("show " + text); }
            if (rig.Audio.FramesOf("Whistle").Count() > whistles) events.Add("whistle");
            if (!control && rig.Players.All(p => p.control)) { control = true; events.Add("control"); }
            if (!released && body != null && body.IsAlive() && !body.IsKinematic && body.UseGravity) { released = true; events.Add("ball"); }
            if (!off && !rig.CountDown.GameObject.ActiveSelf) { off = true; events.Add("off"); }
            if (events.Count > 0) lines.Add($"{frame}: {string.Join(' ', events)}");
        }
        return lines;
    }

    /// <summary>
    /// Only the three step frames vary; the end follows from the last. With go at 180, the second
    /// beep falls at 195 and the end at 210, a quarter and a half second later.
    /// </summary>
    private static string[] Expected(long two, long one, long go, bool ball = true) =>
    [
        $"{two}: beep show 2",
        $"{one}: beep show 1",
        $"{go}: beep show GO",
        $"{go + 15}: beep",
        $"{go + 30}: show 3 whistle control{(ball ? " ball" : "")} off",
    ];

    /// <summary>
    /// The first three rows show that the time scale has no effect, even at 0. An overlay idle only
    /// from frame 61 or 100 delays "2" to that frame, and the later steps keep their 60-frame
    /// distance from it. Busy again from 121, just after "1", it no longer holds GO back. Busy from
    /// 100 to 149, it holds "1" from 120 until 150, and GO moves to 210.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, int.MaxValue, int.MaxValue, 60, 120, 180)]
    [InlineData(0.5f, 1, int.MaxValue, int.MaxValue, 60, 120, 180)]
    [InlineData(0f, 1, int.MaxValue, int.MaxValue, 60, 120, 180)]
    [InlineData(1f, 61, int.MaxValue, int.MaxValue, 61, 121, 181)]
    [InlineData(1f, 100, int.MaxValue, int.MaxValue, 100, 160, 220)]
    [InlineData(1f, 1, 121, int.MaxValue, 60, 120, 180)]
    [InlineData(1f, 1, 100, 150, 60, 150, 210)]
    public void Counts_in_real_seconds_once_the_overlay_is_idle(float timeScale, int idleFrom, int busyFrom, int idleAgain, int two, int one, int go)
    {
        var rig = Create();
        rig.World.Clock.TimeScale = timeScale;

        var timeline = Timeline(rig, 300, f => (f >= idleFrom && f < busyFrom) || f >= idleAgain);

        Assert.Equal(Expected(two, one, go), timeline);
        Assert.Equal(3, rig.CountDown.count);
    }

    [Fact]
    public void A_restarted_countdown_begins_at_three_with_a_full_second()
    {
        var rig = Create();
        // The first run ends at frame 210 and this call stops after 240, so the restarted count is
        // expected at 300, 360 and 420.
        Timeline(rig, 240, _ => true);
        // Control and the ball's release are undone here, or the second timeline would report both
        // in its first frame.
        foreach (var p in rig.Players) p.control = false;
        rig.Ball.GetComponent<BallReset>()!.resetPosition();
        Assert.Equal("3", rig.Display.Text);

        // The countdown switched its own object off at its end, so the object is made active again
        // before the routine is started by name.
        rig.CountDown.GameObject.SetActive(true);
        rig.CountDown.StartRoutine(nameof(CountDown.countDown));

        Assert.Equal(Expected(300, 360, 420), Timeline(rig, 240, _ => true));
    }

    [Fact]
    public void With_the_ball_removed_the_end_gives_control_only()
    {
        var rig = Create();
        rig.World.Destroy(rig.Ball);

        Assert.Equal(Expected(60, 120, 180, ball: false), Timeline(rig, 240, _ => true));
        Assert.False(rig.Ball.IsAlive());
    }

    [Fact]
    public void In_the_arena_the_first_countdown_waits_for_the_menu_overlay_and_releases_the_ball()
    {
        var (world, host) = KickOffRig.Menu();
        host.RunUntil(() => world.Transition()!.state == TransitionState.Idle, 100);
        var overlay = world.Transition()!;
        overlay.sceneToLoad = Names.ArenaScene;
        // Setting the scene name and then the covering state makes the overlay itself carry out
        // the load, as opposed to loading the scene directly.
        overlay.state = TransitionState.Covering;
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 100));
        long loadedAt = host.Frame;
        var countDown = world.Find<CountDown>(Names.CountDown)!;
        var display = countDown.display!;
        var ball = world.Find(Names.Ball)!.GetComponent<Rigidbody>()!;

        Assert.True(host.RunUntil(() => display.Text == "2", 200));
        // The overlay is idle again within the first second, so waiting for it adds nothing to the
        // 60 frames.
        Assert.Equal(loadedAt + 60, host.Frame);
        Assert.Equal(TransitionState.Idle, overlay.state);
        Assert.True(ball.IsKinematic);
        Assert.All(world.FindAll<TankControls>().ToList(), p => Assert.False(p.control));

        // The display was fetched earlier because the countdown can no longer be found by name
        // once it has ended. The end comes at 210 frames: three seconds and the half second of GO.
        Assert.True(host.RunUntil(() => world.Find(Names.CountDown) == null, 200));
        Assert.Equal(loadedAt + 210, host.Frame);
        Assert.Equal("3", display.Text);
        Assert.False(ball.IsKinematic);
        Assert.True(ball.UseGravity);
        Assert.Equal(2, world.FindAll<TankControls>().ToList().Count(p => p.control));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(45)]
    public void An_escape_while_the_overlay_still_uncovers_the_arena_pauses_at_once_and_the_countdown_loses_no_time(int pressAt)
    {
        var (world, host) = KickOffRig.Menu();
        host.RunUntil(() => world.Transition()!.state == TransitionState.Idle, 100);
        var overlay = world.Transition()!;
        overlay.sceneToLoad = Names.ArenaScene;
        overlay.state = TransitionState.Covering;
        Assert.True(host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 100));
        long loadedAt = host.Frame;
        // Runs one frame fewer, so that the tick carrying the key is frame pressAt after the load:
        // for 20, 19 plain frames and then the press.
        host.RunFrames(pressAt - 1);
        Assert.Equal(TransitionState.Uncovering, overlay.state); // still uncovering
        var escape = new DeviceSnapshot();
        escape.Keys[(int)Key.Escape] = true;
        host.Loop.Tick(HeadlessHost.FrameTime, escape);

        host.RunFrames(1);
        var menu = world.Objects.First<PauseMenu>()!;
        Assert.True(world.Clock.FramePaused);
        Assert.True(menu.IsOpen);
        // Behind the panel the overlay finishes uncovering; the countdown stands at "3".
        host.RunFrames(120);
        Assert.Equal(TransitionState.Idle, overlay.state);
        var display = world.Find<CountDown>(Names.CountDown)!.display!;
        // The 120 frames behind the panel are twice what "2" needs, so a text still at "3" shows
        // that the countdown stood still.
        Assert.Equal("3", display.Text);

        menu.Close();
        long paused = world.Clock.PausedFrames;
        Assert.True(host.RunUntil(() => display.Text == "2", 200));
        // Paused frames are taken off the host's count: with 121 of them, "2" would appear 181
        // host frames after the load.
        Assert.Equal(loadedAt + 60, host.Frame - paused); // a full second of play after the load
    }
}
