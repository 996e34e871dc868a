namespace Vantrel.StandIn.Wire;

/// <summary>Body sent by the client; every member may be absent, so each is checked before use.</summary>
public sealed record JoinLiveRequest(int? TeamId);
