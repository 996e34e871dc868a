using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Vantrel.TestKit;

/// <summary>
/// A small HTTP/1.1 server on a free port of 127.0.0.1 that writes its answers byte for byte, so a test controls
/// repeated header lines and can reset or hold connections. It records every request with its raw target, header
/// lines and body. It answers by the test's handler, or else by the paths mapped on it (a missing one is a 404 page).
/// Connections are kept alive between requests unless <see cref="KeepAlive"/> is off.
/// </summary>
public sealed class LoopbackServer : IDisposable, IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<DateTimeOffset> _clock;
    private readonly ConcurrentQueue<ReceivedRequest> _requests = new();
    private readonly Channel<ReceivedRequest> _arrivals = Channel.CreateUnbounded<ReceivedRequest>();
    private readonly ConcurrentDictionary<string, Func<ReceivedRequest, LoopbackReply>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<TcpClient, byte> _connections = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _acceptLoop;
    private Func<ReceivedRequest, Task<LoopbackReply>> _answer;
    private Func<ReceivedRequest, LoopbackReply> _handler;
    private int _replied;
    private int _disposed;

    /// <summary>A server that answers by the paths mapped on it.</summary>
    /// <param name="clock">Stamps each request's arrival; the time of day by default, a test's fake clock where it matters.</param>
    public LoopbackServer(Func<DateTimeOffset>? clock = null)
    {
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _handler = ByRoute;
        _answer = r => Task.FromResult(ByRoute(r));
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptLoopAsync();
    }

    public LoopbackServer(Func<ReceivedRequest, LoopbackReply> handler, Func<DateTimeOffset>? clock = null) : this(clock) => Handler = handler;

    /// <summary>A server whose answers may wait on the test (a reply that comes when the test lets it).</summary>
    public LoopbackServer(Func<ReceivedRequest, Task<LoopbackReply>> handler, Func<DateTimeOffset>? clock = null) : this(clock)
    {
        _answer = handler;
        _handler = r => handler(r).GetAwaiter().GetResult();
    }

    public int Port { get; }

    /// <summary>The server's address without a closing slash, as in "http://127.0.0.1:5000".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public Uri BaseUri => new(BaseAddress + "/");

    public Uri Url(string path) => new(BaseUri, path);

    /// <summary>Whether a connection serves more than one request; when off each answer says "Connection: close".</summary>
    public bool KeepAlive { get; init; } = true;

    /// <summary>Answers each request (on a worker thread); replaceable between requests.</summary>
    public Func<ReceivedRequest, LoopbackReply> Handler
    {
        get => _handler;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _handler = value;
            _answer = r => Task.FromResult(value(r));
        }
    }

    /// <summary>Every request so far, in the order they arrived.</summary>
    public IReadOnlyList<ReceivedRequest> Requests => _requests.ToArray();

    /// <summary>Requests that have been answered or dropped.</summary>
    public int Replied => Volatile.Read(ref _replied);

    /// <summary>How many requests asked for this path (the target without its query).</summary>
    public int CountOf(string path) => _requests.Count(r => r.Path == path);

    /// <summary>Answers a path (its query aside) with the same reply each time.</summary>
    public void Map(string path, LoopbackReply reply) => _routes[path] = _ => reply;

    public void Map(string path, Func<ReceivedRequest, LoopbackReply> answer) => _routes[path] = answer;

    public void Map(string path, int status, byte[] body, string contentType = "application/octet-stream") =>
        Map(path, LoopbackReply.Data(body, contentType, status));

    /// <summary>The next request to arrive; the guard only keeps a broken test from hanging.</summary>
    public async Task<ReceivedRequest> NextRequestAsync()
    {
        using var guard = new CancellationTokenSource(Waits.IoLimit);
        return await _arrivals.Reader.ReadAsync(guard.Token);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _stop.Cancel();
        _listener.Stop();
        foreach (var connection in _connections.Keys)
        {
            connection.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        Dispose();
        try
        {
            await _acceptLoop;
        }
        catch (Exception)
        {
            // The loop ends by the listener's stop.
        }
    }

    private LoopbackReply ByRoute(ReceivedRequest request) =>
        _routes.TryGetValue(request.Path, out var answer) ? answer(request) : LoopbackReply.NotFound();

    private async Task AcceptLoopAsync()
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

            _connections[connection] = 0;
            _ = Task.Run(() => ServeAsync(connection));
        }
    }

    private async Task ServeAsync(TcpClient connection)
    {
        try
        {
            using (connection)
            {
                var stream = connection.GetStream();
                var reader = new BufferedStream(stream);
                do
                {
                    var request = await ReadRequestAsync(reader);
                    if (request is null) return;

                    _requests.Enqueue(request);
                    _arrivals.Writer.TryWrite(request);
                    try
                    {
                        var reply = await _answer(request);
                        reply.HoldUntil?.Invoke();
                        if (reply.DropConnection || _stop.IsCancellationRequested)
                        {
                            // A reset, not a polite close: the client must see no answer at all.
                            connection.Client.LingerState = new LingerOption(true, 0);
                            connection.Client.Close();
                            return;
                        }

                        await WriteReplyAsync(stream, request, reply);
                    }
                    finally
                    {
                        Interlocked.Increment(ref _replied);
                    }
                }
                while (KeepAlive && !_stop.IsCancellationRequested);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away (a cancelled call) or the server stopped.
        }
        finally
        {
            _connections.TryRemove(connection, out _);
        }
    }

    private async Task<ReceivedRequest?> ReadRequestAsync(Stream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return null;
            head.Add(one[0]);
        }

        var lines = Encoding.UTF8.GetString(head.ToArray()).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':');
            headers.Add(new KeyValuePair<string, string>(line[..colon], line[(colon + 1)..].Trim()));
        }

        var length = headers.Where(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h.Value)).FirstOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, _stop.Token);
        return new ReceivedRequest(requestLine[0], requestLine[1], headers, body, _clock());
    }

    private async Task WriteReplyAsync(NetworkStream stream, ReceivedRequest request, LoopbackReply reply)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ')
            .Append(reply.Reason ?? ((HttpStatusCode)reply.Status).ToString()).Append("\r\n");
        if (reply.ContentType is not null) head.Append("Content-Type: ").Append(reply.ContentType).Append("\r\n");
        foreach (var (name, value) in reply.Headers)
        {
            head.Append(name).Append(": ").Append(value).Append("\r\n");
        }

        head.Append("Content-Length: ").Append(reply.Bytes.Length).Append("\r\n");
        if (!KeepAlive) head.Append("Connection: close\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.UTF8.GetBytes(head.ToString()), _stop.Token);
        if (request.Method != "HEAD") await stream.WriteAsync(reply.Bytes, _stop.Token);
        await stream.FlushAsync(_stop.Token);
    }

    private static bool EndsWithBlankLine(List<byte> buffer) =>
        buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n';
}
