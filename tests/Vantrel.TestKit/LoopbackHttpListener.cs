using System.Net;
using System.Net.Sockets;

namespace Vantrel.TestKit;

/// <summary>
/// Starts an <see cref="HttpListener"/> on a free port of 127.0.0.1 for a test's loopback server. The listener
/// cannot bind port 0 itself: a port found free is tried, and when another program takes it in between (a suite
/// running beside this one), a fresh port is tried instead of failing the test.
/// </summary>
public static class LoopbackHttpListener
{
    private const int _attempts = 20;

    public static HttpListener Start(out int port)
    {
        for (var attempt = 1; ; attempt++)
        {
            port = LoopbackPort.Free();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (Exception e) when (e is HttpListenerException or SocketException && attempt < _attempts)
            {
                listener.Close();
            }
        }
    }
}
