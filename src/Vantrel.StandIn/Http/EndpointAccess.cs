namespace Vantrel.StandIn.Http;

/// <summary>What a caller must present before an endpoint runs.</summary>
public enum EndpointAccess
{
    /// <summary>Nothing: the version service, the token fetch and the endpoints reachable before login.</summary>
    Open,

    /// <summary>A valid auth token and an allowed asset-bundle hash, but no session yet (opening the session, the first profile).</summary>
    TokenWithoutSession,

    /// <summary>A valid auth token, the account's current session id and an allowed asset-bundle hash.</summary>
    Session,
}
