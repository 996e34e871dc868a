using System.Numerics;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Vantrel.Tests.Support;

/// <summary>The app in a headless host: scenes registered, the title loaded and the seven services built.</summary>
public sealed class AppFixture : IDisposable
{
    /// <param name="app">The app's identity; a development build by default.</param>
    /// <param name="stored">Writes what an earlier run left in the settings store, before the app starts.</param>
    /// <param name="services">Replaces parts of the app's services (log sinks, scripted steps) before it starts.</param>
    public AppFixture(AppInfo? app = null, Action<ISettingsStore>? stored = null, Action<AppServices>? services = null)
    {
        Host = HeadlessRunner.CreateHost(app ?? new AppInfo { Identifier = "com.vantrel.app.dev" });
        // A stored frame rate of 60, the one the tests' frame timings are written for (a fresh install runs at 30).
        Host.Settings.SetString(AppConst.FPSPrefsKey, "60");
        stored?.Invoke(Host.Settings);
        var own = new AppServices(Host);
        services?.Invoke(own);
        Scope = Host.Run(VantrelApp.StartAsync(Host, services: own));
        Host.Step();
    }

    public GameHost Host { get; }

    public RootLifetimeScope Scope { get; }

    /// <summary>Starts app code on the main thread's context, as a button handler would.</summary>
    public Task Start(Func<Task> operation) => Host.Start(operation);

    public Task<T> Start<T>(Func<Task<T>> operation) => Host.Start(operation);

    public void Do(Action action) => Host.RunWithContext(action);

    /// <summary>
    /// A finger down and up at the centre of a control, one frame apart, through the input module; then the
    /// frames the touch throttle needs before it takes the next finger.
    /// </summary>
    public void Tap(Component target)
    {
        var center = target.RectTransform.WorldRect.Center;
        Host.Input.QueueTouch(new Touch(0, center, TouchPhase.Began));
        Host.Step();
        Host.Input.QueueTouch(new Touch(0, center, TouchPhase.Ended));
        Host.Step(3);
    }

    public void Seconds(double seconds) => Host.StepFor(TimeSpan.FromSeconds(seconds));

    public void Dispose()
    {
        Scope.Dispose();
        Host.Dispose();
    }
}
