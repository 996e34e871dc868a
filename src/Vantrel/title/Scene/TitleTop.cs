using R3;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>
/// Connects the title scene's screens to what follows them. Until the title start sequence answers the touch,
/// a touch leads a viewer to the registration-or-login chooser; going back from a registration or reset form
/// asks first, since what was typed is lost.
/// </summary>
public sealed class TitleTop : Component
{
    private TitleRouter? _titleRouter;

    public void SetUp(TitleRouter titleRouter) => _titleRouter = titleRouter;

    public TitleRouter Router => _titleRouter!;

    protected override void Awake() => Loading.Stop();

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        var router = _titleRouter!;
        router.TitleUI.OnTouchClicked.Subscribe(router, static (_, r) => r.OpenRegistrationOrLoginAsync().Forget()).RegisterTo(ct);
        router.OnGoBackTitle.Subscribe(router, static (_, r) => ConfirmBackToTitleAsync(r).Forget()).RegisterTo(ct);
    }

    private static async Task ConfirmBackToTitleAsync(TitleRouter router)
    {
        var result = await OkCancelDialog.ShowAsync(I18n.Get("sys_back_dialog_msg"), dialogType: DialogType.Normal);
        if (result == DialogResult.Ok) await router.OpenTitleAsync();
    }
}
