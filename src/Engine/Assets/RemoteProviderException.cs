namespace Vantrel.Engine.Assets;

/// <summary>A remote file could not be fetched.</summary>
public sealed class RemoteProviderException : OperationException
{
    public RemoteProviderException(string message, WebRequestResult result, Exception? inner = null) : base(message, inner) => WebRequestResult = result;

    public WebRequestResult WebRequestResult { get; }
}

/// <param name="IsConnectionError">The server was never reached (refused, reset, name or network down), not an HTTP answer.</param>
public sealed record WebRequestResult(string Url, long ResponseCode, string Error, bool IsConnectionError);
