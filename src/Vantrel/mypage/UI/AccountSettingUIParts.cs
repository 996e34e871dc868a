/*
 * Carries what AccountSettingUI.SetUp copies into its fields, so that the call takes one argument;
 * "required" makes the compiler reject a builder that leaves a part out.
 */
using Vantrel.CommonUI;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The parts <see cref="AccountSettingUI"/> is wired with, as its builder makes them.</summary>
public sealed class AccountSettingUIParts
{
    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public required EmailAddressEditUI EmailAddressEditUI { get; init; }

    /// <summary>
    /// MyPageRouter takes its profile screen from the menu wired with this one, so both work on the
    /// same instance.
    /// </summary>
    public required ProfileEditUI ProfileEditUI { get; init; }

    public required PasswordEditUI PasswordEditUI { get; init; }

    public required AccountLeaveUI AccountLeaveUI { get; init; }

    public required Button BtnEmailAddressEdit { get; init; }

    public required Button BtnProfileEdit { get; init; }

    public required Button BtnPasswordEdit { get; init; }

    public required Button BtnAccountLeave { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }
}
