/*
 * Carries one row's built widgets into PurchaseItem.SetUp, which copies them into fields and
 * subscribes to the button's clicks.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>The parts <see cref="PurchaseItem"/> is wired with, as its builder makes them.</summary>
public sealed class PurchaseItemParts
{
    public required Button SelfButton { get; init; }

    public required Text TotalGoldText { get; init; }

    public required Text DescriptionText { get; init; }

    public required Text PriceText { get; init; }

    public required Image BackgroundImage { get; init; }

    public required Image DetailImage { get; init; }

    public Sprite? NormalBackgroundSprite { get; init; }

    public required Color DetailImageColor { get; init; }

    public required Image IconImage { get; init; }

    /// <summary>
    /// Searched by the product's ImageId as text, such as "1"; without a match Initialize disables
    /// the icon image.
    /// </summary>
    public required SpriteAtlas GoldIcons { get; init; }
}
