namespace CraneRescue.Testing;

/// <summary>Managed bytes a piece of steady work allocates on this thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// Runs <paramref name="work"/> past the runtime's tier-up of hot methods, then measures it in a few rounds and
    /// gives the smallest. The runtime may allocate once on the test's thread while it recompiles a hot method, at a
    /// moment that depends on the machine's load; work that allocates every time allocates in every round.
    /// </summary>
    public static long InSteadyUse(Action work, int repeat = 50, int warmUp = 200, int rounds = 3)
    {
        for (int i = 0; i < warmUp; i++) work();
        long least = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < repeat; i++) work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
