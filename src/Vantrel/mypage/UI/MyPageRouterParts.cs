/*
 * Carries seven of the router's twelve screens; the other five (profile, address, password, leave
 * and leave confirmation) are reached through AccountSettingUI, so that one must arrive fully
 * wired.
 */
using Vantrel.UI;

namespace Vantrel.MyPage.UI;

/// <summary>The parts <see cref="MyPageRouter"/> is wired with, as its builder makes them.</summary>
public sealed class MyPageRouterParts
{
    public required MyPageTopUI MyPageTopUI { get; init; }

    public required PresentCodeUI PresentCodeUI { get; init; }

    public required MyPageGoldHistoryUI GoldHistory { get; init; }

    public required VideoSettingUI VideoSettingUI { get; init; }

    public required AccountSettingUI AccountSettingUI { get; init; }

    public required EmailAddressEditAuthenticationCodeUI EmailAddressEditAuthenticationCodeUI { get; init; }

    public required LogoutUI LogoutUI { get; init; }
}
