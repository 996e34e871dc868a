using System.Numerics;
using R3;

namespace Vantrel.Engine.StandInStore;

/// <summary>
/// The stand-in store's menu of payments that come later, in the window: while a deferred purchase waits, a strip
/// at the top names it with "Pay now" (the purchase is then delivered) and "Cancel payment".
/// </summary>
public sealed class DeferredPaymentsMenu : Component
{
    public const int SortingOrder = PurchaseDialog.SortingOrder - 1;
    private const float RowHeight = 120;

    private StandInStore? _store;
    private GameObject? _rows;

    /// <summary>Shows the menu for the store for as long as the program runs.</summary>
    public static DeferredPaymentsMenu Attach(StandInStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var root = StoreUi.Canvas("StandInStorePayments", SortingOrder);
        EngineObject.DontDestroyOnLoad(root);
        var menu = root.AddComponent<DeferredPaymentsMenu>();
        menu._store = store;
        store.Changed += menu.Rebuild;
        menu.Rebuild();
        return menu;
    }

    /// <summary>The purchases the menu lists now.</summary>
    public IReadOnlyList<StandInTransaction> Listed { get; private set; } = [];

    protected override void OnDestroy()
    {
        if (_store is not null) _store.Changed -= Rebuild;
    }

    private void Rebuild()
    {
        if (_store is null || GameObject is null) return;
        if (_rows is not null) EngineObject.Destroy(_rows);
        Listed = _store.UnconfirmedPurchases.Where(t => t.State == StandInTransactionState.Deferred).ToArray();
        if (Listed.Count == 0)
        {
            _rows = null;
            return;
        }

        _rows = StoreUi.Box(GameObject, "Rows", new Vector2(0.5f, 1), new Vector2(1080, RowHeight * Listed.Count + 20), Vector2.Zero);
        StoreUi.Fill(_rows, StoreUi.Sheet);
        for (var i = 0; i < Listed.Count; i++)
        {
            var transaction = Listed[i];
            var row = StoreUi.Box(_rows, "Row" + i, new Vector2(0.5f, 1), new Vector2(1040, RowHeight), new Vector2(0, -10 - i * RowHeight));
            var text = StoreUi.Box(row, "Text", new Vector2(0, 0.5f), new Vector2(420, RowHeight), new Vector2(20, 0));
            StoreUi.Label(text, "Label", _store.TitleOf(transaction.ProductId) + ": payment pending", 34, StoreUi.Ink);
            var pay = StoreUi.Button(row, "PayNow", "Pay now", new Vector2(1, 0.5f), new Vector2(230, 90), new Vector2(-330, 0), StoreUi.Green, StoreUi.Sheet, 34);
            var cancel = StoreUi.Button(row, "CancelPayment", "Cancel payment", new Vector2(1, 0.5f), new Vector2(310, 90), new Vector2(-10, 0), StoreUi.Grey, StoreUi.Ink, 34);
            var id = transaction.TransactionId;
            pay.OnClick.Subscribe(_ => _store.PayDeferred(id)).RegisterTo(DestroyCancellationToken);
            cancel.OnClick.Subscribe(_ => _store.CancelDeferred(id)).RegisterTo(DestroyCancellationToken);
        }
    }
}
