using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Purchase;

namespace Vantrel.Gift;

/// <summary>Turns the gold balance and its "buy" buttons into openers of the gold shop sheet.</summary>
public sealed class OpenCoinShop : Component
{
    private readonly List<Button> _openCoinShopObjects = new();

    /// <summary>The buttons that open the shop; before the first frame.</summary>
    public void SetUp(IEnumerable<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        _openCoinShopObjects.AddRange(buttons);
    }

    protected override void Start()
    {
        foreach (var button in _openCoinShopObjects)
            button.OnClickAsObservable().Subscribe(this, static (_, self) => self.Open()).RegisterTo(DestroyCancellationToken);
    }

    // The wallet is read again while the sheet opens, so the sheet's balance is the server's.
    private void Open()
    {
        var token = DestroyCancellationToken;
        GlobalObject.Instance.RefreshGoldAsync(token).Forget();
        if (PurchaseManager.Exists) PurchaseManager.Instance!.OnShowPurchaseItemDialog(PurchaseItemDialog.PurchaseItemDialogType.Live, token);
    }
}
