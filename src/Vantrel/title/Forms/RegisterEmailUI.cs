/*
 * Wraps the shared address form for registration, passing on its clicks and opening it in
 * RegisterAccount mode with null as the second argument; SetUp must have supplied the form first.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.UI;

/// <summary>Registration, first step: the address to register.</summary>
public sealed class RegisterEmailUI : Component
{
    private EmailAddressCommonUI? _emailAddressCommonUi;

    public void SetUp(EmailAddressCommonUI form) => _emailAddressCommonUi = form;

    public EmailAddressCommonUI Form => _emailAddressCommonUi!;

    public Observable<string> OnOkClicked => _emailAddressCommonUi!.OnOkClicked;

    public Observable<bool> OnBackClicked => _emailAddressCommonUi!.OnBackClicked;

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        await _emailAddressCommonUi!.OpenAsync(EmailAddressCommonUI.Mode.RegisterAccount, null);
    }

    public async Task CloseAsync()
    {
        // Awaited so that this screen stays active until the form has closed.
        await _emailAddressCommonUi!.CloseAsync();
        GameObject.SetActive(false);
    }
}
