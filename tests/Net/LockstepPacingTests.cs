using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>A network game keeps 60 frames a second in a window that draws fewer: several frames per drawn frame, the last one drawn.</summary>
public class LockstepPacingTests
{
    /// <summary>Frames of exactly 1/60 s, ready whenever <see cref="Ready"/> says.</summary>
    private sealed class FixedSource : IFrameSource
    {
        public Func<bool> Ready = () => true;
        public int Played;
        FrameReady IFrameSource.Ready(ref float realDelta)
        {
            realDelta = HeadlessHost.FrameTime;
            return Ready() ? FrameReady.Play : FrameReady.Wait;
        }
        public InputFrame Take(World world, InputFrame local) => local;
        void IFrameSource.Played(World world) => Played++;
        public bool FixedFrames => true;
    }

    private sealed class CountingRenderer : IRenderer
    {
        public int Renders;
        public void Render(World game) => Renders++;
    }

    [Theory]
    [InlineData(15, 4)]
    [InlineData(20, 3)]
    [InlineData(60, 1)]
    public void A_window_at_a_low_rate_plays_the_frames_its_time_calls_for_and_draws_the_last(int drawnPerSecond, int framesPerDraw)
    {
        var world = new World(1);
        var source = new FixedSource();
        var renderer = new CountingRenderer();
        var loop = new FrameLoop(world) { Input = source, Renderer = renderer };
        for (int i = 0; i < drawnPerSecond * 10; i++) Assert.Equal(framesPerDraw, loop.Advance(1f / drawnPerSecond, null, out _));
        Assert.Equal(600, source.Played);
        Assert.Equal(600, world.Clock.FrameCount);
        Assert.Equal(drawnPerSecond * 10, renderer.Renders);
    }

    [Fact]
    public void Frames_missed_while_waiting_are_made_up_up_to_a_limit()
    {
        var world = new World(1);
        bool ready = false;
        var source = new FixedSource { Ready = () => ready };
        var loop = new FrameLoop(world) { Input = source };
        // a short wait (2 drawn frames at 15 a second: 8 frames) is made up in full, at most 8 frames per drawn frame
        for (int i = 0; i < 2; i++) Assert.Equal(0, loop.Advance(1f / 15f, null, out _));
        ready = true;
        Assert.Equal(FrameLoop.MaxFramesPerDraw, loop.Advance(1f / 15f, null, out _));
        Assert.Equal(12 - FrameLoop.MaxFramesPerDraw, loop.Advance(0f, null, out _));
        // a long one only up to the limit: the game does not fast-forward through it
        ready = false;
        for (int i = 0; i < 30; i++) loop.Advance(1f / 15f, null, out _);
        ready = true;
        int after = 0;
        for (int i = 0; i < 5; i++) after += loop.Advance(0f, null, out _);
        Assert.Equal(FrameLoop.MaxFramesBehind, after);
    }

    private static SessionOptions Soccer => new() { AutoplayMode = 0, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1 };

    [Fact]
    public void Two_windows_held_to_15_frames_a_second_keep_60_frames_and_play_the_same_match()
    {
        string reference;
        using (var plain = new NetPair(Soccer, Soccer, seed: 3))
        {
            Assert.True(plain.Connect());
            Assert.True(plain.RunUntil(() => plain.HostLines.Count > 0 && plain.GuestLines.Count > 0, maxFrames: 8000));
            reference = plain.HostLines[0];
        }
        using var pair = new NetPair(Soccer, Soccer, seed: 3) { DrawnFrameSeconds = 1f / 15f };
        Assert.True(pair.Connect());
        Assert.True(pair.RunUntil(() => pair.HostLines.Count > 0 && pair.GuestLines.Count > 0, maxFrames: 8000));
        Assert.Equal(reference, pair.HostLines[0]);
        Assert.Equal(reference, pair.GuestLines[0]);
        // four frames per drawn frame on both (the last call may stop short at the match's end)
        Assert.InRange(pair.Host.World.Clock.FrameCount, 4 * pair.Draws.host - 4, 4 * pair.Draws.host);
        Assert.InRange(pair.Guest.World.Clock.FrameCount, 4 * pair.Draws.guest - 4, 4 * pair.Draws.guest);
    }
}
