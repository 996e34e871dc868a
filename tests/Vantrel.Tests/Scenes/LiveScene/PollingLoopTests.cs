/*
 * Runs the room, comment and event-info polling loops on the host's stepped time and checks when
 * they send, with which arguments, and what they publish. The constructor installs a recording
 * client that takes its answers from one queue. A test queues a finished result, a pending task or
 * an exception, starts a loop, steps the host and then reads the recorded calls by method name.
 * Answers have to be queued before the step that sends the request, because an empty queue yields
 * a default Ok. The session, the queue and the owner's token are shared by the helpers and tests
 * of the class.
 */
using System.Reflection;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live;
using Vantrel.Logging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The polling loops over a client whose answers the test holds and releases.</summary>
[Collection("Engine")]
public sealed class PollingLoopTests : IDisposable
{
    private readonly SessionApp _s = new(publishClient: false);
    private readonly RecordingRestApi _calls;
    private readonly CancellationTokenSource _owner = new();
    /// <summary>
    /// Typed as object because an entry may be a result, a task still to be completed, or an
    /// exception. Entries go out in the order of the requests, whichever method asks, so an
    /// unexpected extra request would take the answer meant for the next one.
    /// </summary>
    private readonly Queue<object> _answers = new();

    public PollingLoopTests()
    {
        (var client, _calls) = RecordingRestApi.Create();
        // With nothing queued, the fallback builds an Ok of the type the called method returns, so
        // a loop goes on polling without a scripted answer.
        _calls.Answer = (method, _) => _answers.Count > 0 ? _answers.Dequeue() : RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(method));
        RestApiProvider.SetInstance(client);
    }

    public void Dispose()
    {
        // The token is cancelled first, while the host that the loops run on still exists.
        _owner.Cancel();
        _s.Dispose();
    }

    private GameHost Host => _s.Host;

    /// <summary>
    /// The calls stay in the order they were sent, and a column of the array is a parameter's
    /// position. The list is a snapshot, so it must be read again after further stepping.
    /// </summary>
    private List<object?[]> CallsOf(string method) => _calls.Calls.Where(c => c.Method.Name == method).Select(c => c.Args).ToList();

    /// <summary>
    /// Turns each pair into one entry. Called without pairs it gives an empty array, not null,
    /// which is the case the empty-list test needs.
    /// </summary>
    private static GetPollingRoomResponse RoomAnswer(params (int Type, long Seq)[] next) => new()
    {
        NextTipping = next.Select(n => new GetTippingByTypeResponse { GiftPriorityType = n.Type, LastTippingSeqNo = n.Seq }).ToArray(),
    };

    [Fact]
    public void Stop_while_a_room_request_is_in_flight_publishes_nothing_but_keeps_its_sequence_numbers()
    {
        var room = new RoomPolling();
        var published = new List<GetPollingRoomResponse>();
        using var subscription = room.PollingRoom.Subscribe(published.Add);
        // This answer is used up by the set-up's own request. It carries 4 for type 1, which
        // replaces the 3 passed to SetupAsync.
        _answers.Enqueue(RecordingRestApi.Ok(typeof(GetPollingRoomResponse), RoomAnswer((1, 4))));
        Host.Run(Host.Start(() => room.SetupAsync(1, 10, [new RoomInfoLastTippingSeqNoResponse { GiftPriorityType = 1, LastTippingSeqNo = 3 }], _owner.Token)));

        var inFlight = new TaskCompletionSource<ApiActionResult<GetPollingRoomResponse>>();
        // A task that is not yet complete keeps the loop's first request in flight until the test
        // sets its result.
        _answers.Enqueue(inFlight.Task);
        Host.RunWithContext(() => room.StartPolling(_owner.Token));
        Host.Step();
        var sent = CallsOf("GetPollingRoomAsync");
        // Two calls: one from the set-up and one from the loop. The second sends 4, the number
        // from the set-up's answer.
        Assert.Equal(2, sent.Count);
        Assert.Equal(new long[] { 4 }, sent[1][3]);

        room.StopPolling();
        // The answer arrives after the stop. It must not reach subscribers, yet its numbers have
        // to be stored, or the next start would ask again from 4.
        Host.RunWithContext(() => inFlight.SetResult(ApiActionResult<GetPollingRoomResponse>.Ok(RoomAnswer((1, 9), (2, 5)))));
        Host.StepFor(TimeSpan.FromSeconds(6));
        Assert.Empty(published);
        Assert.Equal(2, CallsOf("GetPollingRoomAsync").Count);

        Host.RunWithContext(() => room.StartPolling(_owner.Token));
        Host.Step();
        var next = CallsOf("GetPollingRoomAsync")[2];
        // Types 1 and 2 with numbers 9 and 5 can only come from the answer that was not published,
        // so storing and publishing are separate steps.
        Assert.Equal(new[] { 1, 2 }, next[2]);
        Assert.Equal(new long[] { 9, 5 }, next[3]);
        // The one published value is the default answer to the third request. Neither the set-up's
        // answer nor the one that came after the stop is counted.
        Assert.Single(published);
    }

    [Fact]
    public void An_empty_next_tipping_sends_empty_lists_next()
    {
        var room = new RoomPolling();
        _answers.Enqueue(RecordingRestApi.Ok(typeof(GetPollingRoomResponse), RoomAnswer()));
        // The set-up starts with type 2, but its answer lists no types. The next request then
        // sends empty arrays, so an answer replaces the stored list and is not merged into it.
        Host.Run(Host.Start(() => room.SetupAsync(1, 10, [new RoomInfoLastTippingSeqNoResponse { GiftPriorityType = 2 }], _owner.Token)));
        Host.RunWithContext(() => room.StartPolling(_owner.Token));
        Host.Step();
        var next = CallsOf("GetPollingRoomAsync")[1];
        Assert.Equal(Array.Empty<int>(), next[2]);
        Assert.Equal(Array.Empty<long>(), next[3]);
    }

    [Fact]
    public void A_restart_inside_a_wait_leaves_one_loop_and_a_set_up_ends_the_running_one()
    {
        var comments = new EventCommentPolling();
        var published = new List<GetPollingCommentsResponse>();
        using var subscription = comments.PollingComment.Subscribe(published.Add);
        Host.RunWithContext(() =>
        {
            comments.Setup(3, new GetPollingCommentsResponse { CommentLastSeqNo = 11, OperationCommentLastSeqNo = 12 });
            comments.StartPolling(_owner.Token);
        });
        Host.Step();
        // The event id and both sequence numbers come straight from Setup, which sends nothing
        // itself: this is the first recorded call.
        Assert.Equal(new object?[] { 3, 11L, 12L }, CallsOf("PollingCommentsAsync")[0][..3]);

        // The restart falls 2 seconds into the first loop's 5-second wait. Requests then go out at
        // 0, 2, 7 and 12 seconds, four by second 13. A first loop that lived on would add those of
        // seconds 5 and 10 and make six.
        Host.StepFor(TimeSpan.FromSeconds(2));
        Host.RunWithContext(() => comments.StartPolling(_owner.Token));
        Host.StepFor(TimeSpan.FromSeconds(11));
        // The restart sent at once and then at 5 and 10 seconds; the first loop ended after its wait.
        Assert.Equal(4, CallsOf("PollingCommentsAsync").Count);

        // Setup without a new StartPolling ends the loop, so the count stays at 4 through 11 more
        // seconds. A caller that sets up again has to start again too.
        Host.RunWithContext(() => comments.Setup(3, new GetPollingCommentsResponse()));
        Host.StepFor(TimeSpan.FromSeconds(11));
        Assert.Equal(4, CallsOf("PollingCommentsAsync").Count);
        Assert.Equal(4, published.Count);
    }

    [Fact]
    public void Each_comment_request_asks_from_the_sequence_numbers_of_the_last_answer()
    {
        var comments = new EventCommentPolling();
        // Two answers serve three requests, at 0, 5 and 10 seconds. The first request uses Setup's
        // 11 and 5, the second 20 and 7, the third 25 and 9; the default answer to the third is
        // not asked about.
        _answers.Enqueue(RecordingRestApi.Ok(typeof(GetPollingCommentsResponse), new GetPollingCommentsResponse { CommentLastSeqNo = 20, OperationCommentLastSeqNo = 7 }));
        _answers.Enqueue(RecordingRestApi.Ok(typeof(GetPollingCommentsResponse), new GetPollingCommentsResponse { CommentLastSeqNo = 25, OperationCommentLastSeqNo = 9 }));
        Host.RunWithContext(() =>
        {
            comments.Setup(3, new GetPollingCommentsResponse { CommentLastSeqNo = 11, OperationCommentLastSeqNo = 5 });
            comments.StartPolling(_owner.Token);
        });
        Host.StepFor(TimeSpan.FromSeconds(11));
        Assert.Equal([(11L, 5L), (20L, 7L), (25L, 9L)], CallsOf("PollingCommentsAsync").Select(a => ((long)a[1]!, (long)a[2]!)));
    }

    [Theory]
    [InlineData(DialogType.NetworkNormal)]
    [InlineData(DialogType.NetworkCritical)]
    [InlineData(DialogType.Critical)]
    public void An_open_error_dialog_holds_every_request_back_until_it_closes(DialogType type)
    {
        // The started task completes when the dialog closes, which the last assertion relies on.
        // The dialog must be counted as open before the loop starts, or the first request would
        // slip out ahead of it.
        var dialog = _s.App.Start(() => OkDialog.ShowAsync("open", dialogType: type, closeWhenOnOutside: false));
        Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.Equal(1, DialogManager.GetDialogCount(type));
        var events = new EventInfoPolling();
        Host.RunWithContext(() =>
        {
            events.Setup(1);
            events.StartPolling(_owner.Token);
        });
        Host.StepFor(TimeSpan.FromSeconds(12));
        Assert.Empty(CallsOf("GetEventPollingAsync"));

        var closing = _s.App.Start(() => DialogManager.CloseAll(CancellationToken.None));
        // Both conditions are awaited because the closing task and the dialog count are separate
        // signals.
        Host.StepUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the dialog closed");
        // Just over five seconds gives the waiting loop one further turn, and a single request
        // shows that the turns held back are not made up for.
        Host.StepFor(TimeSpan.FromSeconds(5.1));
        Assert.Single(CallsOf("GetEventPollingAsync"));
        Assert.True(dialog.IsCompleted);
    }

    [Fact]
    public void A_disposed_loop_refuses_to_start_again_and_sends_nothing()
    {
        var events = new EventInfoPolling();
        Host.RunWithContext(() => events.Setup(1));
        events.Dispose();
        // The assertion sits inside the delegate so that the exception is caught where it is
        // thrown, on the host's context.
        Host.RunWithContext(() => Assert.Throws<ObjectDisposedException>(() => events.StartPolling(_owner.Token)));
        Host.StepFor(TimeSpan.FromSeconds(6));
        Assert.True(events.IsStopRequested);
        Assert.Empty(CallsOf("GetEventPollingAsync"));
    }

    [Fact]
    public void Cancelling_during_the_wait_ends_the_loop_without_a_further_request()
    {
        // A separate source lets the test cancel this loop alone. After one second the first
        // request has been answered and the loop is waiting, so the cancellation has to interrupt
        // or outlast that wait.
        using var owner = new CancellationTokenSource();
        var events = new EventInfoPolling();
        Host.RunWithContext(() =>
        {
            events.Setup(1);
            events.StartPolling(owner.Token);
        });
        Host.StepFor(TimeSpan.FromSeconds(1));
        owner.Cancel();
        Host.StepFor(TimeSpan.FromSeconds(12));
        Assert.Single(CallsOf("GetEventPollingAsync"));
    }

    [Fact]
    public void A_failure_that_is_not_a_server_failure_ends_the_loop_after_its_wait_and_is_logged_naming_the_loop()
    {
        var events = new EventInfoPolling();
        // A queued exception makes the call itself fail, unlike a result that reports a failure.
        // The loop does not retry: twelve seconds later there is still one call.
        _answers.Enqueue(new InvalidOperationException("transport fault"));
        Host.RunWithContext(() =>
        {
            events.Setup(1);
            events.StartPolling(_owner.Token);
        });
        Host.StepFor(TimeSpan.FromSeconds(12));

        Assert.Single(CallsOf("GetEventPollingAsync"));
        // Both the message and the log category must name the loop, so that an entry can be traced
        // to the polling class that ended.
        var entry = Assert.Single(_s.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(nameof(EventInfoPolling), StringComparison.Ordinal));
        Assert.Contains("Vantrel.Live.EventInfoPolling", entry.Category, StringComparison.Ordinal);
    }

    [Fact]
    public void Dispose_completes_the_stream_and_nothing_more_is_published()
    {
        var events = new EventInfoPolling();
        var completed = false;
        var published = 0;
        // The second delegate is the stream's completion, which Dispose has to trigger even though
        // a request is still in flight.
        using var subscription = events.EventInfo.Subscribe(_ => published++, _ => completed = true);
        var held = new TaskCompletionSource<ApiActionResult<GetEventPollingResponse>>();
        _answers.Enqueue(held.Task);
        Host.RunWithContext(() =>
        {
            events.Setup(1);
            events.StartPolling(_owner.Token);
        });
        Host.Step();
        events.Dispose();
        // The late answer arrives at a disposed loop and must neither be published nor lead to
        // another request.
        Host.RunWithContext(() => held.SetResult(ApiActionResult<GetEventPollingResponse>.Ok(new GetEventPollingResponse())));
        Host.StepFor(TimeSpan.FromSeconds(6));
        Assert.True(completed);
        Assert.Equal(0, published);
        Assert.Single(CallsOf("GetEventPollingAsync"));
    }
}
