using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>One sending of gifts in the timeline.</summary>
public sealed class GiftLogData : ITimeline
{
    public TimelineType Type => TimelineType.GiftLog;

    public int AccountId { get; init; }

    public int CheeringTeamId { get; init; }

    /// <summary>The viewer sent it from this device.</summary>
    public bool IsSendMySelf { get; init; }

    public int TargetPlayerId { get; init; }

    /// <summary>The player's name as it was when the record was made.</summary>
    public string TargetPlayerName { get; init; } = "";

    public string FromName { get; init; } = "";

    public int SentGiftId { get; init; }

    /// <summary>The gift's icon, shared with the loaded gift assets.</summary>
    public Texture2D? SentGiftTexture { get; init; }

    public int SentAmount { get; init; }

    public DateTime Timestamp { get; init; }

    public Guid Guid { get; init; }

    /// <summary>
    /// The player's name as the gift-log cells last cut it to their name element, kept with the element's settings
    /// and size: a record scrolled into view again cuts nothing anew.
    /// </summary>
    internal PlayerNameFit? FittedPlayerName { get; set; }

    internal readonly record struct PlayerNameFit(TextSettings Settings, System.Numerics.Vector2 Size, string Name);

    /// <summary>Another viewer's (or a polled) sending.</summary>
    public static GiftLogData FromOthers(GetTippingResponse tipping, string playerName, Texture2D? icon)
    {
        ArgumentNullException.ThrowIfNull(tipping);
        return new GiftLogData
        {
            AccountId = tipping.AccountId,
            CheeringTeamId = tipping.TeamId,
            IsSendMySelf = false,
            TargetPlayerId = tipping.PlayerId,
            TargetPlayerName = playerName ?? "",
            FromName = tipping.AccountName,
            SentGiftTexture = icon,
            SentGiftId = tipping.GiftId,
            SentAmount = tipping.GiftCount,
            Timestamp = TimelineClock.ParseServerDate(tipping.TippingDate),
            Guid = Guid.NewGuid(),
        };
    }

    /// <summary>The viewer's own sending from this device, stamped now.</summary>
    public static GiftLogData FromMySelf(int cheeringTeamId, int giftId, int playerId, string playerName, int amount, Texture2D? icon)
    {
        var session = GlobalObject.Instance;
        return new GiftLogData
        {
            AccountId = session.AccountId,
            CheeringTeamId = cheeringTeamId,
            IsSendMySelf = true,
            TargetPlayerId = playerId,
            TargetPlayerName = playerName ?? "",
            FromName = session.Name.CurrentValue ?? "",
            SentGiftTexture = icon,
            SentGiftId = giftId,
            SentAmount = amount,
            Timestamp = TimelineClock.UtcNow,
            Guid = Guid.NewGuid(),
        };
    }

    public int CompareTo(ITimeline? other) => TimelineOrder.Compare(this, other);
}
