/*
 * Bundles the controls, texts and header group that EmailAddressCommonUI.SetUp copies into its
 * fields, so the form works from those copies and does not keep this object. Members marked
 * required must be set in the object initializer.
 */
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The parts <see cref="EmailAddressCommonUI"/> is wired with, as its builder makes them.</summary>
public sealed class EmailAddressCommonUIParts
{
    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public required InputField InputMailAddress { get; init; }

    public required Text TextSubHeader { get; init; }

    public required Text TextMessage { get; init; }

    public required Text Placeholder { get; init; }

    public required GameObject ConsentedPanel { get; init; }

    public required Toggle ToggleConsented { get; init; }

    public required Image ImgEditIcon { get; init; }

    /// <summary>
    /// The one member that may be left out; EmailAddressCommonUI.Start assigns it to the edit icon
    /// as it is, null included.
    /// </summary>
    public Sprite? SpriteIcon { get; init; }

    public required Text TextMessage2 { get; init; }

    public required Button OpenTermsOfServiceButton { get; init; }

    public required Button OpenPrivacyPolicyButton { get; init; }

    public required Button OpenPersonalInformationButton { get; init; }

    public required Button OkButton { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }
}
