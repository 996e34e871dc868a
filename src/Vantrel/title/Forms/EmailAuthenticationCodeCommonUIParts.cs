/*
 * Carries the references that EmailAuthenticationCodeCommonUI.SetUp copies into its fields; the
 * compiler demands the required ones at construction, and init keeps them from being reassigned
 * later.
 */
using Vantrel.CommonUI;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>The parts <see cref="EmailAuthenticationCodeCommonUI"/> is wired with, as its builder makes them.</summary>
public sealed class EmailAuthenticationCodeCommonUIParts
{
    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public required Text TextSubHeader { get; init; }

    public required InputField InputAuthenticationCode { get; init; }

    public required Text TextMessage { get; init; }

    public required Image ImgIcon { get; init; }

    /// <summary>
    /// May be left out; Start then assigns null to the icon image's sprite.
    /// </summary>
    public Sprite? SpriteIcon { get; init; }

    public required Button RequestCodeButton { get; init; }

    public required Button OkButton { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }
}
