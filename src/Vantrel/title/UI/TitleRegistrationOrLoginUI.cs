/*
 * Shows and hides the chooser and exposes its two buttons as click streams, which TitleRouter
 * turns into opening the login form or the email form. SetUp must come first, since the accessors,
 * OpenAsync and CloseAsync use its references unchecked.
 */
using R3;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>The chooser shown to a viewer without a stored login: register a new account, or log in.</summary>
public sealed class TitleRegistrationOrLoginUI : Component
{
    private Button? _registrationButton;
    private Button? _loginButton;
    private OpenCloseUIAnimation? _uiAnimation;
    private HeaderGroup? _headerGroup;

    public void SetUp(Button registrationButton, Button loginButton, OpenCloseUIAnimation uiAnimation, HeaderGroup headerGroup)
    {
        _registrationButton = registrationButton;
        _loginButton = loginButton;
        _uiAnimation = uiAnimation;
        _headerGroup = headerGroup;
    }

    public Button RegistrationButton => _registrationButton!;

    public Button LoginButton => _loginButton!;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation!;

    public Observable<Unit> OnRegistrationClicked => _registrationButton!.OnClickAsObservable();

    public Observable<Unit> OnLoginClicked => _loginButton!.OnClickAsObservable();

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        _headerGroup!.Hide();
        await _uiAnimation!.OpenAsync();
    }

    public async Task CloseAsync()
    {
        // The object stays active until the closing animation ends, because deactivating it first
        // would hide the chooser at once. TitleRouter.CloseAllAsync also calls this when the
        // chooser is already hidden.
        await _uiAnimation!.CloseAsync();
        GameObject.SetActive(false);
    }
}
