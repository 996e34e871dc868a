/*
 * Carries the ten title screens to TitleRouter.SetUp in one object, so they are matched by name
 * instead of by position. Leaving one out of the initializer is a compile error, and none can be
 * replaced afterwards. SetUp copies the references and does not keep this object.
 */
using Vantrel.UI;

namespace Vantrel.Title.UI;

/// <summary>The parts <see cref="TitleRouter"/> is wired with, as its builder makes them.</summary>
public sealed class TitleRouterParts
{
    public required TitleUI TitleUI { get; init; }

    public required TitleRegistrationOrLoginUI RegistrationOrLoginUI { get; init; }

    public required LoginUI LoginUI { get; init; }

    public required RegisterEmailUI RegisterEmailAddressUI { get; init; }

    public required RegisterEmailAuthenticationCodeUI RegisterEmailAuthenticationCodeUI { get; init; }

    public required RegisterPasswordUI RegisterPasswordUI { get; init; }

    public required RegisterProfileUI RegisterProfileUI { get; init; }

    public required ResetPasswordSendEmailUI ResetPasswordSendEmailUI { get; init; }

    public required ResetPasswordAuthenticationCodeUI ResetPasswordAuthenticationCodeUI { get; init; }

    public required ResetPasswordUI ResetPasswordUI { get; init; }
}
