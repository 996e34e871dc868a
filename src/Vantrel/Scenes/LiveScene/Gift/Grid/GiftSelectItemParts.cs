/*
 * Hands a gift cell's widgets to GiftSelectItem.SetUp, which checks only this object for null, so
 * `required` is what catches an omitted widget, at compile time.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Gift.Grid;

/// <summary>The parts <see cref="GiftSelectItem"/> is wired with, as its builder makes them.</summary>
public sealed class GiftSelectItemParts
{
    public required RawImage GiftIconImage { get; init; }

    public required Image GiftSelectedImage { get; init; }

    public required Text GiftNameText { get; init; }

    public required Text PriceText { get; init; }

    /// <summary>
    /// Blanked for gifts that aren't free.
    /// </summary>
    public required Text AmountText { get; init; }

    public required GameObject Fukidashi { get; init; }

    public required Button SelfButton { get; init; }

    public required GameObject Point { get; init; }

    /// <summary>
    /// Written only while Point is shown; price 0 gives "1".
    /// </summary>
    public required Text PointText { get; init; }
}
