using Microsoft.Extensions.Time.Testing;

namespace Vantrel.Engine.Testing;

/// <summary>
/// Helpers for driving a headless host from a test, frame by frame on its fake clock. The host's context is
/// current on the thread that made it, so an await in a test resumes only when a frame is stepped: write the
/// tests as plain methods that step, not as async ones that await.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>
    /// Creates a headless host with an empty scene table and a fake clock. The host gets data and cache folders of
    /// its own in place of the shared defaults, removed when it is disposed, so nothing it writes meets another
    /// test's files or outlives it. A given settings store stands for what an earlier run of the app stored.
    /// </summary>
    public static GameHost CreateHost(AppInfo? app = null, DateTimeOffset? start = null, int width = 540, int height = 960,
        ISettingsStore? settings = null)
    {
        var folders = new HostFolders();
        var clock = new FakeTimeProvider(start ?? DefaultStart);
        var host = new GameHost(new GameHostOptions
        {
            Backend = new HeadlessBackend(),
            Clock = clock,
            AdvanceClock = clock.Advance,
            App = folders.Apply(app ?? new AppInfo()),
            Settings = settings ?? new MemorySettingsStore(),
            Browser = new RecordingSystemBrowser(),
            Clipboard = new MemoryClipboard(),
            ScreenWidth = width,
            ScreenHeight = height,
        });
        host.Own(folders);
        return host;
    }

    /// <summary>The instant a test host's fake clock starts at when the test names none.</summary>
    public static DateTimeOffset DefaultStart { get; } = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Options of a headless host on a fake clock that the host steps by one frame interval per frame, for a test
    /// that builds its host itself; the caller gives the host data and cache folders of its own.
    /// </summary>
    public static GameHostOptions HeadlessOptions(DateTimeOffset? start = null, AppInfo? app = null)
    {
        var clock = new FakeTimeProvider(start ?? DefaultStart);
        return new GameHostOptions
        {
            Backend = new HeadlessBackend(),
            Clock = clock,
            AdvanceClock = clock.Advance,
            App = app ?? new AppInfo(),
            Settings = new MemorySettingsStore(),
            Browser = new RecordingSystemBrowser(),
            Clipboard = new MemoryClipboard(),
        };
    }

    /// <summary>The fake clock of a host made here.</summary>
    public static FakeTimeProvider FakeClock(this GameHost host) =>
        host.Clock as FakeTimeProvider ?? throw new InvalidOperationException("The host's clock is not a fake one.");

    /// <summary>
    /// Steps frames until the condition holds and returns how many it took; each frame moves the fake clock by
    /// <paramref name="frame"/> (one frame interval by default). Fails, naming <paramref name="what"/>, after
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    public static int StepUntil(this GameHost host, Func<bool> condition, string what, int maxFrames = 10_000, TimeSpan? frame = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.Step(frame);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Waited in vain for {what} within {maxFrames} frames.");
    }

    /// <summary>The same wait, for a condition that needs no name in its failure.</summary>
    public static int StepUntil(this GameHost host, Func<bool> condition, int maxFrames = 10_000, TimeSpan? frame = null, string? what = null) =>
        host.StepUntil(condition, what ?? "the condition", maxFrames, frame);

    /// <summary>
    /// Steps frames until the condition holds while work on real threads (a socket, a file writer, a server
    /// beside the app) finishes: each frame moves the fake clock by <paramref name="frame"/> (not at all by default,
    /// so no time-out of the app runs out while the machine is busy) and the thread yields between frames. Real
    /// time bounds only the failure: after <paramref name="ioLimit"/> it fails, naming <paramref name="what"/>.
    /// </summary>
    public static void StepUntil(this GameHost host, Func<bool> condition, string what, TimeSpan ioLimit, TimeSpan? frame = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > ioLimit) throw new TimeoutException($"Waited in vain for {what}.");
            host.Step(frame ?? TimeSpan.Zero);
            Thread.Sleep(1);
        }
    }

    /// <summary>The real-time bound of waits for loopback servers, files and child processes (<see cref="Vantrel.TestKit.Waits.IoLimit"/>).</summary>
    public static TimeSpan IoLimit => Vantrel.TestKit.Waits.IoLimit;

    /// <summary>Steps frames until the task ends and returns its result (or throws its failure).</summary>
    public static T Run<T>(this GameHost host, Task<T> task, int maxFrames = 10_000, TimeSpan? frame = null)
    {
        host.StepUntil(() => task.IsCompleted, "the task to end", maxFrames, frame);
        return task.GetAwaiter().GetResult();
    }

    public static void Run(this GameHost host, Task task, int maxFrames = 10_000, TimeSpan? frame = null)
    {
        host.StepUntil(() => task.IsCompleted, "the task to end", maxFrames, frame);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Starts an async operation on the main thread's context, as app code would.</summary>
    public static Task<T> Start<T>(this GameHost host, Func<Task<T>> operation)
    {
        Task<T>? task = null;
        host.RunWithContext(() => task = operation());
        return task!;
    }

    public static Task Start(this GameHost host, Func<Task> operation)
    {
        Task? task = null;
        host.RunWithContext(() => task = operation());
        return task!;
    }

    /// <summary>Steps frames covering the given span of fake time, one frame interval at a time.</summary>
    public static void StepFor(this GameHost host, TimeSpan span, TimeSpan? frame = null)
    {
        var step = frame ?? host.FrameInterval;
        var frames = (int)Math.Ceiling(span.Ticks / (double)step.Ticks - 1e-3);
        for (var i = 0; i < frames; i++) host.Step(step);
    }
}
