using System.Diagnostics;

namespace BackKick.Engine;

/// <summary>
/// The one place where the order of a frame is written. Both hosts call <see cref="Tick"/>.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>At most this many physics steps per frame, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 4;
    private double _accumulator;

    public World World { get; }
    public IRenderer? Renderer { get; set; }
    public FrameStats Stats { get; } = new();
    /// <summary>
    /// Count allocations from this frame on (the stats skip start-up). Frames that build a
    /// scene are left out too: building objects allocates by nature; play must not.
    /// </summary>
    public long AllocationWarmupFrames { get; set; } = 300;

    public FrameLoop(World game) => World = game;

    /// <summary>Books the time since <paramref name="since"/> to a phase; returns now.</summary>
    private long Phase(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        Stats.RecordPhase(phase, now - since);
        return now;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds with this frame's device reading.</summary>
    public void Tick(float realDelta, DeviceSnapshot? devices = null)
    {
        var g = World;
        long t0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();

        // 1. input, fixed for the whole frame
        g.Input.Poll(devices, realDelta, g.Clock.FrameCount + 1);
        // 2. clock; then on-screen buttons react to the pointer, so their callbacks see this frame's time
        g.Clock.Advance(realDelta);
        g.UI.Update();
        long t = Phase(FramePhase.Input, t0);
        // 3. a scene asked for last frame replaces the open ones
        int loadsBefore = g.Scenes.LoadCount;
        g.Scenes.ProcessPendingLoad();
        bool builtScene = g.Scenes.LoadCount != loadsBefore;
        // 4. start-up steps
        g.Lifecycle.RunPendingStarts();
        t = Phase(FramePhase.Scene, t);
        // 5. fixed steps: physics-step callbacks, one physics step, contact and trigger steps
        _accumulator += g.Clock.DeltaTime;
        int steps = 0;
        while (_accumulator >= Clock.FixedStep * 0.9999 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= Clock.FixedStep;
            steps++;
            g.Lifecycle.RunFixedUpdate();
            g.Physics.Step(Clock.FixedStep);
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > Clock.FixedStep) _accumulator = 0;
        t = Phase(FramePhase.Physics, t);
        // 6. per-frame steps
        g.Lifecycle.RunUpdate();
        t = Phase(FramePhase.Update, t);
        // 7. timed routines that are due
        g.Routines.RunDue();
        t = Phase(FramePhase.Routines, t);
        // 8. after-frame steps (cameras follow here)
        g.Lifecycle.RunLateUpdate();
        long t1 = Phase(FramePhase.Late, t);
        // 9. drawing, then the immediate-mode GUI pass
        if (Renderer != null) Renderer.Render(g);
        long t2 = Phase(FramePhase.Draw, t1);
        g.Lifecycle.RunGui();
        t = Phase(FramePhase.Gui, t2);
        // 10. end of frame: destructions take effect; sound and device timers advance
        g.Lifecycle.ProcessDestroys();
        g.Audio.Advance(realDelta);
        g.Device.Advance(realDelta);
        long t3 = Phase(FramePhase.End, t);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        Stats.Record((t1 - t0) + (t3 - t2), t2 - t1, g.Clock.FrameCount > AllocationWarmupFrames && !builtScene ? a1 - a0 : -1, realDelta);
    }
}
