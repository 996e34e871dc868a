using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Window.Tests;

/// <summary>
/// The desktop program in a window with its test control open: mouse and keyboard events go into the window's own
/// input reader, and the engine answers what the last frame drew and which scenes are loaded. Also speaks to the
/// stand-in the program started (its mailbox, switches and wallets). Waits run on real time, since the program
/// does, with limits generous enough for a machine running four suites at once.
/// </summary>
public sealed class ControlledProgram : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly ChildProcess.TempFolder? _data;
    private readonly RunningProgram _program;
    private readonly TcpClient _client;
    private readonly StreamReader _reader;
    private readonly StreamWriter _writer;
    private readonly string _key;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly object _lock = new();

    public sealed record Label(string Text, float X, float Y, float W, float H, bool Reachable)
    {
        public float CenterX => X + W / 2;

        public float CenterY => Y + H / 2;
    }

    public sealed record Box(string Name, float X, float Y, float W, float H, bool Reachable, bool Interactable)
    {
        public float CenterX => X + W / 2;

        public float CenterY => Y + H / 2;
    }

    public sealed record SceneState(string Active, IReadOnlyList<string> History, IReadOnlyList<string> Shot);

    /// <param name="extra">More options for the program, such as <c>--show NAME</c> to open a showcase.</param>
    public ControlledProgram(params string[] extra) : this(null, extra)
    {
    }

    /// <summary>The program on a data folder the caller keeps, so a second run finds what the first one left.</summary>
    public static ControlledProgram InFolder(string dataFolder, params string[] extra) => new(dataFolder, extra);

    private ControlledProgram(string? dataFolder, string[] extra)
    {
        if (dataFolder is null) _data = ChildProcess.TempDataFolder();
        DataFolder = dataFolder ?? _data!.Path;
        _program = RunningProgram.Start("Vantrel.Desktop", ["--test-control", "--data", DataFolder, .. extra]);
        string? line = null;
        Assert.True(_program.WaitUntil(() => (line = ControlLine()) is not null, Limit), $"the program opened no test control.\n{_program.Output}{_program.Error}");
        var parts = line!.Split(' ');
        var port = int.Parse(parts[2].Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
        _key = parts[3];
        _client = new TcpClient("127.0.0.1", port);
        var stream = _client.GetStream();
        _reader = new StreamReader(stream, Encoding.UTF8);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        var hello = Send("hello");
        StandIn = new Uri(hello["versionService"]!.GetValue<string>());
        StandInKey = hello["standInKey"]!.GetValue<string>();
    }

    /// <summary>The stand-in's address (the version service and the API server are one loopback server).</summary>
    public Uri StandIn { get; }

    public string StandInKey { get; }

    public string Output => _program.Output + _program.Error;

    /// <summary>The program's data folder (its settings, its logs, the stand-in's database).</summary>
    public string DataFolder { get; }

    /// <summary>The program's process, to find its window or send it a signal.</summary>
    public RunningProgram Process => _program;

    private string? ControlLine() =>
        _program.Output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("test control: ", StringComparison.Ordinal));

    public void Dispose()
    {
        _client?.Dispose();
        _program.Dispose();
        _http.Dispose();
        _data?.Dispose();
    }

    private JsonObject Send(string op, JsonObject? args = null)
    {
        var request = args ?? new JsonObject();
        request["op"] = op;
        request["key"] = _key;
        string? answer;
        lock (_lock)
        {
            _writer.WriteLine(request.ToJsonString());
            answer = _reader.ReadLine();
        }
        Assert.True(answer is not null, $"the program closed its test control during '{op}'.\n{Output}");
        var reply = (JsonObject)JsonNode.Parse(answer!)!;
        Assert.True(reply["ok"]!.GetValue<bool>(), $"'{op}' was refused: {reply["error"]}");
        return reply;
    }

    // ---- input: events into the window's reader ----

    public void Tap(float x, float y) => Send("tap", new JsonObject { ["x"] = x, ["y"] = y });

    public void Press(float x, float y) => Send("press", new JsonObject { ["x"] = x, ["y"] = y });

    public void Move(float x, float y) => Send("move", new JsonObject { ["x"] = x, ["y"] = y });

    public void Release(float x, float y) => Send("release", new JsonObject { ["x"] = x, ["y"] = y });

    public void Type(string text) => Send("text", new JsonObject { ["text"] = text });

    /// <summary>A key by its Raylib name ("Enter", "Escape", "Backspace").</summary>
    public void Key(string name) => Send("key", new JsonObject { ["key_name"] = name });

    public void Wheel(float x, float y, float delta) => Send("wheel", new JsonObject { ["x"] = x, ["y"] = y, ["delta"] = delta });

    // ---- what the engine shows ----

    /// <summary>The labels the last frame drew, in draw order (non-breaking spaces read as spaces).</summary>
    public IReadOnlyList<Label> Texts() =>
        Send("texts")["texts"]!.AsArray().Select(t => new Label(
            t!["text"]!.GetValue<string>().Replace('\u00A0', ' '),
            t["x"]!.GetValue<float>(), t["y"]!.GetValue<float>(), t["w"]!.GetValue<float>(), t["h"]!.GetValue<float>(),
            t["reachable"]!.GetValue<bool>())).ToList();

    public (int Width, int Height) ScreenSize()
    {
        var s = Send("texts")["screen"]!.AsArray();
        return (s[0]!.GetValue<int>(), s[1]!.GetValue<int>());
    }

    public IReadOnlyList<Box> Objects(string name) =>
        Send("objects", new JsonObject { ["name"] = name })["objects"]!.AsArray().Select(o => new Box(
            o!["name"]!.GetValue<string>(), o["x"]!.GetValue<float>(), o["y"]!.GetValue<float>(), o["w"]!.GetValue<float>(), o["h"]!.GetValue<float>(),
            o["reachable"]!.GetValue<bool>(), o["interactable"]!.GetValue<bool>())).ToList();

    /// <summary>The objects a touch at the point meets, top first, as paths from their roots.</summary>
    public IReadOnlyList<string> Hits(float x, float y) =>
        Send("hit", new JsonObject { ["x"] = x, ["y"] = y })["hits"]!.AsArray().Select(h => h!.GetValue<string>()).ToList();

    public SceneState Scenes()
    {
        var r = Send("scenes");
        return new SceneState(r["active"]!.GetValue<string>(),
            r["history"]!.AsArray().Select(h => h!.GetValue<string>()).ToList(),
            r["shot"]!.AsArray().Select(h => h!.GetValue<string>()).ToList());
    }

    public string Tree() => Send("tree")["tree"]!.GetValue<string>();

    public Screenshot Screenshot(string path)
    {
        Send("screenshot", new JsonObject { ["path"] = path });
        return Window.Tests.Screenshot.Load(path);
    }

    /// <summary>
    /// Screenshots of what the window shows, taken again until one passes <paramref name="shows"/>: effects come and go
    /// and a busy machine draws few frames, so one picture at a fixed moment may miss them.
    /// </summary>
    public Screenshot ScreenshotWhen(string path, Func<Screenshot, bool> shows, string what)
    {
        Screenshot? image = null;
        WaitUntil(() => shows(image = Screenshot(path)), what);
        return image!;
    }

    /// <summary>Asks for a screenshot one frame after the scene next loads (for a scene that may show only briefly).</summary>
    public void ScreenshotWhenLoaded(string scene, string path) => Send("shoot-on-load", new JsonObject { ["scene"] = scene, ["path"] = path });

    public string OnScreen() => string.Join(" | ", Texts().Select(t => t.Text));

    /// <summary>Waits until the condition holds, failing with what the screen shows.</summary>
    public void WaitUntil(Func<bool> condition, string what, TimeSpan? limit = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < (limit ?? Limit))
        {
            if (condition()) return;
            Assert.False(_program.HasExited, $"the program ended while waiting for {what}.\n{Output}");
            Thread.Sleep(100);
        }
        if (condition()) return;
        Assert.Fail($"{what} did not come within {(limit ?? Limit).TotalSeconds} s. On screen: {OnScreen()}");
    }

    /// <summary>
    /// Waits for a drawn label that <paramref name="match"/> accepts and a finger can reach, and returns it: the
    /// top-most when several, though not the header's title when the screen holds a control of that name as well.
    /// </summary>
    public Label WaitForLabel(Func<string, bool> match, string what)
    {
        Label? found = null;
        WaitUntil(() =>
        {
            var matches = Texts().Where(t => t.Reachable && match(t.Text)).ToList();
            found = matches.LastOrDefault(t => t.Y > HeaderHeight) ?? matches.LastOrDefault();
            return found is not null;
        }, what);
        return found!;
    }

    /// <summary>The height of the screens' header bar, whose title often repeats a button's label.</summary>
    private const float HeaderHeight = 74;

    /// <summary>Waits until a label reading <paramref name="text"/> is drawn (a heading, a message: reached or not).</summary>
    public void WaitForText(string text) => WaitUntil(() => Shows(text), $"\"{text}\"");

    public bool Shows(string text) => Texts().Any(t => t.Text == text);

    public bool ShowsContaining(string text) => Texts().Any(t => t.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Taps the label once it is drawn and reachable.</summary>
    public void TapText(string text)
    {
        var label = WaitForLabel(t => t == text, $"\"{text}\" to take touches");
        Tap(label.CenterX, label.CenterY);
    }

    /// <summary>Taps the named object once nothing covers it.</summary>
    public void TapObject(string name)
    {
        Box? box = null;
        WaitUntil(() => (box = Objects(name).FirstOrDefault(b => b.Reachable && b.Interactable)) is not null, $"'{name}' to take touches");
        Tap(box!.CenterX, box.CenterY);
    }

    public void WaitForScene(string name) => WaitUntil(() => Scenes().Active == name, $"the scene {name}");

    // ---- the stand-in ----

    public JsonNode StandInGet(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(StandIn, path));
        request.Headers.Add("X-StandIn-Key", StandInKey);
        using var answer = _http.SendAsync(request).GetAwaiter().GetResult();
        var body = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, $"GET {path}: {(int)answer.StatusCode} {body}");
        return JsonNode.Parse(body)!;
    }

    public void StandInSwitch(string path, object body) => StandInSend(HttpMethod.Post, path, body);

    public void StandInSend(HttpMethod method, string path, object? body)
    {
        using var request = new HttpRequestMessage(method, new Uri(StandIn, path));
        request.Headers.Add("X-StandIn-Key", StandInKey);
        if (body is not null) request.Content = JsonContent.Create(body, options: new JsonSerializerOptions(JsonSerializerDefaults.Web));
        using var answer = _http.SendAsync(request).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, $"{method} {path}: {(int)answer.StatusCode} {answer.Content.ReadAsStringAsync().GetAwaiter().GetResult()}");
    }

    /// <summary>The code of the last mail the stand-in sent to the address.</summary>
    public string? LastCode(string email) =>
        StandInGet("/_standin/mail?email=" + Uri.EscapeDataString(email)).AsArray().LastOrDefault()?["code"]?.GetValue<string>();

    public (long Paid, long Free) Wallet(string email)
    {
        var w = StandInGet("/_standin/gold?email=" + Uri.EscapeDataString(email));
        return (w["paidGold"]!.GetValue<long>(), w["freeGold"]!.GetValue<long>());
    }
}
