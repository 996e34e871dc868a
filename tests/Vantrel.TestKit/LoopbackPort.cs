using System.Net;
using System.Net.Sockets;

namespace Vantrel.TestKit;

public static class LoopbackPort
{
    /// <summary>
    /// A port of 127.0.0.1 that was free a moment ago, for a listener that cannot bind port 0 itself (a child
    /// process, an <see cref="HttpListener"/>); another program may take it in between, so a caller that can tries again.
    /// </summary>
    public static int Free()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
