using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel.Benchmarks;

/// <summary>
/// 1,000 GETs one after another against a loopback server: through the REST client's awaitable form, driven by
/// the engine's frame loop (a frame about every millisecond, sleeping in between as a paced loop does), next to
/// plain HttpClient calls that read and parse the same answer, once back to back on the thread pool and once
/// awaited from the same frame loop. Beside the wall time per call, the cleanup prints the process CPU time per
/// call of each and the frames each call spans. Goals: at most 1.25 times the CPU time of the plain call in the
/// frame loop, at most 1.1 frames per call. A paced loop wakes threads for every call, which costs CPU of its own:
/// the plain call in the frame loop shows that share.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class RestApiBenchmark
{
    private const int Calls = 1000;
    private const string Answer = """{"utcTimeMillis":1766700000000}""";

    private readonly Dictionary<string, (TimeSpan Cpu, long Frames, int Calls)> _totals = new();
    private HttpListener _listener = null!;
    private CancellationTokenSource _stop = null!;
    private GameHost _host = null!;
    private IRestApi _api = null!;
    private HttpClient _plain = null!;
    private string _host0 = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        var port = FreePort();
        _host0 = $"http://127.0.0.1:{port}";
        _listener = new HttpListener();
        _listener.Prefixes.Add(_host0 + "/");
        _listener.Start();
        _stop = new CancellationTokenSource();
        _ = ServeAsync();

        _host = new GameHost(new GameHostOptions { Backend = new HeadlessBackend(), Clock = TimeProvider.System });
        _api = new RestApi(_host0, "1.0.0");
        _plain = new HttpClient(new SocketsHttpHandler { UseCookies = false });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (name, (cpu, frames, calls)) in _totals)
        {
            var line = string.Format(CultureInfo.InvariantCulture, "{0}: {1:F1} us CPU per call", name,
                cpu.TotalMicroseconds / calls);
            if (frames > 0)
            {
                line += string.Format(CultureInfo.InvariantCulture, ", {0:F2} frames per call", frames / (double)calls);
            }

            Console.WriteLine(line);
        }

        _plain.Dispose();
        _host.Dispose();
        _stop.Cancel();
        _listener.Close();
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "REST client, awaitable form")]
    public void RestApiAwaitable()
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var frames = _host.Time.FrameCount;
        Task? calls = null;
        _host.RunWithContext(() => calls = CallThroughRestApiAsync());
        while (!calls!.IsCompleted)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        calls.GetAwaiter().GetResult();
        Add(nameof(RestApiAwaitable), Process.GetCurrentProcess().TotalProcessorTime - cpu,
            _host.Time.FrameCount - frames);
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "plain HttpClient, in the frame loop")]
    public void PlainHttpClientInFrameLoop()
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var frames = _host.Time.FrameCount;
        Task? calls = null;
        _host.RunWithContext(() => calls = CallThroughHttpClientAsync());
        while (!calls!.IsCompleted)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        calls.GetAwaiter().GetResult();
        Add(nameof(PlainHttpClientInFrameLoop), Process.GetCurrentProcess().TotalProcessorTime - cpu,
            _host.Time.FrameCount - frames);
    }

    [Benchmark(OperationsPerInvoke = Calls, Baseline = true, Description = "plain HttpClient, back to back")]
    public void PlainHttpClient()
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        Task.Run(CallThroughHttpClientAsync).GetAwaiter().GetResult();
        Add(nameof(PlainHttpClient), Process.GetCurrentProcess().TotalProcessorTime - cpu, 0);
    }

    private async Task CallThroughRestApiAsync()
    {
        for (var i = 0; i < Calls; i++)
        {
            var result = await _api.GetUTCTimeMillisAsync(CancellationToken.None);
            if (!result.IsOk)
            {
                throw new InvalidOperationException($"Call {i} failed with status {result.Status}.");
            }
        }
    }

    private async Task CallThroughHttpClientAsync()
    {
        var url = _host0 + RestApi.BasePath + "/authentication-free/utc-time";
        for (var i = 0; i < Calls; i++)
        {
            using var response = await _plain.GetAsync(url);
            response.EnsureSuccessStatusCode();
            var text = await response.Content.ReadAsStringAsync();
            _ = ApiJson.Parse<GetUTCTimeResponse>(text);
        }
    }

    private void Add(string name, TimeSpan cpu, long frames)
    {
        var (totalCpu, totalFrames, calls) = _totals.GetValueOrDefault(name);
        _totals[name] = (totalCpu + cpu, totalFrames + frames, calls + Calls);
    }

    private async Task ServeAsync()
    {
        var body = Encoding.UTF8.GetBytes(Answer);
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                return;
            }

            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
