using System.Diagnostics;
using System.Text;
using Kelt;
using Kelt.Api;
using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The client start against a loopback version service whose answers a test chooses.</summary>
[Collection("Engine")]
public sealed class ClientStartTests : IDisposable
{
    private readonly SessionApp _s = new(publishClient: false);
    private readonly LoopbackServer _version = new();

    public ClientStartTests()
    {
        AppServices.Of(_s.Host).VersionServiceHost = _version.BaseAddress;
    }

    public void Dispose()
    {
        _version.Dispose();
        _s.Dispose();
    }

    private void Answer(string serverUrl, string state = "Ok")
    {
        _version.Map("/client/api-server-url", 200, Encoding.UTF8.GetBytes($"{{\"apiServerUrl\":{serverUrl},\"extra\":1}}"), "application/json");
        _version.Map("/client/app-version-status", 200, Encoding.UTF8.GetBytes($"{{\"versionStatus\":\"{state}\"}}"), "application/json");
    }

    private Task Start(CancellationToken cancellationToken = default) =>
        _s.App.Start(() => RestApiManager.Instance.InitializeAsync(cancellationToken));

    private void WaitFor(Task task) => _s.Host.StepUntil(() => task.IsCompleted, "the start to end", HeadlessRunner.IoLimit);

    [Theory]
    [InlineData("\"ftp://127.0.0.1:1\"")]
    [InlineData("\"/relative/path\"")]
    [InlineData("\"not an address\"")]
    [InlineData("\"\"")]
    public void A_server_address_that_is_not_absolute_http_or_https_fails_the_start_clearly(string serverUrl)
    {
        Answer(serverUrl, "UpdateRecommended");

        var start = Start();
        WaitFor(start);

        var error = Assert.IsType<InvalidDataException>(start.Exception!.InnerException);
        Assert.Contains("absolute http or https", error.Message);
        Assert.Null(GlobalObject.ServerHost);
        Assert.False(RestApiManager.Instance.IsInitialized);
        Assert.Null(RestApiProvider.Instance);
    }

    [Theory]
    [InlineData("updaterequired", typeof(ArgumentException))]
    [InlineData("Maybe", typeof(ArgumentException))]
    public void A_version_state_the_client_cannot_read_passes_through_unchanged(string state, Type expected)
    {
        Answer("\"http://127.0.0.1:1\"", state);

        var start = Start();
        WaitFor(start);

        Assert.IsType(expected, start.Exception!.InnerException);
        Assert.False(RestApiManager.Instance.IsInitialized);
    }

    [Fact]
    public void An_http_error_of_the_version_service_is_not_retried_and_ends_as_a_non_critical_failure()
    {
        Answer("\"http://127.0.0.1:1\"");
        _version.Map("/client/app-version-status", 500, Encoding.UTF8.GetBytes("{}"), "application/json");

        var start = Start();
        WaitFor(start);

        var error = Assert.IsType<ApiActionException>(start.Exception!.InnerException);
        Assert.Equal(500, error.Status);
        Assert.True(error.IsHttpError);
        Assert.False(error.IsCritical);
        Assert.Empty(error.ErrorCodes);
        Assert.Equal(1, _version.CountOf("/client/app-version-status"));
    }

    [Fact]
    public void A_silent_version_service_times_out_after_25_seconds_of_frame_time()
    {
        // Nothing answers on the version service's path: the questions hang on an address that never replies.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        AppServices.Of(_s.Host).VersionServiceHost = "http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;

        var start = Start();
        _s.App.Seconds(24.5);
        Assert.False(start.IsCompleted);
        _s.App.Seconds(1);
        WaitFor(start);

        var error = Assert.IsType<ApiActionException>(start.Exception!.InnerException);
        Assert.True(error.IsNetworkError);
        Assert.False(error.IsCritical);
        Assert.Equal(0, error.Status);
        Assert.Contains(_s.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "Error");
        Assert.False(RestApiManager.Instance.IsInitialized);
    }

    [Fact]
    public void A_cancelled_start_ends_in_the_platforms_cancellation()
    {
        Answer("\"http://127.0.0.1:1\"");

        var start = Start(new CancellationToken(true));
        WaitFor(start);

        Assert.True(start.IsCanceled);
        Assert.Equal(VersionState.Ok, RestApiManager.Instance.VersionState);
    }

    [Fact]
    public void The_questions_carry_the_apps_identity_and_the_stored_public_id()
    {
        _s.Do(() => GlobalObject.Instance.SetPublicAccountId("54282673"));
        var appInfo = _s.Get(AppInfo.Create);

        Assert.Equal(("Android", "com.vantrel.app.dev", "2.3.4"), (appInfo.Platform, appInfo.BundleId, appInfo.Version));
        var kelt = new KeltRestApi(_version.BaseAddress);
        Assert.Equal(_version.BaseAddress.TrimEnd('/') + "/client/app-version-status?platform=Android&bundle_id=com.vantrel.app.dev&app_version=2.3.4&user_id=54282673",
            kelt.BuildUrl("/client/app-version-status", appInfo, "54282673"));
        Assert.EndsWith("&user_id=", kelt.BuildUrl("/client/api-server-url", appInfo, null));
        Assert.EndsWith("&user_id=a%20b%26c", kelt.BuildUrl("/client/api-server-url", appInfo, "a b&c"));
    }

    [Theory]
    [InlineData("Ok", VersionState.Ok)]
    [InlineData("UpdateRequired", VersionState.UpdateRequired)]
    [InlineData("UpdateRecommended", VersionState.UpdateRecommended)]
    public void Version_states_are_read_by_their_exact_names(string name, VersionState state)
    {
        Assert.Equal(state, KeltRestApi.ParseVersionState(name));
        Assert.Throws<ArgumentException>(() => KeltRestApi.ParseVersionState(name.ToLowerInvariant()));
        Assert.Throws<ArgumentException>(() => KeltRestApi.ParseVersionState(((int)state).ToString()));
    }
}
