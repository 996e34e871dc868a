/*
 * Serves scripted HTTP answers to tests on a loopback port. The constructor starts the listener
 * and a background loop, which takes one request at a time, records its path and answers from the
 * route table. Tests add routes and read the record while that loop runs, hence the concurrent
 * collections. Closing the listener in Dispose is what ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using Vantrel.Engine.Testing;

namespace Vantrel.Tests.Support;

/// <summary>A tiny HTTP server on 127.0.0.1 for tests: each path answers what the test set for it.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerRequest, (int Status, byte[] Body, string ContentType)>> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _cts = new();

    public LoopbackHttpServer()
    {
        _listener = LoopbackHttpListener.Start(out var port);
        BaseAddress = $"http://127.0.0.1:{port}";
        _ = Task.Run(Loop);
    }

    public string BaseAddress { get; }

    public IReadOnlyCollection<string> Requests => _requests;

    public int CountOf(string path) => _requests.Count(r => r == path);

    /// <summary>
    /// Replaces an earlier route for the same path. The handler runs inside the loop, so a slow one
    /// holds up the requests behind it.
    /// </summary>
    public void Map(string path, Func<HttpListenerRequest, (int, byte[], string)> handler) => _routes[path] = handler;

    public void Map(string path, int status, byte[] body, string contentType = "application/octet-stream") =>
        _routes[path] = _ => (status, body, contentType);

    private async Task Loop()
    {
        while (!_cts.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes this wait throw; cancelling the token alone would not
            // wake it.
            try { ctx = await _listener.GetContextAsync(); }
            catch { return; }
            // The query is left out, so "/a?x=1" is served by the route "/a" and counted under it.
            var path = ctx.Request.Url!.AbsolutePath;
            _requests.Enqueue(path);
            try
            {
                var (status, body, type) = _routes.TryGetValue(path, out var h) ? h(ctx.Request) : (404, Array.Empty<byte>(), "text/plain");
                ctx.Response.StatusCode = status;
                ctx.Response.ContentType = type;
                await ctx.Response.OutputStream.WriteAsync(body);
            }
            finally
            {
                ctx.Response.Close();
            }
        }
    }

    public void Dispose()
    {
        _cts.Cancel();
        _listener.Close();
    }
}
