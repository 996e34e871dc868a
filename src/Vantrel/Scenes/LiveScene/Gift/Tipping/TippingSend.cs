using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Purchase;

namespace Vantrel.Gift;

/// <summary>A closed batch as it is sent: the gift, the press count, whom it cheers and where, and its request id.</summary>
internal readonly record struct GiftOrder(GiftData Gift, int Count, int CheerTeamId, int PlayerId, int EventId, int RoomId, string RequestId);

/// <summary>
/// Sends a batch in one currency: first what the batch takes from the balances before it goes (an amount set aside,
/// or the free gifts it uses), then the request, then what the answer replaces. <see cref="TippingSends"/> has one
/// for each currency; the flag <c>requestRunning</c> is raised just before the request and lowered on its answer.
/// A failure is thrown to the caller, which gives back what the batch held.
/// </summary>
internal abstract class TippingSend
{
    /// <summary>True for free gifts: a failed batch gives its gifts back to the inventory.</summary>
    public abstract bool SpendsFreeGifts { get; }

    public abstract Task SendAsync(GiftOrder order, ReactiveProperty<bool> requestRunning, CancellationToken cancellationToken);
}

internal sealed class TippingSend<TRequest, TAnswer>(
    bool spendsFreeGifts,
    Func<GiftOrder, TRequest> takeFromBalances,
    Func<GiftOrder, TRequest, CancellationToken, Task<TAnswer>> post,
    Action<GiftOrder, TAnswer> takeAnswer) : TippingSend
{
    public override bool SpendsFreeGifts => spendsFreeGifts;

    public override async Task SendAsync(GiftOrder order, ReactiveProperty<bool> requestRunning, CancellationToken cancellationToken)
    {
        var request = takeFromBalances(order);
        requestRunning.Value = true;
        var answer = await post(order, request, cancellationToken);
        requestRunning.Value = false;
        takeAnswer(order, answer);
    }
}

/// <summary>
/// The balances a batch is paid from (the gold wallet, the energy points, the free-gift inventory, and what
/// unanswered requests hold of them) and the send of each currency over them.
/// </summary>
internal sealed class TippingSends
{
    private readonly TippingLedger _ledger;
    private readonly OrvixGold _wallet;
    private readonly ReactiveProperty<int> _energy;
    private readonly AccountGiftManager _inventory;
    private readonly TippingSend _gold;
    private readonly TippingSend _energyGift;
    private readonly TippingSend _freeGift;

    public TippingSends(TippingLedger ledger, OrvixGold wallet, ReactiveProperty<int> energy, AccountGiftManager inventory)
    {
        _ledger = ledger;
        _wallet = wallet;
        _energy = energy;
        _inventory = inventory;
        _gold = new TippingSend<SendPaidGiftRequest, SendGiftResponse>(false,
            order =>
            {
                _ledger.SetAside(AppConst.CurrencyType.GOLD, order.RequestId, order.Gift.Price * order.Count);
                // The wallet as the server last confirmed it: what other unanswered requests hold is not taken off.
                var before = new GoldWallet { PaidGold = _wallet.PaidGold, FreeGold = _wallet.FreeGold };
                return new SendPaidGiftRequest
                {
                    GiftId = order.Gift.ID, GiftCount = order.Count, CheerTeamId = order.CheerTeamId, PlayerId = order.PlayerId,
                    GoldWalletBeforeConsumption = before,
                };
            },
            static (order, request, token) => ViewsApiHelperWithThrow.SendGiftAsync(order.EventId, order.RoomId, request, token),
            (order, answer) => _ledger.ReleaseGold(order.RequestId, _wallet, answer.GoldWallet));
        _energyGift = new TippingSend<SendEnergyGiftRequest, SendEnergyGiftResponse>(false,
            order =>
            {
                var cost = (long)order.Gift.EnergyPoint * order.Count;
                _ledger.SetAside(AppConst.CurrencyType.ENERGY_POINT, order.RequestId, cost);
                // The energy less what other unanswered requests hold.
                return new SendEnergyGiftRequest
                {
                    GiftId = order.Gift.ID, GiftCount = order.Count, CheerTeamId = order.CheerTeamId, PlayerId = order.PlayerId,
                    EnergyPointBeforeConsumption = (int)(UnsyncedEnergy + cost),
                };
            },
            static (order, request, token) => ViewsApiHelperWithThrow.SendEnergyGiftAsync(order.EventId, order.RoomId, request, token),
            (order, answer) =>
            {
                _ledger.ReleaseEnergy(order.RequestId);
                _energy.Value = answer.EnergyPoint;
            });
        _freeGift = new TippingSend<SendFreeGiftRequest, SendFreeGiftResponse>(true,
            order =>
            {
                // Only the shown count drops; the synced one waits for the answer.
                _inventory.DecrementGiftCount(order.Gift.ID, order.Count, false);
                return new SendFreeGiftRequest
                {
                    GiftId = order.Gift.ID, GiftCount = order.Count, CheerTeamId = order.CheerTeamId, PlayerId = order.PlayerId,
                    RemainingGiftsBeforeConsumption = _inventory.GetGiftCount(order.Gift.ID, true),
                };
            },
            static (order, request, token) => ViewsApiHelperWithThrow.SendFreeGiftAsync(order.EventId, order.RoomId, request, token),
            (_, answer) =>
            {
                foreach (var entry in answer.Gifts) _inventory.SetGiftCount(entry.GiftId, entry.GiftCount, true);
            });
    }

    /// <summary>The energy points less what unanswered energy requests hold.</summary>
    private long UnsyncedEnergy => _energy.Value - _ledger.Held(AppConst.CurrencyType.ENERGY_POINT);

    /// <summary>The send of the gift's currency: energy points, else free gifts when the gift is free, else gold.</summary>
    public TippingSend For(GiftData gift) =>
        gift.CurrencyType == AppConst.CurrencyType.ENERGY_POINT ? _energyGift : gift.IsFree ? _freeGift : _gold;
}
