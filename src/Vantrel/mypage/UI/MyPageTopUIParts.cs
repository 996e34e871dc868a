/*
 * Collects what a builder hands to MyPageTopUI: an open and close animation, eight buttons, and
 * the header and footer groups. Each member is required and init-only, so an object initializer
 * that omits one does not compile, and none can be reassigned afterwards.
 */
using Vantrel.CommonUI;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>The parts <see cref="MyPageTopUI"/> is wired with, as its builder makes them.</summary>
public sealed class MyPageTopUIParts
{
    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public required Button BtnPresentCode { get; init; }

    public required Button BtnGoldHistory { get; init; }

    public required Button BtnVideoSetting { get; init; }

    public required Button BtnAccountSetting { get; init; }

    public required Button BtnLogout { get; init; }

    public required Button BtnPurchase { get; init; }

    public required Button OpenTermsOfServiceButton { get; init; }

    public required Button OpenPrivacyPolicyButton { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }

    public required FooterGroup FooterGroup { get; init; }
}
