using System.Net;
using System.Net.Sockets;
using System.Text;
using Vantrel.StandIn;

namespace StandIn.Tests;

/// <summary>
/// A stand-in started on a socket bound beforehand: its address and key are known before it is up, so a client may
/// connect and ask while it starts, and is answered once it does.
/// </summary>
public sealed class ListenSocketTests
{
    [Fact]
    public async Task A_request_sent_before_the_server_started_on_its_socket_is_answered_with_the_key_chosen_beforehand()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen();
        var port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        var baseAddress = new Uri($"http://127.0.0.1:{port}/");
        const string key = "key-chosen-before-the-start";

        // The connection waits in the socket's backlog and the request is written before the server exists.
        using var early = new TcpClient();
        early.Connect(IPAddress.Loopback, port);
        var stream = early.GetStream();
        var mailbox = StandInServer.MailboxLinkOf(baseAddress, key);
        stream.Write(Encoding.ASCII.GetBytes($"GET {mailbox.PathAndQuery} HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nConnection: close\r\n\r\n"));

        await using var server = await StandInServer.StartAsync(new StandInOptions { ListenSocket = socket, ControlKey = key });
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var status = await reader.ReadLineAsync(limit.Token);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        using var wrongKey = await http.GetAsync(StandInServer.MailboxLinkOf(baseAddress, key + "x"));

        Assert.Equal(baseAddress, server.BaseAddress);
        Assert.Equal(key, server.ControlKey);
        Assert.Equal("HTTP/1.1 200 OK", status);
        Assert.Equal(HttpStatusCode.Forbidden, wrongKey.StatusCode);
    }

    [Fact]
    public async Task A_socket_bound_beyond_the_loopback_is_refused()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Any, 0));

        await Assert.ThrowsAsync<ArgumentException>(() => StandInServer.StartAsync(new StandInOptions { ListenSocket = socket }));
    }
}
