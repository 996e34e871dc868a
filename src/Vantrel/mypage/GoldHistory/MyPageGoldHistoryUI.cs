/*
 * Runs the screen that switches between two paged gold lists. OpenAsync wires the header's back
 * button, selects the first tab, prepares the row pools and loads page 1 of the used-gold list
 * before opening the screen. A tab click closes the other list first and then asks the chosen one
 * for its page 1. CloseAsync closes both lists with the screen and drops the header subscription.
 */
using R3;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>
/// The gold history screen: the used-gold and the received-gold lists behind a two-tab strip. Every opening and
/// every tab switch shows page 1 of its list afresh; the screen fades in once the first page is there.
/// </summary>
public sealed class MyPageGoldHistoryUI : Component
{
    /// <summary>The window after a tab switch in which further switches are dropped.</summary>
    public static readonly TimeSpan TabThrottle = TimeSpan.FromSeconds(0.15);

    private TabButton _tabButton = null!;
    private MyPageUsedGoldHistory _myPageUsedGoldHistory = null!;
    private MyPagePurchasedGoldHistory _myPagePurchasedGoldHistory = null!;
    private OpenCloseUIAnimation _uiAnimation = null!;
    private HeaderGroup _headerGroup = null!;
    private FooterGroup? _footerGroup;
    /// <summary>
    /// Relays the header's back clicks, so a listener subscribes once while the header subscription
    /// behind it is replaced at each opening.
    /// </summary>
    private readonly Subject<Unit> _back = new();
    private IDisposable? _onClickBackButtonDisposable;

    public void SetUp(MyPageGoldHistoryUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _tabButton = parts.TabButton;
        _myPageUsedGoldHistory = parts.UsedGoldHistory;
        _myPagePurchasedGoldHistory = parts.PurchasedGoldHistory;
        _uiAnimation = parts.UIAnimation;
        _headerGroup = parts.HeaderGroup;
        _footerGroup = parts.FooterGroup;
    }

    public TabButton TabButton => _tabButton;

    public MyPageUsedGoldHistory UsedGoldHistory => _myPageUsedGoldHistory;

    public MyPagePurchasedGoldHistory PurchasedGoldHistory => _myPagePurchasedGoldHistory;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation;

    public Observable<Unit> OnBackClicked() => _back;

    protected override void Start()
    {
        _tabButton.OnClickTabAsObservable()
            .ThrottleFirst(TabThrottle)
            .Subscribe(this, static (index, self) =>
            {
                // Index 0 is the used-gold list; any other index shows the received gold.
                if (index == 0) self.OnClickUsedGoldHistoryAsync(null).Forget();
                else self.OnClickPurchasedGoldHistoryAsync(null);
            })
            .RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        // The header subscription ends before the subject it feeds is disposed, so no back click
        // reaches a disposed subject.
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public async Task OpenAsync(CancellationToken cancellationToken)
    {
        GameObject.SetActive(true);
        GlobalObject.Instance.RefreshGoldAsync(cancellationToken).Forget();
        // Opening twice without a close would otherwise leave two header subscriptions, and one
        // click would signal back twice.
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = _headerGroup.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(I18n.Get("header_goldRecord"), true, false);
        // The tab is set without notifying because the list is loaded explicitly below; a
        // notification would start a second load of it.
        _tabButton.ChangeActive(0, ignoreNotify: true);
        // Has to come before the load, since building the rows looks the pools up by key.
        GoldHistoryPrefabManager.Instance!.Initialize();
        // The callback starts the screen's opening when the page has been handled, before the list
        // plays its own. It is also kept for the retry after a failed load, so a later success
        // still opens the screen.
        await OnClickUsedGoldHistoryAsync(() => _uiAnimation.OpenAsync().Forget());
        // Reached as well when the load failed or was taken over, cases in which the callback has
        // not run.
        await _uiAnimation.OpenAsync();
    }

    public async Task CloseAsync()
    {
        // The object is deactivated only after all three closings have finished.
        await Task.WhenAll(_myPagePurchasedGoldHistory.CloseAsync(), _myPageUsedGoldHistory.CloseAsync(), _uiAnimation.CloseAsync());
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }

    public async Task OnClickUsedGoldHistoryAsync(Action? onSucceeded)
    {
        // The other list closes completely before this one starts loading.
        await _myPagePurchasedGoldHistory.CloseAsync();
        await _myPageUsedGoldHistory.OnShowAsync(onSucceeded);
    }

    public void OnClickPurchasedGoldHistoryAsync(Action? onSucceeded) => ShowPurchasedAsync(onSucceeded).Forget();

    private async Task ShowPurchasedAsync(Action? onSucceeded)
    {
        await _myPageUsedGoldHistory.CloseAsync();
        await _myPagePurchasedGoldHistory.OnShowAsync(onSucceeded);
    }
}
