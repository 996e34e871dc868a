/*
 * Carries the login form's widgets from TitleScreenBuilders.BuildLogin to LoginUI.SetUp; each
 * member is required, so an initializer that leaves one out does not compile.
 */
using Vantrel.CommonUI;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>The parts <see cref="LoginUI"/> is wired with, as its builder makes them.</summary>
public sealed class LoginUIParts
{
    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public required InputField MailAddressInput { get; init; }

    public required Text MailAddressPlaceholder { get; init; }

    public required InputField PasswordInput { get; init; }

    public required Text PasswordPlaceholder { get; init; }

    public required Button LoginButton { get; init; }

    public required Button ResetPasswordButton { get; init; }

    public required Button OpenTermsOfServiceButton { get; init; }

    public required Button OpenPrivacyPolicyButton { get; init; }

    /// <summary>
    /// Comes from the builder's caller, whereas the other parts are made for this form.
    /// </summary>
    public required HeaderGroup HeaderGroup { get; init; }
}
