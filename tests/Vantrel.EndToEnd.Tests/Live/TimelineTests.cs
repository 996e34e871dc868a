using R3;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.EndToEnd.Tests.Live;

/// <summary>
/// The timelines of the live scene against the stand-in: other viewers' comments through the comment poll,
/// operator hiding, posting through the in-window keyboard with the server's comment errors, report and mute.
/// </summary>
[Collection("Engine")]
public sealed class TimelineTests : IClassFixture<StandInFixture>, IDisposable
{
    private const int EventId = 1;
    private const int RoomId = 1001;
    /// <summary>
    /// Account that Other writes under unless told otherwise. It has to differ from the signed-in
    /// viewer, whose own comments the timeline treats differently.
    /// </summary>
    private const int OtherViewer = 777;

    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;
    /// <summary>
    /// Subscriptions made by a test, ended in Dispose before the app they listen to.
    /// </summary>
    private readonly List<IDisposable> _disposables = new();

    public TimelineTests(StandInFixture standIn)
    {
        _standIn = standIn;
        // Comes before the app starts, so that a switch left by an earlier test cannot touch this
        // sign-in.
        _standIn.ResetSwitches();
        _app = new AppHarness(standIn);
        _app.SignIn();
        // The scene's own event entry needs the gift master; with none of its gifts listed it pools nothing.
        TestContent.Write(standIn.AssetRoot, [TestContent.Master()]);
        // The scene's entry takes its event from here, so it is set before the scene change.
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = EventId });
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        _app.WaitFor(() => GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true }, "the event entry");
        _app.Settle();
        // Started without blocking, because the closing needs the frames that PassUntil steps.
        var closing = _app.Host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        _app.PassUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the grant dialog closed");
        _app.Pass(TimeSpan.FromSeconds(0.5));
        // These tests join the room themselves: the entry's team-selection window is taken away once it shows.
        var view = GameObject.FindFirstObjectByType<EventLoaderUIView>()!;
        _app.PassUntil(() => view.TeamSelect is { GameObject.ActiveSelf: true }, "the team-selection window");
        _app.Host.RunWithContext(view.DestroyTeamObject);
        _app.Settle();
        var info = _app.Run(() => ViewsApiHelperWithThrow.GetRoomInfoAsync(EventId, RoomId, CancellationToken.None));
        // Room data is made from the fetched information before the join. Joining the red team is
        // why the viewer's posts are expected on RED_SIDE.
        _app.Host.RunWithContext(() =>
        {
            Hub.CreateRoomData(info);
            Hub.JoinRoom(EventId, info.Room, info.Room.RedTeam.TeamId);
        });
    }

    public void Dispose()
    {
        foreach (var d in _disposables) d.Dispose();
        _app.Dispose();
    }

    private static LiveManager Hub => LiveManager.Instance!;

    /// <summary>
    /// The timeline that receives the first comment answer; the full-screen one starts empty and
    /// gets what arrives later.
    /// </summary>
    private static TimelinePresenter Portrait => Hub.LiveSceneTimelinePresenter!;

    private static TimelinePresenter FullScreen => GameObject.FindFirstObjectByType<LiveMovieScene>()!.TimelinePresenter!;

    private static CommentKeyboardManager Keyboards => CommentKeyboardManager.Instance!;

    /// <summary>
    /// Skips timeline entries that are not comments. The newest comes first, and the query is lazy,
    /// so a caller copies it with ToList when the timeline may change meanwhile.
    /// </summary>
    private static IEnumerable<CommentData> Comments(TimelinePresenter presenter) => presenter.GetTimelineModel().GetTimelineList().OfType<CommentData>();

    /// <summary>
    /// Writes straight into the server's store on the side opposite to the viewer's and returns the
    /// new comment's id. The app learns of it at a later comment poll, or in the first answer if
    /// this runs before StartCommentPoll.
    /// </summary>
    private long Other(string text, int account = OtherViewer, string name = "Rin") =>
        _standIn.Server.Control.AddComment(EventId, account, name, text, "BLUE_SIDE")!.Value;

    /// <summary>Takes the first comment answer as the event entry does and starts the comment poll.</summary>
    private GetPollingCommentsResponse StartCommentPoll()
    {
        // Whatever the server holds by now comes in this answer and is listed at once. A test
        // about polled comments therefore adds them after this method returns.
        var first = _app.Run(() => ViewsApiHelperWithThrow.PollingCommentsAsync(EventId, 0, 0, CancellationToken.None));
        _app.Host.RunWithContext(() => Hub.SetUpAndStartPollingComment(first));
        // The loop asks at once; comments added while that request is out would split between two answers.
        _app.WaitFor(() => Hub.CommentPollingLoop.CompletedRequests >= 1, "the comment poll's first request");
        _app.Settle();
        return first;
    }

    /// <summary>
    /// Counts the whole log. Tests that compare it with a fixed number rely on no such request
    /// being left from before; the others compare with an earlier count.
    /// </summary>
    private int Sent(string endpoint) => _standIn.Server.Control.Requests.Count(r => r.Endpoint == endpoint);

    /// <summary>
    /// Waits for one more comment poll than were logged at the start and lets the app take in its
    /// answer. The list may change slightly later, so callers pass a little more time.
    /// </summary>
    private void NextPollArrives()
    {
        var before = Sent("PollingComments");
        _app.PassUntil(() => Sent("PollingComments") > before, "the next comment poll");
        _app.Settle();
    }

    [Fact]
    public void Polled_comments_of_others_spread_over_the_poll_wait_and_own_ones_come_only_from_the_first_answer()
    {
        // Posted through the API and not the keyboard, so the app can learn of it from the server
        // alone.
        var own = _app.Run(() => ViewsApiHelperWithThrow.PostCommentAsync(EventId, new PostCommentRequest { RoomId = RoomId, Comment = "mine before", CommentSide = RestApiEnums.CommentSide.RED_SIDE }, CancellationToken.None));
        Other("before");
        StartCommentPoll();
        var listed = Comments(Portrait).ToList();
        // "before" was added after "mine before" and so stands above it. The timeline holds
        // no-break spaces where the text had plain ones, hence the replacement.
        Assert.Equal(["before", "mine before"], listed.Take(2).Select(c => c.Message.Replace('\u00A0', ' ')));
        Assert.False(listed.Single(c => c.CommentId == own.CommentId).CanReport);
        Assert.True(listed.Single(c => c.Message == "before").CanReport);
        Assert.Empty(Comments(FullScreen));

        // All four are added between two polls, so they come in one answer and share its wait.
        for (var i = 0; i < 4; i++) Other($"n{i}");
        _app.Run(() => ViewsApiHelperWithThrow.PostCommentAsync(EventId, new PostCommentRequest { RoomId = RoomId, Comment = "mine later", CommentSide = RestApiEnums.CommentSide.RED_SIDE }, CancellationToken.None));
        var answered = -1.0;
        var added = new List<double>();
        // Notes the app time of the answer; -1 means none has come yet. A further answer would
        // overwrite it, but the four seconds passed below end before the next one.
        _disposables.Add(Hub.PollingComment.Subscribe(_ => answered = _app.Host.Time.Time));
        // Records one time for each change of the list, so four entries mean four separate
        // additions.
        _disposables.Add(Portrait.GetTimelineModel().OnAllListChanged.Subscribe(_ => added.Add(_app.Host.Time.Time)));
        _app.PassUntil(() => answered >= 0, "the comment poll's answer");
        _app.Pass(TimeSpan.FromSeconds(4));

        var offsets = added.Select(t => t - answered).ToArray();
        Assert.Equal(4, offsets.Length);
        var frame = _app.Host.FrameInterval.TotalSeconds;
        // Four comments share a wait of 5 seconds, so they are 5 / 4 = 1.25 seconds apart,
        // starting with the answer itself.
        double[] expected = [0, 1.25, 2.5, 3.75];
        // An addition happens on a frame and may be up to one frame late; the extra millisecond
        // absorbs rounding.
        for (var i = 0; i < 4; i++) Assert.InRange(offsets[i], expected[i] - 1e-3, expected[i] + frame + 1e-3);
        // The poll leaves out the viewer's own comments, so one that was not posted through the
        // keyboard does not show up.
        Assert.DoesNotContain(Comments(Portrait), c => c.Message == "mine later");
        Assert.Equal(["n3", "n2", "n1", "n0"], Comments(Portrait).Take(4).Select(c => c.Message));
        // Both timelines follow the poll; the full-screen one has no first comments.
        Assert.Equal(4, Comments(FullScreen).Count());
    }

    [Fact]
    public void An_operator_hide_takes_a_comment_out_of_the_timeline_and_a_show_brings_it_back()
    {
        var id = Other("rude");
        StartCommentPoll();
        Assert.Contains(Comments(Portrait), c => c.CommentId == id);

        _standIn.Server.Control.HideComment(EventId, id);
        // Hiding changes the server alone; the timeline follows when the next poll brings the
        // news.
        NextPollArrives();
        _app.Pass(TimeSpan.FromSeconds(0.1));
        Assert.DoesNotContain(Comments(Portrait), c => c.CommentId == id);

        // The same call with hidden set to false undoes the hiding, and the comment must return
        // under the same id.
        _standIn.Server.Control.HideComment(EventId, id, hidden: false);
        NextPollArrives();
        _app.Pass(TimeSpan.FromSeconds(0.1));
        Assert.Contains(Comments(Portrait), c => c.CommentId == id);
    }

    private SystemKeyboard OpenKeyboard()
    {
        var view = Keyboards.CurrentCommentButtonView!;
        _app.Pass(TimeSpan.FromSeconds(0.35));
        new UiDriver(_app.Host).Click(view.CommentButton!);
        _app.Pass(TimeSpan.FromSeconds(0.05));
        Assert.True(Keyboards.IsKeyboardExist);
        // Callers keep this reference, because the manager lets go of the keyboard after sending
        // while the test still checks its text and state.
        return Keyboards.Keyboard!;
    }

    /// <summary>
    /// Text and Enter go in separate steps, so the text is in the keyboard before it is sent. The
    /// steps have zero length and move no timer. On return the keyboard is done, but the post may
    /// still be on its way, so callers wait for its effect.
    /// </summary>
    private void TypeAndSend(SystemKeyboard keyboard, string text)
    {
        _app.Host.Input.QueueText(text);
        _app.Host.Step(TimeSpan.Zero);
        _app.Host.Input.QueueKey(Key.Enter);
        _app.Host.Step(TimeSpan.Zero);
        Assert.Equal(KeyboardStatus.Done, keyboard.Status);
    }

    [Fact]
    public void A_posted_comment_tops_both_timelines_at_once_cut_on_a_character_boundary_and_not_reportable()
    {
        StartCommentPoll();
        Other("someone");
        var keyboard = OpenKeyboard();
        Assert.Equal(KeyboardType.Search, keyboard.Type);
        Assert.False(keyboard.Autocorrection);
        Assert.True(keyboard.Alert);
        Assert.Equal(CommentKeyboardManager.CommentMaxLength, keyboard.CharacterLimit);
        // 49 units, an emoji and a letter: the pair does not fit in the 50th unit and is refused whole; the letter fits.
        var text = new string('a', 49) + "😀" + "b";
        TypeAndSend(keyboard, text);
        _app.WaitFor(() => Comments(Portrait).Any(c => c.Message.StartsWith("aaa", StringComparison.Ordinal)), "the own comment");

        var mine = Comments(Portrait).First();
        // The emoji takes two units, so 52 are typed; without it 49 + 1 = 50 remain, exactly the
        // limit.
        Assert.Equal(new string('a', 49) + "b", mine.Message);
        Assert.False(mine.CanReport);
        Assert.Equal(GlobalObject.Instance.Name.CurrentValue, mine.SenderName);
        Assert.Equal(RestApiEnums.CommentSide.RED_SIDE, mine.CommentSide);
        // Both timelines hold the same object, not two equal ones.
        Assert.Same(mine, Comments(FullScreen).First());
        Assert.False(Keyboards.IsKeyboardExist);
        // The sending keyboard is let go with its text cleared, and the server holds the comment on the cheered side.
        Assert.Null(Keyboards.Keyboard);
        Assert.Equal("", keyboard.Text);
        Assert.False(keyboard.Active);
        // Reads the server's own list, to check what was stored apart from what the app shows.
        var stored = _app.Run(() => ViewsApiHelperWithThrow.PollingCommentsAsync(EventId, 0, 0, CancellationToken.None));
        Assert.Equal(RestApiEnums.CommentSide.RED_SIDE, stored.Comments.Single(c => c.CommentId == mine.CommentId).CommentSide);

        // Blanks send nothing.
        var blank = OpenKeyboard();
        var posts = Sent("PostComment");
        TypeAndSend(blank, "   ");
        // Gives an unwanted request time to reach the log before the counts are compared.
        _app.Pass(TimeSpan.FromSeconds(0.5));
        Assert.Equal(posts, Sent("PostComment"));
    }

    /// <summary>
    /// Four refusal codes lead to three texts, as the first two share one. The fault is set for one
    /// request, so the single post of each case meets it.
    /// </summary>
    [Theory]
    [InlineData("COMMENT_CONTAINS_INFELICITY_WORD", "Li_comment_error_invalid")]
    [InlineData("COMMENT_CONTAINS_INVALID_CHARACTER", "Li_comment_error_invalid")]
    [InlineData("RESTRICTED_COMMENT_ACCOUNT", "Li_comment_error_restricted")]
    [InlineData("CANNOT_COMMENT_STATUS", "Li_comment_error_cannot_sent")]
    public void A_comment_the_server_refuses_shows_its_reason_on_the_button_for_a_moment_and_enters_no_timeline(string code, string key)
    {
        StartCommentPoll();
        _standIn.Server.Control.FailWith("PostComment", code, times: 1);
        var keyboard = OpenKeyboard();
        TypeAndSend(keyboard, "hello");
        var view = Keyboards.CurrentCommentButtonView!;
        _app.WaitFor(() => view.ErrorMessageText!.Value.Length > 0, "the error label");
        Assert.Equal(I18n.Get(key), view.ErrorMessageText!.Value);
        // After 0.35 seconds the label has to be fully faded in, and 1.8 seconds later fully gone;
        // alpha is compared to three decimals.
        _app.Pass(TimeSpan.FromSeconds(0.35));
        Assert.Equal(1, view.ErrorMessageFadeGroup!.Alpha, 3);
        _app.Pass(TimeSpan.FromSeconds(1.8));
        Assert.Equal(0, view.ErrorMessageFadeGroup!.Alpha, 3);
        // The viewer's own comments are the ones that cannot be reported, so this finds a wrongly
        // added one without knowing its id.
        Assert.DoesNotContain(Comments(Portrait), c => !c.CanReport);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void A_post_failure_that_is_not_about_the_comment_opens_the_failure_dialog_and_drops_the_text()
    {
        StartCommentPoll();
        // This code concerns the event and not the text, so the dialog has to open and the label
        // on the button has to stay empty.
        _standIn.Server.Control.FailWith("PostComment", "EVENT_NOT_FOUND", 404, times: 1);
        var keyboard = OpenKeyboard();
        TypeAndSend(keyboard, "hello");
        _app.WaitFor(() => DialogManager.TotalDialogCount.CurrentValue > 0, "the failure dialog");
        Assert.Equal("", Keyboards.CurrentCommentButtonView!.ErrorMessageText!.Value);
        Assert.Equal("", keyboard.Text);
        Assert.Null(Keyboards.Keyboard);
        Assert.DoesNotContain(Comments(Portrait), c => !c.CanReport);
    }

    [Fact]
    public void A_post_that_ends_closes_only_its_own_keyboard_and_a_newer_draft_survives()
    {
        StartCommentPoll();
        // The server holds the first post for two seconds of its own clock, which stands still
        // until the test advances it. That leaves room to open a second keyboard.
        _standIn.Server.Control.Delay("PostComment", TimeSpan.FromSeconds(2), times: 1);
        TypeAndSend(OpenKeyboard(), "first");
        // The delay leaves the fault list when a request takes it up, so an empty list means the
        // post has arrived and is being held.
        _app.WaitFor(() => _standIn.Server.Control.Faults.Count == 0, "the post at the server");
        var draft = OpenKeyboard();
        _app.Host.Input.QueueText("draft");
        _app.Host.Step(TimeSpan.Zero);

        // Releases the first post while the draft is open; its ending must leave the newer
        // keyboard's text and place in the manager alone.
        _standIn.Clock.Advance(TimeSpan.FromSeconds(2));
        _app.WaitFor(() => Comments(Portrait).Any(c => c.Message == "first"), "the first post");
        Assert.True(draft.Active);
        Assert.Equal("draft", draft.Text);
        Assert.Same(draft, Keyboards.Keyboard);
    }

    private TimelineReporter Reporter => Portrait.View!.Reporter!;

    /// <summary>
    /// Passes a moment so that the cells are built, then picks the one showing this comment. Cells
    /// without data are skipped, and the scene check keeps out a cell of the same comment in
    /// another scene. It throws when there is no such cell.
    /// </summary>
    private CommentCellView CellOf(long commentId)
    {
        _app.Pass(TimeSpan.FromSeconds(0.1));
        return GameObject.FindObjectsByType<CommentCellView>().First(c => c.Data?.CommentId == commentId && c.GameObject.Scene.BuildIndex == Tallowin.Scenes.LiveScene.Index);
    }

    /// <summary>
    /// Opens the tooltip by a click on the poster's name, as a viewer would. The cell must belong
    /// to the live scene and be reachable by touch.
    /// </summary>
    private CommentReportTooltipPanelView OpenTooltip(long commentId)
    {
        var cell = CellOf(commentId);
        var ui = new UiDriver(_app.Host);
        // The room entry's loading overlay may still be fading out over the timeline.
        _app.PassUntil(() => ui.IsReachable(cell.ReportButtonUserName!), "the comment to take touches");
        ui.Click(cell.ReportButtonUserName!);
        _app.Pass(TimeSpan.FromSeconds(0.05));
        return Reporter.OpenTooltip!;
    }

    [Fact]
    public void Two_taps_open_one_tooltip_a_tap_outside_does_nothing_and_a_cancelled_report_sends_nothing()
    {
        var id = Other("report me");
        StartCommentPoll();
        var cell = CellOf(id);
        var ui = new UiDriver(_app.Host);
        // The room entry's loading overlay may still be fading out; the tap outside below must reach the tooltip.
        _app.PassUntil(() => ui.IsReachable(cell.ReportButtonUserName!), "the comment to take touches");
        // The second tap within 300 ms reaches the button (the tooltip's layer would otherwise take it) and is dropped.
        _app.Host.RunWithContext(() =>
        {
            cell.ReportButtonUserName!.Press();
            cell.ReportButtonUserName!.Press();
        });
        _app.Pass(TimeSpan.FromSeconds(0.05));
        Assert.Single(GameObject.FindObjectsByType<CommentReportTooltipPanelView>());
        Assert.True(Reporter.IsShowReportPanel.CurrentValue);
        // The area around the tooltip takes that tap without being drawn over the room.
        var outside = Reporter.OpenTooltip!.OutOfAreaButton!.GetComponent<Vantrel.Engine.UI.Image>()!;
        // An area without size could take no tap, so its width is checked along with its absence
        // from the draw list.
        Assert.True(outside.RectTransform.Rect.Width > 0);
        Assert.DoesNotContain(_app.Host.DrawList.Commands, c => ReferenceEquals(c.Source, outside));
        ui.Click(Reporter.OpenTooltip!.OutOfAreaButton!);
        _app.Pass(TimeSpan.FromSeconds(0.1));
        Assert.False(Reporter.IsShowReportPanel.CurrentValue);
        Assert.Empty(GameObject.FindObjectsByType<CommentReportTooltipPanelView>());
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);

        // Outlasts the 300 ms within which a repeated tap is dropped, so the next tap counts.
        _app.Pass(TimeSpan.FromSeconds(0.35));
        var tooltip = OpenTooltip(id);
        ui.Click(tooltip.Panel!.ReportButton!);
        _app.Pass(TimeSpan.FromSeconds(0.4));
        var dialog = GameObject.FindFirstObjectByType<CommentReportDialogView>()!;
        ui.Click(dialog.CancelButton);
        _app.Pass(TimeSpan.FromSeconds(0.5));
        Assert.Equal(0, Sent("ReportComment"));
        // A cancelled report must not leave the loading display running.
        Assert.False(Vantrel.Core.Loading.IsPlaying);
    }

    [Fact]
    public void A_report_thanks_the_viewer_and_a_second_report_of_the_same_comment_says_it_was_reported_already()
    {
        var id = Other("report me");
        StartCommentPoll();
        var ui = new UiDriver(_app.Host);
        // Runs one whole report and returns the text of the answer. It closes the answer's dialog
        // before returning, so the second call starts with none open.
        string Report()
        {
            _app.Pass(TimeSpan.FromSeconds(0.35));
            var tooltip = OpenTooltip(id);
            ui.Click(tooltip.Panel!.ReportButton!);
            _app.Pass(TimeSpan.FromSeconds(0.4));
            var dialog = GameObject.FindFirstObjectByType<CommentReportDialogView>()!;
            ui.Click(dialog.ReportButton);
            // Waits for a dialog that carries a message; one without does not count as the answer.
            _app.PassUntil(() => _app.OpenDialogs.Any(d => d.Message is not null), "the report's answer");
            var message = _app.SingleDialog().Message!;
            _app.Press(d => d.OkButton, _app.SingleDialog());
            return message;
        }

        Assert.Equal(I18n.Get("Li_Report_Reported"), Report());
        Assert.Equal(I18n.Get("Li_Report_AlreadyReported"), Report());
        // Both reports went out, so the second text comes after asking the server again and not
        // from a check in the app that holds the request back.
        Assert.Equal(2, Sent("ReportComment"));
        Assert.False(Vantrel.Core.Loading.IsPlaying);
    }

    [Fact]
    public void A_report_failure_already_shown_as_critical_opens_no_second_dialog()
    {
        var id = Other("report me");
        StartCommentPoll();
        // The session error opens its own critical dialog, so the report code must not add another
        // for the same failure.
        _standIn.Server.Control.FailWith("ReportComment", "INVALID_SESSION_ID", times: 1);
        var ui = new UiDriver(_app.Host);
        var tooltip = OpenTooltip(id);
        ui.Click(tooltip.Panel!.ReportButton!);
        _app.Pass(TimeSpan.FromSeconds(0.4));
        ui.Click(GameObject.FindFirstObjectByType<CommentReportDialogView>()!.ReportButton);
        _app.PassUntil(() => _app.OpenDialogs.Any(d => d.Message is not null), "the critical dialog");
        // Gives a second dialog time to appear before the test insists on a single one.
        _app.Pass(TimeSpan.FromSeconds(0.5));

        var dialog = Assert.Single(_app.OpenDialogs);
        Assert.Equal(I18n.Get("Err_invalid_session_id"), dialog.Message);
        Assert.False(Vantrel.Core.Loading.IsPlaying);
    }

    [Fact]
    public void A_mute_after_confirmation_hides_the_posters_comments_in_both_timelines_and_sends_nothing()
    {
        var id = Other("first", name: "Rin");
        Other("second", name: "Rin");
        var stays = Other("someone else", account: 778, name: "Kai");
        StartCommentPoll();
        // The full-screen timeline gets no first comments, so they are copied in by hand;
        // otherwise the mute would have nothing to remove there.
        _app.Host.RunWithContext(() =>
        {
            foreach (var c in Comments(Portrait).ToList()) FullScreen.AddData(c, c);
        });
        // Marks the end of the log, so that what follows can be tied to the mute.
        var requests = _standIn.Server.Control.Requests.Count;
        var tooltip = OpenTooltip(id);
        new UiDriver(_app.Host).Click(tooltip.Panel!.MuteButton!);
        var confirm = _app.SingleDialog();
        Assert.Equal(I18n.Get("Li_Report_ConfirmMute").Replace("{username}", "Rin") + "\n\n\n\n" + I18n.Get("Li_Report_NoteMute"), confirm.Message);
        _app.Press(d => d.OkButton, confirm);

        Assert.Equal(I18n.Get("Li_Report_Muted").Replace("{username}", "Rin"), _app.SingleDialog().Message);
        foreach (var presenter in new[] { Portrait, FullScreen })
        {
            Assert.DoesNotContain(Comments(presenter), c => c.AccountId == OtherViewer);
            // The comment of account 778 stays, which shows that the mute goes by poster and does
            // not empty the list.
            Assert.Contains(Comments(presenter), c => c.CommentId == stays);
        }
        // The background polls go on during the test and are let through; any other request would
        // mean that the mute was sent to the server.
        Assert.DoesNotContain(_standIn.Server.Control.Requests.Skip(requests), r => r.Endpoint is not "PollingComments" and not "GetPollingRoom" and not "GetEventPolling");
    }

    [Fact]
    public void A_report_cut_off_by_the_end_of_its_timeline_ends_quietly()
    {
        var id = Other("report me");
        StartCommentPoll();
        // Holds the report on the server's clock, so the timeline can be destroyed while the
        // answer is still out.
        _standIn.Server.Control.Delay("ReportComment", TimeSpan.FromSeconds(2), times: 1);
        var ui = new UiDriver(_app.Host);
        var tooltip = OpenTooltip(id);
        ui.Click(tooltip.Panel!.ReportButton!);
        _app.Pass(TimeSpan.FromSeconds(0.4));
        ui.Click(GameObject.FindFirstObjectByType<CommentReportDialogView>()!.ReportButton);
        // The taken-up delay has left the fault list, so the report has reached the server.
        // Destroying the timeline earlier could end it before it was sent.
        _app.PassUntil(() => _standIn.Server.Control.Faults.Count == 0, "the report held at the server");

        // The timeline goes (the scene is left) while the server still holds the report.
        _app.Host.RunWithContext(() => GameObject.Destroy(Reporter.GameObject));
        _app.Pass(TimeSpan.FromSeconds(0.1));
        // Releases the answer after the reporter is gone; it must open no dialog and leave no
        // loading display behind.
        _standIn.Clock.Advance(TimeSpan.FromSeconds(2));
        // The server records the report once it has answered or seen it dropped, which a loaded machine may take a while to do.
        _app.PassUntil(() => Sent("ReportComment") == 1, "the held report to end at the server");
        _app.Pass(TimeSpan.FromSeconds(0.5));

        Assert.Empty(_app.OpenDialogs);
        Assert.False(Vantrel.Core.Loading.IsPlaying);
        Assert.Equal(1, Sent("ReportComment"));
    }
}
