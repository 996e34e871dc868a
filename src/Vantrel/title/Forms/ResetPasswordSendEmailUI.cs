/*
 * Wraps the shared address form for the password reset at login: OpenAsync turns this screen's
 * mode into the form's, and the form's OK and back clicks pass through unchanged. SetUp must come
 * first.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.UI;

/// <summary>Password reset at login, first step: the registered address.</summary>
public sealed class ResetPasswordSendEmailUI : Component
{
    /// <summary>
    /// Separate from the form's own enum, so values go through ConvertMode, which throws on an
    /// undefined number such as 1.
    /// </summary>
    public enum Mode
    {
        ResetPasswordAtLogin = 0,
    }

    private EmailAddressCommonUI? _emailAddressCommonUi;

    public void SetUp(EmailAddressCommonUI form) => _emailAddressCommonUi = form;

    public EmailAddressCommonUI Form => _emailAddressCommonUi!;

    public Observable<string> OnOkClicked => _emailAddressCommonUi!.OnOkClicked;

    public Observable<bool> OnBackClicked => _emailAddressCommonUi!.OnBackClicked;

    /// <summary>The form's mode for this screen's own; any other value is a caller's mistake.</summary>
    public static EmailAddressCommonUI.Mode ConvertMode(Mode mode) => mode switch
    {
        Mode.ResetPasswordAtLogin => EmailAddressCommonUI.Mode.ResetPasswordAtLogin,
        _ => throw new InvalidOperationException($"ResetPasswordSendEmailUI has no mode {mode}."),
    };

    public async Task OpenAsync(Mode mode)
    {
        GameObject.SetActive(true);
        await _emailAddressCommonUi!.OpenAsync(ConvertMode(mode), null);
    }

    public async Task CloseAsync()
    {
        // The screen stays active until the form has finished closing.
        await _emailAddressCommonUi!.CloseAsync();
        GameObject.SetActive(false);
    }
}
