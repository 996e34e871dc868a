namespace Vantrel.StandIn.Endpoints;

/// <summary>A control request the stand-in cannot carry out; answered with the status and message.</summary>
public sealed class ControlError(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}
