/*
 * Runs WorkerThreads.For with several item and thread counts, using shared counters to check that
 * each item ran once and the final step came last, and that an item's exception reaches whoever
 * awaits the task.
 */
using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

public class WorkerThreadsTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(100, 4)]
    [InlineData(100, 1)]
    [InlineData(3, 16)]
    public async Task Every_item_runs_once_and_the_last_step_after_all_of_them(int count, int threads)
    {
        var seen = new int[count];
        // Starting at -1 tells the empty case apart: a final step that ran reads 0, one that never
        // ran leaves -1.
        int done = 0, doneWhenLast = -1;
        var work = WorkerThreads.For(count, i => { Interlocked.Increment(ref seen[i]); Interlocked.Increment(ref done); }, "test", threads,
            then: () => doneWhenLast = Volatile.Read(ref done));
        await work.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.All(seen, n => Assert.Equal(1, n));
        Assert.Equal(count, doneWhenLast);
    }

    [Fact]
    public async Task A_failing_item_fails_the_task_and_skips_the_last_step()
    {
        bool last = false;
        var work = WorkerThreads.For(50, i => { if (i == 7) throw new InvalidOperationException("seven"); }, "test", 4, then: () => last = true);
        var ex = await Assert.ThrowsAsync<InvalidOperationException>(() => work.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal("seven", ex.Message);
        Assert.False(last);
    }
}
