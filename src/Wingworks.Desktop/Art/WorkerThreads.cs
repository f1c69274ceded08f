namespace Wingworks.Desktop;

/// <summary>
/// Start-up work spread over threads of its own that end when the work is done. The shared
/// thread pool would keep its threads (and the memory their stacks touched) alive long after
/// the pictures are painted; these give everything back as soon as they finish.
/// </summary>
internal static class WorkerThreads
{
    /// <summary>
    /// Runs <paramref name="work"/>(i) for every i from 0 to <paramref name="count"/> − 1 on up to
    /// <paramref name="threads"/> threads (0: one per processor), then <paramref name="then"/> on the
    /// last thread to finish. The task completes after that, failed with the first exception if any item threw.
    /// </summary>
    public static Task For(int count, Action<int> work, string name, int threads = 0, Action then = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (threads <= 0) threads = Environment.ProcessorCount;
        threads = Math.Clamp(threads, 1, Math.Max(1, count));
        var done = new TaskCompletionSource();
        int next = -1, running = threads;
        Exception error = null;
        for (int t = 0; t < threads; t++)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    int i;
                    while ((i = Interlocked.Increment(ref next)) < count) work(i);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref error, e, null);
                    Interlocked.Exchange(ref next, count); // the others stop at their next item
                }
                if (Interlocked.Decrement(ref running) != 0) return;
                try { if (error == null) then?.Invoke(); }
                catch (Exception e) { error = e; }
                if (error != null) done.SetException(error);
                else done.SetResult();
            })
            { IsBackground = true, Name = name };
            thread.Start();
        }
        return done.Task;
    }
}
