namespace Vantrel.Desktop;

/// <summary>The login form with an address and a masked password typed in, the caret in the address.</summary>
public static class LoginShowcase
{
    public static Task Open() => ShowcaseSteps.OnTitle(static async router =>
    {
        await router.OpenLoginAsync();
        router.LoginUI.MailAddressInput.Text = "viewer@example.com";
        router.LoginUI.PasswordInput.Text = "secret password";
        router.LoginUI.MailAddressInput.ActivateInputField();
    });
}
