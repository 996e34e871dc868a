namespace Vantrel.Engine.Assets;

/// <summary>A remote file could not be fetched.</summary>
public sealed class RemoteProviderException : OperationException
{
    public RemoteProviderException(string message, WebRequestResult result, Exception? inner = null) : base(message, inner) => WebRequestResult = result;

    public WebRequestResult WebRequestResult { get; }
}

/// <summary>What the asset system knows of a finished web request.</summary>
/// <param name="IsConnectionError">The transfer failed on the connection (refused, reset, lost, stalled, name or
/// network down), not with an HTTP answer.</param>
/// <param name="Method">The request's method; the asset system only reads.</param>
public sealed record WebRequestResult(string Url, long ResponseCode, string Error, bool IsConnectionError, string Method = "GET");
