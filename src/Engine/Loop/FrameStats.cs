using System.Diagnostics;
using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// Frame times (game logic and drawing apart) and allocations, for --stats and the benchmarks.
/// Times go into fixed histograms, so a run of any length costs the same memory and
/// recording a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private readonly TickHistogram _update = new();
    private readonly TickHistogram _draw = new();
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private readonly long[] _phaseTicks = new long[PhaseCount];
    private readonly long[] _phaseMax = new long[PhaseCount];
    private static readonly int StageCount = Enum.GetValues<PhysicsStage>().Length;
    private readonly long[] _stageTicks = new long[StageCount];
    private readonly double[] _libraryMs = new double[PhysicsWorld.LibraryStages.Count];
    private readonly double[] _broadPhaseMs = new double[PhysicsWorld.BroadPhaseStages.Count];

    public long Frames { get; private set; }
    public long AllocatedBytes { get; private set; }
    public long CountedFrames { get; private set; }
    public double SimulatedSeconds { get; private set; }

    /// <summary>
    /// Bytes every thread of the process allocated over the counted frames (from the end of the
    /// frame before each to its own end, so what other threads allocate between frames counts too),
    /// in the runtime's allocation quanta of a few KB.
    /// </summary>
    public long AllThreadsAllocatedBytes { get; private set; }
    /// <summary>Garbage collections (of any generation, in any thread) that happened while a scene had been on screen for a second or more.</summary>
    public int CollectionsOnScreen { get; private set; }

    /// <summary>Frames, and their real seconds, while a scene had been on screen for a second or more.</summary>
    public long OnScreenFrames { get; private set; }
    public double OnScreenSeconds { get; private set; }
    /// <summary>Frames a second while a scene was on screen (not in its first second: loads and transitions left out).</summary>
    public double OnScreenFps => OnScreenSeconds > 0 ? OnScreenFrames / OnScreenSeconds : 0;

    /// <summary>How long a new scene may collect garbage before it counts as being on screen.</summary>
    public const double SettleSeconds = 1.0;

    private long _allThreadsBefore = -1;
    private int _collectionsBefore = -1;
    private double _sceneSince;

    /// <summary>
    /// One frame's figures: its update and draw times, the bytes the main thread allocated (−1 for
    /// a frame that does not count), its real length, whether it built a scene and the real time at its end.
    /// </summary>
    internal void Record(long updateTicks, long drawTicks, long allocated, float realDelta, bool builtScene = false, double realTime = 0)
    {
        _update.Add(updateTicks);
        _draw.Add(drawTicks);
        Frames++;
        SimulatedSeconds += realDelta;
        long allThreads = GC.GetTotalAllocatedBytes(precise: false);
        if (allocated >= 0)
        {
            AllocatedBytes += allocated;
            CountedFrames++;
            if (_allThreadsBefore >= 0) AllThreadsAllocatedBytes += allThreads - _allThreadsBefore;
        }
        _allThreadsBefore = allThreads;
        int collections = GC.CollectionCount(0); // every collection counts in generation 0
        if (builtScene) _sceneSince = realTime;
        else if (_collectionsBefore >= 0 && realTime - _sceneSince >= SettleSeconds)
        {
            CollectionsOnScreen += collections - _collectionsBefore;
            OnScreenFrames++;
            OnScreenSeconds += realDelta;
        }
        _collectionsBefore = collections;
    }

    internal void RecordPhase(FramePhase phase, long ticks)
    {
        _phaseTicks[(int)phase] += ticks;
        if (ticks > _phaseMax[(int)phase]) _phaseMax[(int)phase] = ticks;
    }

    internal void RecordStage(PhysicsStage stage, long ticks) => _stageTicks[(int)stage] += ticks;

    /// <summary>
    /// Adds one step's times of the library's own stages and of its broad phase's (milliseconds, in
    /// <see cref="PhysicsWorld.LibraryStages"/> and <see cref="PhysicsWorld.BroadPhaseStages"/> order).
    /// </summary>
    internal void BookLibrary(ReadOnlySpan<double> ms, ReadOnlySpan<double> broadPhaseMs)
    {
        for (int i = 0; i < _libraryMs.Length && i < ms.Length; i++) _libraryMs[i] += ms[i];
        for (int i = 0; i < _broadPhaseMs.Length && i < broadPhaseMs.Length; i++) _broadPhaseMs[i] += broadPhaseMs[i];
    }

    /// <summary>The mean time of one stage of the physics step per frame (every step of the frame together).</summary>
    public double StageMeanMs(PhysicsStage stage) => Frames == 0 ? 0 : ToMs(_stageTicks[(int)stage]) / Frames;

    /// <summary>The mean time per frame of one of the library's own stages (by its index in <see cref="PhysicsWorld.LibraryStages"/>).</summary>
    public double LibraryMeanMs(int stage) => Frames == 0 ? 0 : _libraryMs[stage] / Frames;

    /// <summary>The mean time per frame of one stage of the library's broad phase (by its index in <see cref="PhysicsWorld.BroadPhaseStages"/>).</summary>
    public double BroadPhaseMeanMs(int stage) => Frames == 0 ? 0 : _broadPhaseMs[stage] / Frames;

    /// <summary>The mean time of one phase per frame.</summary>
    public double PhaseMeanMs(FramePhase phase) => Frames == 0 ? 0 : ToMs(_phaseTicks[(int)phase]) / Frames;
    /// <summary>The longest time one phase took in a frame.</summary>
    public double PhaseMaxMs(FramePhase phase) => ToMs(_phaseMax[(int)phase]);

    public double AllocatedBytesPerFrame => CountedFrames == 0 ? 0 : AllocatedBytes / (double)CountedFrames;

    /// <summary>The frame time below which <paramref name="percentile"/> % of the frames fall (within about 1.6 %).</summary>
    public double UpdateMs(double percentile) => ToMs(_update.Percentile(percentile));
    public double DrawMs(double percentile) => ToMs(_draw.Percentile(percentile));
    /// <summary>The longest frame, exactly.</summary>
    public double UpdateMaxMs => ToMs(_update.Max);

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

/// <summary>
/// Counts of tick values in buckets: one per value below 128, then 64 per power of two
/// (each bucket at most 1/64 of its value wide), up to the largest long.
/// </summary>
internal sealed class TickHistogram
{
    private const int SubBits = 6, Sub = 1 << SubBits, Linear = 2 * Sub;
    private readonly int[] _counts = new int[Linear + (62 - SubBits) * Sub];
    private long _count;

    public long Max { get; private set; }
    public long Min { get; private set; } = long.MaxValue;

    public void Add(long ticks)
    {
        if (ticks < 0) ticks = 0;
        _counts[Bucket(ticks)]++;
        _count++;
        if (ticks > Max) Max = ticks;
        if (ticks < Min) Min = ticks;
    }

    /// <summary>The nearest-rank percentile: the middle of the bucket that holds it, kept within the values seen.</summary>
    public long Percentile(double p)
    {
        if (_count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * _count), 1, _count);
        long seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Math.Clamp(Middle(i), Min, Max);
        }
        return Max;
    }

    internal static int Bucket(long v)
    {
        if (v < Linear) return (int)v;
        int msb = 63 - BitOperations.LeadingZeroCount((ulong)v);
        int shift = msb - SubBits;
        return Linear + (msb - SubBits - 1) * Sub + (int)((v >> shift) - Sub);
    }

    private static long Middle(int bucket)
    {
        if (bucket < Linear) return bucket;
        int k = bucket - Linear;
        int shift = k / Sub + 1;
        long lower = (long)(Sub + k % Sub) << shift;
        return lower + (1L << shift) / 2;
    }
}
