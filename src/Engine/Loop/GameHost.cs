using System.Reflection;
using R3;

namespace Vantrel.Engine;

/// <summary>
/// The engine: owns the frame loop, the scenes, the clock and the platform services. One host is current
/// per process; it runs on the thread that created it, and every await inside a frame resumes there.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static GameHost? _current;

    private readonly FrameWaiters _waiters = new();
    private readonly Action<TimeSpan>? _advanceClock;
    private readonly long _startTimestamp;
    private long _lastFrameTimestamp;
    private FramePhase _phase = FramePhase.EndOfFrame;
    private bool _inFrame;
    private bool _disposed;
    private int _targetFrameRate;
    private bool _paused;
    private readonly SynchronizationContext? _previousContext;
    private readonly List<IDisposable> _owned = new();

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        _current?.Dispose();
        _current = this;

        Backend = options.Backend ?? new HeadlessBackend();
        _advanceClock = options.AdvanceClock;
        App = options.App;
        Settings = options.Settings ?? new MemorySettingsStore();
        Browser = options.Browser ?? new RecordingSystemBrowser();
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        FontPath = options.FontPath;
        Screen = new ScreenState(options.ScreenWidth, options.ScreenHeight);
        _targetFrameRate = options.TargetFrameRate;

        SyncContext = new MainThreadSynchronizationContext(Environment.CurrentManagedThreadId, ReportException);
        // Without a clock of its own the host runs on real time, whose timers would otherwise fire on worker threads.
        Clock = options.Clock ?? new MainThreadTimeProvider(TimeProvider.System, SyncContext);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        UpdateFrames = new EngineFrameProvider(this, FramePhase.Update);
        PreLateUpdateFrames = new EngineFrameProvider(this, FramePhase.PreLateUpdate);
        PostLateUpdateFrames = new EngineFrameProvider(this, FramePhase.PostLateUpdate);

        ObservableSystem.DefaultFrameProvider = UpdateFrames;
        ObservableSystem.DefaultTimeProvider = Clock;
        ObservableSystem.RegisterUnhandledExceptionHandler(ReportException);
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;

        // The creating thread is the main thread: its code (and a test's) resumes through the frame loop.
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);

        _startTimestamp = Clock.GetTimestamp();
        _lastFrameTimestamp = _startTimestamp;
        Time._realtime = () => Clock.GetElapsedTime(_startTimestamp).TotalSeconds;
        Backend.Attach(this);
    }

    /// <summary>The running host.</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("No engine host is running.");

    public static bool HasCurrent => _current is not null;

    /// <summary>The running host, or null when none runs (code that may run after a test's host has gone).</summary>
    public static GameHost? CurrentOrNull => _current;

    public IHostBackend Backend { get; }

    public TimeProvider Clock { get; }

    /// <summary>True when each stepped frame moves the clock itself (a test's or a smoke run's manual clock).</summary>
    public bool HasSteppedClock => _advanceClock is not null;

    public AppInfo App { get; }

    public ISettingsStore Settings { get; }

    public ISystemBrowser Browser { get; }

    public IClipboard Clipboard { get; }

    /// <summary>The font file of texts that name none; null takes the machine's.</summary>
    public string? FontPath { get; }

    public ScreenState Screen { get; }

    public InputState Input { get; } = new();

    public ResourceStore Resources { get; } = new();

    public AudioSystem Audio { get; } = new();

    /// <summary>What the last frame drew (filled just before the backend renders).</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Fills the draw list each frame; the UI installs itself here.</summary>
    public Action<DrawList>? DrawListBuilder { get; set; }

    /// <summary>Background colour of the frame; the main camera's settings set it.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public EngineTime Time { get; } = new();

    public SceneManager Scenes { get; }

    public Lifecycle Lifecycle { get; }

    public MainThreadSynchronizationContext SyncContext { get; }

    /// <summary>R3 frame provider ticked after the components' Update (the default one).</summary>
    public EngineFrameProvider UpdateFrames { get; }

    public EngineFrameProvider PreLateUpdateFrames { get; }

    /// <summary>Ticked after LateUpdate, before drawing: where per-frame batches are taken.</summary>
    public EngineFrameProvider PostLateUpdateFrames { get; }

    /// <summary>Frames per second the loop aims at; the headless host steps its fake clock by its inverse.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    public TimeSpan FrameInterval => TimeSpan.FromSeconds(1.0 / (_targetFrameRate > 0 ? _targetFrameRate : 60));

    public bool IsPaused => _paused;

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// One instance of T per host (engine subsystems such as the tween runner keep their state here, the app its
    /// services), made by <paramref name="create"/> on first use. Safe from any thread.
    /// </summary>
    public T GetService<T>(Func<GameHost, T> create) where T : class
    {
        lock (_services)
        {
            if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        }
        // Made outside the lock: a constructor may ask for other services.
        var created = create(this);
        lock (_services)
        {
            if (_services.TryGetValue(typeof(T), out var raced)) return (T)raced;
            _services[typeof(T)] = created;
            return created;
        }
    }

    /// <summary>Gives the host its instance of T before anything asked for one; fails when one is already there.</summary>
    public void AddService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_services)
        {
            if (!_services.TryAdd(typeof(T), service))
                throw new InvalidOperationException($"The host already has its {typeof(T).Name}.");
        }
    }

    public T? TryGetService<T>() where T : class
    {
        lock (_services) return _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    public bool IsQuitting { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == SyncContext.MainThreadId;

    /// <summary>Receives exceptions from components, fire-and-forget tasks and streams; logs by default to stderr.</summary>
    public Action<Exception> UnhandledException { get; set; } = e => Console.Error.WriteLine($"Unhandled: {e}");

    private readonly List<Exception> _reported = new();

    /// <summary>Everything reported so far (tests read it).</summary>
    public IReadOnlyList<Exception> ReportedExceptions => _reported;

    public void ReportException(Exception e)
    {
        if (e is OperationCanceledException) return;
        _reported.Add(e);
        try { UnhandledException(e); }
        catch { /* a failing handler must not take the loop down */ }
    }

    private void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        foreach (var inner in e.Exception.InnerExceptions) ReportException(inner);
        e.SetObserved();
    }

    /// <summary>Runs the static start-up hooks of the given assemblies, then loads the first scene.</summary>
    public Task<Scene> BootAsync(int firstScene, params Assembly[] hookAssemblies)
    {
        RunWithContext(() => RunStartupHooks(hookAssemblies));
        return Scenes.LoadSceneAsync(firstScene);
    }

    public void RunStartupHooks(params Assembly[] assemblies) => StartupHookRunner.Run(assemblies);

    /// <summary>Runs one frame. On a stepped clock the clock first moves by <paramref name="delta"/> (one frame interval by default).</summary>
    public void Step(TimeSpan? delta = null)
    {
        // Timers on the fake clock fire inside Advance: they must see the main thread's context, as in a frame.
        // Set here rather than through RunWithContext, whose closure would cost an allocation every frame.
        if (_advanceClock is { } advance)
        {
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(SyncContext);
            try { advance(delta ?? FrameInterval); }
            finally { SynchronizationContext.SetSynchronizationContext(previous); }
        }
        Tick();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Moves the stepped clock without running a frame (timers on it fire).</summary>
    public void AdvanceTime(TimeSpan by)
    {
        var advance = _advanceClock ?? throw new InvalidOperationException("The clock is not a stepped one.");
        RunWithContext(() => advance(by));
    }

    /// <summary>Runs the loop until the window closes or <see cref="Quit"/> is called.</summary>
    public void Run()
    {
        while (!IsQuitting && !Backend.CloseRequested && !_disposed)
        {
            Tick();
            Backend.WaitForNextFrame();
        }
        if (!IsQuitting) Quit();
    }

    /// <summary>
    /// Ends the run: components hear of it, then the settings store is written, so what was set without a save
    /// is there at the next start however the program was closed (its window, a signal, the app itself).
    /// </summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        RunWithContext(() => Lifecycle.Broadcast(static c => c.OnApplicationQuit()));
        SaveSettings();
    }

    private void SaveSettings()
    {
        try { Settings.Save(); }
        catch (Exception e) { ReportException(e); }
    }

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        RunWithContext(() => Lifecycle.Broadcast(c => c.OnApplicationPause(paused)));
    }

    public void RunWithContext(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    private void Tick()
    {
        if (_inFrame) throw new InvalidOperationException("A frame cannot start inside another frame.");
        if (_disposed) throw new ObjectDisposedException(nameof(GameHost));
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        _inFrame = true;
        try
        {
            AdvanceFrameTime();
            _phase = FramePhase.Initialization;
            Scenes.ProcessPending();
            Backend.PollInput();
            Input.BeginFrame();
            ResolveWaiters(FramePhase.Initialization);
            SyncContext.Pump();
            Lifecycle.RunStarts();
            UpdateFrames.Tick();
            _phase = FramePhase.Update;
            Lifecycle.RunUpdates();
            ResolveWaiters(FramePhase.Update);
            _phase = FramePhase.PreLateUpdate;
            ResolveWaiters(FramePhase.PreLateUpdate);
            PreLateUpdateFrames.Tick();
            Lifecycle.RunLateUpdates();
            _phase = FramePhase.PostLateUpdate;
            ResolveWaiters(FramePhase.PostLateUpdate);
            PostLateUpdateFrames.Tick();
            DrawList.Clear();
            DrawList.ClearColor = ClearColor;
            try { DrawListBuilder?.Invoke(DrawList); }
            catch (Exception e) { ReportException(e); }
            Backend.Render();
            _phase = FramePhase.EndOfFrame;
            ResolveWaiters(FramePhase.EndOfFrame);
            Lifecycle.RunDestroys();
        }
        finally
        {
            _inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void AdvanceFrameTime()
    {
        var now = Clock.GetTimestamp();
        var elapsed = (float)Clock.GetElapsedTime(_lastFrameTimestamp, now).TotalSeconds;
        _lastFrameTimestamp = now;
        var unscaled = Math.Min(elapsed, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.UnscaledTime += unscaled;
        Time.Time += Time.DeltaTime;
    }

    /// <summary>Completes at the given point of a frame: later in this frame if that point is still ahead, else in the next.</summary>
    public Task WaitAsync(FramePhase phase, CancellationToken ct = default) => AddWaiter(phase, null, ct);

    /// <summary>Completes at the first frame point (checked at <paramref name="phase"/>) where the condition holds.</summary>
    public Task WaitUntilAsync(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken ct = default) =>
        AddWaiter(phase, condition, ct);

    /// <summary>
    /// A frame interval is not a whole number of clock ticks (1/60 s), so frame-time waits accept being
    /// short by a tenth of a millisecond instead of slipping a whole frame.
    /// </summary>
    public const double DelayTolerance = 1e-4;

    /// <summary>Waits the given seconds of frame time (scaled unless <paramref name="ignoreTimeScale"/>).</summary>
    public Task DelayAsync(double seconds, bool ignoreTimeScale = false, CancellationToken ct = default)
    {
        var start = ignoreTimeScale ? Time.UnscaledTime : Time.Time;
        return AddWaiter(FramePhase.Update, () => (ignoreTimeScale ? Time.UnscaledTime : Time.Time) - start >= seconds - DelayTolerance, ct);
    }

    public async Task DelayFramesAsync(int frames, FramePhase phase = FramePhase.Update, CancellationToken ct = default)
    {
        for (var i = 0; i < frames; i++) await WaitAsync(phase, ct);
    }

    private Task AddWaiter(FramePhase phase, Func<bool>? condition, CancellationToken ct) =>
        _waiters.Add(Time.FrameCount, _inFrame ? _phase : FramePhase.EndOfFrame, phase, condition, ct);

    private void ResolveWaiters(FramePhase phase) => _waiters.Resolve(phase, Time.FrameCount);

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            RunWithContext(() =>
            {
                if (!IsQuitting) Quit();
                Scenes.DestroyAll();
            });
            // Components that write a setting as they are destroyed are kept too.
            SaveSettings();
        }
        finally
        {
            _disposed = true;
            SyncContext.Close();
            TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
            Backend.Shutdown();
            _waiters.CancelAll();
            if (ReferenceEquals(_current, this)) _current = null;
            if (ReferenceEquals(SynchronizationContext.Current, SyncContext))
                SynchronizationContext.SetSynchronizationContext(_previousContext);
            foreach (var owned in _owned) owned.Dispose();
            _owned.Clear();
        }
    }

    /// <summary>Ties a resource to the host's life: it is disposed after the host has shut down.</summary>
    public void Own(IDisposable resource) => _owned.Add(resource);
}
