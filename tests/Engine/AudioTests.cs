using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

public class AudioTests
{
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
        if (loop) Assert.Equal(frames % 60 / 60.0, source.PlaybackPosition, 1e-4);
    }

    [Fact]
    public void Play_while_playing_starts_again_from_the_start()
    {
        var (_, host, source) = OneSecondClip(loop: false);
        source.Play();
        host.RunFrames(30);
        Assert.Equal(0.5, source.PlaybackPosition, 1e-4);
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
        var (world, host, source) = OneSecondClip(loop: true);
        source.Play();
        host.RunFrames(5);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0.0, source.PlaybackPosition);

        source.Play();
        world.Destroy(source.GameObject);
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
}
