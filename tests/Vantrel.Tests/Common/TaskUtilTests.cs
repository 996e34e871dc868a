/*
 * Tests TaskUtil.SequentialAll, which awaits an action for one element after another and returns
 * an array with a slot per element: null for success, or the caught exception of the chosen type.
 * An exception of another type escapes and ends the run.
 */
using Vantrel.Common;

namespace Vantrel.Tests;

public sealed class TaskUtilTests
{
    private sealed class ReceiptException(string message) : Exception(message);

    [Fact]
    public async Task Failures_of_the_given_kind_fill_their_slot_and_every_element_runs_in_order_one_at_a_time()
    {
        var ran = new List<string>();
        var running = 0;
        var results = await TaskUtil.SequentialAll<string, ReceiptException>(["a", "b", "c"], async item =>
        {
            // An overlapping call would see 2 here. The assertion's own exception is not a
            // ReceiptException, so it would surface instead of filling a slot.
            Assert.Equal(1, Interlocked.Increment(ref running));
            ran.Add(item);
            // Yielding makes the action truly asynchronous; a runner that did not await it would
            // start the next element while this one is still counted.
            await Task.Yield();
            Interlocked.Decrement(ref running);
            if (item == "b") throw new ReceiptException("b failed");
        });

        Assert.Equal(["a", "b", "c"], ran);
        Assert.Null(results[0]);
        Assert.Equal("b failed", results[1]!.Message);
        Assert.Null(results[2]);
    }

    [Fact]
    public async Task A_failure_of_another_kind_ends_the_run_at_once()
    {
        var ran = new List<int>();
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            TaskUtil.SequentialAll<int, ReceiptException>([1, 2, 3], async item =>
            {
                ran.Add(item);
                await Task.Yield();
                if (item == 2) throw new InvalidOperationException("stop");
            }));

        Assert.Equal("stop", error.Message);
        // Element 2 is recorded before it throws, and 3 is not started.
        Assert.Equal([1, 2], ran);
    }

    [Fact]
    public async Task An_empty_list_gives_an_empty_array()
    {
        var results = await TaskUtil.SequentialAll<int, Exception>([], _ => Task.CompletedTask);
        Assert.Empty(results);
    }
}
