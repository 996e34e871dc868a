namespace Vantrel.StandIn.Http;

/// <summary>How one endpoint is guarded: its catalogue name (also the key of its fault switches) and its access level.</summary>
/// <param name="Name">The endpoint's name, such as "SendGift".</param>
/// <param name="Access">What the caller must present.</param>
/// <param name="IsApiServer">True for the API server's endpoints ("/csrf" and the REST base), which maintenance closes.</param>
public sealed record EndpointInfo(string Name, EndpointAccess Access, bool IsApiServer);
