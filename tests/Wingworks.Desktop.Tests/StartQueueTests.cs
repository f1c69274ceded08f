using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

/// <summary>The start-up's art queue, driven by hand as one worker would take from it.</summary>
public class StartQueueTests
{
    static StartQueue Queue(int count, out int[] order)
    {
        order = Enumerable.Range(0, count).ToArray();
        var q = new StartQueue(order);
        q.Join();
        return q;
    }

    static (int item, bool wanted) Take(StartQueue q)
    {
        Assert.True(q.TryTake(out int item, out bool wanted));
        return (item, wanted);
    }

    [Fact]
    public void Wanted_items_jump_ahead_of_the_rest_which_come_in_their_order()
    {
        var q = Queue(6, out _);
        Assert.Equal((0, false), Take(q));
        q.Finish(0, false);
        Assert.True(q.Want(4));
        Assert.False(q.Want(4)); // once
        Assert.True(q.Want(2));
        Assert.Equal((4, true), Take(q));
        Assert.Equal((2, true), Take(q));
        q.Finish(4, true);
        q.Finish(2, true);
        // the rest, the wanted ones not handed out twice
        Assert.Equal((1, false), Take(q));
        Assert.Equal((3, false), Take(q));
        Assert.Equal((5, false), Take(q));
        Assert.False(q.TryTake(out _, out _));
        Assert.Equal(2, q.WantedCount);
        Assert.Equal(0, q.Workers);
    }

    [Fact]
    public void An_item_wanted_while_its_worker_holds_it_as_not_needed_is_kept_when_it_finishes()
    {
        var q = Queue(3, out _);
        var (item, wanted) = Take(q);
        Assert.False(wanted);
        q.Want(item);
        Assert.True(q.Finish(item, tookWanted: false)); // its picture is needed after all
        // and it is not handed out again
        Assert.Equal((1, false), Take(q));
        Assert.Equal((2, false), Take(q));
        Assert.False(q.TryTake(out _, out _));
    }

    [Fact]
    public void An_item_only_checked_before_it_was_wanted_goes_back_to_be_read_and_the_workers_left_are_asked_for()
    {
        var q = Queue(2, out _);
        for (int i = 0; i < 2; i++)
        {
            var (item, _) = Take(q);
            Assert.False(q.Finish(item, false));
        }
        Assert.False(q.TryTake(out _, out _)); // the worker leaves
        Assert.True(q.AllDone);
        Assert.True(q.Want(1));
        Assert.False(q.AllDone);
        Assert.Equal(1, q.WorkersToStart(4)); // one item waits: one worker, however many are allowed
        Assert.Equal(0, q.WorkersToStart(4));
        Assert.Equal((1, true), Take(q));
        q.Finish(1, true);
        Assert.True(q.AllDone);
    }

    [Fact]
    public void While_held_only_wanted_items_are_handed_out_until_the_release_asks_for_workers()
    {
        var q = Queue(5, out _);
        q.Hold();
        q.Want(3);
        Assert.Equal((3, true), Take(q));
        q.Finish(3, true);
        Assert.False(q.TryTake(out _, out _)); // nothing wanted waits: the worker leaves, the rest stays
        Assert.False(q.AllDone);
        Assert.Equal(2, q.Release(2));
        Assert.Equal(2, q.Workers);
        var rest = new List<int>();
        while (q.TryTake(out int item, out _))
        {
            rest.Add(item);
            q.Finish(item, false);
        }
        Assert.Equal(new[] { 0, 1, 2, 4 }, rest);
        Assert.True(q.AllDone);
    }

    [Fact]
    public void A_stopped_queue_hands_out_nothing_more_and_asks_for_no_worker()
    {
        var q = Queue(4, out _);
        q.Want(2);
        q.Stop();
        Assert.False(q.TryTake(out _, out _));
        Assert.True(q.Want(1));
        Assert.Equal(0, q.WorkersToStart(4));
        Assert.Equal(0, q.Release(4));
    }

    [Fact]
    public async Task Workers_on_threads_take_every_item_once_and_every_wanted_one_is_reported()
    {
        const int count = 400;
        var q = new StartQueue(Enumerable.Range(0, count).Reverse().ToArray());
        var taken = new int[count];
        var kept = new int[count];
        for (int t = 0; t < 4; t++) q.Join();
        var work = WorkerThreads.For(4, _ =>
        {
            while (q.TryTake(out int i, out bool wanted))
            {
                Interlocked.Increment(ref taken[i]);
                Thread.SpinWait(200);
                if (q.Finish(i, wanted) || wanted) Interlocked.Increment(ref kept[i]);
            }
        }, "test", 4);
        for (int i = 0; i < count; i += 3) q.Want(i); // while the workers run
        await work.WaitAsync(TimeSpan.FromSeconds(30));
        // an item only checked before it was wanted is taken twice: once checked, once read
        int more = q.WorkersToStart(1);
        if (more > 0)
            await WorkerThreads.For(1, _ =>
            {
                while (q.TryTake(out int i, out bool wanted))
                {
                    Interlocked.Increment(ref taken[i]);
                    if (q.Finish(i, wanted) || wanted) Interlocked.Increment(ref kept[i]);
                }
            }, "test").WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(q.AllDone);
        for (int i = 0; i < count; i++)
        {
            Assert.InRange(taken[i], 1, i % 3 == 0 ? 2 : 1);
            Assert.Equal(i % 3 == 0 ? 1 : 0, kept[i]); // every wanted picture once, no other
        }
    }
}
