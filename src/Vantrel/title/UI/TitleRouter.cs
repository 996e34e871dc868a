/*
 * Moves the title scene between its screens and reports the back presses that need the scene's
 * decision. SetUp has to run before Start, because Start opens the title and subscribes to the
 * screens' buttons through the fields SetUp fills. A press then takes one of two paths: the
 * chooser and the login form lead directly to an open method, while the registration and reset
 * forms feed one merged stream that ends in OnGoBackTitle. Screens that need an address or a
 * request token are opened by callers that pass it in. The subscriptions end with the component.
 */
using R3;
using Vantrel.Engine;
using Vantrel.UI;

namespace Vantrel.Title.UI;

/// <summary>
/// Shows one of the title scene's ten screens at a time: every open closes all of them together and then opens
/// its own. It moves between screens where no server work is involved; the flows call its open operations for
/// the rest. Back from the login form goes straight to the title; back from the registration and reset forms
/// asks the scene (through <see cref="OnGoBackTitle"/>) whatever they hold.
/// </summary>
public sealed class TitleRouter : Component
{
    private TitleUI _titleUI = null!;
    private TitleRegistrationOrLoginUI _registrationOrLoginUI = null!;
    private LoginUI _loginUI = null!;
    private RegisterEmailUI _registerEmailAddressUI = null!;
    private RegisterEmailAuthenticationCodeUI _registerEmailAuthenticationCodeUI = null!;
    private RegisterPasswordUI _registerPasswordUI = null!;
    private RegisterProfileUI _registerProfileUI = null!;
    private ResetPasswordSendEmailUI _resetPasswordSendEmailSendEmailUi = null!;
    private ResetPasswordAuthenticationCodeUI _resetPasswordAuthenticationCodeUI = null!;
    private ResetPasswordUI _resetPasswordUI = null!;
    /// <summary>
    /// Holds no value, so a back press that arrives while nobody is subscribed is lost rather than
    /// delivered later.
    /// </summary>
    private readonly Subject<Unit> _goBackTitle = new();

    /// <summary>
    /// Copies the references once. Later code reads the fields without null checks, so a router
    /// started without this call fails in Start.
    /// </summary>
    public void SetUp(TitleRouterParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _titleUI = parts.TitleUI;
        _registrationOrLoginUI = parts.RegistrationOrLoginUI;
        _loginUI = parts.LoginUI;
        _registerEmailAddressUI = parts.RegisterEmailAddressUI;
        _registerEmailAuthenticationCodeUI = parts.RegisterEmailAuthenticationCodeUI;
        _registerPasswordUI = parts.RegisterPasswordUI;
        _registerProfileUI = parts.RegisterProfileUI;
        _resetPasswordSendEmailSendEmailUi = parts.ResetPasswordSendEmailUI;
        _resetPasswordAuthenticationCodeUI = parts.ResetPasswordAuthenticationCodeUI;
        _resetPasswordUI = parts.ResetPasswordUI;
    }

    public TitleUI TitleUI => _titleUI;

    public TitleRegistrationOrLoginUI RegistrationOrLoginUI => _registrationOrLoginUI;

    public LoginUI LoginUI => _loginUI;

    public RegisterEmailUI RegisterEmailUI => _registerEmailAddressUI;

    public RegisterEmailAuthenticationCodeUI RegisterEmailAuthenticationCodeUI => _registerEmailAuthenticationCodeUI;

    public RegisterPasswordUI RegisterPasswordUI => _registerPasswordUI;

    public RegisterProfileUI RegisterProfileUI => _registerProfileUI;

    public ResetPasswordSendEmailUI ResetPasswordSendEmailUI => _resetPasswordSendEmailSendEmailUi;

    public ResetPasswordAuthenticationCodeUI ResetPasswordAuthenticationCodeUI => _resetPasswordAuthenticationCodeUI;

    public ResetPasswordUI ResetPasswordUI => _resetPasswordUI;

    /// <summary>A back press on a registration or reset form: the scene asks before it shows the title.</summary>
    public Observable<Unit> OnGoBackTitle => _goBackTitle;

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        // Calls the close of all ten screens before any button is subscribed, so a screen that was
        // built active is put away too. Start does not wait for the title to appear.
        OpenTitleAsync().Forget();

        _registrationOrLoginUI.OnLoginClicked.Subscribe(this, static (_, self) => self.OpenLoginAsync().Forget()).RegisterTo(ct);
        _registrationOrLoginUI.OnRegistrationClicked.Subscribe(this, static (_, self) => self.OpenRegisterEmail().Forget()).RegisterTo(ct);
        _loginUI.OnBackClicked.Subscribe(this, static (_, self) => self.OpenTitleAsync().Forget()).RegisterTo(ct);
        _loginUI.OnResetPasswordClicked.Subscribe(this, static (_, self) => self.OpenResetPasswordSendEmail().Forget()).RegisterTo(ct);

        // The forms' has-input flag is not consulted: the scene always asks before going back.
        Observable.Merge(
                _resetPasswordSendEmailSendEmailUi.OnBackClicked.AsUnitObservable(),
                _registerEmailAddressUI.OnBackClicked.AsUnitObservable(),
                _registerEmailAuthenticationCodeUI.OnBackClicked.AsUnitObservable(),
                _registerPasswordUI.OnBackClicked,
                _registerProfileUI.OnBackClicked,
                _resetPasswordAuthenticationCodeUI.OnBackClicked.AsUnitObservable(),
                _resetPasswordUI.OnBackClicked)
            .Subscribe(this, static (_, self) => self.GoBackToTitle())
            .RegisterTo(ct);
    }

    /// <summary>
    /// Completes the stream for whoever still listens to OnGoBackTitle.
    /// </summary>
    protected override void OnDestroy() => _goBackTitle.Dispose();

    /// <summary>
    /// Only signals; no screen changes here. The title appears when a listener calls
    /// OpenTitleAsync, so a listener that does nothing leaves the current form open.
    /// </summary>
    public void GoBackToTitle() => _goBackTitle.OnNext(Unit.Default);

    /// <summary>Closes all ten screens at once; completes when the last fade-out ends.</summary>
    public Task CloseAllAsync() => Task.WhenAll(
        _titleUI.CloseAsync(),
        _registrationOrLoginUI.CloseAsync(),
        _loginUI.CloseAsync(),
        _registerEmailAddressUI.CloseAsync(),
        _registerEmailAuthenticationCodeUI.CloseAsync(),
        _registerPasswordUI.CloseAsync(),
        _registerProfileUI.CloseAsync(),
        _resetPasswordSendEmailSendEmailUi.CloseAsync(),
        _resetPasswordAuthenticationCodeUI.CloseAsync(),
        _resetPasswordUI.CloseAsync());

    /// <summary>
    /// The close has to be awaited first: the title ends its CloseAsync by deactivating its object,
    /// so an open started alongside would be switched off when the fade ends. The title is itself
    /// among the ten, so opening it while it shows closes and reopens it. If one close fails,
    /// WhenAll fails once the rest have ended, and nothing is opened. The other open methods follow
    /// the same order.
    /// </summary>
    public async Task OpenTitleAsync()
    {
        await CloseAllAsync();
        await _titleUI.OpenAsync();
    }

    public async Task OpenRegistrationOrLoginAsync()
    {
        await CloseAllAsync();
        await _registrationOrLoginUI.OpenAsync();
    }

    public async Task OpenLoginAsync()
    {
        await CloseAllAsync();
        await _loginUI.OpenAsync();
    }

    public async Task OpenRegisterEmail()
    {
        await CloseAllAsync();
        await _registerEmailAddressUI.OpenAsync();
    }

    /// <summary>
    /// The address goes straight to the form's OpenAsync. The router keeps no copy, so each
    /// reopening needs it again.
    /// </summary>
    public async Task OpenRegisterEmailAuthenticationCode(string mailAddress)
    {
        await CloseAllAsync();
        await _registerEmailAuthenticationCodeUI.OpenAsync(mailAddress);
    }

    public async Task OpenRegisterPassword(string requestToken)
    {
        await CloseAllAsync();
        await _registerPasswordUI.OpenAsync(requestToken);
    }

    public async Task OpenRegisterProfile()
    {
        await CloseAllAsync();
        await _registerProfileUI.OpenAsync();
    }

    public async Task OpenResetPasswordSendEmail()
    {
        await CloseAllAsync();
        // The form takes a mode, and the router fixes it to the login variant here and for the
        // other two reset screens.
        await _resetPasswordSendEmailSendEmailUi.OpenAsync(ResetPasswordSendEmailUI.Mode.ResetPasswordAtLogin);
    }

    public async Task OpenResetPasswordAuthenticationCode(string mailAddress)
    {
        await CloseAllAsync();
        await _resetPasswordAuthenticationCodeUI.OpenAsync(ResetPasswordAuthenticationCodeUI.Mode.ResetPasswordAtLogin, mailAddress);
    }

    public async Task OpenResetPassword(string requestToken)
    {
        await CloseAllAsync();
        await _resetPasswordUI.OpenAsync(ResetPasswordUI.Mode.ResetPasswordAtLogin, requestToken);
    }
}
