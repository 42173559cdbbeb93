namespace BackKick.Engine;

/// <summary>
/// Runs the frame loop without a window or sound device: exactly 1/60 s per frame for game
/// and real time alike (unless the loop's input source brings frame times of its own, as a
/// replay does), so waits in real seconds are deterministic.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public World World { get; }
    public FrameLoop Loop { get; }
    public long Frame => World.Clock.FrameCount;

    public HeadlessHost(World game, FrameLoop? loop = null)
    {
        World = game;
        Loop = loop ?? new FrameLoop(game);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !World.Device.QuitRequested; i++) Loop.Tick(FrameTime);
    }

    public void Step() => Loop.Tick(FrameTime);

    /// <summary>
    /// Plays the loop's input source until it is over (a replay's end, a network game's), the
    /// game quits or <paramref name="maxFrames"/> have been played, waiting while the source has
    /// no frame ready yet; the frames played.
    /// </summary>
    public long Play(long maxFrames = long.MaxValue)
    {
        long frames = 0;
        while (frames < maxFrames && !World.Device.QuitRequested)
        {
            var ready = Loop.Tick(FrameTime);
            if (ready == FrameReady.Over) break;
            if (ready == FrameReady.Wait) Thread.Sleep(1);
            else frames++;
        }
        return frames;
    }

    /// <summary>Runs until the condition holds (checked after each frame) or the limit; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (World.Device.QuitRequested) return condition();
            Loop.Tick(FrameTime);
            if (condition()) return true;
        }
        return false;
    }
}
