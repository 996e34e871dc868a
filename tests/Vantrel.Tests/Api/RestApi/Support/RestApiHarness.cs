using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Sendrik;
using Vantrel.Api;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Vantrel.Tests.Support;

/// <summary>
/// The component tier of the harness (<see cref="AppFixture.Component"/>) for the REST client: a loopback server,
/// a REST client of that server, every log line of the client and of the request library, and the calls the
/// failure policy received. Real time passes only while a test waits for the loopback's answers; the frames
/// stepped meanwhile do not move the clock.
/// </summary>
public sealed class RestApiHarness : IDisposable
{
    public const string AppVersion = "1.2.3";

    private static readonly TimeSpan _ioLimit = HeadlessRunner.IoLimit;

    private readonly List<ApiActionResult<ApiActionException.EmptyResponse>> _policyCalls = new();

    public RestApiHarness(AppInfo? app = null)
    {
        Log = new LogCapture(() => _app!.Host.Clock.GetUtcNow());
        _app = AppFixture.Component(start: HeadlessRunner.DefaultStart, embeddedResources: false, configure: defaults => app ?? new AppInfo(),
            services: services =>
            {
                services.RestApiLoggerFactory = Log;
                services.FailurePolicy = result =>
                {
                    _policyCalls.Add(result);
                    return Claim(result);
                };
            });
        try
        {
            SendrikLog.LoggerFactory = Log;
            // Every call is answered "{}" until a test gives the server a handler of its own.
            Server = new LoopbackServer(_ => LoopbackReply.Json("{}"), () => Host.Clock.GetUtcNow());
            Api = new Vantrel.Api.RestApi(Server.BaseAddress, AppVersion);
        }
        catch
        {
            // No test gets to dispose a harness that failed half-way: what it set is put back here.
            Dispose();
            throw;
        }
    }

    private readonly AppFixture _app;

    public GameHost Host => _app.Host;

    public LoopbackServer Server { get; }

    public LogCapture Log { get; }

    public Vantrel.Api.RestApi Api { get; }

    /// <summary>What the failure policy answers; by default it claims nothing.</summary>
    public Func<ApiActionResult<ApiActionException.EmptyResponse>, bool> Claim { get; set; } = _ => false;

    public IReadOnlyList<ApiActionResult<ApiActionException.EmptyResponse>> PolicyCalls => _policyCalls;

    public DateTimeOffset Now => Host.Clock.GetUtcNow();

    /// <summary>Lines written at error level, of any category.</summary>
    public IReadOnlyList<LogEntry> Errors => Log.Entries.Where(l => l.Level >= LogLevel.Error).ToArray();

    /// <summary>Starts an operation on the main thread, as app code would.</summary>
    public Task<T> Start<T>(Func<Task<T>> operation) => Host.Start(operation);

    public Task Start(Func<Task> operation) => Host.Start(operation);

    /// <summary>Steps frames that do not move the clock until the task ends, and gives its outcome.</summary>
    public T Await<T>(Task<T> task)
    {
        WaitFor(() => task.IsCompleted, "the call to end");
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task)
    {
        WaitFor(() => task.IsCompleted, "the call to end");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Starts the call on the main thread and waits for its outcome.</summary>
    public T Call<T>(Func<Task<T>> operation) => Await(Start(operation));

    /// <summary>Steps frames that do not move the clock until the condition holds (the loopback's answers).</summary>
    public void WaitFor(Func<bool> condition, string what) => Host.StepUntil(condition, what, _ioLimit);

    public void Dispose()
    {
        Server?.Dispose();
        _app.Dispose();
        SendrikLog.LoggerFactory = null!;
    }
}
