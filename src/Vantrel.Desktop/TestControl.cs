using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Raylib_cs;
using Vantrel.Engine;
using Vantrel.Engine.Raylib;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop;

/// <summary>
/// The window tests' hold on a running program (<c>--test-control</c>, off unless asked for): a loopback TCP port
/// that takes mouse and keyboard events into the window and answers what the engine shows (the texts drawn, the
/// scenes loaded, where an object is), and writes screenshots. One JSON object per line each way; every request
/// carries the key printed at start, so other users of the machine cannot drive the window.
/// Nothing here calls into the app's screens: input goes through the window's own reader.
/// </summary>
public sealed class TestControl : IDisposable
{
    private static readonly TimeSpan MainThreadLimit = TimeSpan.FromSeconds(120);

    private readonly GameHost _host;
    private readonly RaylibBackend _window;
    private readonly InjectedInput _input;
    private readonly JsonObject _hello;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly IDisposable _sceneWatch;
    private readonly List<string> _loadedHistory = new();
    private readonly Dictionary<string, string> _shootOnLoad = new(StringComparer.Ordinal);
    private readonly List<string> _shot = new();

    private TestControl(GameHost host, RaylibBackend window, InjectedInput input, JsonObject hello)
    {
        _host = host;
        _window = window;
        _input = input;
        _hello = hello;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        _sceneWatch = R3.ObservableSubscribeExtensions.Subscribe(host.Scenes.SceneLoaded, e => OnSceneLoaded(e.Scene.Name));
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Keeps the order scenes loaded in, and takes a screenshot asked for ahead of a scene that may show only briefly
    /// (the downloading scene of a small download): one frame after it loaded, once it has drawn.
    /// </summary>
    private void OnSceneLoaded(string name)
    {
        _loadedHistory.Add(name);
        if (!_shootOnLoad.Remove(name, out var path)) return;
        _host.SyncContext.Post(_ => _host.SyncContext.Post(_ =>
        {
            try
            {
                _window.SaveScreenshot(path);
                _shot.Add(path);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                _shot.Add("failed: " + e.Message);
            }
        }, null), null);
    }

    public string Key { get; }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <param name="hello">What the "hello" request answers besides the frame (the stand-in's address and key).</param>
    public static TestControl Open(GameHost host, RaylibBackend window, InjectedInput input, JsonObject hello) => new(host, window, input, hello);

    public void Dispose()
    {
        _stop.Cancel();
        _sceneWatch.Dispose();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.UTF8);
                await using var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
                while (await reader.ReadLineAsync(_stop.Token) is { } line)
                {
                    JsonObject reply;
                    try
                    {
                        reply = await Handle(JsonNode.Parse(line) as JsonObject ?? throw new ArgumentException("A request is one JSON object."));
                        reply["ok"] = true;
                    }
                    catch (Exception e) when (e is ArgumentException or JsonException or InvalidOperationException or IOException or TimeoutException or KeyNotFoundException)
                    {
                        reply = new JsonObject { ["ok"] = false, ["error"] = e.Message };
                    }
                    await writer.WriteLineAsync(reply.ToJsonString());
                    if (reply["denied"] is not null) return;
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The test went away, or the program is closing.
            }
        }
    }

    private async Task<JsonObject> Handle(JsonObject request)
    {
        var key = request["key"]?.GetValue<string>() ?? "";
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(Key)))
            return new JsonObject { ["ok"] = false, ["denied"] = true, ["error"] = "wrong key" };
        var op = request["op"]?.GetValue<string>() ?? throw new ArgumentException("op is required.");
        switch (op)
        {
            case "hello":
                return await OnMain(() =>
                {
                    var reply = (JsonObject)_hello.DeepClone();
                    reply["frame"] = _host.Time.FrameCount;
                    return reply;
                });
            case "press":
                await _input.Press(Point(request));
                return new JsonObject();
            case "move":
                await _input.Move(Point(request));
                return new JsonObject();
            case "release":
                await _input.Release(Point(request));
                return new JsonObject();
            case "tap":
                var at = Point(request);
                _ = _input.Press(at);
                await _input.Release(at);
                return new JsonObject();
            case "text":
                await _input.Type(request["text"]?.GetValue<string>() ?? throw new ArgumentException("text is required."));
                return new JsonObject();
            case "key":
                var name = request["key_name"]?.GetValue<string>() ?? throw new ArgumentException("key_name is required.");
                if (!Enum.TryParse<KeyboardKey>(name, ignoreCase: false, out var k) || !Enum.IsDefined(k) || int.TryParse(name, out _))
                    throw new ArgumentException($"no key is named '{name}'.");
                await _input.Key(k);
                return new JsonObject();
            case "wheel":
                await _input.Wheel(Point(request), request["delta"]?.GetValue<float>() ?? throw new ArgumentException("delta is required."));
                return new JsonObject();
            case "texts":
                return await OnMain(Texts);
            case "objects":
                var wanted = request["name"]?.GetValue<string>() ?? throw new ArgumentException("name is required.");
                return await OnMain(() => Objects(wanted));
            case "hit":
                var point = Point(request);
                return await OnMain(() => Hit(point));
            case "scenes":
                return await OnMain(Scenes);
            case "tree":
                return await OnMain(Tree);
            case "shoot-on-load":
                var scene = request["scene"]?.GetValue<string>() ?? throw new ArgumentException("scene is required.");
                var later = PngPath(request);
                return await OnMain(() =>
                {
                    _shootOnLoad[scene] = later;
                    return new JsonObject();
                });
            case "screenshot":
                var path = PngPath(request);
                return await OnMain(() =>
                {
                    _window.SaveScreenshot(path);
                    return new JsonObject { ["path"] = path };
                });
            default:
                throw new ArgumentException($"unknown op '{op}'.");
        }
    }

    private static string PngPath(JsonObject request)
    {
        var path = request["path"]?.GetValue<string>() ?? throw new ArgumentException("path is required.");
        if (!Path.IsPathFullyQualified(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("path must be a full path to a .png file.");
        return path;
    }

    private static Vector2 Point(JsonObject request) =>
        new(request["x"]?.GetValue<float>() ?? throw new ArgumentException("x is required."),
            request["y"]?.GetValue<float>() ?? throw new ArgumentException("y is required."));

    /// <summary>Runs on the main thread between two frames' updates, where the engine's tree may be read.</summary>
    private async Task<JsonObject> OnMain(Func<JsonObject> read)
    {
        var done = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        _host.SyncContext.Post(_ =>
        {
            try { done.TrySetResult(read()); }
            catch (Exception e) { done.TrySetException(e); }
        }, null);
        return await done.Task.WaitAsync(MainThreadLimit, _stop.Token);
    }

    /// <summary>A rectangle of the engine's screen (y up from the bottom) in window pixels (y down from the top).</summary>
    private JsonObject Box(Rect r) => new()
    {
        ["x"] = r.X,
        ["y"] = _host.Screen.Height - r.YMax,
        ["w"] = r.Width,
        ["h"] = r.Height,
    };

    /// <summary>The texts the last frame drew, in draw order, each with the box of its label.</summary>
    private JsonObject Texts()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var list = new JsonArray();
        foreach (var c in _host.DrawList.Commands)
        {
            if (c.Kind != DrawCommandKind.Text || c.Source is not Text t || !seen.Add(t)) continue;
            var box = Box(t.RectTransform.WorldRect);
            box["text"] = t.Layout.PlainText;
            box["object"] = t.GameObject.Name;
            // A touch at the label's centre reaches it or the control it labels, not something laid over it.
            var hits = UiSystem.Get(_host).Raycast(t.RectTransform.WorldRect.Center);
            box["reachable"] = hits.Count > 0 && hits[0].GameObject is { } top && IsWithin(t.GameObject, top);
            list.Add(box);
        }
        return new JsonObject { ["frame"] = _host.Time.FrameCount, ["screen"] = new JsonArray(_host.Screen.Width, _host.Screen.Height), ["texts"] = list };
    }

    /// <summary>Active objects of that name, with their boxes and whether a touch at the centre reaches them first.</summary>
    private JsonObject Objects(string name)
    {
        var list = new JsonArray();
        foreach (var rt in GameObject.FindObjectsByType<RectTransform>())
        {
            var go = rt.GameObject;
            if (go.Name != name) continue;
            var rect = rt.WorldRect;
            var box = Box(rect);
            box["name"] = go.Name;
            var hits = UiSystem.Get(_host).Raycast(rect.Center);
            box["reachable"] = hits.Count > 0 && IsWithin(hits[0].GameObject, go);
            box["interactable"] = go.GetComponent<Selectable>() is not { } s || s.IsInteractable();
            list.Add(box);
        }
        return new JsonObject { ["frame"] = _host.Time.FrameCount, ["objects"] = list };
    }

    /// <summary>Whether the object hit first is <paramref name="target"/> or lies inside it.</summary>
    private static bool IsWithin(GameObject? hit, GameObject target)
    {
        for (var go = hit; go is not null; go = go.Parent)
            if (ReferenceEquals(go, target)) return true;
        return false;
    }

    /// <summary>The objects a touch at a window point meets, the first one on top, each as its path from the root.</summary>
    private JsonObject Hit(Vector2 windowPoint)
    {
        var list = new JsonArray();
        foreach (var hit in UiSystem.Get(_host).Raycast(new Vector2(windowPoint.X, _host.Screen.Height - windowPoint.Y)))
        {
            var path = new List<string>();
            for (var go = hit.GameObject; go is not null; go = go.Parent) path.Insert(0, go.Name);
            list.Add(string.Join('/', path));
        }
        return new JsonObject { ["frame"] = _host.Time.FrameCount, ["hits"] = list };
    }

    private JsonObject Scenes()
    {
        var loaded = new JsonArray();
        foreach (var s in _host.Scenes.LoadedScenes) loaded.Add(s.Name);
        var history = new JsonArray();
        foreach (var name in _loadedHistory) history.Add(name);
        var shot = new JsonArray();
        foreach (var path in _shot) shot.Add(path);
        return new JsonObject { ["frame"] = _host.Time.FrameCount, ["active"] = _host.Scenes.ActiveScene.Name, ["loaded"] = loaded, ["history"] = history, ["shot"] = shot };
    }

    private JsonObject Tree()
    {
        var sb = new StringBuilder();
        foreach (var root in _host.Scenes.Persistent.RootObjects) Describe(root, 0, sb);
        foreach (var scene in _host.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) Describe(root, 0, sb);
        return new JsonObject { ["frame"] = _host.Time.FrameCount, ["tree"] = sb.ToString() };
    }

    private static void Describe(GameObject go, int depth, StringBuilder sb)
    {
        if (!go.ActiveInHierarchy) return;
        sb.Append(' ', depth * 2).Append(go.Name);
        foreach (var c in go.Components)
        {
            if (c is RectTransform) continue;
            sb.Append(" [").Append(c.GetType().Name);
            if (c is Text t) sb.Append(": \"").Append(t.Value).Append('"');
            sb.Append(']');
        }
        sb.AppendLine();
        foreach (var child in go.Children) Describe(child, depth + 1, sb);
    }
}
