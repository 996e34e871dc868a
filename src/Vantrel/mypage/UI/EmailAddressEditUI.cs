/*
 * Wraps the shared e-mail form for an address change, fixing its mode and handing on its streams,
 * with this object active from before the form opens until it has closed.
 */
using R3;
using Vantrel.Engine;

namespace Vantrel.UI;

/// <summary>The address change, first step: the new address, in the e-mail form's change mode.</summary>
public sealed class EmailAddressEditUI : Component
{
    private EmailAddressCommonUI? _emailAddressCommonUi;

    public void SetUp(EmailAddressCommonUI form) => _emailAddressCommonUi = form;

    public EmailAddressCommonUI Form => _emailAddressCommonUi!;

    public Observable<string> OnOkClicked => _emailAddressCommonUi!.OnOkClicked;

    public Observable<bool> OnBackClicked => _emailAddressCommonUi!.OnBackClicked;

    /// <summary>
    /// The address may be null and is handed to the form as it is.
    /// </summary>
    public async Task OpenAsync(string? currentEmail)
    {
        GameObject.SetActive(true);
        await _emailAddressCommonUi!.OpenAsync(EmailAddressCommonUI.Mode.ChangeMailAddress, currentEmail);
    }

    public async Task CloseAsync()
    {
        await _emailAddressCommonUi!.CloseAsync();
        GameObject.SetActive(false);
    }
}
