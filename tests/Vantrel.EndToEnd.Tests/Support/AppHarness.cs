using System.Diagnostics;
using Kelt.Api;
using R3;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Logging;

namespace Vantrel.EndToEnd.Tests.Support;

/// <summary>
/// The app in a headless host, pointed at the stand-in, with the session state and the client start forgotten: the
/// screen tier (<see cref="AppFixture"/>) of a fresh install (30 frames a second), started at the stand-in's time
/// with its version service pointed there.
/// The fake clock moves only when a test says so: while the app waits for the loopback, frames step without time.
/// </summary>
public sealed class AppHarness : IDisposable
{
    private static readonly TimeSpan _ioLimit = HeadlessRunner.IoLimit;

    private readonly AppFixture _app;
    private readonly IDisposable _restartWatch;
    private readonly IDisposable _titleWatch;

    /// <param name="services">Replaces parts of the app's services (the purchase service) before it starts.</param>
    /// <param name="settings">The settings store, standing for what the device keeps; one in memory unless told.</param>
    public AppHarness(StandInFixture standIn, SystemLanguage language = SystemLanguage.English, Action<AppServices>? services = null,
        AppInfo? app = null, ISettingsStore? settings = null)
    {
        standIn.ResetSwitches();
        StandIn = standIn;

        // A host of its own brings app services of its own: logging, session and client start begin afresh.
        _app = new AppFixture(
            app ?? new AppInfo { Identifier = "com.vantrel.app.dev", Version = "1.4.0", SystemLanguage = language },
            services: appServices =>
            {
                appServices.VersionServiceHost = standIn.Address;
                services?.Invoke(appServices);
            },
            frameRate: null,
            settings: settings,
            start: standIn.Clock.GetUtcNow());
        _restartWatch = Launcher.OnInitializedAsObservable().Subscribe(_ => Restarts++);
        _titleWatch = Host.Scenes.SceneLoaded.Subscribe(e => TitleLoads += e.Item1.BuildIndex == Tallowin.Scenes.TitleScene.Index ? 1 : 0);
    }

    public StandInFixture StandIn { get; }

    /// <summary>Every log entry of the run.</summary>
    public LogCapture Logs => _app.Logs;

    public GameHost Host => _app.Host;

    public RootLifetimeScope Scope => _app.Scope;

    /// <summary>How often the restart signal was raised.</summary>
    public int Restarts { get; private set; }

    /// <summary>How often the title scene loaded since the app stood at its title.</summary>
    public int TitleLoads { get; private set; }

    /// <summary>
    /// A returning viewer's title start: the client, the initial data, a login whose token is stored, and the
    /// signed-in start that reads the profile.
    /// </summary>
    public void SignIn()
    {
        Run(() =>
        {
            RestApiManager.Instance.Clear();
            return RestApiManager.Instance.InitializeAsync(CancellationToken.None);
        });
        Run(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None));
        var login = Run(() => AuthenticationFreeApiHelperWithThrow.LoginAsync(StandIn.Options.DemoEmail, StandIn.Options.DemoPassword, CancellationToken.None));
        Host.RunWithContext(() => GlobalObject.Instance.SetAuthToken(login.XAuthToken));
        Run(() => AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None));
    }

    /// <summary>Runs a call that is expected to fail and gives its exception.</summary>
    public TException Fails<TException>(Func<Task> operation) where TException : Exception
    {
        var task = Host.Start(operation);
        WaitFor(() => task.IsCompleted, "the call to fail");
        return Assert.IsType<TException>(task.Exception?.InnerException);
    }

    /// <summary>Starts app code on the main thread and waits (without moving the clock) for its outcome.</summary>
    public void Run(Func<Task> operation) => Await(Host.Start(operation));

    public T Run<T>(Func<Task<T>> operation)
    {
        var task = Host.Start(operation);
        Await(task);
        return task.Result;
    }

    public void Await(Task task)
    {
        WaitFor(() => task.IsCompleted, "the app's operation to end");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames that do not move the clock until the condition holds.</summary>
    public void WaitFor(Func<bool> condition, string what) => Host.StepUntil(condition, what, _ioLimit);

    /// <summary>
    /// Lets <paramref name="span"/> of app time pass, frame by frame. The clock moves on the engine's context, so
    /// timers that fire on it (the retry waits) resume there and not on the test runner's.
    /// </summary>
    public void Pass(TimeSpan span)
    {
        var frame = Host.FrameInterval;
        for (var passed = TimeSpan.Zero; passed < span; passed += frame)
        {
            Host.AdvanceTime(frame);
            Host.Step(TimeSpan.Zero);
        }
    }

    /// <summary>
    /// Lets app time pass frame by frame until the condition holds, with the loopback's real input and output let
    /// through between frames. For what follows a wait on the app's clock (a retry) when the test does not
    /// measure that wait: however late the machine delivers an answer, the clock keeps moving until it lands.
    /// </summary>
    public void PassUntil(Func<bool> condition, string what) => Host.StepUntil(condition, what, _ioLimit, Host.FrameInterval);

    /// <summary>
    /// Steps frames without time for a moment of real time, so that an answer already on its way (such as a
    /// dropped connection) reaches the app before the clock moves.
    /// </summary>
    public void Settle()
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 100)
        {
            Host.Step(TimeSpan.Zero);
            Thread.Sleep(1);
        }
    }

    /// <summary>The dialogs open now, front-most last.</summary>
    public IReadOnlyList<BasicDialogView> OpenDialogs =>
        GameObject.FindObjectsByType<BasicDialogView>().Where(v => !v.IsClosing).ToArray();

    /// <summary>The one open dialog, once its opening has finished and its buttons take presses.</summary>
    public BasicDialogView SingleDialog()
    {
        Pass(TimeSpan.FromSeconds(0.2));
        return Assert.Single(OpenDialogs);
    }

    /// <summary>Presses a dialog's button and lets it close.</summary>
    public void Press(Func<BasicDialogView, Engine.UI.Button> button, BasicDialogView view)
    {
        Host.RunWithContext(() => button(view).Press());
        Pass(TimeSpan.FromSeconds(0.3));
    }

    public void Dispose()
    {
        _restartWatch.Dispose();
        _titleWatch.Dispose();
        _app.Dispose();
    }
}
