using R3;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Live;

namespace Vantrel.EndToEnd.Tests.Live;

/// <summary>The live scene's polling loops against the stand-in and its fault switches, on the app's fake clock.</summary>
[Collection("Engine")]
public sealed class LivePollingTests : IClassFixture<StandInFixture>, IDisposable
{
    private const int EventId = 1;
    private const string EventPoll = "GetEventPolling";
    private const string RoomPoll = "GetPollingRoom";

    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;
    /// <summary>
    /// Every loop here runs on this token, so cancelling it in Dispose ends them all.
    /// </summary>
    private readonly CancellationTokenSource _owner = new();
    private readonly List<IDisposable> _disposables = new();

    public LivePollingTests(StandInFixture standIn)
    {
        _standIn = standIn;
        _app = new AppHarness(standIn);
        _app.SignIn();
        _standIn.Server.Control.ClearRequests();
    }

    public void Dispose()
    {
        // Cancelled before anything is disposed, so that no loop goes on against a disposed poller
        // or app.
        _owner.Cancel();
        foreach (var d in _disposables) d.Dispose();
        _app.Dispose();
    }

    private int Sent(string endpoint) => _standIn.Server.Control.Requests.Count(r => r.Endpoint == endpoint);

    private int OpenOf(DialogType type) => DialogManager.GetDialogCount(type);

    /// <summary>An event poll started on the main thread, bound to the test's owner token, with its answers counted.</summary>
    private (EventInfoPolling Polling, List<GetEventPollingResponse> Answers) StartEventPoll()
    {
        var polling = new EventInfoPolling();
        var answers = new List<GetEventPollingResponse>();
        // Subscribed before the start, so that the first answer is not missed.
        _disposables.Add(polling.EventInfo.Subscribe(answers.Add));
        _disposables.Add(polling);
        _app.Host.RunWithContext(() =>
        {
            polling.Setup(EventId);
            polling.StartPolling(_owner.Token);
        });
        return (polling, answers);
    }

    /// <summary>Lets the wait pass and waits for the next request's outcome to reach the app.</summary>
    private void NextCycle(EventInfoPolling polling, int expectedDone)
    {
        // The wait begins only once a request has come back, so the previous one must be done
        // before this is called; otherwise the time passes without a new request.
        _app.Pass(TimeSpan.FromSeconds(PollingLoop<GetEventPollingResponse>.IntervalSeconds));
        WaitDone(polling, expectedDone);
    }

    /// <summary>
    /// The number is a total since the poller was made, and failed requests count as well: after
    /// one dropped connection it is 1 with no answer published.
    /// </summary>
    private void WaitDone(EventInfoPolling polling, int expectedDone) =>
        _app.WaitFor(() => polling.CompletedRequests >= expectedDone, $"request {expectedDone} to come back");

    [Fact]
    public void A_cycle_is_the_request_time_plus_five_seconds_and_the_answers_are_published()
    {
        _standIn.Server.Control.Delay(EventPoll, TimeSpan.FromSeconds(3), times: 1);
        var (_, answers) = StartEventPoll();
        // The delay switch is used up once the request has reached the server.
        _app.WaitFor(() => _standIn.Server.Control.Faults.Count == 0, "the request at the server");
        _app.Settle();

        // The first request is held by the server: no second one however long it takes.
        _app.Pass(TimeSpan.FromSeconds(10));
        Assert.Empty(answers);
        // The server holds the request by its own clock, which the ten seconds of app time did not
        // move; these three seconds release it.
        _standIn.Clock.Advance(TimeSpan.FromSeconds(3));
        _app.WaitFor(() => answers.Count == 1, "the held answer");
        Assert.Equal(1001, answers[0].PlayingRoomId);

        // 4.9 seconds after the answer is still inside the five-second wait; the further 0.2 make
        // 5.1 and let the second request out.
        _app.Pass(TimeSpan.FromSeconds(4.9));
        _app.Settle();
        Assert.Equal(1, Sent(EventPoll));
        _app.Pass(TimeSpan.FromSeconds(0.2));
        _app.WaitFor(() => answers.Count == 2, "the second answer");
        Assert.Equal(2, Sent(EventPoll));
    }

    [Fact]
    public void A_network_error_an_answer_and_a_network_error_show_no_dialog()
    {
        _standIn.Server.Control.DropConnection(EventPoll, times: 1);
        var (polling, answers) = StartEventPoll();
        WaitDone(polling, 1);
        NextCycle(polling, 2);
        Assert.Single(answers);
        // The second error in all, but the answer between them has reset the count, so it stands
        // at one again and stays below the two that open a dialog.
        _standIn.Server.Control.DropConnection(EventPoll, times: 1);
        NextCycle(polling, 3);

        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
        Assert.Single(answers);
    }

    [Fact]
    public void Two_network_errors_open_the_dialog_which_holds_every_poll_back_and_the_next_failure_opens_it_again()
    {
        _standIn.Server.Control.DropConnection(EventPoll, times: 2);
        var (polling, _) = StartEventPoll();
        WaitDone(polling, 1);
        // The first error in a row stays silent; only the second, in the next cycle, opens the
        // dialog.
        Assert.Equal(0, OpenOf(DialogType.NetworkNormal));

        NextCycle(polling, 2);
        var dialog = _app.SingleDialog();
        Assert.Equal(1, OpenOf(DialogType.NetworkNormal));

        // A second loop started while the dialog is open sends nothing either.
        var room = new RoomPolling();
        _disposables.Add(room);
        _app.Host.RunWithContext(() => room.StartPolling(_owner.Token));
        // More than two five-second waits, so both loops would have sent by now if the dialog did
        // not hold them.
        _app.Pass(TimeSpan.FromSeconds(12));
        _app.Settle();
        Assert.Equal(2, Sent(EventPoll));
        Assert.Equal(0, Sent(RoomPoll));

        _app.Press(v => v.OkButton, dialog);
        Assert.Equal(0, OpenOf(DialogType.NetworkNormal));
        // One failure is enough this time: closing the dialog does not reset the count, and no
        // answer has come since.
        _standIn.Server.Control.DropConnection(EventPoll, times: 1);
        NextCycle(polling, 3);
        Assert.Equal(1, OpenOf(DialogType.NetworkNormal));
    }

    [Fact]
    public void An_http_error_between_two_network_errors_is_reported_at_once_and_resets_the_count()
    {
        _standIn.Server.Control.DropConnection(EventPoll, times: 1);
        var (polling, _) = StartEventPoll();
        WaitDone(polling, 1);

        _standIn.Server.Control.FailWith(EventPoll, "EVENT_NOT_FOUND", 404, times: 1);
        // Unlike a network error, an error answer from the server opens a dialog the first time,
        // here a critical one whose OK button restarts the app.
        NextCycle(polling, 2);
        var dialog = _app.SingleDialog();
        Assert.Equal(1, OpenOf(DialogType.Critical));
        _app.Press(v => v.OkButton, dialog);
        Assert.Equal(1, _app.Restarts);

        _standIn.Server.Control.DropConnection(EventPoll, times: 1);
        // The loop outlives the restart because the test holds its token. This network error
        // counts as the first again, so nothing opens.
        NextCycle(polling, 3);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void A_critical_code_stops_the_loop_after_its_wait()
    {
        _standIn.Server.Control.FailWith(EventPoll, "UNAUTHORIZED", 401, times: 1);
        var (polling, _) = StartEventPoll();
        WaitDone(polling, 1);
        // This code asks the loop to stop, whereas EVENT_NOT_FOUND also opens a critical dialog
        // but lets polling go on.
        Assert.True(polling.IsStopRequested);
        Assert.Equal(1, OpenOf(DialogType.Critical));

        _app.Pass(TimeSpan.FromSeconds(20));
        _app.Settle();
        Assert.Equal(1, Sent(EventPoll));
    }

    [Theory]
    [InlineData(DialogType.Normal)]
    [InlineData(DialogType.RequiredConfirm)]
    public void Normal_and_required_confirm_dialogs_hold_nothing_back(DialogType type)
    {
        // Not awaited, because the dialog has to stay open while the poll runs.
        _app.Host.RunWithContext(() => OkDialog.ShowAsync("open", dialogType: type, closeWhenOnOutside: false).Forget());
        _app.Pass(TimeSpan.FromSeconds(0.5));
        // Makes sure the dialog really is open; without it the answers below would prove nothing.
        Assert.Equal(1, OpenOf(type));
        var (_, answers) = StartEventPoll();
        _app.WaitFor(() => answers.Count == 1, "the first answer");
        _app.Pass(TimeSpan.FromSeconds(5));
        _app.WaitFor(() => answers.Count == 2, "the second answer");
    }

    [Fact]
    public void A_second_start_leaves_one_loop()
    {
        var (polling, answers) = StartEventPoll();
        _app.WaitFor(() => answers.Count == 1, "the first answer");
        // The same poller is started again while its first loop is in its wait, so two loops could
        // run side by side from here.
        _app.Host.RunWithContext(() => polling.StartPolling(_owner.Token));
        _app.WaitFor(() => answers.Count == 2, "the restarted loop's answer");

        _app.Settle();
        Assert.Equal(2, Sent(EventPoll));

        // One request per cycle after the restart: the first loop ended at its next check.
        for (var sent = 3; sent <= 5; sent++)
        {
            // The total serves as both the completed count and the sent count. Two requests went
            // out before, so the first pass expects 3; a surviving first loop would push the log
            // beyond that.
            NextCycle(polling, sent);
            _app.Settle();
            Assert.Equal(sent, Sent(EventPoll));
        }
        Assert.Equal(5, answers.Count);
    }

    [Fact]
    public void Room_set_up_sends_every_listed_type_from_zero_and_publishes_nothing()
    {
        var room = new RoomPolling();
        _disposables.Add(room);
        var answers = new List<GetPollingRoomResponse>();
        _disposables.Add(room.PollingRoom.Subscribe(answers.Add));
        RoomInfoLastTippingSeqNoResponse[] latest =
        [
            new() { GiftPriorityType = 1, LastTippingSeqNo = 7 },
            new() { GiftPriorityType = 2, LastTippingSeqNo = 8 },
            new() { GiftPriorityType = 3, LastTippingSeqNo = 9 },
        ];

        // Only the types are taken from the list: its numbers 7, 8 and 9 must not appear in the
        // request, which asks from 0 for each type.
        _app.Run(() => room.SetupAsync(EventId, 1001, latest, _owner.Token));

        var request = Assert.Single(_standIn.Server.Control.Requests, r => r.Endpoint == RoomPoll);
        Assert.Equal(["1", "2", "3"], QueryValues(request.Query, "giftPriorityTypeList"));
        Assert.Equal(["0", "0", "0"], QueryValues(request.Query, "lastTippingSeqNoList"));
        // Longer than one wait, so this shows that set-up alone starts no loop; the empty list
        // shows that its answer is not published.
        _app.Pass(TimeSpan.FromSeconds(6));
        _app.Settle();
        Assert.Empty(answers);
        Assert.Equal(1, Sent(RoomPoll));

        // Polling goes on from the set-up answer's types.
        _app.Host.RunWithContext(() => room.StartPolling(_owner.Token));
        _app.WaitFor(() => answers.Count == 1, "the first room answer");
        var second = _standIn.Server.Control.Requests.Last(r => r.Endpoint == RoomPoll);
        // StartPolling is given no types, so these must have been kept from set-up.
        Assert.Equal(["1", "2", "3"], QueryValues(second.Query, "giftPriorityTypeList"));
    }

    /// <summary>
    /// Returns the values of a repeated key in query order: "?a=1&amp;b=5&amp;a=2" with key "a"
    /// gives "1" and "2". Splitting into at most two parts keeps a value that itself contains an
    /// equals sign whole, and a key that is absent gives an empty array.
    /// </summary>
    private static string[] QueryValues(string query, string key) =>
        query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .Where(p => p[0] == key)
            .Select(p => Uri.UnescapeDataString(p[1]))
            .ToArray();
}
