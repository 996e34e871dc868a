using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Live;

namespace Vantrel.StandIn.Endpoints;

/// <summary>A checked gift send: where it goes, what it is, who sends it and what the sender holds in the event.</summary>
public sealed record GiftSend(LiveEvent Event, LiveRoom Room, LiveGift Gift, int Count, int TeamId, LivePlayer Player, Account Account, ViewerState Viewer);
