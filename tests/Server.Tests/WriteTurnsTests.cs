/*
 * Checks that WriteTurns serves waiting threads first come, first served, by holding the turn
 * while five tasks line up and then letting it go.
 */
using System.Collections.Concurrent;
using Server.Storage;

namespace Server.Tests;

public sealed class WriteTurnsTests
{
    [Fact]
    public async Task Waiting_changes_get_the_writer_in_the_order_they_asked()
    {
        var turns = new WriteTurns();
        var order = new ConcurrentQueue<int>();
        var held = turns.Take();
        var waiters = new List<Task>();
        for (var i = 0; i < 5; i++)
        {
            // A for loop has one i for all its rounds, so each task needs its own copy.
            var n = i;
            waiters.Add(Task.Factory.StartNew(() =>
            {
                using (turns.Take())
                {
                    order.Enqueue(n);
                }
            }, TaskCreationOptions.LongRunning));
            // The next one asks only once this one is in line.
            Assert.True(SpinWait.SpinUntil(() => turns.Waiting == n + 1, TimeSpan.FromSeconds(30)));
        }

        // Nobody may get through while the first turn is held.
        Assert.Empty(order);
        held.Dispose();
        await Task.WhenAll(waiters);

        Assert.Equal([0, 1, 2, 3, 4], order);
        Assert.Equal(0, turns.Waiting);
    }
}
