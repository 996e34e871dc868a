using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Logging;
using ZLogger;

namespace Vantrel.Gift;

/// <summary>
/// The viewer's free gifts in the current room, each counted twice (synced and unsynced). Owned by the live hub,
/// filled per room and emptied with every room reset. Counts are never clamped.
/// </summary>
public sealed class AccountGiftManager : IDisposable
{
    private readonly Dictionary<int, AccountGift> _accountGifts = new();
    private ILogger? _logger;

    /// <summary>
    /// Counts each free gift of the joined event: what the account owns, raised by the room's grant up to its
    /// possession limit when one is given. A gift already held keeps its object, so its subscribers follow.
    /// </summary>
    public void Initialize(GetRoomInfoResponse roomInfo, GrantGiftsResponse[]? grantedGifts)
    {
        ArgumentNullException.ThrowIfNull(roomInfo);
        _logger = LogManager.CreateLogger<AccountGiftManager>();
        var eventGifts = LiveManager.Exists ? LiveManager.Instance!.EventInfo?.Gifts ?? [] : [];
        foreach (var gift in eventGifts)
        {
            if (!gift.Free) continue;
            var owned = Array.Find(roomInfo.Account.Gifts, g => g.GiftId == gift.GiftId)?.GiftCount ?? 0;
            var count = owned;
            if (grantedGifts is not null && Array.Find(grantedGifts, g => g.GiftId == gift.GiftId) is { } granted)
                count = Math.Min(granted.MaxPossessionCount, owned + granted.GrantedCount);
            if (_accountGifts.TryGetValue(gift.GiftId, out var existing))
            {
                existing.GiftCount.Value = count;
                existing.SyncedGiftCount.Value = count;
            }
            else _accountGifts[gift.GiftId] = new AccountGift(count);
        }
    }

    public int GetGiftCount(int giftId, bool isSynced)
    {
        if (!TryGetAccountGift(giftId, out var gift)) return 0;
        return isSynced ? gift.SyncedGiftCount.Value : gift.GiftCount.Value;
    }

    public void DecrementGiftCount(int giftId, int decrementCount, bool isSynced)
    {
        if (!TryGetAccountGift(giftId, out var gift)) return;
        gift.GiftCount.Value -= decrementCount;
        if (isSynced) gift.SyncedGiftCount.Value -= decrementCount;
    }

    public void SetGiftCount(int giftId, int giftCount, bool isSynced)
    {
        if (!TryGetAccountGift(giftId, out var gift)) return;
        gift.GiftCount.Value = giftCount;
        if (isSynced) gift.SyncedGiftCount.Value = giftCount;
    }

    /// <summary>Shows the server's last count again.</summary>
    public void SyncGiftCount(int giftId)
    {
        if (!TryGetAccountGift(giftId, out var gift)) return;
        gift.GiftCount.Value = gift.SyncedGiftCount.Value;
    }

    /// <summary>Whether the gift is held; for callers that only ask, so it never logs.</summary>
    public bool ExistsGift(int giftId) => _accountGifts.ContainsKey(giftId);

    public bool HasGift(int giftId, bool isSynced) => GetGiftCount(giftId, isSynced) > 0;

    /// <summary>The gift's shown count itself (its current value, then every change), or null when not held; never logs.</summary>
    public ReadOnlyReactiveProperty<int>? OnChangedGiftCount(int giftId) =>
        _accountGifts.TryGetValue(giftId, out var gift) ? gift.GiftCount : null;

    private bool TryGetAccountGift(int giftId, out AccountGift accountGift)
    {
        if (_accountGifts.TryGetValue(giftId, out accountGift!)) return true;
        _logger?.ZLogError($"Cannot found free gift. giftId:{giftId}");
        return false;
    }

    /// <summary>Completes every count's subscribers and forgets every gift.</summary>
    public void Dispose()
    {
        foreach (var gift in _accountGifts.Values) gift.Dispose();
        _accountGifts.Clear();
    }
}
