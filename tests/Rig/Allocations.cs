namespace BackKick.Tests;

/// <summary>What the test thread allocates while a piece of work runs, counted so that only a steady cost shows.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least that three windows of <paramref name="window"/> allocate (each is given its
    /// index): a steady cost shows in every window, a one-off of the runtime's own (code tiering
    /// up while the machine is busy) in one at most.
    /// </summary>
    public static long LeastOfThree(Action<int> window)
    {
        long fewest = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window(w);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
