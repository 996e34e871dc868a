/*
 * Exercises the portrait and full-screen timelines of an opened live scene, from incoming records
 * to the cells on screen. The constructor opens the scene, waits for the movie scene, joins a room
 * cheering red and registers three gifts. Tests feed records through the portrait presenter by
 * initial answers, polls or direct adds, then step the app, because some records arrive over time
 * and the list redraws on later frames. They read the result from the shared TimelineModel or from
 * the list's cells, and several work on the buttons, tabs and scrollbar around it.
 */
using System.Numerics;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The portrait and full-screen timelines of the opened live scene: gift logs from the room poll and the viewer's
/// own sending, the new-post indicator, cell heights and contents, the filter tabs, expanding and the scrollbar.
/// </summary>
[Collection("Engine")]
public sealed class TimelineViewTests : IDisposable
{
    /// <summary>
    /// Gift ids used by the tests. The first three are registered in the constructor with different
    /// currency or price; Unknown is not registered, so it stands for a gift the app has no data
    /// for.
    /// </summary>
    private const int Paid = 1;
    private const int Energy = 2;
    private const int Free = 3;
    private const int Unknown = 99;
    private const int RedTeam = 1;
    private const int BlueTeam = 2;

    /// <summary>
    /// A new object on each call. Both languages differ for every name, so a test can tell which
    /// one was shown.
    /// </summary>
    private static GetRoomInfoResponse RoomInfo() => new()
    {
        Room = new GetRoomResponse
        {
            RoomId = 10,
            RedTeam = new GetTeamResponse { TeamId = RedTeam, Name = "赤", I18nName = "Red" },
            BlueTeam = new GetTeamResponse { TeamId = BlueTeam, Name = "青", I18nName = "Blue" },
        },
        Teams =
        [
            new GetRoomTeamResponse { TeamId = RedTeam, Players = [new() { PlayerId = 11, Name = "赤一", I18nName = "Red One" }] },
            new GetRoomTeamResponse { TeamId = BlueTeam, Players = [new() { PlayerId = 21, Name = "青一", I18nName = "Blue One" }, new() { PlayerId = 22, Name = "青二", I18nName = "Blue Two" }] },
        ],
    };

    // A Japanese device: the player names of server records come in either language, by the app's switch.
    private readonly AppFixture _app = new(new AppInfo { Identifier = "com.vantrel.app.dev", SystemLanguage = SystemLanguage.Japanese });

    public TimelineViewTests()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        Host.StepUntil(() => Host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, 10, what: "the movie scene");
        Host.Step(2);
        var info = RoomInfo();
        _app.Do(() =>
        {
            Hub.CreateRoomData(info);
            // The cheered team is set before the join, and records of the viewer's own sending are
            // later expected to carry it.
            Hub.RoomData!.CheeringTeamId.Value = RedTeam;
            Hub.JoinRoom(7, info.Room, RedTeam);
            Hub.AddGiftAsset(new GiftAssets { ID = Paid, Data = new GiftData { ID = Paid, CurrencyType = AppConst.CurrencyType.GOLD } });
            Hub.AddGiftAsset(new GiftAssets { ID = Energy, Data = new GiftData { ID = Energy, CurrencyType = AppConst.CurrencyType.ENERGY_POINT } });
            // Free has the same currency as Paid and differs in IsFree alone, so the tests can
            // tell the free rule from the currency rule.
            Hub.AddGiftAsset(new GiftAssets { ID = Free, Data = new GiftData { ID = Free, CurrencyType = AppConst.CurrencyType.GOLD, IsFree = true } });
        });
        Host.Step();
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    private static LiveManager Hub => LiveManager.Instance!;

    private static TimelinePresenter Portrait => Hub.LiveSceneTimelinePresenter!;

    /// <summary>
    /// The model behind the portrait timeline; the full-screen presenter has its own, which one
    /// test relies on.
    /// </summary>
    private static TimelineModel Model => Portrait.GetTimelineModel();

    /// <summary>
    /// The signed-in viewer's account id. Records given this account count as the viewer's own.
    /// </summary>
    private static int Me => GlobalObject.Instance.AccountId;

    /// <summary>A press of the button itself: the scene's own event entry, with no server here, may cover the screen with its dialog.</summary>
    private void Press(Button button)
    {
        _app.Do(() => button.Press());
        Host.Step(2);
    }

    /// <summary>
    /// A fixed start in UTC; the helpers below add seconds to it, so order follows from the
    /// arguments.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The date is sent as text in a fixed UTC form with the invariant culture, so the machine's
    /// regional settings cannot change it. A larger seconds value means a newer tipping.
    /// </summary>
    private static GetTippingResponse Tipping(int gift, int seconds, int account = 500, int count = 1, int player = 11) => new()
    {
        GiftId = gift, AccountId = account, AccountName = $"v{account}", GiftCount = count, PlayerId = player, TeamId = RedTeam,
        TippingDate = T0.AddSeconds(seconds).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The account is 300 + id, so comments with different ids also come from different senders.
    /// Callers choose the place in the list through seconds.
    /// </summary>
    private static CommentData Comment(long id, string text = "hello", int seconds = 0, bool canReport = true) => new()
    {
        CommentId = id, AccountId = 300 + id, SenderName = $"s{id}", Message = text, CanReport = canReport, Timestamp = T0.AddSeconds(seconds), Guid = Guid.NewGuid(),
    };

    [Fact]
    public void A_rooms_first_answer_lists_the_twenty_newest_known_paid_tippings_own_and_energy_ones_included()
    {
        // Tippings 0 to 24 carry rising times: multiples of five are energy gifts and 24 is the
        // viewer's own. The free and the unknown gift are newer than all of them, so if they were
        // dropped after the limit of twenty and not before it, two of the expected logs would be
        // missing.
        var tippings = Enumerable.Range(0, 25).Select(i => Tipping(i % 5 == 0 ? Energy : Paid, i, account: i == 24 ? Me : 500 + i)).ToList();
        tippings.Add(Tipping(Free, 100));
        tippings.Add(Tipping(Unknown, 101));
        // The 27 tippings are split 13 and 14 over two priority groups. The expected range 5 to 24
        // crosses that split, so the limit must apply to both groups together.
        var answer = new GetPollingRoomResponse
        {
            NextTipping = [new() { GiftPriorityType = 1, Tippings = tippings.Take(13).ToArray() }, new() { GiftPriorityType = 2, Tippings = tippings.Skip(13).ToArray() }],
        };
        _app.Do(() => Portrait.AddInitialGiftLog(answer));

        var logs = Model.GetTimelineList(FilterType.GiftLog).Cast<GiftLogData>().ToList();
        Assert.Equal(20, logs.Count);
        // Tippings 0 to 4 fall away as the oldest, and the rest are expected with 24 first and 5
        // last.
        Assert.Equal(Enumerable.Range(5, 20).Reverse().Select(i => $"v{(i == 24 ? Me : 500 + i)}"), logs.Select(l => l.FromName));
        Assert.Contains(logs, l => l.AccountId == Me);
        Assert.Contains(logs, l => l.SentGiftId == Energy);
        Assert.All(logs, l => Assert.Equal("赤一", l.TargetPlayerName));
    }

    [Fact]
    public void Other_viewers_logs_arrive_a_tenth_of_a_second_apart_without_the_viewers_own_tippings()
    {
        // Of five tippings the viewer's own and the free one are left out, so three logs remain:
        // the two paid ones and the energy one.
        var group = new GetTippingByTypeResponse
        {
            Tippings = [Tipping(Paid, 1), Tipping(Paid, 2, account: Me), Tipping(Energy, 3), Tipping(Free, 4), Tipping(Paid, 5, count: 12)],
        };
        _app.Do(() => Portrait.AddGiftLogOthers([group]).Forget());
        // The first log is there at once. At 0.05 s it is still alone, and by 0.3 s the other two,
        // due at about 0.1 and 0.2 s, have followed.
        Assert.Single(Model.GetTimelineList(FilterType.GiftLog));
        Host.StepFor(TimeSpan.FromSeconds(0.05));
        Assert.Single(Model.GetTimelineList(FilterType.GiftLog));
        Host.StepFor(TimeSpan.FromSeconds(0.25));
        var logs = Model.GetTimelineList(FilterType.GiftLog).Cast<GiftLogData>().ToList();
        Assert.Equal(3, logs.Count);
        Assert.DoesNotContain(logs, l => l.AccountId == Me);
        Assert.Contains(logs, l => l.SentGiftId == Energy);
    }

    /// <summary>
    /// All comments of an answer share one date, so tests that check their order do not get it from
    /// the timestamps.
    /// </summary>
    private static GetPollingCommentsResponse Answer(params long[] ids) =>
        new() { CanComment = true, Comments = ids.Select(id => new GetComments { CommentId = id, AccountId = 600, Comment = $"c{id}", CommentDate = "2026-03-01T09:00:00Z" }).ToArray() };

    [Fact]
    public void A_new_answer_adds_the_comments_still_waiting_from_the_last_one_at_once_so_none_is_lost()
    {
        _app.Do(() => Portrait.OnPolledComments(Answer(1, 2, 3, 4)));
        // Four comments are spread over time. After 1.3 s two are in the model and two are still
        // waiting.
        Host.StepFor(TimeSpan.FromSeconds(1.3));
        Assert.Equal(2, Model.Count);
        Assert.Equal(2, Portrait.PendingCommentCount);

        _app.Do(() => Portrait.OnPolledComments(Answer(5)));
        // The two waiting comments enter within the call itself, giving four, while comment 5
        // waits for the next frame. Had the new answer replaced the queue, 3 and 4 would be gone.
        Assert.Equal(4, Model.Count);
        Assert.Equal(1, Portrait.PendingCommentCount);
        Host.Step();
        Assert.Equal(5, Model.Count);
        // Five more seconds must add nothing, so a comment added early is not added again by the
        // earlier schedule.
        Host.StepFor(TimeSpan.FromSeconds(5));
        Assert.Equal(5, Model.Count);
        Assert.Equal(0, Portrait.PendingCommentCount);
        Assert.Equal([5L, 4, 3, 2, 1], Model.GetTimelineList().OfType<CommentData>().Select(c => c.CommentId));
    }

    [Fact]
    public void The_first_answer_and_every_poll_carry_the_comment_permission_operator_hiding_and_who_may_be_reported()
    {
        var (client, _) = RecordingRestApi.Create();
        // Only PollingCommentsAsync takes answers from this queue. Once it is empty, and for other
        // methods, null is passed as the answer.
        var polled = new Queue<GetPollingCommentsResponse>();
        ((RecordingRestApi)(object)client).Answer = (method, _) =>
            RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(method), method.Name == "PollingCommentsAsync" && polled.Count > 0 ? polled.Dequeue() : null);
        Api.RestApiProvider.SetInstance(client);
        var closing = _app.Start(() => Dialog.DialogManager.CloseAll(CancellationToken.None));
        // Both conditions are awaited: the closing task must have ended and no dialog may be left,
        // as the entry's dialog could otherwise stay over the scene.
        Host.StepUntil(() => closing.IsCompleted && Dialog.DialogManager.TotalDialogCount.CurrentValue == 0, "the entry's dialog closed");

        // In the first answer comment 2 is the viewer's own and 3 is hidden. The later answer
        // withdraws the permission, shows 3 again and hides 5.
        var first = Answer(1, 2, 3);
        first.Comments[1].AccountId = Me;
        first.OperationComments = [new GetOperationComments { CommentId = 3, IsHidden = true }];
        var later = Answer(4, 5);
        later.CanComment = false;
        later.OperationComments = [new GetOperationComments { CommentId = 3, IsHidden = false }, new GetOperationComments { CommentId = 5, IsHidden = true }];
        polled.Enqueue(later);
        // Starting from false makes the next check meaningful: the permission can become true only
        // through the answer.
        _app.Do(() => Hub.CanComment.Value = false);

        // The first answer on its own: everything at once.
        _app.Do(() => Portrait.AddInitialComment(first));
        Assert.True(Hub.CanComment.Value);
        Assert.True(CommentKeyboardManager.Instance!.CurrentCommentButtonView!.CommentButton!.Interactable);
        var shown = Model.GetTimelineList().OfType<CommentData>().ToList();
        // The ids are sorted before the comparison, so this checks which comments are shown and
        // not their order. Comment 3 is held back by the operator.
        Assert.Equal([2L, 1], shown.Select(c => c.CommentId).Order().Reverse());
        Assert.True(shown.Single(c => c.CommentId == 1).CanReport);
        Assert.False(shown.Single(c => c.CommentId == 2).CanReport);

        // The poll goes on; its answer turns the permission off and moves the operator's hiding.
        _app.Do(() => Hub.SetUpAndStartPollingComment(new GetPollingCommentsResponse { CanComment = true, CommentLastSeqNo = 3 }));
        // After the whole spread time both polled comments have been taken from the queue, which
        // the final pending count confirms.
        Host.StepFor(TimeSpan.FromSeconds(TimelinePresenter.CommentSpreadSeconds));
        Assert.False(Hub.CanComment.Value);
        Assert.False(CommentKeyboardManager.Instance!.CurrentCommentButtonView!.CommentButton!.Interactable);
        shown = Model.GetTimelineList().OfType<CommentData>().ToList();
        // Comment 3 has come back without being sent again, so a hidden comment is kept and not
        // thrown away; 5 is now the hidden one.
        Assert.Equal([4L, 3, 2, 1], shown.Select(c => c.CommentId).Order().Reverse());
        Assert.True(shown.Single(c => c.CommentId == 4).CanReport);
        Assert.Equal(0, Portrait.PendingCommentCount);
    }

    [Fact]
    public void An_answer_of_only_own_comments_adds_nothing_and_one_comment_arrives_on_the_next_frame()
    {
        // The viewer's own comments are skipped in a poll, so an answer with nothing else leaves
        // the model empty even after a second.
        var own = Answer(1);
        own.Comments[0].AccountId = Me;
        _app.Do(() => Portrait.OnPolledComments(own));
        Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Equal(0, Model.Count);
        _app.Do(() => Portrait.OnPolledComments(Answer(2)));
        // Checked before any frame has run: a single comment waits for the next frame and does not
        // enter during the call.
        Assert.Equal(0, Model.Count);
        Host.Step();
        Assert.Equal(1, Model.Count);
    }

    [Theory]
    [InlineData(Paid, true)]
    [InlineData(Energy, false)]
    [InlineData(Free, false)]
    [InlineData(Unknown, false)]
    public void The_viewers_own_sending_is_logged_only_for_a_known_paid_gift(int gift, bool logged)
    {
        // Stays null when the sending is not logged, which is how the presenter reports a gift
        // that is unknown, free or not bought with gold.
        GiftLogData? record = null;
        _app.Do(() => record = Portrait.AddGiftLogMyself(gift, 11, 3));
        Assert.Equal(logged, record is not null);
        Assert.Equal(logged ? 1 : 0, Model.Count);
        if (record is null) return;
        Assert.True(record.IsSendMySelf);
        Assert.Equal(RedTeam, record.CheeringTeamId);
        Assert.Equal(DateTimeKind.Utc, record.Timestamp.Kind);
        // Removal goes by the returned record, so the caller has to keep it to take the log back.
        _app.Do(() => Portrait.Remove(record));
        Assert.Equal(0, Model.Count);
    }

    [Fact]
    public void A_refused_own_gift_log_is_taken_back_from_the_launchers_timeline_only()
    {
        var fullScreen = GameObject.FindFirstObjectByType<LiveMovieScene>()!.TimelinePresenter!;
        var launcher = GameObject.FindFirstObjectByType<GiftPollingManager>(includeInactive: true)!;
        GiftLogData? first = null, last = null, other = null;
        _app.Do(() =>
        {
            // last and other have the same gift, player and amount but are separate records in
            // different timelines, so removal by matching values could take the wrong one.
            first = Portrait.AddGiftLogMyself(Paid, 11, 1);
            last = Portrait.AddGiftLogMyself(Paid, 11, 2);
            other = fullScreen.AddGiftLogMyself(Paid, 11, 2);
            launcher.SetValidTimelinePresenter(Portrait);
            launcher.RemoveMyLastTippingLog(last!);
            // Shown elsewhere: the portrait timeline keeps what the launcher's timeline does not hold.
            launcher.RemoveMyLastTippingLog(other!);
        });
        Assert.Equal([first!], Model.GetTimelineList(FilterType.GiftLog));
        Assert.Equal([other!], fullScreen.GetTimelineModel().GetTimelineList(FilterType.GiftLog));

        _app.Do(() =>
        {
            // After the launcher is pointed at the full-screen timeline, the record it could not
            // remove before is found there, and the portrait list stays as it was.
            launcher.SetValidTimelinePresenter(fullScreen);
            launcher.RemoveMyLastTippingLog(other!);
        });
        Assert.Equal(0, fullScreen.GetTimelineModel().Count);
        Assert.Equal([first!], Model.GetTimelineList(FilterType.GiftLog));
    }

    /// <summary>
    /// Adds one-line comments with rising times, so the last one added ends at the top. A single Do
    /// call adds them all before the next frame.
    /// </summary>
    private void Fill(int count)
    {
        _app.Do(() =>
        {
            for (var i = 0; i < count; i++) Portrait.Add(Comment(i + 1, seconds: i));
        });
        Host.Step();
    }

    [Fact]
    public void Away_from_the_top_every_change_lights_the_indicator_keeps_the_place_and_the_top_clears_it()
    {
        Fill(30);
        var list = Portrait.View!.Scroller!.ListScroller!;
        Assert.True(Model.IsFollowTop.CurrentValue);
        _app.Do(() => list.ScrollPosition = 400);
        Host.Step(2);
        Assert.False(Model.IsFollowTop.CurrentValue);

        _app.Do(() => Portrait.Add(Comment(100, seconds: 100)));
        Host.Step();
        Assert.True(Model.HasNewPost.CurrentValue);
        Assert.True(Portrait.View.NewPostIcon!.IsShowing);
        // The new one-line cell above is 70 high, so the position moves from 400 to 470 and the
        // same comments stay in sight.
        Assert.Equal(470, list.ScrollPosition, 1);

        _app.Do(() => Portrait.View.ScrollToTopWithAnimation());
        Host.StepFor(TimeSpan.FromSeconds(0.8));
        Assert.True(Model.IsFollowTop.CurrentValue);
        Assert.False(Model.HasNewPost.CurrentValue);
        Assert.False(Portrait.View.NewPostIcon.IsShowing);

        // At the top the list shows the newest; with a report tooltip open it keeps its place and lights the indicator.
        _app.Do(() => Portrait.Add(Comment(101, seconds: 101)));
        Host.Step();
        Assert.Equal(0, list.ScrollPosition);
        Assert.False(Model.HasNewPost.CurrentValue);
        // The flag is set directly and no tooltip is opened, since the list depends on the flag
        // alone here.
        Portrait.View.Reporter!.IsShowReportPanel.Value = true;
        _app.Do(() => Portrait.Add(Comment(102, seconds: 102)));
        Host.Step();
        Assert.True(Model.HasNewPost.CurrentValue);
        // The list was at 0, and the new 70-high cell pushes the position down although it stood
        // at the top.
        Assert.Equal(70, list.ScrollPosition, 1);
    }

    /// <summary>
    /// Names of changes for the switch in the test, each with whether the list is first scrolled
    /// away from the top. A new name needs a case there, or the test throws.
    /// </summary>
    public static TheoryData<string, bool> SingleChanges => new()
    {
        { "newest", false }, { "newest", true }, { "oldest", true }, { "in view", true }, { "longer copy", true },
        { "top out", false }, { "in view out", true }, { "gift log, comments only", true }, { "hidden", true },
        { "newest, tooltip open", false },
    };

    /// <summary>
    /// One record in, out or replaced, at the top, the bottom or among the cells in view, under a filter that lets it
    /// through or not: the list shows what a reload of every cell shows, and away from the top (or with a tooltip
    /// open) the records in view stay where they were on the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(SingleChanges))]
    public void A_single_change_shows_what_a_full_reload_shows(string change, bool away)
    {
        // Newest first: comment 30 at the top; every third takes two lines.
        var records = Enumerable.Range(1, 30).Select(i => Comment(i, i % 3 == 0 ? ThreeLines : $"c{i}", seconds: i)).ToList();
        // The filter is set before the records go in, so the list is built under it from the
        // start.
        _app.Do(() =>
        {
            if (change.EndsWith("comments only")) Portrait.SetFilter(FilterType.Message);
            foreach (var r in records) Portrait.Add(r);
        });
        Host.Step();
        var list = Portrait.View!.Scroller!.ListScroller!;
        if (away) _app.Do(() => list.ScrollPosition = 400);
        Host.Step(2);
        // The change in view goes to the second record shown; the third, below it, is the one watched on the screen.
        var first = list.ActiveCellViews.Where(v => -v.RectTransform.AnchoredPosition.Y >= list.ScrollPosition).Min(v => v.DataIndex);
        // The list runs opposite to records, so index d shows records[29 - d]. If first is 5, the
        // second shown record has index 6, which is records[23], comment 24.
        var inView = records[30 - 1 - (first + 1)];
        var anchor = list.ActiveCellViews.Single(v => v.DataIndex == first + 2);
        var anchorKey = anchor.Key;
        // Distance from the top edge of the view to the cell. Anchored Y falls going down the
        // list, hence the minus sign.
        var anchorOnScreen = -anchor.RectTransform.AnchoredPosition.Y - list.ScrollPosition;

        _app.Do(() =>
        {
            switch (change)
            {
                // The existing comments end at 30 seconds, so 100 seconds puts the new one on top.
                case "newest": Portrait.Add(Comment(100, seconds: 100)); break;
                case "newest, tooltip open":
                    Portrait.View.Reporter!.IsShowReportPanel.Value = true;
                    Portrait.Add(Comment(100, ThreeLines, seconds: 100));
                    break;
                // A time before all others sends the record to the very bottom, outside the view.
                case "oldest": Portrait.Add(Comment(100, seconds: -100)); break;
                // Records lie one second apart, so half a second more places this one directly
                // above the record in view, on two lines.
                case "in view": Portrait.Add(new CommentData { CommentId = 100, Message = ThreeLines, Timestamp = inView.Timestamp.AddMilliseconds(500), Guid = Guid.NewGuid() }); break;
                // The same comment id and time with another text. The added "!" makes it longer
                // than the text in place even if that one is already ThreeLines.
                case "longer copy": Portrait.Add(new CommentData { CommentId = inView.CommentId, SenderName = "copy", Message = ThreeLines + "!", Timestamp = inView.Timestamp, Guid = Guid.NewGuid() }); break;
                case "top out": Portrait.Remove(records[^1]); break;
                case "in view out": Portrait.Remove(inView); break;
                case "gift log, comments only":
                    // The newest time of all, but the filter lets comments through and not gift
                    // logs, so nothing on screen may move.
                    var log = new GiftLogData { AccountId = 5, FromName = "g", Timestamp = T0.AddSeconds(100), Guid = Guid.NewGuid() };
                    Portrait.AddData(log, log);
                    break;
                case "hidden": Model.UpdateOperationComments([new GetOperationComments { CommentId = inView.CommentId, IsHidden = true }]); break;
                default: throw new ArgumentOutOfRangeException(nameof(change));
            }
        });
        Host.Step();
        // Taken before the reload below, which would otherwise hide any difference.
        var shown = Shown(list);
        // Kept in place means the position grows by what changed in height: the records below the change stay where
        // they were (a record added at the very bottom moves them all up).
        if ((away || change.Contains("tooltip")) && change != "oldest")
        {
            // Cell views can be reused for other records, so the watched record is found again by
            // its key and not by its earlier view.
            var same = list.ActiveCellViews.Single(v => ReferenceEquals(v.Key, anchorKey));
            Assert.Equal(anchorOnScreen, -same.RectTransform.AnchoredPosition.Y - list.ScrollPosition, 1);
        }
        else if (!away && !change.Contains("tooltip")) Assert.Equal(0, list.ScrollPosition);

        _app.Do(() =>
        {
            // ReloadData(0) sends the list to the top, so the position is put back; then both
            // descriptions speak of the same stretch of the list.
            var position = list.ScrollPosition;
            list.ReloadData(0);
            list.ScrollPosition = position;
        });
        Host.Step();
        Assert.Equal(Shown(list), shown);
    }

    /// <summary>What the list shows: its cells, height and position, and each view in use with its record, place, height and texts.</summary>
    private static string Shown(ListScroller list)
    {
        // Lengths are written to one tenth, so tiny rounding differences between the two ways of
        // building the list do not count.
        var views = list.ActiveCellViews.OrderBy(v => v.DataIndex).Select(v =>
        {
            var texts = v.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value);
            var rect = v.RectTransform;
            var record = v.Key switch { CommentData c => $"comment {c.CommentId}", GiftLogData g => $"gift log of {g.FromName}", _ => "?" };
            return $"{v.DataIndex}: {record} at {-rect.AnchoredPosition.Y:0.#} {rect.SizeDelta.Y:0.#} high, '{string.Join("/", texts)}'";
        });
        return $"{list.NumberOfCells} cells {list.TotalSize:0.#} high at {list.ScrollPosition:0.#}\n{string.Join("\n", views)}";
    }

    /// <summary>
    /// Seven characters repeated twelve times, 84 in all and without a space, so it can wrap only
    /// between characters.
    /// </summary>
    private static string ThreeLines => string.Concat(Enumerable.Repeat("ながいコメント", 12));

    [Fact]
    public void A_three_line_comment_takes_two_lines_in_portrait_and_three_scaled_lines_in_full_screen()
    {
        var fullScreen = GameObject.FindFirstObjectByType<LiveMovieScene>()!.TimelinePresenter!;
        var comment = Comment(1, ThreeLines);
        // One second older than the long comment, so it takes index 1 and the long one index 0.
        var oneLine = Comment(2, "short", seconds: -1);
        _app.Do(() =>
        {
            Portrait.Add(comment);
            Portrait.Add(oneLine);
            fullScreen.Add(comment);
        });
        Host.Step(2);

        var portrait = Portrait.View!.Scroller!;
        // One line takes 70 and two take 105, so a further line adds 35. The full-screen height
        // below starts from 140, which is three lines by the same step.
        Assert.Equal(105, portrait.GetCellViewSize(portrait.ListScroller!, 0));
        Assert.Equal(70, portrait.GetCellViewSize(portrait.ListScroller!, 1));
        // The maximised cell is a kind of CommentCellView and may show the same record, so it has
        // to be excluded by type.
        var cell = GameObject.FindObjectsByType<CommentCellView>().First(c => c is not CommentCellViewMaximize && ReferenceEquals(c.Data, comment));
        Assert.True(cell.DoubleLine!.ActiveSelf);
        Assert.False(cell.SingleLine!.ActiveSelf);
        // Wrapping must not write breaks or spaces into the message itself, as both timelines
        // share this one record.
        Assert.DoesNotContain(' ', comment.Message);

        var full = fullScreen.View!.Scroller!;
        var template = (CommentCellViewMaximize)full.CommentTemplateView!;
        // The cells scale by the screen-wide area the full-screen column belongs to.
        var factor = CommentCellViewMaximize.Factor(fullScreen.View.GameObject.Parent!.Parent!.RectTransform.Size.X);
        Assert.Equal(140 * factor * 0.4f, full.GetCellViewSize(full.ListScroller!, 0), 3);
        Assert.True(template.IsScaledOnce);
        Assert.Equal(factor * TimelineScroller.MaximizeHeightShare, template.ScalingRect!.LocalScale.X, 4);
        var maximized = GameObject.FindObjectsByType<CommentCellViewMaximize>().First(c => ReferenceEquals(c.Data, comment) && c.GameObject.ActiveSelf);
        Assert.True(maximized.TripleLine!.ActiveSelf);
        // At this width the factor is 1, so a maximised cell is scaled there by the height share
        // alone.
        Assert.Equal(1f, CommentCellViewMaximize.Factor(1131.6667f), 4);
    }

    /// <summary>
    /// A count of 1 shows neither mark nor digits, and 12 shows both. Player 99 is in neither team,
    /// so its name stays empty.
    /// </summary>
    [Theory]
    [InlineData(1, false, "", 21, false, "青一")]
    [InlineData(12, true, "12", 22, false, "青二")]
    [InlineData(12, true, "12", 22, true, "Blue Two")]
    [InlineData(1, false, "", 99, true, "")]
    public void A_gift_log_shows_the_multiplication_mark_and_count_only_above_one_and_the_players_name_in_the_apps_language(
        int amount, bool mark, string digits, int player, bool english, string playerName)
    {
        _app.Do(() =>
        {
            // The language is chosen before the log is added, so the name is taken in that
            // language from the start.
            I18n.IsLanguageForceEnglish = english;
            Portrait.AddGiftLogOthers([new() { Tippings = [Tipping(Paid, 1, count: amount, player: player)] }]).Forget();
        });
        Host.Step(2);
        // Unused cells have no data, and cells of the full-screen timeline belong to another
        // scene; what is left must be exactly one cell.
        var cell = GameObject.FindObjectsByType<GiftSendLogCellView>().Single(c => c.Data is not null && c.GameObject.Scene.BuildIndex == Tallowin.Scenes.LiveScene.Index);
        Assert.Equal(mark, cell.Multiple!.ActiveSelf);
        Assert.Equal(digits, cell.MultipleAmount!.Value);
        Assert.Equal(ColorPreset.TeamRed, cell.Background!.Color);
        Assert.Equal("v500", cell.SenderName!.Value);
        Assert.Equal(playerName, cell.PlayerName!.Value);
    }

    [Fact]
    public void A_player_name_too_long_for_its_place_is_cut_to_what_fits_and_scrolling_over_such_logs_allocates_nothing()
    {
        const string name = "アレクサンダー・モンゴメリー・フェザーストンホー三世アレクサンダー・モンゴメリー";
        _app.Do(() =>
        {
            // Amounts run 1, 2, 3 in turn, so scrolling meets cells with and without the
            // multiplication mark.
            for (var i = 0; i < 40; i++)
            {
                var log = new GiftLogData
                {
                    AccountId = 500 + i, CheeringTeamId = RedTeam, TargetPlayerId = 11, TargetPlayerName = name, FromName = $"v{i}", SentGiftId = Paid,
                    SentAmount = i % 3 + 1, Timestamp = T0.AddSeconds(i), Guid = Guid.NewGuid(),
                };
                Portrait.AddData(log, log);
            }
        });
        Host.Step(2);
        var cell = GameObject.FindObjectsByType<GiftSendLogCellView>().First(c => c.Data is not null && c.GameObject.ActiveInHierarchy);
        var shown = cell.PlayerName!.Value;
        // The range excludes an empty name and the full one, so the text must really have been
        // shortened.
        Assert.InRange(shown.Length, 1, name.Length - 1);
        Assert.StartsWith(shown, name, StringComparison.Ordinal);
        // Each character that was kept must also be visible, so the cut is made by the measured
        // width and not by clipping.
        Assert.Equal(shown.Length, cell.PlayerName.CountVisibleCharacters(shown));

        // Once down the list and back, every record has been shown; from then on a scrolling frame allocates nothing.
        var list = Portrait.View!.Scroller!.ListScroller!;
        // The direction turns before a step would leave the range from 0 to ScrollSize. The
        // delegate is made once, outside the measured loop, so it adds no allocation of its own.
        float step = 40;
        Action scroll = () =>
        {
            if (list.ScrollPosition + step > list.ScrollSize || list.ScrollPosition + step < 0) step = -step;
            list.ScrollPosition += step;
        };
        // Steps for a full way down and back, plus ten. With a ScrollSize of 1200 this is 60 + 10
        // = 70 frames.
        var sweep = (int)(2 * list.ScrollSize / step) + 10;
        for (var i = 0; i < sweep; i++)
        {
            Host.RunWithContext(scroll);
            Host.Step();
        }
        // The first sweep has paid for first-time work on each record. The second is the same
        // length, and the counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < sweep; i++)
        {
            Host.RunWithContext(scroll);
            Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_comment_button_is_grey_and_resting_without_permission_and_takes_the_cheered_sides_colour_at_once()
    {
        var view = CommentKeyboardManager.Instance!.CurrentCommentButtonView!;
        // No frame is stepped anywhere in this test: the colours must change during the call that
        // changes the state.
        _app.Do(() => Hub.CanComment.Value = false);
        Assert.False(view.CommentButton!.Interactable);
        Assert.Equal(CommentKeyboardManager.DisabledColor, view.Frame!.Color);
        Assert.Equal(CommentKeyboardManager.DisabledColor, view.CommentIcon!.Color);

        _app.Do(() => Hub.CanComment.Value = true);
        Assert.True(view.CommentButton.Interactable);
        Assert.Equal(ColorPreset.TeamRed, view.Frame.Color);
        Assert.Equal(Color.White, view.CommentIcon.Color);
        _app.Do(() => Hub.RoomData!.CheeringSide.Value = AppConst.TeamType.Blue);
        Assert.Equal(ColorPreset.TeamBlue, view.Frame.Color);
        // With no cheered side the frame turns white, which is distinct from the disabled colour,
        // as the permission is still given.
        _app.Do(() => Hub.RoomData!.CheeringSide.Value = AppConst.TeamType.None);
        Assert.Equal(Color.White, view.Frame.Color);
    }

    [Fact]
    public void The_selected_tab_is_white_and_resting_the_others_grey_and_pressable()
    {
        var tabs = Portrait.View!.FilterButton!;
        Press(tabs.GiftLogButton!);
        Assert.Equal(FilterType.GiftLog, Model.Filter.CurrentValue);
        // The selected tab cannot be pressed again; choosing another tab is the way to leave it.
        Assert.False(tabs.GiftLogButton!.Interactable);
        Assert.True(tabs.TimelineButton!.Interactable && tabs.MessageButton!.Interactable);
        Assert.Equal(TimelineFilterButton.SelectedColor, tabs.GiftLogButton.GetComponentInChildren<Text>()!.Color);
        Assert.Equal(TimelineFilterButton.UnselectedColor, tabs.TimelineButton.GetComponentInChildren<Text>()!.Color);
        Press(tabs.MessageButton!);
        Assert.Equal(FilterType.Message, Model.Filter.CurrentValue);
    }

    [Fact]
    public void Expanding_grows_the_log_to_the_screen_less_the_rest_and_collapsing_returns_it()
    {
        var expand = GameObject.FindFirstObjectByType<ExpandLogArea>()!;
        var scrollView = Portrait.View!.Scroller!.RectTransform;
        Assert.Equal(ExpandLogArea.DefaultTimelineHeight, scrollView.SizeDelta.Y);
        // Read before the press, because it is the height the animation is expected to reach.
        var expanded = expand.TargetHeight();
        Press(expand.ExpandButton!);
        Host.StepFor(TimeSpan.FromSeconds(0.4));
        Assert.True(expand.IsExpanded);
        Assert.Equal(expanded, scrollView.SizeDelta.Y, 1);
        // The reference resolution scaled to the canvas width: height times the new width over the
        // reference width. Expanding leaves a fixed part of this height to the rest of the screen.
        var canvasHeight = UiFactory.ReferenceResolution.Y * ExpandLogArea.ScaledCanvasWidth / UiFactory.ReferenceResolution.X;
        Assert.Equal(canvasHeight - ExpandLogArea.ExpandedTimelineHeightDiffsFromScreenHeight, expanded, 1);

        Press(expand.ExpandButton!);
        Host.StepFor(TimeSpan.FromSeconds(0.4));
        Assert.False(expand.IsExpanded);
        Assert.Equal(ExpandLogArea.DefaultTimelineHeight, scrollView.SizeDelta.Y, 1);
    }

    [Fact]
    public void The_scrollbar_shows_while_the_list_moves_and_fades_a_second_after_it_stops()
    {
        // Sixty one-line cells of 70 make the list 4200 high.
        Fill(60);
        var expand = GameObject.FindFirstObjectByType<ExpandLogArea>()!;
        var list = Portrait.View!.Scroller!.ListScroller!;
        Assert.Equal(0, expand.ScrollbarHandleAlpha);
        for (var i = 0; i < 4; i++)
        {
            // Moves come every 0.7 s, less than the second after which the bar fades. Over 2.8 s
            // it must stay fully visible, so each move has to start the wait anew.
            _app.Do(() => list.ScrollPosition += 600);
            Host.StepFor(TimeSpan.FromSeconds(0.7));
            Assert.Equal(1, expand.ScrollbarHandleAlpha, 2);
        }
        // Now nothing moves the list, and 1.5 s cover the rest of the waiting second as well as
        // the fade.
        Host.StepFor(TimeSpan.FromSeconds(1.5));
        Assert.Equal(0, expand.ScrollbarHandleAlpha, 2);
    }
}
