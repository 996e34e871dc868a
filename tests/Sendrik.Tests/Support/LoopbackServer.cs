/*
 * Answers real HTTP requests over a loopback socket, so code under test goes through a genuine
 * network path. The constructor starts listening and launches the accept loop, which hands each
 * connection to its own serving task. That task reads one request, records it in both a queue and
 * a channel, asks Handler for the answer and writes it out. Tests look back through Requests or
 * wait for the next arrival with NextRequestAsync. One cancellation source links the loop, the
 * reads and the writes, and DisposeAsync triggers it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Sendrik.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that writes its answers byte for byte, so tests control repeated header
/// lines and can drop or hold connections. One request per connection.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    /// <summary>How long a test waits on real time for loopback traffic: generous, as a loaded machine may starve the socket threads.</summary>
    public static TimeSpan IoLimit { get; } = TimeSpan.FromSeconds(60);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Hands each request to one waiting reader, once; _requests keeps the full record for later
    /// checks.
    /// </summary>
    private readonly Channel<ReceivedRequest> _arrivals = Channel.CreateUnbounded<ReceivedRequest>();
    private readonly ConcurrentQueue<ReceivedRequest> _requests = new();
    private readonly Task _acceptLoop;

    public LoopbackServer(Func<ReceivedRequest, Task<LoopbackResponse>> handler)
    {
        // Must be set before the accept loop starts, because a connection can reach ServeAsync as
        // soon as the loop runs.
        Handler = handler;
        // Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
        // The real number is known only after Start, hence the order of these lines.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        BaseUri = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _acceptLoop = AcceptLoopAsync();
    }

    public LoopbackServer(Func<ReceivedRequest, LoopbackResponse> handler) : this(r => Task.FromResult(handler(r)))
    {
    }

    /// <summary>
    /// Read anew for each request, so a test can swap the behaviour between two requests.
    /// </summary>
    public Func<ReceivedRequest, Task<LoopbackResponse>> Handler { get; set; }

    public Uri BaseUri { get; }

    public IReadOnlyCollection<ReceivedRequest> Requests => _requests;

    public Uri Url(string path) => new(BaseUri, path);

    /// <summary>The next request to arrive; the guard only keeps a broken test from hanging.</summary>
    public async Task<ReceivedRequest> NextRequestAsync()
    {
        // When the limit passes, the read throws an OperationCanceledException and the test fails
        // instead of waiting on.
        using var guard = new CancellationTokenSource(IoLimit);
        return await _arrivals.Reader.ReadAsync(guard.Token);
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling first ends a pending accept as well as reads and writes in progress; the loop
        // is then awaited so no new connection is taken after disposal.
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            await _acceptLoop;
        }
        catch (Exception)
        {
            // The loop ends by the listener's stop.
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            // Not awaited, so a handler that holds its answer does not keep the next connection
            // from being accepted.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                if (request is null)
                {
                    return;
                }

                // Recorded before the handler runs, so a test can see a request whose answer is
                // still held. The queue comes first, so whoever is woken by the channel already
                // finds the request in Requests.
                _requests.Enqueue(request);
                _arrivals.Writer.TryWrite(request);
                var response = await Handler(request);
                if (response.DropConnection)
                {
                    // A linger time of zero makes the close send a reset instead of an orderly
                    // end, so the client sees a broken connection.
                    client.Client.LingerState = new LingerOption(true, 0);
                    return;
                }

                var head = new StringBuilder();
                head.Append($"HTTP/1.1 {response.Status} {response.Reason}\r\n");
                foreach (var (name, value) in response.Headers)
                {
                    head.Append($"{name}: {value}\r\n");
                }

                // Content-Length is added here from the body, so a handler should not list it
                // among its headers or it goes out twice.
                head.Append($"Content-Length: {response.Body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                // An answer to HEAD states the length of the body but must not carry it.
                if (request.Method != "HEAD")
                {
                    await stream.WriteAsync(response.Body, _stop.Token);
                }

                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception)
            {
                // A client that went away mid-answer is part of what the tests do.
            }
        }
    }

    private async Task<ReceivedRequest?> ReadRequestAsync(NetworkStream stream)
    {
        // Reading one byte at a time stops exactly after the blank line, so no byte of the body is
        // swallowed with the headers.
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            var read = await stream.ReadAsync(one, _stop.Token);
            if (read == 0)
            {
                return null;
            }

            buffer.Add(one[0]);
        }

        var lines = Encoding.UTF8.GetString(buffer.ToArray()).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            // Splits at the first colon only: "Host: a:1" gives the name "Host" and the value
            // "a:1".
            var colon = line.IndexOf(':');
            headers.Add(new KeyValuePair<string, string>(line[..colon], line[(colon + 1)..].Trim()));
        }

        // Without a Content-Length line this yields 0 and the body is empty.
        var length = headers.Where(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h.Value)).FirstOrDefault();
        var body = new byte[length];
        var offset = 0;
        // One read may return only part of the body, so the loop goes on until the stated length
        // is reached or the client closes.
        while (offset < length)
        {
            var read = await stream.ReadAsync(body.AsMemory(offset), _stop.Token);
            if (read == 0)
            {
                break;
            }

            offset += read;
        }

        return new ReceivedRequest(requestLine[0], requestLine[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> buffer) =>
        buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n';
}
