/*
 * Wraps the shared code form for an address change: it fixes the form's mode and hands on the
 * form's streams unchanged, so listeners need to know only this screen.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.UI;

/// <summary>The address change, second step: the code sent to the new address, in the code form's change mode.</summary>
public sealed class EmailAddressEditAuthenticationCodeUI : Component
{
    private EmailAuthenticationCodeCommonUI? _emailAuthenticationCodeCommonUI;

    public void SetUp(EmailAuthenticationCodeCommonUI form) => _emailAuthenticationCodeCommonUI = form;

    public EmailAuthenticationCodeCommonUI Form => _emailAuthenticationCodeCommonUI!;

    public Observable<(string MailAddress, string Code)> OnOkClicked => _emailAuthenticationCodeCommonUI!.OnOkClicked;

    public Observable<string> OnRequestCodeClicked => _emailAuthenticationCodeCommonUI!.OnRequestCodeClicked;

    public Observable<bool> OnBackClicked => _emailAuthenticationCodeCommonUI!.OnBackClicked;

    public async Task OpenAsync(string mailAddress)
    {
        // This object is activated before the form opens and deactivated only after the form has
        // closed, so the form's opening and closing both run while it is active.
        GameObject.SetActive(true);
        await _emailAuthenticationCodeCommonUI!.OpenAsync(EmailAuthenticationCodeCommonUI.Mode.ChangeMailAddress, mailAddress);
    }

    public async Task CloseAsync()
    {
        await _emailAuthenticationCodeCommonUI!.CloseAsync();
        GameObject.SetActive(false);
    }
}
