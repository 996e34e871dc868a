using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>
/// Connects the title scene's screens to the flows: every event that needs server work or a decision starts its
/// operation with the token of this component's life, so leaving the scene ends every flow still waiting. Going
/// back from a registration or reset form asks first, since what was typed is lost.
/// </summary>
public sealed class TitleTop : Component
{
    private ILogger? _logger;
    private Sprite? _downloadIcon;
    private TitleRouter? _titleRouter;
    private Template? _confirmRegisterProfileDialogPrefab;
    private Template? _confirmTermDialogView;

    public void SetUp(TitleRouter titleRouter, Sprite? downloadIcon, Template confirmRegisterProfileDialogPrefab, Template confirmTermDialogView)
    {
        _titleRouter = titleRouter;
        _downloadIcon = downloadIcon;
        _confirmRegisterProfileDialogPrefab = confirmRegisterProfileDialogPrefab;
        _confirmTermDialogView = confirmTermDialogView;
    }

    public TitleRouter Router => _titleRouter!;

    protected override void Awake()
    {
        _logger = LogManager.CreateLogger<TitleTop>();
        // The title starts without the overlay, whoever asked for it before the scene loaded.
        Loading.Stop();
    }

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        var router = _titleRouter!;

        router.TitleUI.OnTouchClicked
            .Subscribe(this, static (_, self) => TitleLogic.InitializeAsync(self._titleRouter!, self._downloadIcon, self._confirmTermDialogView!, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.TitleUI.OnClearCacheClicked
            .Subscribe(static _ => TitleLogic.ClearCacheWithConfirmAsync().Forget())
            .RegisterTo(ct);
        router.OnGoBackTitle
            .Subscribe(this, static (_, self) => self.ConfirmBackToTitleAsync().Forget())
            .RegisterTo(ct);
        router.LoginUI.OnLoginClicked
            .Subscribe(this, static (request, self) => TitleLogic.LoginAsync(request, self._titleRouter!, self._downloadIcon, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.RegisterEmailUI.OnOkClicked
            .Subscribe(this, static (address, self) => self.OnRegisterClicked(self._titleRouter!, address, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.RegisterEmailAuthenticationCodeUI.OnOkClicked
            .Subscribe(this, static (input, self) => RegisterAccountLogic.VerifyAuthenticationCodeAsync(self._titleRouter!, input.MailAddress, input.Code, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.RegisterEmailAuthenticationCodeUI.OnRequestCodeClicked
            .Subscribe(this, static (address, self) => RegisterAccountLogic.ReissueAuthenticationCodeAsync(address, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.RegisterPasswordUI.OnOkClicked
            .Subscribe(this, static (input, self) => RegisterAccountLogic.RegisterPasswordAsync(self._titleRouter!, input.RequestToken, input.Password, input.Confirmation, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.RegisterProfileUI.OnOkClicked
            .Subscribe(this, static (input, self) => RegisterAccountLogic.RegisterProfileAsync(input.UserName, input.Birthday,
                self._confirmRegisterProfileDialogPrefab!, self.GoToHome, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.ResetPasswordSendEmailUI.OnOkClicked
            .Subscribe(this, static (address, self) => ResetPasswordLogic.IssueAuthenticationCodeAsync(self._titleRouter!, address, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.ResetPasswordAuthenticationCodeUI.OnOkClicked
            .Subscribe(this, static (input, self) => ResetPasswordLogic.VerifyAuthenticationCodeAsync(self._titleRouter!, input.MailAddress, input.Code, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.ResetPasswordAuthenticationCodeUI.OnRequestCodeClicked
            .Subscribe(this, static (address, self) => ResetPasswordLogic.ReissueAuthenticationCodeAsync(address, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
        router.ResetPasswordUI.OnOkClicked
            .Subscribe(this, static (input, self) => ResetPasswordLogic.ResetPassword(self._titleRouter!, input.RequestToken, input.Password, input.Confirmation, self.DestroyCancellationToken).Forget())
            .RegisterTo(ct);
    }

    // The signed-in start after the profile, with the token of the moment it runs.
    private void GoToHome() => TitleLogic.GoToLiveListAsync(_titleRouter!, _downloadIcon, DestroyCancellationToken).Forget();

    /// <summary>
    /// The registration's first step: the consent given on the e-mail screen counts for the newest terms, so that
    /// revision is stored before the first code is issued. A failed revision request issues no code.
    /// </summary>
    public async Task OnRegisterClicked(TitleRouter titleRouter, string email, CancellationToken cancellationToken)
    {
        var stored = await GuardedRun.RunAsync(_logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, async () =>
            ApplicationTerms.SaveTermsRevision(await ApplicationTerms.ReceiveNewestTermsRevisionAsync(cancellationToken)));
        if (!stored) return;
        await RegisterAccountLogic.IssueAuthenticationCodeAsync(titleRouter, email, cancellationToken);
    }

    private async Task ConfirmBackToTitleAsync()
    {
        // Not bound to this component's token: the answer is handled whenever the dialog closes.
        var result = await OkCancelDialog.ShowAsync(I18n.Get("sys_back_dialog_msg"), dialogType: DialogType.Normal);
        if (result == DialogResult.Ok) await _titleRouter!.OpenTitleAsync();
    }
}
