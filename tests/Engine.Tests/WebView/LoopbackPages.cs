/*
 * Answers HTTP requests on a loopback port from a table of pages that the owner can fill or change
 * while it runs. The constructor starts the listener and leaves a background loop to take requests
 * one after another; the loop records each, looks up its path and writes the answer. Callers use
 * the table and the record from their own thread while the loop uses them too, so both collections
 * are concurrent. Disposing stops the listener, and that ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

/// <summary>A few HTML pages served on 127.0.0.1 at a free port, with optional redirects and status codes.</summary>
internal sealed class LoopbackPages : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, (int Status, string Body, string? Location)> _pages = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();

    public LoopbackPages()
    {
        _listener = LoopbackHttpListener.Start(out var port);
        Port = port;
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Base => $"http://127.0.0.1:{Port}";

    /// <summary>Paths asked for, in order (query included).</summary>
    public IReadOnlyCollection<string> Requests => _requests;

    public void Page(string path, string html, int status = 200) => _pages[path] = (status, html, null);

    public void Redirect(string path, string location) => _pages[path] = (302, "", location);

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, so this is the normal way
                // out of the loop.
                return;
            }
            // Recorded before the answer is written, so a client that has its answer can already
            // be found here.
            _requests.Enqueue(context.Request.Url!.PathAndQuery);
            var response = context.Response;
            try
            {
                // The lookup leaves the query out: /a?x=1 gets the page set for /a, though the
                // record keeps /a?x=1 whole.
                if (!_pages.TryGetValue(context.Request.Url.AbsolutePath, out var page)) page = (404, "<html><title>Missing</title><body>No such page</body></html>", null);
                response.StatusCode = page.Status;
                if (page.Location is not null) response.RedirectLocation = page.Location;
                var bytes = Encoding.UTF8.GetBytes(page.Body);
                response.ContentType = "text/html; charset=utf-8";
                response.ContentLength64 = bytes.Length;
                await response.OutputStream.WriteAsync(bytes);
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The browser went away mid-answer.
            }
        }
    }

    public void Dispose()
    {
        if (!_listener.IsListening) return;
        _listener.Stop();
        _listener.Close();
    }
}
