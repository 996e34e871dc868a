/*
 * Sends JSON commands over one WebSocket and matches each answer to its caller by number, while
 * passing on the events that arrive in between. ConnectAsync opens the socket and then starts the
 * receive loop, so handlers belong on the events before that call. SendAsync parks a completion
 * source in the pending table and waits; the loop gathers a whole message and Dispatch either
 * completes the matching entry or raises an event. When the loop ends, commands still pending
 * fail, and Dispose cancels the token that both sides share.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantrel.Engine.Chromium;

/// <summary>
/// One DevTools protocol socket: numbered commands with their answers, and the events in between. Events are
/// raised on the socket's reading thread.
/// </summary>
internal sealed class DevToolsConnection : IDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly ConcurrentDictionary<int, TaskCompletionSource<JsonElement>> _pending = new();
    /// <summary>
    /// ClientWebSocket allows one outstanding send at a time, so concurrent callers take turns
    /// here; receiving may overlap with a send.
    /// </summary>
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private readonly CancellationTokenSource _cts = new();
    private int _nextId;
    private int _disposed;

    /// <summary>An event: its method, its parameters and the session it belongs to (null for the browser).</summary>
    public event Action<string, JsonElement, string?>? EventReceived;

    /// <summary>The socket closed or failed; the argument says why.</summary>
    public event Action<string>? Closed;

    public async Task ConnectAsync(Uri uri, CancellationToken ct)
    {
        await _socket.ConnectAsync(uri, ct).ConfigureAwait(false);
        _ = Task.Run(ReceiveLoopAsync);
    }

    /// <summary>Sends a command and waits for its answer's "result"; a protocol error becomes an exception.</summary>
    public async Task<JsonElement> SendAsync(string method, JsonObject? parameters = null, string? sessionId = null, CancellationToken ct = default)
    {
        var id = Interlocked.Increment(ref _nextId);
        var message = new JsonObject { ["id"] = id, ["method"] = method, ["params"] = parameters ?? new JsonObject() };
        if (sessionId is not null) message["sessionId"] = sessionId;
        // Without this option the caller's continuation could run inside Dispatch and hold up the
        // reading loop.
        var answer = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Registered before the bytes leave, because the answer may arrive before the socket's
        // SendAsync returns.
        _pending[id] = answer;
        var bytes = Encoding.UTF8.GetBytes(message.ToJsonString());
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ct, _cts.Token);
        try
        {
            await _sendLock.WaitAsync(linked.Token).ConfigureAwait(false);
            try
            {
                await _socket.SendAsync(bytes, WebSocketMessageType.Text, true, linked.Token).ConfigureAwait(false);
            }
            finally
            {
                _sendLock.Release();
            }
            // Ends the wait when the caller cancels or the connection is disposed; a token that is
            // already cancelled fires at once.
            using (linked.Token.Register(static s => ((TaskCompletionSource<JsonElement>)s!).TrySetCanceled(), answer))
                return await answer.Task.ConfigureAwait(false);
        }
        finally
        {
            // Runs on every outcome, so an answer that comes after a cancelled wait finds no entry
            // and is dropped.
            _pending.TryRemove(id, out _);
        }
    }

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        var reason = "closed";
        try
        {
            while (!_cts.IsCancellationRequested)
            {
                var result = await _socket.ReceiveAsync(buffer, _cts.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close) break;
                // A message may span several reads: 150,000 bytes need at least three with this
                // 65,536-byte buffer, and only the last has EndOfMessage set.
                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage) continue;
                // GetBuffer exposes the stream's own array, which can be longer than the message
                // and is overwritten by the next one. Dispatch must therefore finish with it
                // before returning.
                Dispatch(message.GetBuffer().AsMemory(0, (int)message.Length));
                message.SetLength(0);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
        {
            reason = e.Message;
        }
        catch (Exception e)
        {
            // Whatever ends the loop, the commands waiting for answers must learn of it instead of waiting for ever.
            reason = e.GetType().Name + ": " + e.Message;
        }
        foreach (var pending in _pending.Values) pending.TrySetException(new IOException("The DevTools connection closed: " + reason));
        // Silent after Dispose, so Closed reports only an end the owner did not ask for.
        if (!_cts.IsCancellationRequested) Closed?.Invoke(reason);
    }

    private void Dispatch(ReadOnlyMemory<byte> json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            // Not a protocol message; nothing waits for it.
            return;
        }
        using var _ = doc;
        var root = doc.RootElement;
        // Messages of another shape are passed over: reading them as protocol messages would throw.
        if (root.ValueKind != JsonValueKind.Object) return;
        if (root.TryGetProperty("id", out var idElement))
        {
            if (idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out var id)) return;
            if (!_pending.TryGetValue(id, out var answer)) return;
            if (root.TryGetProperty("error", out var error))
            {
                var text = error.ValueKind == JsonValueKind.Object && error.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String
                    ? m.GetString()
                    : error.GetRawText();
                answer.TrySetException(new DevToolsException(text ?? "DevTools error"));
            }
            else
            {
                // Clone detaches the value from the document, which is disposed on return. An
                // answer without "result" yields a default element of kind Undefined.
                answer.TrySetResult(root.TryGetProperty("result", out var r) ? r.Clone() : default);
            }
            return;
        }
        if (!root.TryGetProperty("method", out var method) || method.ValueKind != JsonValueKind.String) return;
        var parameters = root.TryGetProperty("params", out var p) ? p.Clone() : default;
        string? session = null;
        if (root.TryGetProperty("sessionId", out var s))
        {
            if (s.ValueKind != JsonValueKind.String) return;
            session = s.GetString();
        }
        // Handlers run on the reading loop: one that blocks on a command's answer would wait for
        // ever, and an exception it lets out ends the loop.
        EventReceived?.Invoke(method.GetString() ?? "", parameters, session);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        // Cancelled before the abort, so the loop already sees the token set when its read fails.
        _cts.Cancel();
        _socket.Abort();
        _socket.Dispose();
        _cts.Dispose();
    }
}
