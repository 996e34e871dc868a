using R3;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Logging;
using Vantrel.Engine;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The screen tier of the harness (<see cref="AppFixture"/>) for the session and client-start flows: the app
/// started in a host of its own, and a REST client of an address nobody answers published (its header table is
/// what tests read).
/// </summary>
public sealed class SessionApp : IDisposable
{
    private readonly IDisposable _restartWatch;

    public SessionApp(bool publishClient = true, bool isEditor = false, Action<ISettingsStore>? stored = null)
    {
        App = new AppFixture(new AppInfo { Identifier = "com.vantrel.app.dev", Version = "2.3.4", IsEditor = isEditor }, stored);
        if (publishClient)
        {
            Client = (Vantrel.Api.RestApi)RestApiFactory.Create("http://127.0.0.1:9", "2.3.4");
            RestApiProvider.SetInstance(Client);
        }

        _restartWatch = Launcher.OnInitializedAsObservable().Subscribe(_ => Restarts++);
    }

    public AppFixture App { get; }

    public GameHost Host => App.Host;

    internal LogCapture Logs => App.Logs;

    public Vantrel.Api.RestApi? Client { get; }

    public int Restarts { get; private set; }

    /// <summary>The published client's header value, or none.</summary>
    public string? Header(string name) => Client!.RestApiWebRequest.Headers.TryGetValue(name, out var value) ? value : null;

    public int SaveCount => ((MemorySettingsStore)Host.Settings).SaveCount;

    public void Do(Action action) => App.Do(action);

    public T Get<T>(Func<T> read)
    {
        T value = default!;
        App.Do(() => value = read());
        return value;
    }

    public void Dispose()
    {
        _restartWatch.Dispose();
        App.Dispose();
    }
}
