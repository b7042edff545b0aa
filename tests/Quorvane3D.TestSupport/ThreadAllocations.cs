using System.Runtime;

namespace Quorvane3D.TestSupport;

/// <summary>
/// What a piece of work allocates on the thread that runs it, for the tests that hold a frame to no allocation.
/// </summary>
public static class ThreadAllocations
{
    /// <summary>
    /// The bytes <paramref name="work"/> allocates on the calling thread. The runtime's per-thread count also takes
    /// in the unused rest of the thread's allocation buffer (up to 8 KB) whenever a background collection runs
    /// meanwhile, and other threads' allocations start those (the test runner, the pool painting the shop's
    /// pictures, the file thread): a frame that allocated nothing then read as a few kilobytes now and then, more
    /// often the busier the machine. So the count is taken with background collections held off, after a blocking
    /// one that ends any under way; it is then the thread's own.
    /// </summary>
    public static long During(Action work)
    {
        var mode = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        try
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            GCSettings.LatencyMode = mode;
        }
    }
}
