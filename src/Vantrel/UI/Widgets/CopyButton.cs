using R3;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>Copies the viewer's public account id to the system clipboard and says so in a dialog.</summary>
public sealed class CopyButton : Component
{
    private Button? _button;

    public void SetUp(Button button) => _button = button;

    public Button? Button => _button;

    protected override void Start() =>
        _button?.OnClick.Subscribe(this, static (_, self) => self.OnClickCopyButton()).RegisterTo(DestroyCancellationToken);

    /// <summary>Copies whatever the id holds, the empty text included, and shows the dialog in every case.</summary>
    public void OnClickCopyButton()
    {
        var message = I18n.Get("sys_dialog_copied_id");
        Host.Clipboard.SetText(GlobalObject.Instance.PublicAccountId.Value ?? "");
        OkDialog.ShowAsync(message).Forget();
    }
}
