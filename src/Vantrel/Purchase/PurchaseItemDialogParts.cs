/*
 * Carries the built widgets into PurchaseItemDialog.SetUp, which copies each reference into the
 * sheet's fields.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>The parts <see cref="PurchaseItemDialog"/> is wired with, as its builder makes them.</summary>
public sealed class PurchaseItemDialogParts
{
    public required RectTransform MainPanelRect { get; init; }

    public required Image Mask { get; init; }

    /// <summary>
    /// Rows are created under this rect; its parent object's top edge is moved to clear the gold
    /// information panel.
    /// </summary>
    public required RectTransform Parent { get; init; }

    public required Button CloseButton { get; init; }

    public required Button ActOnSpecifiedCommercialTransactions { get; init; }

    public required Button PaymentServicesActButton { get; init; }

    public required GameObject GoldInfoPanel { get; init; }

    public required Text HeaderLabel { get; init; }
}
