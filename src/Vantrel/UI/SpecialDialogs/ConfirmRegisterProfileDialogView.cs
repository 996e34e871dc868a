/*
 * Shows the values about to be registered and answers with the button pressed. SetUp must run
 * before Open, since it stores the label that Open fills and the buttons that Connect subscribes.
 * Either button closes through CloseAsync, and the DialogResult is the whole answer.
 */
using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>Shows the user name and birthday about to be registered for a last confirmation.</summary>
public sealed class ConfirmRegisterProfileDialogView : DialogView<DialogResult>
{
    private Text? _nameAndBirthday;
    private Button? _ok;
    private Button? _cancel;

    public void SetUp(Text nameAndBirthday, Button ok, Button cancel)
    {
        _nameAndBirthday = nameAndBirthday;
        _ok = ok;
        _cancel = cancel;
        TryConnect();
    }

    public Text NameAndBirthday => _nameAndBirthday!;

    public Button OkButton => _ok!;

    public Button CancelButton => _cancel!;

    protected override bool IsWired => _ok is not null;

    protected override void Connect()
    {
        var ct = DestroyCancellationToken;
        _ok!.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Ok, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        _cancel!.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Cancel, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
    }

    public void Open(string userName, DateTime birthday)
    {
        // Written before the animation starts, because the template builds this label empty; the
        // name takes the first line and the birthday the next.
        _nameAndBirthday!.Value = userName + "\n" + DateUtil.GetFormattedBirthday(birthday);
        OpenAnimationAsync(DestroyCancellationToken).Forget();
    }

    public Task CloseAsync(DialogResult result, CancellationToken cancellationToken) => CloseCore(result, cancelled: false, cancellationToken);
}
