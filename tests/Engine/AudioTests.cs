/*
 * Checks how AudioSource starts, ends, loops and restarts playback when only the headless host's
 * frames move time on. Clip lengths are chosen as whole numbers of 1/60 second frames, so each
 * test can name the exact frame in which a sound ends. The last two tests cover clips whose
 * samples come from a function: playing them without a device needs only the declared length, and
 * reading Samples runs the function.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class AudioTests
{
    /// <summary>
    /// 44100 samples at 44100 a second make one second, or 60 frames. Playback is left for the test
    /// to start.
    /// </summary>
    private static (World world, HeadlessHost host, AudioSource source) OneSecondClip(bool loop)
    {
        var (world, host) = GameRig.Bare();
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("beep", new float[44100], 44100);
        source.Loop = loop;
        return (world, host, source);
    }

    [Theory]
    [InlineData(false, 59, true)]
    [InlineData(false, 60, false)]
    [InlineData(true, 60, true)]
    [InlineData(true, 150, true)]
    public void One_second_clip_plays_for_sixty_frames(bool loop, int frames, bool playing)
    {
        var (_, host, source) = OneSecondClip(loop);
        Assert.Equal(1f, source.Clip!.Length);
        source.Play();
        host.RunFrames(frames);
        Assert.Equal(playing, source.IsPlaying);
        // The position wraps with the clip: after 150 frames it is 30 frames into the third pass,
        // at 0.5 seconds.
        if (loop) Assert.Equal(frames % 60 / 60.0, source.PlaybackPosition, 1e-4);
    }

    [Fact]
    public void Play_while_playing_starts_again_from_the_start()
    {
        var (_, host, source) = OneSecondClip(loop: false);
        source.Play();
        host.RunFrames(30);
        Assert.Equal(0.5, source.PlaybackPosition, 1e-4);
        // The second Play resets the position at once, before any frame. The clip then needs a
        // full 60 frames again; had the call been ignored, it would have ended after 30.
        source.Play();
        Assert.Equal(0.0, source.PlaybackPosition);
        host.RunFrames(59);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_and_destroy_end_playback()
    {
        // A looping clip never ends by itself, so only Stop or the destruction can explain the
        // silence.
        var (world, host, source) = OneSecondClip(loop: true);
        source.Play();
        host.RunFrames(5);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0.0, source.PlaybackPosition);

        source.Play();
        world.Destroy(source.GameObject);
        // Destruction waits for the end of the frame, so one step is needed before the source
        // reads as stopped.
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        var (world, host) = GameRig.Bare();
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        source.Play();
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_made_on_demand_plays_for_its_declared_length_without_a_device_and_is_never_made()
    {
        var (world, host) = GameRig.Bare();
        int made = 0;
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        // The declared 22050 samples give half a second, so playback ends in frame 30 without the
        // function being called.
        source.Clip = new AudioClip("later", 22050, 44100, () => { made++; return new float[22050]; });
        source.Play();
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, made);
        // SamplesIfMade looks without making; reading Samples here would run the function.
        Assert.Null(source.Clip.SamplesIfMade);
    }

    [Fact]
    public void A_clip_made_on_demand_is_made_once_however_many_threads_ask_and_must_keep_its_declared_length()
    {
        int made = 0;
        // The sleep keeps the first call busy while other threads ask, and the interlocked count
        // stays right even if several calls overlap.
        var clip = new AudioClip("once", 100, 44100, () => { Interlocked.Increment(ref made); Thread.Sleep(20); return new float[100]; });
        var seen = new float[8][];
        Parallel.For(0, seen.Length, i => seen[i] = clip.Samples);
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));

        var wrong = new AudioClip("wrong", 100, 44100, () => new float[99]);
        // The length is checked when the samples are made, so the constructor accepts the clip and
        // the first read throws.
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }
}
