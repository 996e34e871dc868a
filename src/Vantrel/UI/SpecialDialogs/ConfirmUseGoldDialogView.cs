using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>Asks whether to spend gold on a gift, with a box for "do not ask again".</summary>
public sealed class ConfirmUseGoldDialogView : DialogView<ConfirmUseGoldDialogResult>
{
    private Image? _giftIcon;
    private Toggle? _toggle;
    private Button? _ok;
    private Button? _cancel;

    public void SetUp(Image giftIcon, Toggle toggle, Button ok, Button cancel)
    {
        _giftIcon = giftIcon;
        _toggle = toggle;
        _ok = ok;
        _cancel = cancel;
        TryConnect();
    }

    public Image GiftIcon => _giftIcon!;

    public Toggle Toggle => _toggle!;

    public Button OkButton => _ok!;

    public Button CancelButton => _cancel!;

    protected override bool ScalesOutsidePortrait => true;

    protected override bool IsWired => _ok is not null;

    protected override void Connect()
    {
        var ct = DestroyCancellationToken;
        _ok!.OnClick.Subscribe(this, static (_, self) =>
            self.CloseAsync(ConfirmUseGoldDialogResult.Of(DialogResult.Ok, self._toggle!.IsOn), self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        _cancel!.OnClick.Subscribe(this, static (_, self) =>
            self.CloseAsync(ConfirmUseGoldDialogResult.Of(DialogResult.Cancel), self.DestroyCancellationToken).Forget()).RegisterTo(ct);
    }

    /// <summary>
    /// Shows the gift and opens. The opening follows the caller's token: cancelling it cuts the opening short
    /// and the dialog stays open, ready for touches.
    /// </summary>
    public void Open(Texture2D giftIcon, CancellationToken cancellationToken)
    {
        _giftIcon!.Sprite = Sprite.FromTexture(giftIcon);
        OpenAnimationAsync(cancellationToken).Forget();
    }

    public Task CloseAsync(ConfirmUseGoldDialogResult result, CancellationToken cancellationToken) =>
        CloseCore(result, cancelled: false, cancellationToken);
}
