namespace Purrbo.Testing;

/// <summary>
/// Bytes a batch of steady work allocates on this thread, the least of a few runs: the runtime itself sometimes
/// allocates on the measured thread (a method promoted to optimised code under load), once, whereas garbage the
/// code makes shows in every run.
/// </summary>
internal static class SteadyAllocation
{
    public static long LeastBytes(Action batch, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            batch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
