/*
 * Wraps the shared code form for registration: it fixes the mode to RegisterAccount, forwards the
 * form's observables and switches its own object on and off around the form's opening and closing.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.UI;

/// <summary>Registration, second step: the code sent to the address.</summary>
public sealed class RegisterEmailAuthenticationCodeUI : Component
{
    private EmailAuthenticationCodeCommonUI? _emailAuthenticationCodeCommonUi;

    /// <summary>
    /// Needed before any other member is used; the form is dereferenced without a check.
    /// </summary>
    public void SetUp(EmailAuthenticationCodeCommonUI form) => _emailAuthenticationCodeCommonUi = form;

    public EmailAuthenticationCodeCommonUI Form => _emailAuthenticationCodeCommonUi!;

    public Observable<(string MailAddress, string Code)> OnOkClicked => _emailAuthenticationCodeCommonUi!.OnOkClicked;

    public Observable<string> OnRequestCodeClicked => _emailAuthenticationCodeCommonUi!.OnRequestCodeClicked;

    public Observable<bool> OnBackClicked => _emailAuthenticationCodeCommonUi!.OnBackClicked;

    public async Task OpenAsync(string mailAddress)
    {
        GameObject.SetActive(true);
        await _emailAuthenticationCodeCommonUi!.OpenAsync(EmailAuthenticationCodeCommonUI.Mode.RegisterAccount, mailAddress);
    }

    public async Task CloseAsync()
    {
        // Reverses the opening order: the form finishes its closing animation before this screen
        // is switched off.
        await _emailAuthenticationCodeCommonUi!.CloseAsync();
        GameObject.SetActive(false);
    }
}
