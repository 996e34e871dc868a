/*
 * Checks when and where a request's body reader runs and what becomes of its result. A reader is
 * attached before the fetch, runs on a successful answer, and leaves either a record or an error
 * on the request, to be collected with TryGetBodyRecord. The first test subscribes from a thread
 * with its own synchronization context and compares thread ids; the others look at a throwing
 * reader and an error status.
 */
using Sendrik.Tests.Support;

namespace Sendrik.Tests;

public class BodyReaderTests
{
    private sealed record Record(string Body, int ReadOnThread);

    [Fact]
    public async Task The_body_is_read_off_the_callers_thread_and_the_request_comes_back_to_it_once()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{\"now\":1}"));
        using var loop = new LoopThreadContext();
        // Without this option the rest of the test could run inside TrySetResult, on the loop's
        // own thread.
        var emitted = new TaskCompletionSource<(HttpRequestMessage Request, int Thread)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var postsBefore = 0;

        loop.Run(() =>
        {
            // Counted from inside the loop, so that whatever brought this action here is not taken
            // for the fetch's single post.
            postsBefore = loop.Posts;
            JsonRequest.Get(server.Url("/time"))
                .SetBodyReader(r => new Record(r.GetResponseText()!, Environment.CurrentManagedThreadId))
                .Fetch()
                .Subscribe(r => emitted.TrySetResult((r, Environment.CurrentManagedThreadId)));
        });
        var (request, thread) = await emitted.Task.WaitAsync(Waits.IoLimit);

        Assert.Equal(loop.ThreadId, thread);
        Assert.True(request.TryGetBodyRecord<Record>(out var record, out var error));
        Assert.Null(error);
        Assert.Equal("{\"now\":1}", record!.Body);
        Assert.NotEqual(loop.ThreadId, record.ReadOnThread);
        Assert.Equal(1, loop.Posts - postsBefore);
    }

    [Fact]
    public async Task A_reader_that_throws_leaves_the_fetch_successful_with_the_error_kept()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "not json"));
        var failure = new FormatException("not a record");

        var request = await JsonRequest.Get(server.Url("/x"))
            .SetBodyReader<Record>(_ => throw failure)
            .Fetch().FirstAsync();

        Assert.True(request.IsSuccess());
        // True means that the reader ran, not that it succeeded: the error tells the two apart.
        Assert.True(request.TryGetBodyRecord<Record>(out var record, out var error));
        Assert.Null(record);
        Assert.Same(failure, error);
    }

    [Fact]
    public async Task An_error_answer_is_not_read()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(500, "{\"errors\":[]}"));
        var reads = 0;
        var request = JsonRequest.Get(server.Url("/x")).SetBodyReader(r => { reads++; return new Record("", 0); });

        await Assert.ThrowsAsync<WebRequestErrorException>(() => request.Fetch().FirstAsync());

        Assert.Equal(0, reads);
        // Here the answer is false, because no reader ran and there is neither a record nor an
        // error.
        Assert.False(request.TryGetBodyRecord<Record>(out _, out _));
    }
}
