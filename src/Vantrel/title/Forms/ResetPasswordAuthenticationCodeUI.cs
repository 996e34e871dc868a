/*
 * Wraps the shared code form for the password reset at login. SetUp supplies the form, OpenAsync
 * translates this screen's mode into the form's and opens it, and the form's clicks are forwarded
 * as they are.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.UI;

/// <summary>Password reset at login, second step: the code sent to the address.</summary>
public sealed class ResetPasswordAuthenticationCodeUI : Component
{
    /// <summary>
    /// Numbered apart from the form's enum: 0 here is the reset, while 0 there is RegisterAccount,
    /// so a cast would pick the registration texts. ConvertMode maps by name instead.
    /// </summary>
    public enum Mode
    {
        ResetPasswordAtLogin = 0,
    }

    private EmailAuthenticationCodeCommonUI? _emailAuthenticationCodeCommonUi;

    public void SetUp(EmailAuthenticationCodeCommonUI form) => _emailAuthenticationCodeCommonUi = form;

    public EmailAuthenticationCodeCommonUI Form => _emailAuthenticationCodeCommonUi!;

    public Observable<(string MailAddress, string Code)> OnOkClicked => _emailAuthenticationCodeCommonUi!.OnOkClicked;

    public Observable<string> OnRequestCodeClicked => _emailAuthenticationCodeCommonUi!.OnRequestCodeClicked;

    public Observable<bool> OnBackClicked => _emailAuthenticationCodeCommonUi!.OnBackClicked;

    /// <summary>The form's mode for this screen's own; any other value is a caller's mistake.</summary>
    public static EmailAuthenticationCodeCommonUI.Mode ConvertMode(Mode mode) => mode switch
    {
        Mode.ResetPasswordAtLogin => EmailAuthenticationCodeCommonUI.Mode.ResetPasswordAtLogin,
        _ => throw new InvalidOperationException($"ResetPasswordAuthenticationCodeUI has no mode {mode}."),
    };

    public async Task OpenAsync(Mode mode, string mailAddress)
    {
        GameObject.SetActive(true);
        await _emailAuthenticationCodeCommonUi!.OpenAsync(ConvertMode(mode), mailAddress);
    }

    public async Task CloseAsync()
    {
        // Waits for the form's animation before the screen around it is switched off.
        await _emailAuthenticationCodeCommonUi!.CloseAsync();
        GameObject.SetActive(false);
    }
}
