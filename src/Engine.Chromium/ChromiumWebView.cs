using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using StbImageSharp;
using Vantrel.Engine.WebView;

namespace Vantrel.Engine.Chromium;

/// <summary>
/// A web view backed by a headless Chromium that this object starts, with a new empty profile, and drives over
/// its DevTools socket. The page arrives as screencast frames; clicks and wheel turns go back as mouse events.
/// Commands run in the order they were given, on a worker; what the browser reports is queued and raised from
/// <see cref="Poll"/> on the main thread. Disposing ends the browser and deletes its profile.
/// </summary>
public sealed class ChromiumWebView : IWebViewBackend
{
    private static readonly ConcurrentDictionary<ChromiumWebView, byte> _running = new();

    private readonly ChromiumWebViewOptions _options;
    private readonly ConcurrentQueue<Action> _events = new();
    private readonly Channel<Func<CancellationToken, Task>> _commands =
        Channel.CreateUnbounded<Func<CancellationToken, Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _cts = new();
    private readonly Process _process;
    private readonly Queue<string> _stderrTail = new();
    // Set by the worker once, read by the socket's reading thread.
    private volatile DevToolsConnection? _connection;
    private volatile string? _sessionId;
    private volatile string? _targetId;
    private ScreencastFrame? _latestFrame;
    private volatile string? _engineUrl;
    private volatile bool _navigated;
    private volatile int _width;
    private volatile int _height;
    private string? _url;
    private Texture2D? _frame;
    private int _stopped;

    static ChromiumWebView()
    {
        // A browser left behind by a crash of the app would hold its profile and port; end it with the process.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            foreach (var view in _running.Keys) view.StopBrowser();
        };
    }

    /// <summary>Starts the browser; the view is usable at once and commands wait until it is ready.</summary>
    /// <exception cref="System.ComponentModel.Win32Exception">The program could not be started.</exception>
    public ChromiumWebView(ChromiumWebViewOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _width = Math.Max(1, options.Width);
        _height = Math.Max(1, options.Height);
        ProfileDirectory = Directory.CreateTempSubdirectory("vantrel-webview-").FullName;
        try
        {
            _process = Process.Start(CreateStartInfo(options, ProfileDirectory))
                ?? throw new InvalidOperationException("Chromium did not start.");
        }
        catch
        {
            DeleteProfile();
            throw;
        }
        _process.ErrorDataReceived += (_, e) => KeepStderr(e.Data);
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
        _running[this] = 0;
        _ = Task.Run(() => RunAsync(_cts.Token));
    }

    public event Action<string>? PageLoaded;
    public event Action<string>? UrlChanged;
    public event Action<string>? Error;

    /// <summary>The browser's own folder, deleted when the view is disposed.</summary>
    public string ProfileDirectory { get; }

    /// <summary>The browser's process id.</summary>
    public int ProcessId => _process.Id;

    /// <summary>True once the page target is attached and commands reach it.</summary>
    public bool IsReady { get; private set; }

    public string? Url => _url;

    public bool IsVisible { get; set; }

    public Texture2D? Frame => _frame;

    public string? Title { get; private set; }

    public string? Text => null;

    public (int Width, int Height) Size => (_width, _height);

    /// <summary>
    /// The command line the browser starts with (the program is the options' executable). The sandbox stays on
    /// except for root, where Chromium refuses to start with it. Pages are asked for in
    /// <paramref name="acceptLanguage"/> when one is given, as a phone's web view asks in the device's language.
    /// </summary>
    public static IReadOnlyList<string> BuildArguments(string profileDirectory, bool noSandbox, string? acceptLanguage = null) =>
    [
        "--headless",
        "--disable-gpu",
        "--disable-quic",
        "--no-first-run",
        "--disable-background-networking",
        "--disable-component-update",
        "--disable-sync",
        // Pages restored from the back-forward cache fire no load event; going back must report a load.
        "--disable-features=BackForwardCache",
        "--remote-debugging-port=0",
        "--user-data-dir=" + profileDirectory,
        .. noSandbox ? new[] { "--no-sandbox" } : [],
        .. string.IsNullOrWhiteSpace(acceptLanguage) ? [] : new[] { "--accept-lang=" + acceptLanguage },
        "about:blank",
    ];

    /// <summary>Whether this process runs as root (Chromium's sandbox cannot start then).</summary>
    public static bool IsRunningAsRoot()
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            return geteuid() == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Environment.UserName == "root";
        }
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint geteuid();

    public void Navigate(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _navigated = true;
        Enqueue(async ct =>
        {
            var result = await SendAsync("Page.navigate", new JsonObject { ["url"] = url }, ct).ConfigureAwait(false);
            if (result.ValueKind == JsonValueKind.Object && result.TryGetProperty("errorText", out var error) && error.GetString() is { Length: > 0 } text)
                QueueError($"Loading failed: {text}");
        });
    }

    public void GoBack() => Enqueue(async ct =>
    {
        var history = await SendAsync("Page.getNavigationHistory", null, ct).ConfigureAwait(false);
        var index = history.GetProperty("currentIndex").GetInt32();
        if (index <= 0) return;
        var entry = history.GetProperty("entries")[index - 1];
        await SendAsync("Page.navigateToHistoryEntry", new JsonObject { ["entryId"] = entry.GetProperty("id").GetInt32() }, ct).ConfigureAwait(false);
    });

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        Enqueue(ApplySizeAsync);
    }

    public void Click(Vector2 point) => Enqueue(async ct =>
    {
        await MouseAsync("mouseMoved", point, ct).ConfigureAwait(false);
        await MouseAsync("mousePressed", point, ct).ConfigureAwait(false);
        await MouseAsync("mouseReleased", point, ct).ConfigureAwait(false);
    });

    public void Scroll(Vector2 point, Vector2 delta) => Enqueue(ct => SendAsync("Input.dispatchMouseEvent", new JsonObject
    {
        ["type"] = "mouseWheel",
        ["x"] = point.X,
        ["y"] = point.Y,
        ["deltaX"] = delta.X,
        ["deltaY"] = delta.Y,
    }, ct));

    public void Poll()
    {
        while (_events.TryDequeue(out var raise)) raise();
        if (Interlocked.Exchange(ref _latestFrame, null) is not { } shot) return;
        if (_frame is null || _frame.Width != shot.Width || _frame.Height != shot.Height)
        {
            _frame?.Release();
            _frame = new Texture2D(shot.Width, shot.Height, shot.Rgba, "webview");
        }
        else
        {
            Buffer.BlockCopy(shot.Rgba, 0, _frame.Pixels, 0, shot.Rgba.Length);
            _frame.Apply();
        }
    }

    public void Dispose()
    {
        if (_cts.IsCancellationRequested) return;
        _cts.Cancel();
        _commands.Writer.TryComplete();
        StopBrowser();
        _frame?.Release();
    }

    private static ProcessStartInfo CreateStartInfo(ChromiumWebViewOptions options, string profile)
    {
        var psi = new ProcessStartInfo(options.ExecutablePath)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = false,
        };
        foreach (var a in BuildArguments(profile, noSandbox: IsRunningAsRoot(), options.AcceptLanguage)) psi.ArgumentList.Add(a);
        // The browser makes scratch folders of its own in the temporary folder and leaves them there; inside the
        // profile they go with it.
        var scratch = Directory.CreateDirectory(Path.Combine(profile, "tmp")).FullName;
        psi.Environment["TMPDIR"] = scratch;
        return psi;
    }

    private async Task RunAsync(CancellationToken ct)
    {
        try
        {
            var endpoint = await WaitForDevToolsAsync(ct).ConfigureAwait(false);
            var connection = new DevToolsConnection();
            connection.EventReceived += OnEvent;
            connection.Closed += reason => QueueError("The browser connection closed: " + reason);
            _connection = connection;
            await connection.ConnectAsync(endpoint, ct).ConfigureAwait(false);

            var target = await connection.SendAsync("Target.createTarget", new JsonObject { ["url"] = "about:blank" }, null, ct).ConfigureAwait(false);
            _targetId = target.GetProperty("targetId").GetString();
            var attached = await connection.SendAsync("Target.attachToTarget",
                new JsonObject { ["targetId"] = _targetId, ["flatten"] = true }, null, ct).ConfigureAwait(false);
            _sessionId = attached.GetProperty("sessionId").GetString();

            await SendAsync("Page.enable", null, ct).ConfigureAwait(false);
            await ApplySizeAsync(ct).ConfigureAwait(false);
            IsReady = true;

            await foreach (var command in _commands.Reader.ReadAllAsync(ct).ConfigureAwait(false))
            {
                try
                {
                    await command(ct).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    QueueError(e.Message);
                }
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            QueueError("The browser did not start: " + e.Message + StderrSummary());
        }
    }

    private async Task<Uri> WaitForDevToolsAsync(CancellationToken ct)
    {
        // Chromium writes the port it picked and the browser socket's path once it listens.
        var file = Path.Combine(ProfileDirectory, "DevToolsActivePort");
        var started = _options.Clock.GetTimestamp();
        while (true)
        {
            ct.ThrowIfCancellationRequested();
            if (File.Exists(file))
            {
                string[] lines;
                try
                {
                    lines = await File.ReadAllLinesAsync(file, ct).ConfigureAwait(false);
                }
                catch (IOException)
                {
                    lines = [];
                }
                if (lines.Length >= 2 && int.TryParse(lines[0], out var port) && port > 0 && lines[1].StartsWith('/'))
                    return new Uri($"ws://127.0.0.1:{port}{lines[1]}");
            }
            if (_process.HasExited) throw new InvalidOperationException($"Chromium exited with code {_process.ExitCode}.");
            if (_options.Clock.GetElapsedTime(started) > _options.StartTimeout)
                throw new TimeoutException("Chromium did not open its DevTools port in time.");
            await Task.Delay(TimeSpan.FromMilliseconds(50), _options.Clock, ct).ConfigureAwait(false);
        }
    }

    private async Task ApplySizeAsync(CancellationToken ct)
    {
        await SendAsync("Emulation.setDeviceMetricsOverride", new JsonObject
        {
            ["width"] = _width,
            ["height"] = _height,
            ["deviceScaleFactor"] = 1,
            ["mobile"] = false,
        }, ct).ConfigureAwait(false);
        // A running screencast keeps its old size and sends nothing for a page that does not change;
        // starting it afresh sends a frame of the new size at once.
        if (IsReady) await SendAsync("Page.stopScreencast", null, ct).ConfigureAwait(false);
        await SendAsync("Page.startScreencast", new JsonObject
        {
            ["format"] = "jpeg",
            ["quality"] = Math.Clamp(_options.JpegQuality, 0, 100),
            ["everyNthFrame"] = 1,
        }, ct).ConfigureAwait(false);
    }

    private Task MouseAsync(string type, Vector2 point, CancellationToken ct)
    {
        var args = new JsonObject { ["type"] = type, ["x"] = point.X, ["y"] = point.Y };
        if (type != "mouseMoved")
        {
            args["button"] = "left";
            args["clickCount"] = 1;
        }
        return SendAsync("Input.dispatchMouseEvent", args, ct);
    }

    private Task<JsonElement> SendAsync(string method, JsonObject? parameters, CancellationToken ct) =>
        (_connection ?? throw new InvalidOperationException("The browser is not connected."))
            .SendAsync(method, parameters, _sessionId, ct);

    private void Enqueue(Func<CancellationToken, Task> command)
    {
        ObjectDisposedException.ThrowIf(_cts.IsCancellationRequested, this);
        _commands.Writer.TryWrite(command);
    }

    private void OnEvent(string method, JsonElement p, string? session)
    {
        if (session is null || session != _sessionId) return;
        try
        {
            HandleEvent(method, p);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            // An event of an unexpected shape must not end the reading loop that every later event needs.
            QueueError($"Unreadable browser event {method}: {e.Message}");
        }
    }

    private void HandleEvent(string method, JsonElement p)
    {
        switch (method)
        {
            case "Page.frameNavigated":
            {
                var frame = p.GetProperty("frame");
                if (frame.TryGetProperty("parentId", out _)) return;
                // An error page stands for the address that could not be reached, not for its own internal one.
                var url = frame.TryGetProperty("unreachableUrl", out var unreachable) && unreachable.GetString() is { Length: > 0 } u
                    ? u
                    : frame.GetProperty("url").GetString() + (frame.TryGetProperty("urlFragment", out var fragment) ? fragment.GetString() : "");
                OnUrl(url);
                break;
            }
            case "Page.navigatedWithinDocument":
                if (p.GetProperty("frameId").GetString() == _targetId) OnUrl(p.GetProperty("url").GetString() ?? "");
                break;
            case "Page.loadEventFired":
                if (_navigated && _engineUrl is { } loaded)
                {
                    _events.Enqueue(() =>
                    {
                        _url = loaded;
                        PageLoaded?.Invoke(loaded);
                    });
                    _ = FetchTitleAsync();
                }
                break;
            case "Page.screencastFrame":
                OnScreencastFrame(p);
                break;
            case "Inspector.targetCrashed":
                QueueError("The page crashed.");
                break;
        }
    }

    private void OnUrl(string url)
    {
        _engineUrl = url;
        if (!_navigated) return;
        _events.Enqueue(() =>
        {
            _url = url;
            UrlChanged?.Invoke(url);
        });
    }

    private async Task FetchTitleAsync()
    {
        try
        {
            var history = await SendAsync("Page.getNavigationHistory", null, _cts.Token).ConfigureAwait(false);
            var entry = history.GetProperty("entries")[history.GetProperty("currentIndex").GetInt32()];
            var title = entry.TryGetProperty("title", out var t) ? t.GetString() : null;
            _events.Enqueue(() => Title = title);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or DevToolsException or InvalidOperationException or KeyNotFoundException)
        {
            // The title is only shown as a label; a page that went away meanwhile keeps the last one.
        }
    }

    private void OnScreencastFrame(JsonElement p)
    {
        var ack = p.GetProperty("sessionId").GetInt32();
        // The browser sends the next frame only after this one is acknowledged.
        _ = SendAsync("Page.screencastFrameAck", new JsonObject { ["sessionId"] = ack }, _cts.Token)
            .ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        try
        {
            var bytes = Convert.FromBase64String(p.GetProperty("data").GetString() ?? "");
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            Interlocked.Exchange(ref _latestFrame, new ScreencastFrame(image.Width, image.Height, image.Data));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            QueueError("A page frame could not be decoded: " + e.Message);
        }
    }

    private void QueueError(string message) => _events.Enqueue(() => Error?.Invoke(message));

    private void KeepStderr(string? line)
    {
        if (line is null) return;
        lock (_stderrTail)
        {
            _stderrTail.Enqueue(line);
            while (_stderrTail.Count > 5) _stderrTail.Dequeue();
        }
    }

    private string StderrSummary()
    {
        lock (_stderrTail) return _stderrTail.Count == 0 ? "" : " (" + string.Join(" | ", _stderrTail) + ")";
    }

    private void StopBrowser()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        _running.TryRemove(this, out _);
        _connection?.Dispose();
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already gone.
        }
        _process.Dispose();
        DeleteProfile();
    }

    private void DeleteProfile()
    {
        // Helper processes may still be closing files for a moment after the browser ended.
        for (var attempt = 0; attempt < 10; attempt++)
        {
            try
            {
                if (Directory.Exists(ProfileDirectory)) Directory.Delete(ProfileDirectory, recursive: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(50);
            }
        }
    }
}
