using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

/// <summary>
/// A stand-in for the Chromium program: a small script that announces a DevTools socket on 127.0.0.1 and
/// then idles, and the socket's other end, which answers every command and can send what a test wants
/// before it answers. A navigation is answered with the main frame's navigation and its load event.
/// </summary>
internal sealed class FakeDevToolsBrowser : IDisposable
{
    private const string TargetId = "TARGET";
    private const string SessionId = "SESSION";

    private readonly HttpListener _listener;
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-fake-chromium-").FullName;
    private readonly IReadOnlyList<string> _sendFirst;
    private readonly CancellationTokenSource _cts = new();

    /// <param name="sendFirst">Raw text messages sent as soon as the view connects, before any answer.</param>
    public FakeDevToolsBrowser(IReadOnlyList<string> sendFirst)
    {
        _sendFirst = sendFirst;
        _listener = LoopbackHttpListener.Start(out var port);
        _ = Task.Run(ServeAsync);

        ExecutablePath = Path.Combine(_dir, "chromium");
        File.WriteAllText(ExecutablePath, $$"""
            #!/bin/sh
            for a in "$@"; do
              case "$a" in --user-data-dir=*) dir="${a#--user-data-dir=}" ;; esac
            done
            printf '%s\n%s\n' {{port}} /devtools/browser/fake > "$dir/DevToolsActivePort"
            exec sleep 600
            """.Replace("\r\n", "\n"));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(ExecutablePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The script to give the view as its Chromium program.</summary>
    public string ExecutablePath { get; }

    private async Task ServeAsync()
    {
        try
        {
            var context = await _listener.GetContextAsync();
            var ws = (await context.AcceptWebSocketAsync(null)).WebSocket;
            foreach (var message in _sendFirst) await SendAsync(ws, message);
            var buffer = new byte[64 * 1024];
            while (!_cts.IsCancellationRequested)
            {
                using var received = new MemoryStream();
                WebSocketReceiveResult result;
                do
                {
                    result = await ws.ReceiveAsync(buffer, _cts.Token);
                    if (result.MessageType == WebSocketMessageType.Close) return;
                    received.Write(buffer, 0, result.Count);
                } while (!result.EndOfMessage);
                await AnswerAsync(ws, JsonDocument.Parse(received.ToArray()).RootElement);
            }
        }
        catch (Exception e) when (e is HttpListenerException or WebSocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // The view or the test went away.
        }
    }

    private static async Task AnswerAsync(WebSocket ws, JsonElement command)
    {
        var id = command.GetProperty("id").GetInt32();
        var method = command.GetProperty("method").GetString();
        var result = method switch
        {
            "Target.createTarget" => $$"""{"targetId":"{{TargetId}}"}""",
            "Target.attachToTarget" => $$"""{"sessionId":"{{SessionId}}"}""",
            "Page.navigate" => $$"""{"frameId":"{{TargetId}}"}""",
            _ => "{}",
        };
        await SendAsync(ws, $$"""{"id":{{id}},"result":{{result}}}""");
        if (method != "Page.navigate") return;
        var url = JsonSerializer.Serialize(command.GetProperty("params").GetProperty("url").GetString());
        await SendAsync(ws, $$"""{"method":"Page.frameNavigated","sessionId":"{{SessionId}}","params":{"frame":{"id":"{{TargetId}}","url":{{url}}""" + "}}}");
        await SendAsync(ws, $$"""{"method":"Page.loadEventFired","sessionId":"{{SessionId}}","params":{"timestamp":1}""" + "}");
    }

    private static Task SendAsync(WebSocket ws, string text) =>
        ws.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    public void Dispose()
    {
        _cts.Cancel();
        if (_listener.IsListening)
        {
            _listener.Stop();
            _listener.Close();
        }
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
