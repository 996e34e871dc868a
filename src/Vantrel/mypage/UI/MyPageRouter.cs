/*
 * Switches between the my page's screens and turns their back and cancel presses into navigation.
 * SetUp takes the screens, partly directly and partly through the account menu, and Start opens
 * the top and subscribes to the exits. Each Open method hands its screen's opening to ShowAsync,
 * which first waits for CloseAllAsync, and returns without waiting for either. A form's back press
 * does not navigate here: it is published through OnGoBackMyPageTop, and the listener calls
 * OpenMyPageTop if the viewer may leave.
 */
using R3;
using Vantrel.Engine;
using Vantrel.UI;

namespace Vantrel.MyPage.UI;

/// <summary>
/// Shows one of the my page's twelve screens at a time: every open closes all of them together and then opens
/// its own. Every back and cancel leads to the top; a form's back goes through <see cref="OnGoBackMyPageTop"/>
/// with whether leaving would lose what was typed, so the scene can ask first.
/// </summary>
public sealed class MyPageRouter : Component
{
    private MyPageTopUI _myPageTopUI = null!;
    private PresentCodeUI _presentCodeUI = null!;
    private MyPageGoldHistoryUI _goldHistory = null!;
    private VideoSettingUI _videoSettingUI = null!;
    private AccountSettingUI _accountSettingUI = null!;
    private ProfileEditUI? _profileEditUI;
    private EmailAddressEditAuthenticationCodeUI _emailAddressEditAuthenticationCodeUI = null!;
    private LogoutUI _logoutUI = null!;
    /// <summary>
    /// Exists from construction, so the scene can subscribe whether its Start runs before or after
    /// this one.
    /// </summary>
    private readonly Subject<bool> _goBackMyPageTop = new();

    public void SetUp(MyPageRouterParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _myPageTopUI = parts.MyPageTopUI;
        _presentCodeUI = parts.PresentCodeUI;
        _goldHistory = parts.GoldHistory;
        _videoSettingUI = parts.VideoSettingUI;
        _accountSettingUI = parts.AccountSettingUI;
        // One profile screen: the account menu's.
        _profileEditUI = parts.AccountSettingUI.ProfileEditUI;
        _emailAddressEditAuthenticationCodeUI = parts.EmailAddressEditAuthenticationCodeUI;
        _logoutUI = parts.LogoutUI;
    }

    public MyPageTopUI MyPageTopUI => _myPageTopUI;

    public PresentCodeUI PresentCodeUI => _presentCodeUI;

    public MyPageGoldHistoryUI GoldHistoryUI => _goldHistory;

    public VideoSettingUI VideoSettingUI => _videoSettingUI;

    public AccountSettingUI AccountSettingUI => _accountSettingUI;

    public ProfileEditUI ProfileEditUI => _profileEditUI!;

    public EmailAddressEditAuthenticationCodeUI EmailAddressEditAuthenticationCodeUI => _emailAddressEditAuthenticationCodeUI;

    public LogoutUI LogoutUI => _logoutUI;

    /// <summary>
    /// This screen and the three below are read through the account menu at each use, so the menu
    /// must have had its own SetUp before Start or any opening.
    /// </summary>
    private EmailAddressEditUI EmailAddressEditUI => _accountSettingUI.EmailAddressEditUI;

    private PasswordEditUI PasswordEditUI => _accountSettingUI.PasswordEditUI;

    private AccountLeaveUI AccountLeaveUI => _accountSettingUI.AccountLeaveUI;

    private AccountLeaveConfirmUI AccountLeaveConfirmUI => AccountLeaveUI.AccountLeaveConfirmUI;

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        // Not awaited, so the subscriptions below are made without waiting for the top's
        // animation.
        OpenMyPageTop();

        // The top's only entry that is wired here; the others are wired in MyPageTop. A second
        // subscription there would open the logout screen twice.
        _myPageTopUI.OnLogoutClicked().Subscribe(this, static (_, self) => self.OpenLogout()).RegisterTo(ct);

        // These forms report a bool with their back press, true when they hold input, so they
        // cannot share the merge below, whose presses carry no value.
        Observable.Merge(
                _presentCodeUI.OnBackClicked,
                PasswordEditUI.OnBackClicked,
                _profileEditUI!.OnBackClicked,
                EmailAddressEditUI.OnBackClicked,
                _emailAddressEditAuthenticationCodeUI.OnBackClicked)
            .Subscribe(this, static (hasInput, self) => self.GoBackToMyPageTop(hasInput))
            .RegisterTo(ct);

        // With nothing typed to lose, these go to the top without a question. The leave
        // confirmation does so too: its back does not return to the first leave step.
        Observable.Merge(
                _goldHistory.OnBackClicked(),
                _videoSettingUI.OnBackClicked(),
                _accountSettingUI.OnBackClicked,
                AccountLeaveUI.OnBackClicked,
                AccountLeaveUI.OnCancelButtonClicked,
                AccountLeaveConfirmUI.OnBackClicked,
                AccountLeaveConfirmUI.OnCancelButtonClicked,
                _logoutUI.OnBackClicked,
                _logoutUI.OnCancelClicked)
            .Subscribe(this, static (_, self) => self.OpenMyPageTop())
            .RegisterTo(ct);
    }

    protected override void OnDestroy() => _goBackMyPageTop.Dispose();

    /// <summary>
    /// Only publishes the value; true asks the listener to confirm first. No screen closes until
    /// OpenMyPageTop is called.
    /// </summary>
    public void GoBackToMyPageTop(bool isConfirm) => _goBackMyPageTop.OnNext(isConfirm);

    /// <summary>A form's back press, with whether the form holds input that leaving would lose.</summary>
    public Observable<bool> OnGoBackMyPageTop() => _goBackMyPageTop;

    /// <summary>Closes all twelve screens at once; completes when the last fade-out ends.</summary>
    public Task CloseAllAsync() => Task.WhenAll(
        _myPageTopUI.CloseAsync(),
        _presentCodeUI.CloseAsync(),
        _goldHistory.CloseAsync(),
        _profileEditUI!.CloseAsync(),
        _videoSettingUI.CloseAsync(),
        _accountSettingUI.CloseAsync(),
        EmailAddressEditUI.CloseAsync(),
        PasswordEditUI.CloseAsync(),
        AccountLeaveUI.CloseAsync(),
        AccountLeaveConfirmUI.CloseAsync(),
        _emailAddressEditAuthenticationCodeUI.CloseAsync(),
        _logoutUI.CloseAsync());

    /// <summary>
    /// Takes a function and not a task, because a task would already be running: the new screen
    /// would start to open while the old one was still closing.
    /// </summary>
    private async Task ShowAsync(Func<Task> open)
    {
        // Closes the requested screen as well, so reopening the one on show closes it first. A new
        // screen must be added to CloseAllAsync, or it would stay up beside the next one. If a
        // close fails, WhenAll throws after the others end and nothing is opened.
        await CloseAllAsync();
        await open();
    }

    public void OpenMyPageTop() => ShowAsync(() => _myPageTopUI.OpenAsync()).Forget();

    public void OpenPresentCode() => ShowAsync(() => _presentCodeUI.OpenAsync()).Forget();

    /// <summary>
    /// The token is handed over only after the closing is done, so it may already be cancelled when
    /// the history receives it.
    /// </summary>
    public void OpenGoldHistory(CancellationToken cancellationToken) => ShowAsync(() => _goldHistory.OpenAsync(cancellationToken)).Forget();

    public void OpenVideoSetting() => ShowAsync(() => _videoSettingUI.OpenAsync()).Forget();

    public void OpenAccountSetting() => ShowAsync(() => _accountSettingUI.OpenAsync()).Forget();

    /// <summary>
    /// Name and birthday are fixed at the call; a change during the closing animations does not
    /// reach the form.
    /// </summary>
    public void OpenProfileEdit(string? userName, DateTime birthday) => ShowAsync(() => _profileEditUI!.OpenAsync(userName, birthday)).Forget();

    public void OpenPasswordEdit() => ShowAsync(() => PasswordEditUI.OpenAsync()).Forget();

    public void OpenAccountLeave() => ShowAsync(() => AccountLeaveUI.OpenAsync()).Forget();

    public void OpenAccountLeaveConfirm() => ShowAsync(() => AccountLeaveConfirmUI.OpenAsync()).Forget();

    public void OpenEmailAddressEdit(string? currentEmail) => ShowAsync(() => EmailAddressEditUI.OpenAsync(currentEmail)).Forget();

    public void OpenEmailAddressEditAuthenticationCode(string nextEmail) =>
        ShowAsync(() => _emailAddressEditAuthenticationCodeUI.OpenAsync(nextEmail)).Forget();

    public void OpenLogout() => ShowAsync(() => _logoutUI.OpenAsync()).Forget();
}
