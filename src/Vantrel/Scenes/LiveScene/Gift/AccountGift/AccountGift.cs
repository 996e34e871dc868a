using R3;

namespace Vantrel.Gift;

/// <summary>The two counts of one free gift: as the server last confirmed it, and as shown and spent.</summary>
public sealed class AccountGift : IDisposable
{
    public AccountGift()
    {
    }

    public AccountGift(int giftCount)
    {
        SyncedGiftCount.Value = giftCount;
        GiftCount.Value = giftCount;
    }

    /// <summary>The count the server last confirmed.</summary>
    public ReactiveProperty<int> SyncedGiftCount { get; } = new(0);

    /// <summary>The count shown and spent; lower than the synced one while sends are unanswered.</summary>
    public ReactiveProperty<int> GiftCount { get; } = new(0);

    /// <summary>Completes every subscriber of both counts.</summary>
    public void Dispose()
    {
        SyncedGiftCount.Dispose();
        GiftCount.Dispose();
    }
}
