using System.Net;
using System.Net.Sockets;

namespace Sendrik.Tests.Support;

/// <summary>
/// A loopback port that refuses every connection: bound, so nothing else (a suite running beside this one) can
/// take it and answer, but never listening. Held until disposed.
/// </summary>
public sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_socket.LocalEndPoint!).Port}/refused");
    }

    public Uri Url { get; }

    public void Dispose() => _socket.Dispose();
}
