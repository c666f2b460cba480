namespace Lagoon.Scenarios.Running;

/// <summary>
/// Runs worlds side by side: <c>jobs</c> threads of their own take the indexes 0 to count − 1 in
/// order, one at a time, until none is left. Each world lives on the thread that made it, as a world
/// must; the threads' stacks are as deep as a hostile file's scene may need.
/// </summary>
public static class WorldThreads
{
    private const int StackSize = 16 * 1024 * 1024;

    /// <param name="body">Runs index i on one of the threads; an exception escaping it ends the whole run and is thrown again here.</param>
    public static void For(int count, int jobs, Action<int> body, string name = "world")
    {
        var next = -1;
        Exception? failed = null;
        void Work()
        {
            try
            {
                int i;
                while (Volatile.Read(ref failed) is null && (i = Interlocked.Increment(ref next)) < count)
                {
                    body(i);
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failed, e, null);
            }
        }
        var threads = Enumerable.Range(0, Math.Clamp(jobs, 1, Math.Max(1, count)))
            .Select(w => new Thread(Work, StackSize) { IsBackground = true, Name = $"{name} {w}" }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (failed is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failed).Throw();
        }
    }
}
