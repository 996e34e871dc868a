/*
 * Wraps the shared password form for registration; the request token given to OpenAsync comes back
 * with each OK click, and SetUp must supply the form first.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.UI;

/// <summary>Registration, third step: the password of the new account.</summary>
public sealed class RegisterPasswordUI : Component
{
    private PasswordCommonUI? _passwordCommonUI;

    public void SetUp(PasswordCommonUI form) => _passwordCommonUI = form;

    public PasswordCommonUI Form => _passwordCommonUI!;

    public Observable<(string RequestToken, string Password, string Confirmation)> OnOkClicked => _passwordCommonUI!.OnOkClicked;

    public Observable<Unit> OnBackClicked => _passwordCommonUI!.OnBackClicked;

    public async Task OpenAsync(string requestToken)
    {
        GameObject.SetActive(true);
        await _passwordCommonUI!.OpenAsync(PasswordCommonUI.Mode.RegisterAccount, requestToken);
    }

    public async Task CloseAsync()
    {
        // The form closes first, and only then does this screen go inactive.
        await _passwordCommonUI!.CloseAsync();
        GameObject.SetActive(false);
    }
}
