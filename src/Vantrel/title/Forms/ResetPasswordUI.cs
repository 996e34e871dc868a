/*
 * Wraps the shared password form for the reset at login, handing it the converted mode and the
 * request token, which returns with each OK click. SetUp must supply the form first.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.UI;

/// <summary>Password reset at login, last step: the new password.</summary>
public sealed class ResetPasswordUI : Component
{
    /// <summary>
    /// The reset is 0 here but 2 in PasswordCommonUI.Mode, where 0 means registration; pass values
    /// through ConvertMode, never by cast.
    /// </summary>
    public enum Mode
    {
        ResetPasswordAtLogin = 0,
    }

    private PasswordCommonUI? _passwordCommonUI;

    public void SetUp(PasswordCommonUI form) => _passwordCommonUI = form;

    public PasswordCommonUI Form => _passwordCommonUI!;

    public Observable<(string RequestToken, string Password, string Confirmation)> OnOkClicked => _passwordCommonUI!.OnOkClicked;

    public Observable<Unit> OnBackClicked => _passwordCommonUI!.OnBackClicked;

    /// <summary>The form's mode for this screen's own; any other value is a caller's mistake.</summary>
    public static PasswordCommonUI.Mode ConvertMode(Mode mode) => mode switch
    {
        Mode.ResetPasswordAtLogin => PasswordCommonUI.Mode.ResetPasswordAtLogin,
        _ => throw new InvalidOperationException($"ResetPasswordUI has no mode {mode}."),
    };

    public async Task OpenAsync(Mode mode, string requestToken)
    {
        GameObject.SetActive(true);
        await _passwordCommonUI!.OpenAsync(ConvertMode(mode), requestToken);
    }

    public async Task CloseAsync()
    {
        // Closing mirrors opening: the form first, then this screen's object.
        await _passwordCommonUI!.CloseAsync();
        GameObject.SetActive(false);
    }
}
