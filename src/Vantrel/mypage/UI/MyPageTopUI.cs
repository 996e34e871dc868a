/*
 * Shows the my page's entry buttons and reports their presses, except for the terms and privacy
 * links, which it opens itself. SetUp stores the parts and wires those two links; OpenAsync and
 * CloseAsync then bracket each showing. An opening starts a wallet read beside the animation,
 * under a token source of its own, and closing cancels it. The source is kept in _cts until the
 * next opening or the destroy disposes it.
 */
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>
/// The my page's top: the entries to its screens, the gold shop, the terms and the privacy policy, the header
/// without a back button and the footer. Each opening reads the wallet again; closing abandons a read still
/// under way.
/// </summary>
public sealed class MyPageTopUI : Component
{
    private OpenCloseUIAnimation _uiAnimation = null!;
    private Button _btnPresentCode = null!;
    private Button _btnGoldHistory = null!;
    private Button _btnVideoSetting = null!;
    private Button _btnAccountSetting = null!;
    private Button _btnLogout = null!;
    private Button _btnPurchase = null!;
    private Button _openTermsOfServiceButton = null!;
    private Button _openPrivacyPolicyButton = null!;
    private HeaderGroup _headerGroup = null!;
    private FooterGroup _footerGroup = null!;
    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(MyPageTopUI));

    private CancellationTokenSource? _cts;
    /// <summary>
    /// Holds the two link subscriptions, which last from SetUp to OnDestroy whether the screen is
    /// open or closed.
    /// </summary>
    private readonly CompositeDisposable _links = new();

    public void SetUp(MyPageTopUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiAnimation = parts.UIAnimation;
        _btnPresentCode = parts.BtnPresentCode;
        _btnGoldHistory = parts.BtnGoldHistory;
        _btnVideoSetting = parts.BtnVideoSetting;
        _btnAccountSetting = parts.BtnAccountSetting;
        _btnLogout = parts.BtnLogout;
        _btnPurchase = parts.BtnPurchase;
        _openTermsOfServiceButton = parts.OpenTermsOfServiceButton;
        _openPrivacyPolicyButton = parts.OpenPrivacyPolicyButton;
        _headerGroup = parts.HeaderGroup;
        _footerGroup = parts.FooterGroup;
        // Subscribed on every call of SetUp, so a second call would open the page twice for one
        // press. The address is read at the press.
        parts.OpenTermsOfServiceButton.OnClickAsObservable().Subscribe(static _ => Application.OpenUrl(WebUrlProvider.TermsOfServiceUrl)).AddTo(_links);
        parts.OpenPrivacyPolicyButton.OnClickAsObservable().Subscribe(static _ => Application.OpenUrl(WebUrlProvider.PrivacyPolicyUrl)).AddTo(_links);
    }

    public OpenCloseUIAnimation UIAnimation => _uiAnimation;

    public Button PresentCodeButton => _btnPresentCode;

    public Button GoldHistoryButton => _btnGoldHistory;

    public Button VideoSettingButton => _btnVideoSetting;

    public Button AccountSettingButton => _btnAccountSetting;

    public Button LogoutButton => _btnLogout;

    public Button PurchaseButton => _btnPurchase;

    public Button TermsOfServiceButton => _openTermsOfServiceButton;

    public Button PrivacyPolicyButton => _openPrivacyPolicyButton;

    public Observable<Unit> OnPresentCodeClicked() => _btnPresentCode.OnClickAsObservable();

    public Observable<Unit> OnGoldHistoryClicked() => _btnGoldHistory.OnClickAsObservable();

    public Observable<Unit> OnVideoSettingClicked() => _btnVideoSetting.OnClickAsObservable();

    public Observable<Unit> OnAccountSettingClicked() => _btnAccountSetting.OnClickAsObservable();

    public Observable<Unit> OnLogoutClicked() => _btnLogout.OnClickAsObservable();

    public Observable<Unit> OnPurchaseClicked() => _btnPurchase.OnClickAsObservable();

    protected override void OnDestroy()
    {
        _links.Dispose();
        _cts?.Dispose();
    }

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        // There is no back button here, so unlike the other screens this one makes no header
        // subscription.
        _headerGroup.Show(I18n.Get("header_mypage"), false, false);
        _footerGroup.Show();
        // Disposing does not cancel. The read of the previous opening is stopped by CloseAsync,
        // which the router runs before each opening.
        _cts?.Dispose();
        _cts = new CancellationTokenSource();
        // Started without waiting, so a slow server does not hold up the opening animation.
        RefreshGoldAsync(_cts.Token).Forget();
        await _uiAnimation.OpenAsync();
    }

    public async Task CloseAsync()
    {
        await _uiAnimation.CloseAsync();
        // Comes after the animation, so a read that finishes during the fade-out still counts. The
        // router also closes this screen when it is not on show: the source is then null before
        // the first opening, or already cancelled, and a repeated Cancel does nothing.
        _cts?.Cancel();
        GameObject.SetActive(false);
    }

    // Not waited for, and its failure changes nothing here: the balances follow the wallet when it arrives.
    private static async Task RefreshGoldAsync(CancellationToken cancellationToken)
    {
        // Only a cancellation asked for by this token is dropped silently. If the read is
        // cancelled for another reason, such as a timeout inside the call, the filter does not
        // match and the general catch logs it. Either way no exception reaches the caller, which
        // does not wait for this task.
        try
        {
            await GlobalObject.Instance.RefreshGoldAsync(cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // The server interface has shown what needs showing; the balance keeps its last value.
            _logger.LogError(e, "Error");
        }
    }
}
