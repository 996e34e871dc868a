namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record ErrorCode(string Code, int No, int ObjectName, string Field);
