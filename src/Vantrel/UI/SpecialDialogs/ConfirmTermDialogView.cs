using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>
/// Asks for consent to newer terms of service and privacy policy. OK takes presses only while the consent
/// toggle is on, and its label shows the button's disabled colour while it is off; the two links open the
/// pages in the system browser and leave the dialog open.
/// </summary>
public sealed class ConfirmTermDialogView : DialogView<DialogResult>
{
    private Button? _openTermsOfServiceButton;
    private Button? _openPrivacyPolicyButton;
    private Toggle? _toggle;
    private Button? _ok;
    private Button? _cancel;
    private Text? _okTextLabel;

    public void SetUp(Button openTermsOfServiceButton, Button openPrivacyPolicyButton, Toggle toggle, Button ok, Button cancel)
    {
        _openTermsOfServiceButton = openTermsOfServiceButton;
        _openPrivacyPolicyButton = openPrivacyPolicyButton;
        _toggle = toggle;
        _ok = ok;
        _cancel = cancel;
        TryConnect();
    }

    public Button TermsOfServiceButton => _openTermsOfServiceButton!;

    public Button PrivacyPolicyButton => _openPrivacyPolicyButton!;

    public Toggle Toggle => _toggle!;

    public Button OkButton => _ok!;

    public Button CancelButton => _cancel!;

    public Text? OkTextLabel => _okTextLabel;

    protected override bool IsWired => _ok is not null;

    protected override void Connect()
    {
        var ct = DestroyCancellationToken;
        _okTextLabel = _ok!.GetComponentInChildren<Text>(includeInactive: true);
        _openTermsOfServiceButton!.OnClick.Subscribe(static _ => Application.OpenUrl(WebUrlProvider.TermsOfServiceUrl)).RegisterTo(ct);
        _openPrivacyPolicyButton!.OnClick.Subscribe(static _ => Application.OpenUrl(WebUrlProvider.PrivacyPolicyUrl)).RegisterTo(ct);
        _toggle!.OnValueChangedAsObservable().Subscribe(this, static (isOn, self) => self.ApplyConsent(isOn)).RegisterTo(ct);
        _ok.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Ok, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        _cancel!.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Cancel, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
    }

    private void ApplyConsent(bool isOn)
    {
        _ok!.Interactable = isOn;
        if (_okTextLabel is not null) _okTextLabel.Color = isOn ? _ok.Colors.NormalColor : _ok.Colors.DisabledColor;
    }

    public void Open() => OpenAnimationAsync(DestroyCancellationToken).Forget();

    public Task CloseAsync(DialogResult result, CancellationToken cancellationToken) => CloseCore(result, cancelled: false, cancellationToken);
}
