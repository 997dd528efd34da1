namespace Hushfall.Tests;

/// <summary>
/// Bytes a steady piece of work allocates on the calling thread, as the least of a few rounds: the runtime's own
/// rare work on the thread (a method compiled again under load) is not taken for the code's, while anything the
/// code allocates each time shows in every round.
/// </summary>
internal static class SteadyAllocation
{
    public static long Least(Action work, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int r = 0; r < rounds && least > 0; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
