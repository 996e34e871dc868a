/*
 * Drives the purchased and used gold lists in a started app whose server answers are queued by
 * endpoint name. A test queues an answer, triggers the load by a click or a direct
 * InitializeGoldHistoryAsync call, settles so that frames can run, and then asserts. Answers built
 * on a TaskCompletionSource hold a load open, which lets a test look at the screen between request
 * and response or turn round the order of two answers. xUnit creates the class anew for each test
 * case, so every case has its own app, which Dispose tears down.
 */
using System.Globalization;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Tests.Support;
using static Vantrel.Tests.MyPage.MyPageApp;

namespace Vantrel.Tests.MyPage;

/// <summary>The gold history lists with a scripted server: paging, the empty page, failures, overlapping loads and the row pools.</summary>
[Collection("Engine")]
public sealed class GoldHistoryTests : IDisposable
{
    /// <summary>
    /// Noon UTC, so the minutes that Page takes off for further entries stay within the same UTC
    /// day: the second entry is at 11:59.
    /// </summary>
    private static readonly DateTimeOffset Day = new(2026, 12, 20, 12, 0, 0, TimeSpan.Zero);

    private readonly MyPageApp _app = new();

    public void Dispose() => _app.Dispose();

    private MyPageGoldHistoryUI Screen => _app.Router.GoldHistoryUI;

    private MyPagePurchasedGoldHistory Purchased => Screen.PurchasedGoldHistory;

    private MyPageUsedGoldHistory Used => Screen.UsedGoldHistory;

    /// <summary>
    /// Builds days × perDay entries, newest first: each day goes back 24 hours and each further
    /// entry of a day one minute. Page(1, 12, perDay: 2) gives 24 entries over 12 days, and Page(0,
    /// 0) an empty array. Tests compare the number of days, not of entries, with
    /// GoldHistories.Count, because the list holds one row per day.
    /// </summary>
    private static GetGoldPurchaseHistoriesResponse Page(int pages, int days, int perDay = 1) => new()
    {
        NumberOfPages = pages,
        Histories = Enumerable.Range(0, days).SelectMany(d => Enumerable.Range(0, perDay).Select(e => new GoldPurchaseHistory
        {
            GoldGrantedDate = Day.AddDays(-d).AddMinutes(-e).ToString("o", CultureInfo.InvariantCulture),
            GoldGrantType = RestApiEnums.GoldGrantType.PURCHASE,
            DepositGoldWalletRecord = new GoldWalletRecord { PaidGold = 100 },
        })).ToArray(),
    };

    private static object Ok<T>(T response) where T : class => ApiActionResult<T>.Ok(response);

    private void OpenPurchased(GetGoldPurchaseHistoriesResponse first)
    {
        _app.Router.OpenGoldHistory(CancellationToken.None);
        _app.Settle();
        // Has to be queued before the click, because switching to this tab sends the request. With
        // nothing queued, the call would get an empty OK record and the list would have no rows.
        _app.NextOk("GetGoldPurchaseHistories", first);
        _app.Click(Screen.TabButton.ButtonSets[1].Button);
        _app.Settle();
    }

    /// <summary>
    /// Picks the first int among the recorded arguments, so it doesn't depend on the parameter's
    /// position. A nullable page with a value is boxed as a plain int and is found too. With no int
    /// at all the result is 0, which no expected page matches.
    /// </summary>
    private static int? PageAsked(object?[] args) => args.OfType<int>().FirstOrDefault();

    [Fact]
    public void Opening_shows_the_used_tab_on_page_1_and_each_switch_asks_for_page_1_again()
    {
        _app.Router.OpenGoldHistory(CancellationToken.None);
        _app.Settle();
        Assert.Equal(I18n.Get("header_goldRecord"), GameObject.FindFirstObjectByType<Vantrel.CommonUI.HeaderGroup>()!.Label.Value);
        Assert.True(IsOpen(Screen.UIAnimation));
        Assert.Equal(new int?[] { 1 }, _app.CallsOf("GetGoldUsageHistories").Select(PageAsked));

        _app.Click(Screen.TabButton.ButtonSets[1].Button);
        _app.Settle();
        _app.App.Seconds(0.2);
        _app.Click(Screen.TabButton.ButtonSets[0].Button);
        _app.Settle();
        Assert.Equal(new int?[] { 1 }, _app.CallsOf("GetGoldPurchaseHistories").Select(PageAsked));
        // The recorded calls add up over the whole test: one from opening the screen and one from
        // coming back to the tab.
        Assert.Equal(new int?[] { 1, 1 }, _app.CallsOf("GetGoldUsageHistories").Select(PageAsked));
        Assert.False(IsOpen(Purchased.UIAnimation));
    }

    /// <summary>
    /// One page has no neighbour to go to, and zero pages is the empty case. The wording of
    /// EmptyText is checked in both, while only the empty case may show it.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    public void A_single_page_or_none_leaves_both_paging_buttons_disabled_and_an_empty_page_says_so(int pages, int days)
    {
        OpenPurchased(Page(pages, days));

        Assert.False(Purchased.PreviousButton.Interactable);
        Assert.False(Purchased.NextButton.Interactable);
        Assert.Equal(ColorPreset.Disabled, Purchased.NextButton.GetComponentInChildren<Vantrel.Engine.UI.Text>()!.Color);
        Assert.Equal(days == 0, Purchased.EmptyText.GameObject.ActiveSelf);
        Assert.Equal(I18n.Get("My_bt_gr_noRecord"), Purchased.EmptyText.Value);
        Assert.Equal(days, Purchased.GoldHistories.Count);
    }

    [Fact]
    public void Page_2_of_5_asks_for_page_3_and_changes_only_when_it_arrives()
    {
        OpenPurchased(Page(5, 2));
        _app.NextOk("GetGoldPurchaseHistories", Page(5, 1));
        _app.Click(Purchased.NextButton);
        _app.Settle();
        Assert.Equal(2, Purchased.CurrentPage);
        // Page 2 of 5 has a page on either side, so both buttons must take input.
        Assert.True(Purchased.PreviousButton.Interactable && Purchased.NextButton.Interactable);

        // Left unfinished to keep the load in flight: the request for page 3 is already recorded
        // while CurrentPage must still be 2.
        var third = new TaskCompletionSource<ApiActionResult<GetGoldPurchaseHistoriesResponse>>();
        _app.Next("GetGoldPurchaseHistories", _ => third.Task);
        _app.Click(Purchased.NextButton);
        _app.Settle();
        Assert.Equal(3, PageAsked(_app.CallsOf("GetGoldPurchaseHistories")[^1]));
        Assert.Equal(2, Purchased.CurrentPage);

        _app.Do(() => third.SetResult(ApiActionResult<GetGoldPurchaseHistoriesResponse>.Ok(Page(5, 3))));
        _app.Settle();
        Assert.Equal(3, Purchased.CurrentPage);
        // Page 3 brings three days where page 2 had one, so the count proves that the rows changed
        // along with the number.
        Assert.Equal(3, Purchased.GoldHistories.Count);
    }

    [Fact]
    public void A_network_failure_on_page_3_retries_page_3()
    {
        OpenPurchased(Page(5, 1));
        _app.NextNetworkError("GetGoldPurchaseHistories");
        // Asks for page 3 while page 1 is shown. A retry that took its number from the current
        // page would send 1 and be caught below.
        _app.Do(() => Purchased.InitializeGoldHistoryAsync(3, null).Forget());
        _app.Settle();
        Assert.Equal(new[] { I18n.Get("Err_network_communication") }, _app.Messages());
        Assert.False(Overlay());

        // Pressing OK resends the request, so the good answer must be waiting before the dialog is
        // answered.
        _app.NextOk("GetGoldPurchaseHistories", Page(5, 2));
        _app.Answer(ok: true);
        _app.Settle();
        Assert.Equal(3, PageAsked(_app.CallsOf("GetGoldPurchaseHistories")[^1]));
        Assert.Equal(3, Purchased.CurrentPage);
        Assert.Equal(2, Purchased.GoldHistories.Count);
    }

    [Fact]
    public void A_later_load_takes_over_so_an_older_page_that_answers_last_replaces_nothing()
    {
        OpenPurchased(Page(5, 1));
        var second = new TaskCompletionSource<ApiActionResult<GetGoldPurchaseHistoriesResponse>>();
        var third = new TaskCompletionSource<ApiActionResult<GetGoldPurchaseHistoriesResponse>>();
        // Answers are dequeued in order, so the load of page 2 gets the first task and the load of
        // page 3 the other.
        _app.Next("GetGoldPurchaseHistories", _ => second.Task);
        _app.Next("GetGoldPurchaseHistories", _ => third.Task);
        _app.Do(() => Purchased.InitializeGoldHistoryAsync(2, null).Forget());
        _app.Do(() => Purchased.InitializeGoldHistoryAsync(3, null).Forget());
        _app.Settle();

        _app.Do(() => third.SetResult(ApiActionResult<GetGoldPurchaseHistoriesResponse>.Ok(Page(5, 3))));
        _app.Settle();
        // The older load answers last, with seven days. Seeing page 3 with three rows afterwards
        // means this answer was dropped; the differing counts make a mix-up visible.
        _app.Do(() => second.SetResult(ApiActionResult<GetGoldPurchaseHistoriesResponse>.Ok(Page(5, 7))));
        _app.Settle();

        Assert.Equal(3, Purchased.CurrentPage);
        Assert.Equal(3, Purchased.GoldHistories.Count);
        // The overtaken load must not leave the list closed or the overlay running either.
        Assert.True(IsOpen(Purchased.UIAnimation));
        Assert.False(Overlay());
    }

    [Fact]
    public void Day_rows_come_back_to_their_pool_and_showing_12_then_3_then_12_instantiates_nothing_new()
    {
        OpenPurchased(Page(1, 12, perDay: 2));
        var manager = GoldHistoryPrefabManager.Instance!;
        var days = manager.Pool(GoldHistoryPrefabManager.PrefabType.UsedGoldDailyHistory);
        var entries = manager.Pool(GoldHistoryPrefabManager.PrefabType.PurchasedGoldDetailHistory);
        // The day rows of the purchased list come from the UsedGoldDailyHistory pool: 12 of them,
        // and 12 × 2 = 24 entry rows.
        Assert.Equal((12, 24), (days.Instantiated, entries.Instantiated));

        _app.NextOk("GetGoldPurchaseHistories", Page(1, 3));
        _app.Do(() => Purchased.InitializeGoldHistoryAsync(1, null).Forget());
        _app.Settle();
        Assert.Equal(3, Purchased.GoldHistories.Count);
        Assert.Equal(9, days.Count);
        var waiting = manager.PoolParent.Children;
        // Three days with one entry each keep 3 of the 12 day rows and 3 of the 24 entry rows, so
        // 9 and 21 wait under the pool's parent.
        Assert.Equal(9 + 21, waiting.Count);
        Assert.All(waiting, row => Assert.False(row.ActiveSelf));

        _app.NextOk("GetGoldPurchaseHistories", Page(1, 12, perDay: 2));
        _app.Do(() => Purchased.InitializeGoldHistoryAsync(1, null).Forget());
        _app.Settle();
        // Instantiated still has the totals of the first load, so the second set of 12 days was
        // filled from waiting rows alone.
        Assert.Equal((12, 24), (days.Instantiated, entries.Instantiated));
        Assert.Equal(12, Purchased.GoldHistories.Count);
        Assert.All(Purchased.GoldHistories, row => Assert.True(row.GameObject.ActiveInHierarchy && row.GameObject.Parent == Purchased.Parent));
        Assert.Empty(manager.PoolParent.Children);
    }
}
