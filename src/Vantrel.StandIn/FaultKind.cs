namespace Vantrel.StandIn;

/// <summary>What a fault switch does to the requests it matches.</summary>
public enum FaultKind
{
    /// <summary>Answer with an error body carrying the rule's error code and HTTP status.</summary>
    ErrorCode,

    /// <summary>Hold the answer back for the rule's delay on the stand-in's clock, then answer normally.</summary>
    Delay,

    /// <summary>Close the connection without an answer.</summary>
    DropConnection,

    /// <summary>Answer 200 with a body that is not valid JSON.</summary>
    MalformedJson,

    /// <summary>Do the request's work at once, then hold its answer back for the rule's delay on the stand-in's clock.</summary>
    DelayAnswer,
}
