/*
 * Serves HTTP requests from real sockets with answers chosen by a test. The constructor starts
 * listening and launches the accept loop, which gives each connection its own worker; the worker
 * reads a request, records it, asks Handler, waits out any hold, then writes the reply or resets
 * the connection. Worker threads and the test share the queue of requests, the set of open
 * connections and the reply counter.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantrel.Tests.Support;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the REST client's tests: it records every request with its raw
/// request target, headers and body, and answers as the test's handler says, or resets the connection so the
/// client sees a network error. Connections are kept alive between requests.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<DateTimeOffset> _clock;
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    /// <summary>
    /// Used as a set of open connections; the byte value means nothing.
    /// </summary>
    private readonly ConcurrentDictionary<TcpClient, byte> _connections = new();
    private readonly CancellationTokenSource _stop = new();
    private int _replied;

    public LoopbackServer(Func<DateTimeOffset> clock)
    {
        _clock = clock;
        _listener.Start();
        // The real port is known only once the listener has started.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    public string Host => $"http://127.0.0.1:{Port}";

    /// <summary>Answers each request (on a worker thread); replaceable between requests. The default answers "{}".</summary>
    public Func<ReceivedRequest, LoopbackReply> Handler { get; set; } = _ => new LoopbackReply();

    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    /// <summary>Requests that have been answered or dropped.</summary>
    public int Replied => Volatile.Read(ref _replied);

    /// <summary>
    /// Cancelling comes first so that the loops see the stop. Closing the connections then frees
    /// workers blocked in a read, whose exceptions Serve absorbs.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var connection in _connections.Keys)
        {
            connection.Dispose();
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            // Registered before the worker starts, so the worker's own removal at the end cannot
            // come too early and leave a stale entry.
            _connections[connection] = 0;
            // Serve blocks on its socket, so it runs apart from the loop that accepts the next
            // connection.
            _ = Task.Run(() => Serve(connection));
        }
    }

    private void Serve(TcpClient connection)
    {
        try
        {
            using (connection)
            {
                var stream = connection.GetStream();
                while (!_stop.IsCancellationRequested)
                {
                    var request = ReadRequest(stream);
                    if (request is null)
                    {
                        return;
                    }

                    // Recorded before the handler and the hold, so a test can see that a request
                    // has arrived while its answer is still pending.
                    _received.Enqueue(request);
                    var reply = Handler(request);
                    reply.HoldUntil?.Invoke();
                    try
                    {
                        if (reply.Abort || _stop.IsCancellationRequested)
                        {
                            // A reset, not a polite close: the client must see no answer at all.
                            connection.Client.LingerState = new LingerOption(true, 0);
                            // With a linger time of zero, closing sends a reset instead of the
                            // normal end of stream.
                            connection.Client.Close();
                            return;
                        }

                        WriteReply(stream, reply);
                    }
                    finally
                    {
                        // Counts in finally, so dropped replies and failed writes are included,
                        // and only after the attempt to answer is over.
                        Interlocked.Increment(ref _replied);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The client went away (a cancelled call) or the server stopped.
        }
        finally
        {
            _connections.TryRemove(connection, out _);
        }
    }

    /// <summary>
    /// Returns null when the client closes before a full head has arrived, which ends the
    /// connection's loop.
    /// </summary>
    private ReceivedRequest? ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        // Reads single bytes up to the blank line, so nothing of the body is consumed with the
        // head.
        while (head.Count < 4 || !(head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            var next = stream.ReadByte();
            if (next < 0)
            {
                return null;
            }

            head.Add((byte)next);
        }

        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':');
            var name = line[..colon];
            var value = line[(colon + 1)..].Trim();
            // Repeated headers are joined: "a" and then "b" under one name become "a, b".
            headers[name] = headers.TryGetValue(name, out var earlier) ? earlier + ", " + value : value;
        }

        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        var body = new byte[length];
        // Waits for the whole body; if the stream ends early it throws an EndOfStreamException, an
        // IOException that Serve catches.
        stream.ReadExactly(body);
        return new ReceivedRequest(requestLine[0], requestLine[1], headers, Encoding.UTF8.GetString(body), _clock());
    }

    private static void WriteReply(NetworkStream stream, LoopbackReply reply)
    {
        var body = Encoding.UTF8.GetBytes(reply.Body);
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ')
            .Append(((HttpStatusCode)reply.Status).ToString()).Append("\r\n");
        head.Append("Content-Type: ").Append(reply.ContentType).Append("\r\n");
        // Counts UTF-8 bytes and not characters: "é" counts as 2. A wrong length would upset the
        // client's reading of the next reply on the same connection.
        head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        foreach (var (name, value) in reply.Headers)
        {
            head.Append(name).Append(": ").Append(value).Append("\r\n");
        }

        head.Append("\r\n");
        stream.Write(Encoding.UTF8.GetBytes(head.ToString()));
        stream.Write(body);
        stream.Flush();
    }
}
