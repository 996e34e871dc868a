using Vantrel.Api;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Common;

namespace Vantrel.Benchmarks;

/// <summary>
/// What the benchmarks that run the app against the loopback stand-in share: running the app's calls on its
/// main thread, and signing a viewer in as the title does before the live list.
/// </summary>
internal static class BenchViewer
{
    /// <summary>Runs one of the app's calls on its main thread, stepping frames until it ends (bounded in real time).</summary>
    public static T Await<T>(this GameHost host, Func<Task<T>> operation, TimeSpan? frame = null)
    {
        var task = host.Start(operation);
        host.StepUntil(() => task.IsCompleted, "the app's call", HeadlessRunner.IoLimit, frame);
        return task.GetAwaiter().GetResult();
    }

    public static void Await(this GameHost host, Func<Task> operation, TimeSpan? frame = null)
    {
        var task = host.Start(operation);
        host.StepUntil(() => task.IsCompleted, "the app's call", HeadlessRunner.IoLimit, frame);
        task.GetAwaiter().GetResult();
    }

    /// <summary>A viewer's start: the server's address from the version service, the initial data, the login.</summary>
    public static void SignIn(this GameHost host, string email, string password, TimeSpan? frame = null)
    {
        host.Await(() =>
        {
            RestApiManager.Instance.Clear();
            return RestApiManager.Instance.InitializeAsync(CancellationToken.None);
        }, frame);
        host.Await(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None), frame);
        var login = host.Await(() => AuthenticationFreeApiHelperWithThrow.LoginAsync(email, password, CancellationToken.None), frame);
        host.RunWithContext(() => GlobalObject.Instance.SetAuthToken(login.XAuthToken));
        host.Await(() => AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None), frame);
    }
}
