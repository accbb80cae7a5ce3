/*
 * Checks that work posted to ServiceCallbacks waits for Runtime.Frame and then runs on the thread
 * that calls it, in posting order. The thread calling Frame in these tests is the test's own.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Services;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_game_thread_at_the_next_frame_in_order_and_a_fault_stops_nothing()
    {
        var rt = new Runtime();
        var ran = new List<(int n, int thread)>();
        var t = new Thread(() =>
        {
            rt.ServiceCallbacks.Post(() => ran.Add((1, Environment.CurrentManagedThreadId)));
            // Placed between the two good callbacks, so entry 2 can only appear if the queue goes
            // on after an exception.
            rt.ServiceCallbacks.Post(() => throw new InvalidOperationException("broken service"));
            rt.ServiceCallbacks.Post(() => ran.Add((2, Environment.CurrentManagedThreadId)));
        });
        t.Start();
        // Once joined, all three posts are queued, so an empty list proves that posting alone runs
        // nothing.
        t.Join();
        Assert.Empty(ran);
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { 1, 2 }, ran.Select(r => r.n));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.thread));
        Assert.Contains(rt.Log.Lines, l => l.Contains("broken service", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_posted_by_a_callback_waits_for_the_next_frame()
    {
        var rt = new Runtime();
        int second = 0;
        // The outer callback runs in the first frame and only posts the inner one, which raises
        // the count in the second.
        rt.ServiceCallbacks.Post(() => rt.ServiceCallbacks.Post(() => second++));
        rt.Frame(1 / 60f);
        Assert.Equal(0, second);
        rt.Frame(1 / 60f);
        Assert.Equal(1, second);
    }
}
