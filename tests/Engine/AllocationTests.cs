/*
 * Checks that the frame loop allocates no managed memory once it is warm. Small components supply
 * the load: turning objects, look-ups, routines and audio plays. Each test builds a world, runs
 * warm-up frames so that one-time allocations are over, and then measures further frames through
 * Allocations.LeastOfThree. The components count their work in public fields, or the audio source
 * does, so that a zero cannot come from a scene that did nothing.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>Turns its object a little every frame.</summary>
public sealed class Spinner : Component
{
    /// <summary>
    /// Must stay above zero, since Seeker counts only spinners with a positive speed.
    /// </summary>
    public float DegreesPerSecond = 90f;
    protected internal override void Update() => GameObject.RotateLocal(Vector3.UnitY, DegreesPerSecond * Clock.DeltaTime);
    protected internal override void FixedUpdate() => Position += new Vector3(0, 0, 0.001f);
}

/// <summary>What the game does every frame: look-ups by name and tag, queries, input and HUD text.</summary>
public sealed class Seeker : Component
{
    /// <summary>
    /// Found rises by four a frame when every look-up gives the expected answer: three in Update
    /// and one in LateUpdate.
    /// </summary>
    public int Found, Spinners, Score;
    private UIText? _text;

    protected internal override void Start() => _text = World.Find<UIText>("Score");

    protected internal override void Update()
    {
        if (World.Find("object 150") != null) Found++;
        if (World.FindWithTag("tag 3") != null) Found++;
        // A failed look-up is the expected result here, so the miss is measured as well as the
        // hits.
        if (World.Find("nobody") == null) Found++;
        foreach (var s in World.FindAll<Spinner>()) if (s.DegreesPerSecond > 0) Spinners++;
        if (Input.GetAxis("P1 Horizontal") > 0.5f || Input.GetButton("p1Shoot")) Score++;
        _text?.SetNumber(Score % 100); // each number's text is made once, in the warm-up
    }

    protected internal override void LateUpdate()
    {
        var t = World.Find<WaitProbe>("object 7");
        if (t != null) Found++;
    }
}

/// <summary>A routine that waits in a loop of stages and one that starts itself again.</summary>
public sealed class Pulse : Component
{
    public int Beats, Restarts;

    protected internal override void Start()
    {
        StartRoutine(nameof(Beat));
        StartRoutine(nameof(Restart));
    }

    /// <summary>
    /// The waits repeat every six stages: 0, 0.1 and 0.05 real seconds, then 0.1, 0 and 0.05 real.
    /// Done is never returned, so the routine runs on.
    /// </summary>
    public Wait Beat(int stage)
    {
        Beats++;
        return stage % 3 == 2 ? Wait.RealSeconds(0.05f) : Wait.GameSeconds(stage % 2 == 0 ? 0f : 0.1f);
    }

    /// <summary>
    /// Stage 0 waits; stage 1 starts a fresh run of the same routine while this one is still
    /// executing, then ends this one with Done.
    /// </summary>
    public Wait Restart(int stage)
    {
        if (stage == 0) return Wait.GameSeconds(0.2f);
        Restarts++;
        StartRoutine(nameof(Restart));
        return Wait.Done;
    }
}

/// <summary>Plays a four-voice channel in bursts and moves a loop's volume, every frame.</summary>
public sealed class Rattle : Component
{
    private AudioSource? _hits, _hum;

    protected internal override void Start()
    {
        // The hit source must be added before the hum, because the test's look-up by type on this
        // object expects to get the hits.
        _hits = GameObject.AddComponent<AudioSource>();
        // 13230 samples last 0.3 seconds, or 18 frames. About eight hits start in that time, more
        // than the four voices hold, so running voices have to be taken over.
        _hits.Clip = new AudioClip("hit", new float[13230], 44100);
        _hits.Voices = 4;
        _hum = GameObject.AddComponent<AudioSource>();
        _hum.Clip = new AudioClip("hum", new float[44100], 44100);
        _hum.Loop = true;
        _hum.Play();
    }

    protected internal override void Update()
    {
        long f = Clock.FrameCount;
        if (f % 3 == 0 || f % 7 == 0) _hits!.Play((f % 10) / 10f);
        _hum!.Volume = 0.5f + 0.5f * MathF.Sin(f * 0.1f);
        // The loop is silent for five frames in every 200, so stopping and restarting are measured
        // too.
        if (f % 200 == 0) _hum.Stop();
        if (f % 200 == 5) _hum.Play();
    }
}

public class AllocationTests
{
    private const int Objects = 300;

    /// <summary>
    /// Makes 306 spinners (300 objects and six children) and 30 Pulse objects. Seeker depends on
    /// the names "object 150" and "object 7", on "tag 3" and on the WaitProbe, so change them
    /// together.
    /// </summary>
    private static void BuildBusyScene(World w)
    {
        for (int i = 0; i < Objects; i++)
        {
            var o = w.Create("object " + i);
            o.Tag = "tag " + (i % 7);
            o.AddComponent<Spinner>();
            if (i % 10 == 0) o.AddComponent<Pulse>();
            if (i % 50 == 0) w.Create("child " + i, o).AddComponent<Spinner>();
        }
        w.Find("object 7")!.AddComponent<WaitProbe>();
        w.Create("Score").AddComponent<UIText>();
        w.Create("Seeker").AddComponent<Seeker>();
        var speaker = w.Create("Music").AddComponent<AudioSource>();
        speaker.Clip = new AudioClip("tune", new float[22050], 44100);
        speaker.Loop = true;
        speaker.Play();
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var (world, host) = GameRig.Bare();
        var script = new ScriptedInput().HoldAxis("P1 Horizontal", 1f, 1, 400).HoldButton("p1Shoot", 600, 900);
        world.Input.Sources.Add(script);
        world.Scenes.Register("busy", BuildBusyScene);
        world.Scenes.LoadNow("busy");
        // The held axis raises Score every frame, so 120 frames pass through all the values 0 to
        // 99 and make each text before measuring.
        host.RunFrames(120);

        long allocated = Allocations.LeastOfThree(_ => host.RunFrames(333));

        var seeker = world.Find<Seeker>("Seeker")!;
        var pulse = world.Find<Pulse>("object 0")!;
        // With the warm-up, 1119 frames run. At four finds and 306 spinners a frame that gives
        // about 4476 and 342,000, a little above these limits.
        Assert.True(seeker.Found > 4000 && seeker.Spinners > 300_000, "the look-ups ran");
        Assert.True(pulse.Beats > 100 && pulse.Restarts > 50, "the routines ran");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Plays_mixed_as_on_a_device_allocate_nothing()
    {
        var (world, host) = GameRig.Bare();
        var mix = new OfflineAudioBackend();
        world.Audio.Backend = mix;
        world.Create("Rattle").AddComponent<Rattle>();
        host.RunFrames(120);

        long allocated = Allocations.LeastOfThree(_ => host.RunFrames(400));

        var hits = world.Find<AudioSource>("Rattle")!;
        // Nine frames in every 21 start a hit, about 565 over the 1320 frames.
        Assert.True(hits.Plays > 300 && hits.CutShort > 0, "the channel played and its voices were taken over");
        Assert.True(mix.Mixer.Sounding > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Long_run_of_the_frame_loop_allocates_nothing()
    {
        // Thousands of frames: the frame statistics must not grow with the run.
        var (world, host) = GameRig.Bare();
        world.Create("Spinner").AddComponent<Spinner>();
        host.RunFrames(300);

        long allocated = Allocations.LeastOfThree(_ => host.RunFrames(3000));

        // 300 warm-up frames and three measured runs of 3000.
        Assert.Equal(9300, host.Loop.Stats.Frames);
        Assert.Equal(0, allocated);
    }
}
