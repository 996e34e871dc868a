namespace Vantrel.StandIn.Accounts;

/// <summary>A one-time request token handed out after a verified code: what it authorises and for whom.</summary>
public sealed record IssuedToken(string Purpose, string Email, int? AccountId, DateTimeOffset ExpiresAt);
