/*
 * Checks what Clock.Paused does to the frames that follow it. Setting it only asks for a pause:
 * the next step turns it into a paused frame, which FramePaused reports. Such a frame still counts
 * in FrameCount, but game and real time, physics, waits, input ramps and sounds stand still, and
 * only components with RunsWhilePaused get their Update. The tests note values before the pause,
 * step through it, and then check that play goes on from the same values. Loading a scene ends a
 * pause without the flag being cleared by hand.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>A step counter that may run while paused, with a body to show whether physics steps.</summary>
public sealed class PauseProbe : Component
{
    public int Updates, Lates, Fixeds;
    protected internal override void Update() => Updates++;
    protected internal override void LateUpdate() => Lates++;
    protected internal override void FixedUpdate() => Fixeds++;
}

/// <summary>The engine's paused frame: what stands still, what goes on, and how a pause ends.</summary>
public class PausedFrameTests
{
    /// <summary>
    /// Gives a world with two probes that differ only in RunsWhilePaused, so any difference in
    /// their counts comes from that flag. Two frames have already run when it returns, so tests
    /// compare with noted counts, not with zero.
    /// </summary>
    private static (GameRig rig, PauseProbe plain, PauseProbe pausing) World2()
    {
        var rig = GameRig.Bare();
        var plain = rig.World.Create("plain").AddComponent<PauseProbe>();
        var pausing = rig.World.Create("pausing").AddComponent<PauseProbe>();
        pausing.RunsWhilePaused = true;
        rig.Step(2);
        return (rig, plain, pausing);
    }

    [Fact]
    public void A_paused_frame_steps_only_components_that_run_while_paused_and_advances_no_time()
    {
        var (rig, plain, pausing) = World2();
        var world = rig.World;
        var timer = world.Create("timer").AddComponent<WaitProbe>();
        // One wait has Real set and the other has not, so both kinds are held against the pause.
        timer.Real = true;
        timer.Seconds = 0.5f;
        timer.StartRoutine(nameof(WaitProbe.Once));
        var late = world.Create("late").AddComponent<WaitProbe>();
        late.Seconds = 0.5f;
        late.StartRoutine(nameof(WaitProbe.Once));
        var ball = world.Create("ball");
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(1, 0, 0);
        ball.AddComponent<BoxCollider>();
        // Uses up 10 of the 30 frames that half a second takes at 60 frames a second, and gets the
        // ball moving before the values are noted.
        rig.Step(10);
        var clock = world.Clock;
        (double time, double real, long frame) = (clock.Time, clock.RealTime, clock.FrameCount);
        (int u, int l, int f) = (plain.Updates, plain.Lates, plain.Fixeds);
        var at = ball.Position;

        clock.Paused = true;
        Assert.False(clock.FramePaused); // takes hold from the next frame
        rig.Step(200);
        Assert.True(clock.FramePaused);
        // Times are compared exactly, since a paused frame may not add even a fraction. The frame
        // number still grows by 200, so it cannot be used to work out the time played.
        Assert.Equal((time, real, frame + 200, 200L), (clock.Time, clock.RealTime, clock.FrameCount, clock.PausedFrames));
        Assert.Equal((u, l, f), (plain.Updates, plain.Lates, plain.Fixeds));
        Assert.Equal(u + 200, pausing.Updates);
        Assert.Equal(l, pausing.Lates); // only the per-frame step runs while paused
        Assert.Equal(at, ball.Position);
        Assert.Empty(timer.Fired);
        Assert.Empty(late.Fired);

        clock.Paused = false;
        rig.Step();
        Assert.Equal(u + 1, plain.Updates);
        Assert.NotEqual(at, ball.Position);
        // Both waits resume after the same 30 frames of play in all, the 200 paused frames not counted.
        rig.Step(18);
        // 10 frames before the pause and 1 + 18 after it make 29, one short of the 30 needed.
        Assert.Empty(timer.Fired);
        rig.Step();
        // FrameCount includes the 200 paused frames, and 1 + 18 + 1 = 20 frames of play followed
        // them.
        Assert.Equal(frame + 200 + 20, Assert.Single(timer.Fired));
        Assert.Equal(frame + 200 + 20, Assert.Single(late.Fired));
    }

    [Fact]
    public void Input_picks_up_from_the_last_frame_of_play_held_buttons_do_not_go_down_again_and_let_go_ones_go_up()
    {
        var (rig, _, _) = World2();
        var world = rig.World;
        var input = world.Input;
        rig.Hold("p1Shoot").HoldAxis("P1 Vertical", 1f).Step(3);
        float ramp = input.GetAxis("P1 Vertical");
        // The axis must be caught partway, or the growth checked after the pause could not be
        // seen.
        Assert.InRange(ramp, 0.01f, 0.99f);
        world.Clock.Paused = true;
        rig.Step(30);
        Assert.True(input.GetButton("p1Shoot"));
        world.Clock.Paused = false;
        rig.Step();
        Assert.True(input.GetButton("p1Shoot"));
        Assert.False(input.GetButtonDown("p1Shoot")); // held across the pause: no new press
        // One frame of play adds 6/60 = 0.1 to the ramp, and the 30 paused frames add nothing.
        Assert.Equal(ramp + 6f / 60f, input.GetAxis("P1 Vertical"), 4); // the ramp goes on from where it stood

        world.Clock.Paused = true;
        // The release has paused frames on both sides, so no frame of play sees it happen.
        rig.Step(3).Release("p1Shoot").Step(3);
        world.Clock.Paused = false;
        rig.Step();
        Assert.True(input.GetButtonUp("p1Shoot")); // let go during the pause: it goes up in the first frame of play
    }

    /// <summary>
    /// Records the pause switches and does nothing else. None of its methods returns a value, so
    /// the playback position read in the test is the engine's own.
    /// </summary>
    private sealed class PauseAudio : IAudioBackend
    {
        public readonly List<bool> Switches = new();
        public void Start(int play, AudioClip clip, bool loop, float gain) { }
        public void SetGain(int play, float gain) { }
        public void Release(int play, float fadeSeconds) { }
        public void Update(float realDelta) { }
        public void SetPaused(bool paused) => Switches.Add(paused);
    }

    [Fact]
    public void Sounds_hold_their_place_while_paused_and_go_on_after()
    {
        var (rig, _, _) = World2();
        var world = rig.World;
        var audio = new PauseAudio();
        world.Audio.Backend = audio;
        var source = world.Create("speaker").AddComponent<AudioSource>();
        // A clip of one second. The 120 paused frames would last two seconds, so a position that
        // ran on would pass its end.
        source.Clip = new AudioClip("tone", new float[44100], 44100);
        source.Play();
        rig.Step(6);
        double at = source.PlaybackPosition;
        world.Clock.Paused = true;
        rig.Step(120);
        Assert.Equal(at, source.PlaybackPosition);
        Assert.True(source.IsPlaying);
        Assert.True(world.Audio.Paused);
        world.Clock.Paused = false;
        rig.Step();
        // The backend hears of changes only: one call for the whole pause and one for its end, not
        // one for each frame.
        Assert.Equal([true, false], audio.Switches);
        Assert.True(source.PlaybackPosition > at);
    }

    [Fact]
    public void A_frame_that_loads_a_scene_is_a_frame_of_play_and_ends_the_pause()
    {
        var rig = GameRig.Bare();
        var world = rig.World;
        PauseProbe? built = null;
        world.Scenes.Register("next", w => built = w.Create("probe").AddComponent<PauseProbe>());
        rig.Step(2);
        world.Clock.Paused = true;
        rig.Step(5);
        double time = world.Clock.Time;
        // Asked for during the pause and carried out by the next step, which also gives the new
        // probe its first Update.
        world.Scenes.Load("next");
        rig.Step();
        Assert.False(world.Clock.Paused);
        Assert.False(world.Clock.FramePaused);
        Assert.Equal(1, built!.Updates);
        Assert.True(world.Clock.Time > time);
    }

    [Fact]
    public void Only_buttons_that_run_while_paused_can_be_pressed_in_a_paused_frame()
    {
        var rig = GameRig.Bare();
        var world = rig.World;
        int game = 0, panel = 0;
        // The buttons are 100 wide and stand 600 apart, so a pointer placed on one cannot touch
        // the other.
        UIButton MakeButton(string name, float x, Action press)
        {
            var b = world.Create(name).AddComponent<UIButton>();
            b.GameObject.LocalPosition = new Vector3(x, 0, 0);
            b.Size = new Vector2(100, 100);
            b.OnPress = press;
            return b;
        }
        MakeButton("game", -300, () => game++);
        MakeButton("panel", 300, () => panel++).RunsWhilePaused = true;
        rig.Step();
        world.Clock.Paused = true;
        rig.Step();
        var size = new Vector2(1280, 720);
        foreach (var x in new[] { -300f, 300f })
        {
            // The script takes window positions, so the canvas position is converted for a 1280 by
            // 720 window. Two frames on the panel must still count as a single press.
            rig.Script.Pointer(UiSystem.CanvasToWindow(new Vector2(x, 0), size), held: true);
            rig.Step(2);
        }
        Assert.Equal((0, 1), (game, panel));
    }
}
